/*
 * Fills the demo scene up to fixed totals, so that tests can count what is drawn and measure what
 * it costs. Build lets RenderDemoScene make its objects first, then adds crowd sprites and puts
 * labels under the canvas that is already there. FixedGlyphs stands apart from the scene: a
 * headless backend takes it as its source of text metrics.
 */
using System.Numerics;
using Pellora.Demo;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Engine.Rendering.Art;
using Pellora.Engine.Rendering.Text;
using Pellora.Engine.UI;

namespace Pellora.Cli.Tests.Rendering;

/// <summary>The demo scene filled up: 300 sprites, 40 texts, terrain, particles and the whole-frame pass.</summary>
internal static class BusyScene
{
    public const int Sprites = 300;
    public const int Texts = 40;

    /// <summary>Sprites the demo scene has of its own: sky, two clouds, two hill layers, and body, eyes and shadow of three characters.</summary>
    private const int DemoSprites = 14;

    public static void Build(GameHost host)
    {
        string content = RenderDemoScene.FindContentRoot();
        RenderDemoScene.Build(host, content);
        var bodies = new[]
        {
            ArtLoader.LoadSprite(Path.Combine(content, "art", "vudava_body.json")),
            ArtLoader.LoadSprite(Path.Combine(content, "art", "pellora_body.json")),
            ArtLoader.LoadSprite(Path.Combine(content, "art", "rozur_body.json")),
        };
        // The fixed seed repeats the same layout on each run. The order of the NextSingle calls in
        // the loop is part of that layout, since each call takes the next value.
        var random = new Random(5);
        // Adds 300 - 14 = 286 objects. If the demo scene gains or loses a sprite, DemoSprites has
        // to follow, or the total is no longer Sprites.
        for (int i = 0; i < Sprites - DemoSprites; i++)
        {
            var obj = host.CreateObject("Crowd " + i);
            obj.Transform.Position = new Vector3(random.NextSingle() * 16f - 8f, random.NextSingle() * 6f - 3f, 0f);
            obj.Transform.LocalScale = new Vector3(0.3f + random.NextSingle() * 0.3f);
            obj.Transform.LocalAngleZ = random.NextSingle() * 30f - 15f;
            var renderer = obj.AddBehaviour<SpriteRenderer>();
            renderer.Sprite = bodies[i % 3];
            // Layer runs through 8 values and order through 5, which share no factor, so the crowd
            // covers all 40 pairs and neighbours in creation order differ in sort key.
            renderer.SortingLayer = new SortingLayer(i % 8);
            renderer.SortingOrder = i % 5;
            // Only every fourth sprite carries a property of its own; i = 4 gets a hue of 160.
            if (i % 4 == 0) renderer.Properties.SetFloat("_Hue", 40f * (i % 9));
        }
        var canvas = host.FindBehaviour<Canvas>()!;
        // Starts at 1 because the demo scene's own text counts towards Texts, so 39 labels are
        // added.
        for (int i = 1; i < Texts; i++)
        {
            var obj = host.CreateObject("Label " + i, canvas.Transform);
            var rect = obj.AddBehaviour<RectTransform>();
            // A grid of eight columns: i = 9 falls in column 1 of row 1, at (-580, -260).
            rect.AnchoredPosition = new Vector2(-800f + (i % 8) * 220f, -380f + (i / 8) * 120f);
            rect.SizeDelta = new Vector2(210f, 60f);
            var text = obj.AddBehaviour<Text>();
            text.Content = i % 3 == 0 ? "<b>Seeds</b> " + i : i % 3 == 1 ? "Семена " + i : "たね " + i;
            text.FontSize = 30f;
            text.Alignment = TextAnchor.MiddleCenter;
        }
    }

    /// <summary>Every glyph 10 wide at base size 10: lets headless runs lay texts out.</summary>
    public sealed class FixedGlyphs : IGlyphMetrics
    {
        public float BaseSize(int face) => 10f;
        public bool TryGetGlyph(int face, int codepoint, out GlyphMetrics glyph)
        {
            // The same metrics for any codepoint, and never a missing glyph, so layout does not
            // depend on which characters a font holds.
            glyph = new GlyphMetrics(10f, 0f, 0f, 10f, 10f);
            return true;
        }
    }
}
