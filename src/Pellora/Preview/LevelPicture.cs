using System.Numerics;
using Pellora.Engine.Content;
using Pellora.Engine.Rendering;
using Pellora.Game.Level;
using Pellora.Game.Player;
using Pellora.Levels;

namespace Pellora.Preview;

/// <summary>
/// Draws a whole level into one picture from its scene data, without playing it: the sky, every sprite
/// and terrain path in drawing order (without hues the game sets while playing), then the death
/// areas, the wiring from each signal sender to its targets, the letters, the end doors (a honey ring
/// on the light of an open one, a plum ring on a closed one), the start of the character in control,
/// and, given a font, the name of every piece that plays a part (doors, checkpoints, death areas,
/// letters, characters, and whatever sends or receives signals).
/// </summary>
public static class LevelPicture
{
    private static readonly Color Ink = Color.Parse("#5a3a26");
    private static readonly Color Honey = Color.Parse("#e08a35");
    private static readonly Color Cream = Color.Parse("#fffaf0");
    private static readonly Color Plum = Color.Parse("#8a6f9a");
    private static readonly Color Crimson = Color.Parse("#d8435a");
    private static readonly Color Gold = Color.Parse("#ffd591");

    public static Canvas Draw(SceneOutline level, float pixelsPerUnit, LabelFont? font = null)
    {
        var drawables = Drawables(level);
        var (min, max) = Bounds(level, drawables);
        var canvas = new Canvas(min, max, pixelsPerUnit);
        Sky(canvas, level);

        foreach (var d in drawables)
        {
            if (d.Type == typeof(TerrainRenderer)) Terrain(canvas, d);
            else if (d.Get("Sprite") is Sprite sprite) canvas.Sprite(sprite, d.Object.WorldMatrix, d.Get("Color", Color.White));
        }

        foreach (var death in level.All<DeadTrigger_CS>()) DeathArea(canvas, death.Object);
        Wiring(canvas, level);
        foreach (var letter in level.Objects)
            if (letter.Tag == "CollectLetters" && letter.ActiveInHierarchy) canvas.Disc(letter.WorldPosition, 0.3f, Gold, Ink, 3f);
        foreach (var door in level.All<EndLevelTrigger_CS>())
            canvas.Disc(door.Object.ToWorld(new Vector2(0f, 2.1f)), 0.42f, Color.Clear, door.Get("activated", true) ? Honey : Plum, 5f);
        Start(canvas, level);
        if (font is not null) Labels(canvas, level, font);
        return canvas;
    }

    /// <summary>
    /// The sky behind everything: the colours of the camera's sky sprite across the band the camera shows
    /// of it (its top, middle and bottom, each row averaged), or the air colour between the Meadow's blue
    /// and peach when the camera has no sky.
    /// </summary>
    private static void Sky(Canvas canvas, SceneOutline level)
    {
        var cameras = level.All<Camera>();
        var air = cameras.Count > 0 ? cameras[0].Get("BackgroundColor", Color.Parse("#cfe0d8")) : Color.Parse("#cfe0d8");
        Sprite? sky = null;
        if (cameras.Count > 0)
            foreach (var child in cameras[0].Object.Children)
                if (child.Behaviour<SpriteRenderer>()?.Get("Sprite") is Sprite found) sky = found;
        if (sky?.Texture.Pixels is null)
        {
            canvas.FillVertical(Color.Parse("#8fbfd6"), air, Color.Parse("#f6dcb6"));
            return;
        }
        canvas.FillVertical(RowMean(sky, 0.19f), RowMean(sky, 0.5f), RowMean(sky, 0.81f));
    }

    private static Color RowMean(Sprite sprite, float down)
    {
        var t = sprite.Texture;
        int y = Math.Clamp((int)(down * t.Height), 0, t.Height - 1);
        var sum = Vector4.Zero;
        for (int x = 0; x < t.Width; x++)
        {
            var c = t.GetPixel(x, y);
            sum += new Vector4(c.R, c.G, c.B, c.A);
        }
        sum /= t.Width;
        return new Color(sum.X, sum.Y, sum.Z, 1f);
    }

    /// <summary>Each root object that plays a part, named above it.</summary>
    private static void Labels(Canvas canvas, SceneOutline level, LabelFont font)
    {
        var wired = new HashSet<OutlineObject>();
        foreach (var o in level.Objects)
            foreach (var b in o.Behaviours)
                foreach (var list in LevelRules.TargetLists)
                    foreach (var target in b.List(list))
                        if (target is OutlineObject to)
                        {
                            wired.Add(Root(o));
                            wired.Add(Root(to));
                        }
        float size = MathF.Max(12f, 0.5f * canvas.PixelsPerUnit);
        foreach (var root in level.Roots)
        {
            if (!root.ActiveInHierarchy || LabelAt(root, wired) is not Vector2 at) continue;
            int merged = root.Behaviour<PlayerMove_CS>()?.Get("combinedNum", 1) ?? 1;
            canvas.Text(font, merged > 1 ? $"{root.Name} ({merged})" : root.Name, at, size, Ink, Cream.WithAlpha(0.9f));
        }
    }

