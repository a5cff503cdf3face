/*
 * Builds a demonstration scene in code and makes it loadable by name. Register gives the host a
 * callback that runs Build with the captured content root, a path FindContentRoot can supply.
 * Build loads sprites through a local cache, then creates the camera, backdrop, terrain,
 * characters, particles and banner in turn. The Sprite and Character helpers create the sprite
 * objects, and Layer maps the game's sorting enum to the engine's layers; the order number then
 * ranks sprites that share a layer.
 */
using Pellora.Game.Core;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Particles;
using Pellora.Engine.Rendering;
using Pellora.Engine.Rendering.Art;
using Pellora.Engine.Rendering.Text;
using Pellora.Engine.UI;
using Color = Pellora.Engine.Rendering.Color;

namespace Pellora.Demo;

/// <summary>
/// A scene that shows the presentation layer at work: the three characters (one of them shifted in
/// hue) standing on a grassy terrain before a sky and two layers of hills, drifting pollen, the
/// whole-frame pass, and a line of text in Latin, Cyrillic and Japanese letters.
/// </summary>
public static class RenderDemoScene
{
    public const string Name = "RenderDemo";
    public const string Greeting = "Vudava, Pellora, Rozur · Привет, друзья! · こんにちは、ともだち！";

    /// <summary>Makes the scene loadable by <see cref="Name"/>, reading art from <paramref name="contentRoot"/>/art.</summary>
    public static void Register(GameHost host, string contentRoot) =>
        host.Scenes.Register(Name, (h, _) => Build(h, contentRoot));

