using System.Numerics;
using Pellora.Engine.Backends.Raylib;
using Pellora.Engine.Rendering;
using Pellora.TestSupport;
using Pellora.TestSupport.Windowing;
using Xunit.Abstractions;

namespace Pellora.Engine.Tests.Rendering;

/// <summary>The software renderer's cheaper paths against the plain ones, in one window, on whatever renderer runs.</summary>
[Collection(WindowCollection.Name)]
public sealed class SoftwareDrawingWindowTests
{
    private const int Width = 320, Height = 180; // camera size 4.5: 20 pixels a unit
    private readonly ITestOutputHelper output;
    private readonly SharedWindow window;

    public SoftwareDrawingWindowTests(ITestOutputHelper output, SharedWindow window)
    {
        this.output = output;
        this.window = window;
    }

    [WindowFact]
    public void Leaving_out_clear_blocks_and_blending_only_where_needed_draws_the_same_pixels()
    {
        using var host = TestHost.WithEmptyScene();
        using var lease = window.Lend(host, Width, Height);
        var camera = RenderFixtures.AddCamera(host, size: 4.5f, background: new Color(0.55f, 0.7f, 0.8f));
        camera.Object.AddBehaviour<PostProcessStack>().Profile = new PostProcessProfile { VignetteIntensity = 0.5f, Warmth = 0.1f, Contrast = 1.1f, Saturation = 1.2f };
        // Hills: clear above a soft edge, opaque below, enlarged 5 times across the whole view. On the left the edge
        // lies on a block boundary (texel row 16), where pixels of the clear block above still sample the row below.
        RenderFixtures.AddSprite(host, "Hills", Sprite.FromTexture(Painted(64, 40, (x, y) =>
        {
            float edge = x < 32 ? 16f : 14f + 5f * MathF.Sin(x / 6f);
            return y < edge ? 0f : y < edge + 3f ? 130f : 255f;
        }), 4f), new Vector2(0f, -1.5f));
        RenderFixtures.AddSprite(host, "Block", Sprite.FromTexture(Painted(24, 24, (_, _) => 255), 8f), new Vector2(-4f, 1f), order: 1).FlipX = true;
        // Clear left half, the same across a block boundary.
        RenderFixtures.AddSprite(host, "Glass", Sprite.FromTexture(Painted(32, 16, (x, _) => x < 16 ? 0f : 100f), 4f), new Vector2(-3f, 1.5f), order: 2);
        RenderFixtures.AddSprite(host, "Faded", Sprite.FromTexture(Painted(20, 20, (_, _) => 255), 5f), new Vector2(4f, 2f), order: 3).Color = new Color(1f, 1f, 1f, 0.5f);
        var backend = lease.Display.Backend;
        bool wasSoftware = backend.Software;
        try
        {
            backend.Software = false;
            var plain = Capture(host, lease.Display, "software-paths-plain.png");
            backend.Software = true;
            var cheaper = Capture(host, lease.Display, "software-paths-cheaper.png");

            int different = 0;
            float worst = 0f;
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    Color a = plain.GetPixel(x, y), b = cheaper.GetPixel(x, y);
                    float d = MathF.Max(MathF.Max(MathF.Abs(a.R - b.R), MathF.Abs(a.G - b.G)), MathF.Max(MathF.Abs(a.B - b.B), MathF.Abs(a.A - b.A)));
                    if (d > 0f) different++;
                    worst = MathF.Max(worst, d);
                }
            output.WriteLine($"{different} of {Width * Height} pixels differ, by {worst * 255f:F1}/255 at most");
            float apart = 0f; // the sky's top row against the hills' bottom row
            for (int x = 0; x < Width; x++)
            {
                Color sky = plain.GetPixel(x, 2), hills = plain.GetPixel(x, Height - 3);
                apart += (MathF.Abs(sky.R - hills.R) + MathF.Abs(sky.G - hills.G) + MathF.Abs(sky.B - hills.B)) / Width;
            }
            Assert.True(apart > 0.2f, $"the hills show over the sky (rows {apart:F2} apart)");
            // Where a sprite is cut in pieces its texture coordinates are interpolated from other corners, which
            // can move a sampling point by a float's rounding: across a sharp texel edge, a step of a channel or two.
            Assert.True(worst <= 3.5f / 255f && different < Width * Height / 100, $"{different} pixels differ, by up to {worst * 255f:F1}/255");
        }
        finally
        {
            backend.Software = wasSoftware;
        }
    }

    private static Texture Capture(Pellora.Engine.Core.GameHost host, RaylibDisplay display, string name)
    {
        host.RunFrames(1);
        host.Renderer.CaptureScreenshot(Path.Combine(WindowTests.ShotFolder, name));
        host.RunFrames(1);
        return display.LastCapture!;
    }

    // Colour varying across so pieces drawn apart would show any shift; opacity as given.
    private static Texture Painted(int width, int height, Func<int, int, float> alpha) => Texture.Painted($"painted {width}×{height}", width, height, rgba =>
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                rgba[i] = (byte)(255 * x / (width - 1));
                rgba[i + 1] = (byte)(60 + 150 * y / (height - 1));
                rgba[i + 2] = (byte)((x * 37 + y * 11) % 256);
                rgba[i + 3] = (byte)Math.Clamp(alpha(x, y), 0f, 255f);
            }
    });
}