    private static OutlineObject Root(OutlineObject o)
    {
        while (o.Parent is not null) o = o.Parent;
        return o;
    }

    /// <summary>Where a piece's name goes, or null for objects that play no part (scenery, screens).</summary>
    private static Vector2? LabelAt(OutlineObject root, HashSet<OutlineObject> wired)
    {
        var at = root.WorldPosition;
        if (root.Behaviour<EndLevelTrigger_CS>() is not null) return at + new Vector2(0f, 2.9f);
        if (root.Behaviour<Checkpoint_CS>() is not null) return at + new Vector2(0f, 2.25f);
        if (root.Behaviour<DeadTrigger_CS>() is not null)
        {
            var box = root.Behaviour<Engine.Physics.BoxCollider2D>();
            var top = box is null ? Vector2.Zero : box.Get("Offset", Vector2.Zero) + new Vector2(0f, box.Get("Size", Vector2.One).Y / 2f);
            return root.ToWorld(top) + new Vector2(0f, 0.4f);
        }
        if (root.Behaviour<PlayerMove_CS>() is OutlineBehaviour character) return at + new Vector2(0f, character.Get("inControl", true) ? 2.8f : 1.5f);
        if (root.Tag == "CollectLetters") return at + new Vector2(0f, 0.65f);
        if (wired.Contains(root)) return at + new Vector2(0f, 0.9f);
        return null;
    }

    /// <summary>Sprite and terrain renderers of active objects (not the camera's own), in drawing order.</summary>
    private static List<OutlineBehaviour> Drawables(SceneOutline level)
    {
        var found = new List<(OutlineBehaviour B, int Index)>();
        foreach (var o in level.Objects)
        {
            if (!o.ActiveInHierarchy || UnderCamera(o)) continue;
            foreach (var b in o.Behaviours)
                if (b.Enabled && (b.Type == typeof(SpriteRenderer) || b.Type == typeof(TerrainRenderer))) found.Add((b, found.Count));
        }
        found.Sort((p, q) =>
        {
            int byLayer = p.B.Get("SortingLayer", SortingLayer.Default).Id.CompareTo(q.B.Get("SortingLayer", SortingLayer.Default).Id);
            if (byLayer != 0) return byLayer;
            int byOrder = p.B.Get("SortingOrder", 0).CompareTo(q.B.Get("SortingOrder", 0));
            return byOrder != 0 ? byOrder : p.Index.CompareTo(q.Index);
        });
        return found.ConvertAll(f => f.B);
    }

    private static bool UnderCamera(OutlineObject o)
    {
        for (var at = o; at is not null; at = at.Parent)
            if (at.Behaviour<Camera>() is not null) return true;
        return false;
    }

    /// <summary>The ground's box (or the drawn objects' origins without ground), with a margin and room above for the sky.</summary>
    private static (Vector2 Min, Vector2 Max) Bounds(SceneOutline level, List<OutlineBehaviour> drawables)
    {
        if (LevelRules.GroundBounds(level) is (Vector2 lo, Vector2 hi)) return (lo - new Vector2(1f, 1f), hi + new Vector2(1f, 3f));
        var min = new Vector2(-8f, -4.5f);
        var max = new Vector2(8f, 4.5f);
        foreach (var d in drawables)
        {
            min = Vector2.Min(min, d.Object.WorldPosition - Vector2.One);
            max = Vector2.Max(max, d.Object.WorldPosition + Vector2.One);
        }
        return (min, max);
    }

    private static void Terrain(Canvas canvas, OutlineBehaviour terrain)
    {
        var local = new List<Vector2>();
        foreach (var point in terrain.List("Points")) if (point is Vector2 p) local.Add(p);
        var outline = new List<Vector2>();
        PathSmoothing.SmoothClosed(local, Math.Max(1, terrain.Get("Smoothing", 1)), outline);
        if (outline.Count < 3) return;
        if (Triangulator.SignedArea(outline) < 0f) outline.Reverse();
        var world = terrain.Object.WorldMatrix;
        Matrix4x4.Invert(world, out var toLocal);
        var worldOutline = outline.ConvertAll(p => Vector2.Transform(p, world));

        var fill = terrain.Get("FillSprite") as Sprite;
        var fillColor = terrain.Get("FillColor", Color.White);
        float tile = terrain.Get("FillTextureSize", 4f);
        canvas.FillPolygon(worldOutline, at => fill is null ? fillColor : Sample(fill, Vector2.Transform(at, toLocal) / tile) * fillColor);

        if (terrain.Get("EdgeSprite") is not Sprite edge) return;
        var edgeColor = Mean(edge) * terrain.Get("EdgeColor", Color.White);
        float width = terrain.Get("EdgeWidth", 0.5f), outset = terrain.Get("EdgeOutset", 0.35f);
        float cosLimit = MathF.Cos(terrain.Get("EdgeMaxAngle", 180f) * MathF.PI / 180f);
        for (int i = 0; i < worldOutline.Count; i++)
        {
            var a = worldOutline[i];
            var b = worldOutline[(i + 1) % worldOutline.Count];
            var along = b - a;
            if (along.LengthSquared() < 1e-10f) continue;
            var normal = Vector2.Normalize(new Vector2(along.Y, -along.X));
            if (normal.Y < cosLimit) continue;
            var shift = normal * (width * outset - width * (1f - outset)) / 2f;
            canvas.Line(a + shift, b + shift, width * canvas.PixelsPerUnit, edgeColor);
        }
    }