    /// <summary>The content folder: the nearest "content" folder up from the working and program folders.</summary>
    public static string FindContentRoot()
    {
        // The working folder and its whole chain of parents are tried before the program folder,
        // so a match far above the first beats a closer one near the second.
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "content");
                // A "content" folder counts only if it holds "art". Starting in /a/b with
                // /a/content/art present, the first step finds nothing and the second returns
                // /a/content.
                if (Directory.Exists(Path.Combine(candidate, "art"))) return candidate;
            }
        }
        // Nothing matched, so this path is returned without a check that it exists. Callers get no
        // null, but can't take the result as proof that content was found.
        return Path.Combine(Environment.CurrentDirectory, "content");
    }

    public static void Build(GameHost host, string contentRoot)
    {
        // Caches sprites by name for one Build call: eyes_open and shadow_soft are each requested
        // three times and cloud twice, yet each is loaded once.
        var art = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        Sprite Art(string name)
        {
            if (!art.TryGetValue(name, out var sprite))
            {
                sprite = ArtLoader.LoadSprite(Path.Combine(contentRoot, "art", name + ".json"));
                art[name] = sprite;
            }
            return sprite;
        }

        var cameraObject = host.CreateObject("Main Camera");
        cameraObject.Tag = Renderer.MainCameraTag;
        // The scene's sprites lie between z 0 and z 20, so a camera at z -10 has them all on the
        // same side.
        cameraObject.Transform.Position = new Vector3(0f, 0.6f, -10f);
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.OrthographicSize = 4.5f;
        camera.BackgroundColor = Color.Parse("#cfe0d8");
        cameraObject.AddBehaviour<PostProcessStack>();

        // Sky, clouds and far hills share the Background0 layer, so their orders -10, -5 and 0
        // stack them from back to front. Their z values 20, 18 and 15 follow the same sequence; a
        // new backdrop piece should fit both.
        Sprite(host, "Sky", Art("sky_gradient"), new Vector3(0f, 1.5f, 20f), Layer(Enums.SortLayers.Background0), -10, scale: new Vector2(1.3f, 0.8f));
        Sprite(host, "Cloud A", Art("cloud"), new Vector3(-5f, 3.3f, 18f), Layer(Enums.SortLayers.Background0), -5);
        Sprite(host, "Cloud B", Art("cloud"), new Vector3(4.5f, 4.1f, 18f), Layer(Enums.SortLayers.Background0), -5, scale: new Vector2(0.7f, 0.7f));
        // One wide copy of each hill layer: copies side by side would show a seam where they meet.
        Sprite(host, "Hills Far", Art("hills_far"), new Vector3(-1f, -0.6f, 15f), Layer(Enums.SortLayers.Background0), 0, scale: new Vector2(1.5f, 1f));
        Sprite(host, "Hills Near", Art("hills_near"), new Vector3(2f, -2f, 10f), Layer(Enums.SortLayers.DynamicsBack), 0, scale: new Vector2(1.5f, 1.1f));

        var ground = host.CreateObject("Ground");
        var terrain = ground.AddBehaviour<TerrainRenderer>();
        terrain.SortingLayer = Layer(Enums.SortLayers.MidGround);
        // The first seven points trace the surface from left to right, and the last two form the
        // underside at y -6. The characters' feet below are placed by hand 0.02 above a surface
        // point: -1.78 over -1.8 at x 0, and -1.98 over -2.0 at x -4 and 4. Moving one of those
        // points means moving the feet too.
        terrain.Points = new List<Vector2>
        {
            new(-12f, -2.1f), new(-8f, -1.7f), new(-4f, -2.0f), new(0f, -1.8f), new(4f, -2.0f), new(8f, -1.5f), new(12f, -2.1f),
            new(12f, -6f), new(-12f, -6f),
        };
        terrain.Smoothing = 6;
        terrain.FillSprite = Art("terrain_fill");
        terrain.FillTextureSize = 2f;
        terrain.EdgeSprite = Art("terrain_edge_grass");
        terrain.EdgeWidth = 0.5f;
        terrain.EdgeMaxAngle = 70f;

        Character(host, "Vudava", Art("vudava_body"), Art("eyes_open"), Art("shadow_soft"), new Vector2(-4f, -1.98f), eyeHeight: 0.58f, hue: 0f);
        Character(host, "Pellora", Art("pellora_body"), Art("eyes_open"), Art("shadow_soft"), new Vector2(0f, -1.78f), eyeHeight: 0.62f, hue: 0f);
        var rozur = Character(host, "Rozur", Art("rozur_body"), Art("eyes_open"), Art("shadow_soft"), new Vector2(4f, -1.98f), eyeHeight: 0.4f, hue: 200f);
        // Scaling the returned root squashes body, eyes and shadow together, as they are its
        // descendants. The factors nearly cancel (1.06 × 0.94 is about 0.996), so the figure keeps
        // its apparent bulk.
        rozur.Transform.LocalScale = new Vector3(1.06f, 0.94f, 1f); // a squash, the way a landing looks

        var pollen = host.CreateObject("Pollen");
        pollen.Transform.Position = new Vector3(0f, -1.2f, 0f);
        var particles = pollen.AddBehaviour<ParticleSystem>();
        particles.SortingLayer = Layer(Enums.SortLayers.Foreground);
        particles.EmissionRate = 12f;
        particles.StartLifetime = 4f;
        particles.StartSize = 0.12f;
        particles.StartSizeVariation = 0.4f;
        particles.StartVelocity = new Vector2(0f, 0.35f);
        particles.Spread = 120f;
        particles.EmitterRadius = 6f;
        particles.StartColor = Color.Parse("#fff3c4");
        particles.SimulationSpace = SimulationSpace.World;
        // Each point pairs a share of the lifetime with a size factor. With a 4-second life, a
        // grain grows from nothing to full size in 0.8 seconds, then shrinks to 0.3 of it. The
        // colours below are transparent at both ends, so grains fade in and out instead of
        // popping.
        particles.SizeOverLifetime = new List<Vector2> { new(0f, 0f), new(0.2f, 1f), new(1f, 0.3f) };
        particles.ColorOverLifetime = new List<Color> { Color.White.WithAlpha(0f), Color.White, Color.White.WithAlpha(0f) };
        // This has to follow the settings above, since it runs the system with them.
        particles.Simulate(3f); // open on a sky already full of pollen

        var canvasObject = host.CreateObject("Canvas");
        canvasObject.AddBehaviour<RectTransform>();
        canvasObject.AddBehaviour<Canvas>();
        var panel = host.CreateObject("Banner", canvasObject.Transform);
        var panelRect = panel.AddBehaviour<RectTransform>();
        // Both anchors and the pivot sit at the top centre, so SizeDelta is the panel's real size
        // and the offset hangs it 40 units below the top edge.
        panelRect.AnchorMin = new Vector2(0.5f, 1f);
        panelRect.AnchorMax = new Vector2(0.5f, 1f);
        panelRect.Pivot = new Vector2(0.5f, 1f);
        panelRect.AnchoredPosition = new Vector2(0f, -40f);
        panelRect.SizeDelta = new Vector2(1640f, 110f);
        var panelImage = panel.AddBehaviour<Image>();
        panelImage.Color = Color.Parse("#fff6e4c8");
        var label = host.CreateObject("Greeting", panel.Transform);
        var labelRect = label.AddBehaviour<RectTransform>();
        // These anchors span the whole panel, so SizeDelta is a difference from the panel's size:
        // 1640 - 40 leaves the text 1600 wide at the full height of 110.
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.SizeDelta = new Vector2(-40f, 0f);
        var text = label.AddBehaviour<Text>();
        text.Content = Greeting;
        text.FontSize = 48f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.Parse("#5a3a26");
    }

    /// <summary>
    /// Places the root at the feet and hangs the parts below it, so moving or scaling the root
    /// carries the whole figure. In the shared Player layer, the shadow's order of -1 and the eyes'
    /// order of 1 put them behind and in front of the body.
    /// </summary>
    private static SceneObject Character(GameHost host, string name, Sprite body, Sprite eyes, Sprite shadow, Vector2 feet, float eyeHeight, float hue)
    {
        var root = host.CreateObject(name);
        root.Tag = "Player";
        root.Transform.Position = new Vector3(feet, 0f);
        var shadowObject = Sprite(host, name + " Shadow", shadow, new Vector3(feet.X, feet.Y + 0.03f, 0f), Layer(Enums.SortLayers.Player), -1);
        shadowObject.Transform.SetParent(root.Transform);
        var bodyObject = host.CreateObject("Body", root.Transform);
        var bodyRenderer = bodyObject.AddBehaviour<SpriteRenderer>();
        bodyRenderer.Sprite = body;
        bodyRenderer.SortingLayer = Layer(Enums.SortLayers.Player);
        // A hue of 0 leaves the property unset; of the three characters, Rozur alone passes
        // another value.
        if (hue != 0f) bodyRenderer.Properties.SetFloat("_Hue", hue);
        var eyesObject = host.CreateObject("Eyes", bodyObject.Transform);
        // The offset is measured from the body, which sits at the root: feet at -1.78 and an eye
        // height of 0.62 put the eyes at -1.16.
        eyesObject.Transform.LocalPosition = new Vector3(0f, eyeHeight, 0f);
        var eyesRenderer = eyesObject.AddBehaviour<SpriteRenderer>();
        eyesRenderer.Sprite = eyes;
        eyesRenderer.SortingLayer = Layer(Enums.SortLayers.Player);
        eyesRenderer.SortingOrder = 1;
        return root;
    }

    /// <summary>
    /// Without a scale argument the object keeps the scale it was created with; a given one sets x
    /// and y and leaves z at 1.
    /// </summary>
    private static SceneObject Sprite(GameHost host, string name, Sprite sprite, Vector3 position, SortingLayer layer, int order, Vector2? scale = null)
    {
        var obj = host.CreateObject(name);
        obj.Transform.Position = position;
        if (scale is { } s) obj.Transform.LocalScale = new Vector3(s, 1f);
        var renderer = obj.AddBehaviour<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayer = layer;
        renderer.SortingOrder = order;
        return obj;
    }

    /// <summary>
    /// The enum is carried over by its number, so renumbering SortLayers changes which engine
    /// layers this scene uses.
    /// </summary>
    private static SortingLayer Layer(Enums.SortLayers layer) => new((int)layer);
}
