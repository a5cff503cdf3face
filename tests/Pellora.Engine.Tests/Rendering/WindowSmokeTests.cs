using System.Numerics;
using Pellora.Engine.Backends.Raylib;
using Pellora.Engine.Rendering;
using Pellora.TestSupport;
using Xunit.Abstractions;

namespace Pellora.Engine.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests
{
    private readonly ITestOutputHelper output;

    public WindowSmokeTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Fact]
    public void A_red_sprite_turned_120_degrees_in_hue_shows_green_beside_the_unshifted_red()
    {
        if (!WindowTestGate.CanOpenWindow(output)) return;
        using var host = TestHost.WithEmptyScene();
        using var display = new RaylibDisplay(new RaylibDisplayOptions { Width = 320, Height = 180, VSync = false, TargetFrameRate = 0 });
        host.Display = display;
        Assert.True(display.ShadersValid, "The material and post-processing shaders must compile.");

        RenderFixtures.AddCamera(host, size: 4.5f, background: Color.Black);
        var red = Sprite.FromTexture(RenderFixtures.Solid("red", 64, Color.Red), pixelsPerUnit: 32f);
        RenderFixtures.AddSprite(host, "Plain", red, new Vector2(-4f, 0f));
        var shifted = RenderFixtures.AddSprite(host, "Shifted", red, new Vector2(4f, 0f));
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
        var background = shot.GetPixel(160, 20);
        output.WriteLine($"left {left}, right {right}, background {background}");
        Assert.True(left.R > 0.9f && left.G < 0.1f && left.B < 0.1f, $"unshifted art stays red, got {left}");
        Assert.True(right.G > 0.9f && right.R < 0.1f && right.B < 0.1f, $"hue 120 turns red to green, got {right}");
        Assert.True(background.R < 0.05f && background.G < 0.05f && background.B < 0.05f, $"background is the camera's black, got {background}");
    }
}
