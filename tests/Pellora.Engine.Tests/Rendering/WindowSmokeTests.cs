/*
 * Draws small scenes in a real window and checks pixels of the resulting screenshots, covering
 * resolution changes, the material shader's colour and tiling properties, and hue shifts. Each
 * test makes a host, borrows the shared window for it, adds a camera and sprites, and runs frames.
 * CaptureScreenshot is followed by one more frame before the test reads the display's LastCapture.
 */
using Pellora.TestSupport.Windowing;
using System.Numerics;
using Pellora.Engine.Rendering;
using Pellora.TestSupport;
using Xunit.Abstractions;

namespace Pellora.Engine.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests
{
    private readonly ITestOutputHelper output;
    private readonly SharedWindow window;

    public WindowSmokeTests(ITestOutputHelper output, SharedWindow window)
    {
        this.output = output;
        this.window = window;
    }

    [WindowFact]
    public void A_resolution_asked_for_by_the_game_resizes_the_window_and_its_screenshots()
    {
        using var host = TestHost.WithEmptyScene();
        // Declared after the host and therefore disposed before it, so the window is given back
        // while its host still exists.
        using var lease = window.Lend(host, 320, 180);
        var display = lease.Display;
        RenderFixtures.AddCamera(host, background: Color.Blue);
        host.RunFrames(1);
        Assert.Equal(320, host.Renderer.ScreenWidth);
        host.Renderer.SetResolution(400, 300, fullScreen: false);
        // The new size is checked only after frames have run, which gives the window time to take
        // it.
        host.RunFrames(3);
        Assert.Equal(400, host.Renderer.ScreenWidth);
        Assert.Equal(300, host.Renderer.ScreenHeight);
        Assert.False(host.Renderer.FullScreen);
        host.Renderer.CaptureScreenshot(Path.Combine(Path.GetTempPath(), "pellora-tests", "resized.png"), sizeMultiplier: 3);
        host.RunFrames(1);
        // 400 × 300 times the multiplier of 3.
        Assert.Equal(1200, display.LastCapture!.Width);
        Assert.Equal(900, display.LastCapture!.Height);
        Assert.Equal(400, host.Renderer.ScreenWidth); // the screenshot's size does not stick
        // The centre of the enlarged picture. With no sprites in the scene it must show the
        // camera's blue, so the larger picture was really drawn.
        Assert.True(display.LastCapture.GetPixel(600, 450).B > 0.9f);
    }

    [WindowFact]
    public void Saturation_desaturation_and_tiling_change_what_the_shader_draws()
    {
        using var host = TestHost.WithEmptyScene();
        using var lease = window.Lend(host, 320, 180);
        var display = lease.Display;
        RenderFixtures.AddCamera(host, size: 4.5f, background: Color.Black);
        var red = Sprite.FromTexture(RenderFixtures.Solid("red", 64, Color.Red), pixelsPerUnit: 32f);
        // Both sprites share one red texture and differ only in their own properties, so one
        // sprite's setting leaking into the other would show.
        RenderFixtures.AddSprite(host, "Grey", red, new Vector2(-5f, 2f)).Properties.SetFloat("_Desaturate", 1f);
        RenderFixtures.AddSprite(host, "Pale", red, new Vector2(0f, 2f)).Properties.SetFloat("_Saturation", 50f);

        // Left half red, right half blue; tiled twice across the sprite.
        var bytes = new byte[64 * 64 * 4];
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                int i = (y * 64 + x) * 4;
                // Green stays 0 from the array's creation; alpha has to be set, or the texture
                // would be transparent.
                bytes[i] = (byte)(x < 32 ? 255 : 0);
                bytes[i + 2] = (byte)(x < 32 ? 0 : 255);
                bytes[i + 3] = 255;
            }
        var halves = Texture.FromPixels("halves", 64, 64, bytes);
        // Tiling twice samples past the texture's right edge. Without repeat, the edge colour
        // would fill the second half of the sprite.
        halves.Wrap = TextureWrap.Repeat;
        var tiled = RenderFixtures.AddSprite(host, "Tiled", Sprite.FromTexture(halves, pixelsPerUnit: 16f), new Vector2(0f, -2f));
        tiled.Properties.SetFloat("_TileX", 2f);