    /// <summary>The tile's texel at a point measured in tiles (repeating), as the terrain's fill maps it.</summary>
    private static Color Sample(Sprite tile, Vector2 at)
    {
        var t = tile.Texture;
        if (t.Pixels is null) return Color.White;
        float u = at.X - MathF.Floor(at.X), v = -at.Y - MathF.Floor(-at.Y);
        int x = Math.Min(t.Width - 1, (int)(u * t.Width)), y = Math.Min(t.Height - 1, (int)(v * t.Height));
        return t.GetPixel(x, y);
    }

    /// <summary>The average colour of a sprite's opaque texels.</summary>
    private static Color Mean(Sprite sprite)
    {
        var p = sprite.Texture.Pixels;
        if (p is null) return Color.White;
        var sum = Vector4.Zero;
        for (int i = 0; i < p.Length; i += 4)
        {
            float a = p[i + 3] / 255f;
            sum += new Vector4(p[i] * a, p[i + 1] * a, p[i + 2] * a, a * 255f);
        }
        return sum.W <= 0f ? Color.White : new Color(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, 1f);
    }

    private static void DeathArea(Canvas canvas, OutlineObject area)
    {
        var box = area.Behaviour<Engine.Physics.BoxCollider2D>();
        if (box is null) return;
        var half = box.Get("Size", Vector2.One) / 2f;
        var offset = box.Get("Offset", Vector2.Zero);
        var corners = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) };
        for (int i = 0; i < corners.Length; i++) corners[i] = area.ToWorld(offset + corners[i] * half);
        canvas.FillPolygon(corners, _ => Crimson.WithAlpha(0.35f));
        for (int i = 0; i < 4; i++) canvas.Line(corners[i], corners[(i + 1) % 4], 2f, Crimson);
    }

    /// <summary>An arc from every signal sender to each of its targets, bowed upwards, with an arrowhead at the target.</summary>
    private static void Wiring(Canvas canvas, SceneOutline level)
    {
        foreach (var o in level.Objects)
            foreach (var b in o.Behaviours)
                foreach (var list in LevelRules.TargetLists)
                    foreach (var target in b.List(list))
                        if (target is OutlineObject to && to != o) Wire(canvas, o.WorldPosition, to.WorldPosition);
    }

    private static void Wire(Canvas canvas, Vector2 from, Vector2 to)
    {
        var control = (from + to) / 2f + new Vector2(0f, 1f + 0.15f * Vector2.Distance(from, to));
        const int Steps = 24;
        var previous = from;
        for (int pass = 0; pass < 2; pass++)
        {
            previous = from;
            for (int i = 1; i <= Steps; i++)
            {
                float t = i / (float)Steps;
                var at = (1 - t) * (1 - t) * from + 2 * (1 - t) * t * control + t * t * to;
                if (pass == 0) canvas.Line(previous, at, 7f, Cream.WithAlpha(0.8f));
                else canvas.Line(previous, at, 3f, Honey);
                previous = at;
            }
        }
        var back = Vector2.Normalize(control - to) * 0.45f;
        var side = new Vector2(-back.Y, back.X) * 0.6f;
        canvas.Line(to, to + back + side, 3f, Honey);
        canvas.Line(to, to + back - side, 3f, Honey);
        canvas.Disc(from, 0.14f, Honey, Ink, 2f);
    }

    /// <summary>A honey marker over the head of the character in control.</summary>
    private static void Start(Canvas canvas, SceneOutline level)
    {
        foreach (var c in level.All<PlayerMove_CS>())
        {
            if (!c.Object.ActiveInHierarchy || !c.Get("inControl", true)) continue;
            var at = c.Object.WorldPosition;
            canvas.Line(at + new Vector2(0f, 1.3f), at + new Vector2(0f, 1.9f), 4f, Ink);
            canvas.Disc(at + new Vector2(0f, 2.1f), 0.3f, Gold, Ink, 3f);
            canvas.Line(at + new Vector2(-0.6f, 0.02f), at + new Vector2(0.6f, 0.02f), 4f, Honey);
        }
    }
}
