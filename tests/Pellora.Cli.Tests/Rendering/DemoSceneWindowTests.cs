/*
 * Draws the demo scene in the shared window, captures it at twice the window's size and checks the
 * image size and the colour at four world points. The host borrows the window through a lease, and
 * the capture is read back from the lease's display. Being declared after the host, the lease is
 * disposed before it.
 */
using Pellora.TestSupport.Windowing;
using Pellora.Demo;
using Pellora.Engine.Rendering;
using Pellora.TestSupport;
using Xunit.Abstractions;

namespace Pellora.Cli.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class DemoSceneWindowTests
{
    private readonly ITestOutputHelper output;
    private readonly SharedWindow window;

    public DemoSceneWindowTests(ITestOutputHelper output, SharedWindow window)
    {
        this.output = output;
        this.window = window;
    }

    [WindowFact]
    public void The_demo_scene_draws_sky_terrain_characters_and_text_at_double_size()
    {
        using var host = TestHost.Create();
        using var lease = window.Lend(host, 1280, 720);
        var display = lease.Display;
        RenderDemoScene.Register(host, RenderDemoScene.FindContentRoot());
        host.Scenes.LoadNow(RenderDemoScene.Name);
        host.RunFrames(3);
        string path = Path.Combine(WindowTests.ShotFolder, "render-demo.png");
        // This call only asks for the capture; the frame run after it produces the image, so
        // LastCapture must not be read before that frame.
        host.Renderer.CaptureScreenshot(path, sizeMultiplier: 2);
        host.RunFrames(1);

        var shot = display.LastCapture!;
        Assert.Equal(2560, shot.Width);
        Assert.Equal(1440, shot.Height);
        output.WriteLine($"screenshot: {path}");
        // The camera shows x from -8 to 8 and y from -3.9 to 5.1: one unit is 160 pixels here.
        Color Sample(float x, float y) => shot.GetPixel((int)((x + 8f) * 160f), (int)((5.1f - y) * 160f));
        // Image rows run downwards, so y is subtracted from the top edge: (2.5, 3.6) reads a pixel
        // near (1680, 240). The points depend on the demo scene's camera and layout and must move
        // with them.
        var sky = Sample(2.5f, 3.6f);
        var soil = Sample(-6f, -3.5f);
        var vudava = Sample(-4f, -1.5f);
        var rozur = Sample(4f, -1.6f);
        output.WriteLine($"sky {sky}, soil {soil}, vudava {vudava}, rozur {rozur}");
        // The checks compare channels or use wide bounds, so small shifts in shading pass while a
        // missing or wrongly tinted object is likely to fail.
        Assert.True(sky.B > sky.R, $"the sky is blue at the top, got {sky}");
        Assert.True(soil.R > soil.B + 0.15f && soil.R > 0.4f, $"the ground is warm brown, got {soil}");
        Assert.True(vudava.R > 0.8f && vudava.G > 0.5f && vudava.B < 0.5f, $"Vudava is honey orange, got {vudava}");
        Assert.True(rozur.B > rozur.R, $"Rozur is turned to blue by its hue, got {rozur}");
    }
}
