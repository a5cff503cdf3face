using Pellora.Engine.Backends.Raylib;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.TestSupport;
using Pellora.TestSupport.Game;
using Pellora.TestSupport.Windowing;
using Xunit.Abstractions;

namespace Pellora.Cli.Tests.Rendering;

/// <summary>The shipped Level 1 drawn through the software renderer's cheaper paths and through the plain ones, one frame's state both times.</summary>
[Collection(WindowCollection.Name)]
public sealed class SoftwarePathsWindowTests
{
    private readonly ITestOutputHelper output;
    private readonly SharedWindow window;

    public SoftwarePathsWindowTests(ITestOutputHelper output, SharedWindow window)
    {
        this.output = output;
        this.window = window;
    }

    [WindowFact]
    public void Level_one_draws_the_same_pixels_through_the_software_paths()
    {
        using var host = TestHost.Create();
        using var lease = window.Lend(host, 1280, 720);
        var display = lease.Display;
        var content = new Pellora.Engine.Content.ContentLibrary(ContentHost.Root, ContentHost.Types());
        content.Install(host);
        host.Scenes.LoadNow("Level01");
        host.RunFrames(150); // past the fade-in
        bool taken = SoftwarePaths.Taken(display);
        try
        {
            // Presented again without a step in between: the same state drawn both ways.
            var plain = Capture(host, display, false, "level01-software-paths-plain.png");
            var cheaper = Capture(host, display, true, "level01-software-paths-cheaper.png");

            int different = 0;
            float worst = 0f;
            for (int y = 0; y < plain.Height; y++)
                for (int x = 0; x < plain.Width; x++)
                {
                    Color a = plain.GetPixel(x, y), b = cheaper.GetPixel(x, y);
                    float d = MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
                    if (d > 0f && different++ < 20) output.WriteLine($"({x}, {y}): {a} against {b}");
                    worst = MathF.Max(worst, d);
                }
            output.WriteLine($"{different} of {plain.Width * plain.Height} pixels differ, by {worst * 255f:F1}/255 at most");
            // Where a sprite is cut in pieces its texture coordinates are interpolated from other corners, which
            // can move a sampling point by a float's rounding: across a sharp texel edge, a step of a channel or two.
            Assert.True(worst <= 3.5f / 255f && different < 1000, $"{different} pixels differ, by up to {worst * 255f:F1}/255");
        }
        finally
        {
            SoftwarePaths.Take(display, taken);
            if (Directory.Exists(host.Storage.PersistentDataPath)) Directory.Delete(host.Storage.PersistentDataPath, recursive: true);
        }
    }

    private static Texture Capture(GameHost host, RaylibDisplay display, bool software, string name)
    {
        SoftwarePaths.Take(display, software);
        host.Renderer.CaptureScreenshot(Path.Combine(WindowTests.ShotFolder, name));
        display.Present(host);
        return display.LastCapture!;
    }
}
