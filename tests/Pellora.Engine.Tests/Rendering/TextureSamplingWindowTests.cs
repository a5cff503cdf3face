using System.Numerics;
using Pellora.Engine.Rendering;
using Pellora.TestSupport;
using Pellora.TestSupport.Windowing;
using Xunit.Abstractions;

namespace Pellora.Engine.Tests.Rendering;

/// <summary>What the window draws for textures shrunk, enlarged, and through the plain and the material shader, on whatever renderer runs.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextureSamplingWindowTests
{
    private const int Width = 320, Height = 180; // camera size 4.5: 20 pixels a unit
    private readonly ITestOutputHelper output;
    private readonly SharedWindow window;

    public TextureSamplingWindowTests(ITestOutputHelper output, SharedWindow window)
    {
        this.output = output;
        this.window = window;
    }

    [WindowFact]
    public void One_texture_shrunk_and_enlarged_in_one_frame_averages_when_shrunk_and_stays_sharp_when_enlarged()
    {
        using var host = TestHost.WithEmptyScene();
        using var lease = window.Lend(host, Width, Height);
        RenderFixtures.AddCamera(host, size: 4.5f, background: new Color(0.5f, 0.5f, 0.5f));
        var checker = Checker(32);
        // Shrunk first, so both draws share a batch unless the sampling change sends the first one on its own.
        RenderFixtures.AddSprite(host, "Shrunk", Sprite.FromTexture(checker, pixelsPerUnit: 32f / 0.55f), new Vector2(-4f, 0f), order: 0);
        RenderFixtures.AddSprite(host, "Enlarged", Sprite.FromTexture(checker, pixelsPerUnit: 5f), new Vector2(3f, 0f), order: 1);

        var shot = Capture(host, lease.Display, "sampling.png");

        // Shrunk to 11 pixels (3.5 texels a pixel, not a whole number, so sampling only the full-size level would alias).
        float worst = 0f;
        for (int y = 85; y < 96; y++)
            for (int x = 75; x < 86; x++) worst = MathF.Max(worst, MathF.Abs(shot.GetPixel(x, y).R - 0.5f));
        // Enlarged to 128 pixels (x 156 to 284): 4 pixels a cell; the middle 2 × 2 of each cell, a quarter of
        // the cell's pixels, lie within an eighth of a texel of its centre and stay 0.22 or 0.78 or beyond.
        int dark = 0, light = 0;
        for (int y = 40; y < 140; y++)
            for (int x = 170; x < 270; x++)
            {
                float r = shot.GetPixel(x, y).R;
                if (r < 0.3f) dark++;
                else if (r > 0.7f) light++;
            }
        output.WriteLine($"shrunk: furthest from grey {worst:F3}; enlarged: {dark} dark, {light} light of 10000");
        Assert.True(worst < 0.12f, $"a shrunk checker averages to grey, but a pixel was {worst:F3} off");
        Assert.True(dark > 1000 && light > 1000, $"an enlarged checker keeps sharp black and white cells ({dark} dark, {light} light)");
    }

    [WindowFact]
    public void A_material_that_changes_nothing_draws_the_same_pixels_as_no_material_change()
    {
        using var host = TestHost.WithEmptyScene();
        using var lease = window.Lend(host, Width, Height);
        RenderFixtures.AddCamera(host, size: 4.5f, background: new Color(0.2f, 0.4f, 0.3f));
        var art = Sprite.FromTexture(Gradient(48), pixelsPerUnit: 16f);
        RenderFixtures.AddSprite(host, "Neutral", art, new Vector2(-4f, 0f));
        // Desaturating by a negative amount does nothing, but it is not the neutral material, so it takes the material shader.
        RenderFixtures.AddSprite(host, "Through the material shader", art, new Vector2(4f, 0f)).Properties.SetFloat("_Desaturate", -1f);

        var shot = Capture(host, lease.Display, "plain-and-material.png");

        // 8 units apart is 160 pixels; each sprite is 60 pixels across around x 80 and 240.
        int different = 0;
        for (int y = 55; y < 125; y++)
            for (int x = 45; x < 115; x++)
            {
                Color a = shot.GetPixel(x, y), b = shot.GetPixel(x + 160, y);
                if (MathF.Abs(a.R - b.R) > 1.5f / 255f || MathF.Abs(a.G - b.G) > 1.5f / 255f || MathF.Abs(a.B - b.B) > 1.5f / 255f) different++;
            }
        var middle = shot.GetPixel(80, 90);
        Assert.True(MathF.Abs(middle.R - 0.2f) > 0.1f, $"the sprite is drawn over the background, got {middle}");
        Assert.Equal(0, different);
    }

    private static Texture Capture(Pellora.Engine.Core.GameHost host, Pellora.Engine.Backends.Raylib.RaylibDisplay display, string name)
    {
        host.RunFrames(1);
        host.Renderer.CaptureScreenshot(Path.Combine(Path.GetTempPath(), "pellora-tests", name));
        host.RunFrames(1);
        return display.LastCapture!;
    }

    private static Texture Checker(int size)
    {
        var bytes = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                byte v = (byte)((x + y) % 2 == 0 ? 0 : 255);
                bytes[i] = bytes[i + 1] = bytes[i + 2] = v;
                bytes[i + 3] = 255;
            }
        return Texture.FromPixels("checker", size, size, bytes);
    }

    // Colour across, opacity falling towards the top: edges and half-covered pixels blend with the background.
    private static Texture Gradient(int size)
    {
        var bytes = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                bytes[i] = (byte)(255 * x / (size - 1));
                bytes[i + 1] = (byte)(255 - 255 * x / (size - 1));
                bytes[i + 2] = 180;
                bytes[i + 3] = (byte)(255 - 200 * (size - 1 - y) / (size - 1));
            }
        return Texture.FromPixels("gradient", size, size, bytes);
    }
}