        string path = Path.Combine(Path.GetTempPath(), "pellora-tests", "material-smoke.png");
        host.RunFrames(1);
        host.Renderer.CaptureScreenshot(path);
        host.RunFrames(1);
        var shot = display.LastCapture!;
        // 20 pixels per unit; y = 2 is pixel row 50, y = -2 row 130; the tiled sprite spans x 128 to 192.
        var grey = shot.GetPixel(60, 50);
        var pale = shot.GetPixel(160, 50);
        output.WriteLine($"grey {grey}, pale {pale}");
        // Equal channels alone would also fit the black background, so the lower bound on red
        // proves that the sprite was drawn.
        Assert.True(MathF.Abs(grey.R - grey.G) < 0.02f && MathF.Abs(grey.G - grey.B) < 0.02f && grey.R > 0.2f, $"fully desaturated red is grey, got {grey}");
        // Halfway between red (1, 0, 0) and white gives (1, 0.5, 0.5): red stays full while green
        // and blue rise together.
        Assert.True(pale.R > 0.95f && pale.G > 0.4f && pale.G < 0.6f && MathF.Abs(pale.G - pale.B) < 0.02f, $"half saturation keeps the hue, pales it, got {pale}");
        float[] expectRed = { 1f, 0f, 1f, 0f };
        // The sprite is 64 / 16 = 4 units or 80 pixels wide and centred on x = 160, so two tiles
        // make four bands of 20 pixels. The samples at x = 136, 152, 168 and 184 fall one in each
        // band: red, blue, red, blue.
        for (int quarter = 0; quarter < 4; quarter++)
        {
            var c = shot.GetPixel(128 + 8 + quarter * 16, 130);
            Assert.True(MathF.Abs(c.R - expectRed[quarter]) < 0.05f && MathF.Abs(c.B - (1f - expectRed[quarter])) < 0.05f, $"quarter {quarter} of the tiled sprite, got {c}");
        }
    }

    [WindowFact]
    public void A_red_sprite_turned_120_degrees_in_hue_shows_green_beside_the_unshifted_red()
    {
        using var host = TestHost.WithEmptyScene();
        using var lease = window.Lend(host, 320, 180);
        var display = lease.Display;
        // Checked first, so that a shader that fails to compile is reported as such and not as a
        // wrong colour further down.
        Assert.True(display.ShadersValid, "The material and post-processing shaders must compile.");

        RenderFixtures.AddCamera(host, size: 4.5f, background: Color.Black);
        var red = Sprite.FromTexture(RenderFixtures.Solid("red", 64, Color.Red), pixelsPerUnit: 32f);
        RenderFixtures.AddSprite(host, "Plain", red, new Vector2(-4f, 0f));
        var shifted = RenderFixtures.AddSprite(host, "Shifted", red, new Vector2(4f, 0f));
        // In degrees on the colour wheel, where red is at 0 and green at 120.
        shifted.Properties.SetFloat("_Hue", 120f);

        string path = Path.Combine(Path.GetTempPath(), "pellora-tests", "hue-smoke.png");
        host.RunFrames(1);
        host.Renderer.CaptureScreenshot(path);
        host.RunFrames(1);

        Assert.True(File.Exists(path));
        var shot = display.LastCapture!;
        Assert.Equal(320, shot.Width);
        Assert.Equal(180, shot.Height);
        // The camera shows 16 × 9 units; the sprites are 2 units wide at x = ±4 (pixels 80 and 240).
        var left = shot.GetPixel(80, 90);
        var right = shot.GetPixel(240, 90);
        // Column 160 lies between the sprites, which cover x 60 to 100 and 220 to 260, and row 20
        // is well above both.
        var background = shot.GetPixel(160, 20);
        output.WriteLine($"left {left}, right {right}, background {background}");
        Assert.True(left.R > 0.9f && left.G < 0.1f && left.B < 0.1f, $"unshifted art stays red, got {left}");
        Assert.True(right.G > 0.9f && right.R < 0.1f && right.B < 0.1f, $"hue 120 turns red to green, got {right}");
        Assert.True(background.R < 0.05f && background.G < 0.05f && background.B < 0.05f, $"background is the camera's black, got {background}");
    }
}
