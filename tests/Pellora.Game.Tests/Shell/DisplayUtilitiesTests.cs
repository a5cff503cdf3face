/*
 * Tests small display behaviours on an empty host, without the game's content. The scene tests
 * create objects inside a construction block, set their fields there and then run frames, so the
 * behaviours start with their settings in place. Results are read from the renderer, the log or
 * the changed object. The ratio and path rules are also called directly as static methods, with
 * tables of inputs.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Engine.Rendering;
using Pellora.Engine.UI;
using Pellora.Game.Player;
using Pellora.Game.Shell;
using Pellora.TestSupport;
using Pellora.TestSupport.Input;

namespace Pellora.Game.Tests.Shell;

/// <summary>Target frame rate, camera zones fitted to the screen, the frame-rate text and the screenshot key.</summary>
public sealed class DisplayUtilitiesTests
{
    /// <summary>
    /// On the design shape the factor is 1; elsewhere it is design ratio / screen ratio x 1.2, so
    /// 16:9 gives 0.75 x 1.2 = 0.9. The design ratio passed in is 1.3333, not exactly 4/3, so the
    /// match needs a small tolerance: without one the first row would come out near 1.2.
    /// </summary>
    [Theory]
    [InlineData(4f / 3f, 1.0f)]
    [InlineData(4f / 3f * 1.02f, 1.1765f)] // 2 % wider: 1 / 1.02 x 1.2
    [InlineData(16f / 9f, 0.9f)]
    public void Camera_zones_keep_their_distance_on_the_design_shape_and_scale_on_others(float screen, float factor)
    {
        Assert.Equal(factor, ScreenWidthAdjust_CS.OffsetFor(1.3333f, screen), 3);
    }

    [Fact]
    public void A_wide_screen_scales_every_zone_distance_once_at_the_level_load()
    {
        using var host = TestHost.WithEmptyScene();
        host.Renderer.SetResolution(1280, 720, false);
        CameraAdjustTrigger_CS zone;
        ScreenWidthAdjust_CS adjust;
        using (host.BeginConstruction())
        {
            var camera = host.CreateObject("Main Camera");
            camera.Tag = Core.Tags.mainCamera;
            camera.AddBehaviour<Camera>();
            zone = host.CreateObject("Zone").AddBehaviour<CameraAdjustTrigger_CS>();
            zone.distanceFromTarget = 5f;
            adjust = host.CreateObject("Fitter").AddBehaviour<ScreenWidthAdjust_CS>();
            adjust.camAdjustTrigger.Add(zone);
        }
        // 1280 x 720 has the factor 0.9, so the distance goes from 5 to 4.5. The further frames
        // would expose repeated scaling: a second pass would give 4.05.
        host.RunFrames(3);
        Assert.Equal(16f / 9f, adjust.screenRatio, 3);
        Assert.Equal(4.5f, zone.distanceFromTarget, 2);
    }

    [Fact]
    public void The_target_frame_rate_is_handed_to_the_display()
    {
        using var host = TestHost.WithEmptyScene();
        using (host.BeginConstruction()) host.CreateObject("Fps").AddBehaviour<TargetFPS_CS>().targetFps = 30;
        host.RunFrames(1);
        Assert.Equal(30, host.Renderer.TargetFrameRate);
    }

    [Fact]
    public void A_frame_rate_display_without_its_text_says_so_once_and_switches_off()
    {
        using var host = TestHost.WithEmptyScene();
        FPS_Display_CS display;
        using (host.BeginConstruction()) display = host.CreateObject("Fps").AddBehaviour<FPS_Display_CS>();
        // Five frames with one log line prove that the message is not repeated.
        host.RunFrames(5);
        Assert.False(display.Enabled);
        Assert.Equal(new[] { "FramesPerSecond needs a GUIText component!" }, host.Log.Lines);
    }

    [Fact]
    public void The_frame_rate_shows_the_average_with_two_decimals_every_half_second()
    {
        using var host = TestHost.WithEmptyScene();
        Text text;
        using (host.BeginConstruction())
        {
            var canvas = host.CreateObject("Canvas");
            canvas.AddBehaviour<Canvas>();
            // The display has no reference to the text; the object carries the agreed name
            // instead, so that name must be used here.
            text = host.CreateObject(FPS_Display_CS.TextObjectName, canvas.Transform).AddBehaviour<Text>();
            host.CreateObject("Fps").AddBehaviour<FPS_Display_CS>();
        }
        // Forty frames at 60 a second last about 0.67 s, enough for the first half-second update.
        host.RunFrames(40);
        Assert.Matches(@"^FPS: \d+\.\d\d$", text.Content);
        // Skips the five characters of "FPS: ". As the host's frames are equally long, the average
        // matches 1 / DeltaTime to the whole number.
        float shown = float.Parse(text.Content[5..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(1f / host.Time.DeltaTime, shown, 0);
    }

    /// <summary>
    /// What counts is where the path ends up, not whether it contains "..": a/../shot.png stays
    /// inside, while screens/../../shot.png climbs out. Absolute and blank paths are refused, and
    /// so is one that ends in a separator, as it names no file.
    /// </summary>
    [Theory]
    [InlineData("shot.png", true)]
    [InlineData("screens/level 1.png", true)]
    [InlineData("a/../shot.png", true)]
    [InlineData("../shot.png", false)]
    [InlineData("screens/../../shot.png", false)]
    [InlineData("/tmp/shot.png", false)]
    [InlineData("", false)]
    [InlineData("  ", false)]
    [InlineData("screens/", false)]
    public void A_screenshot_path_is_taken_only_inside_the_data_folder(string path, bool inside)
    {
        string folder = Path.Combine(Path.GetTempPath(), "pellora-shots-" + Guid.NewGuid().ToString("N"));
        string? full = CaptureScreenshot_CS.InsideFolder(folder, path);
        // The separator at the end matters: without it, a neighbouring folder whose name merely
        // begins the same would pass.
        if (inside) Assert.StartsWith(Path.GetFullPath(folder) + Path.DirectorySeparatorChar, full);
        else Assert.Null(full);
    }

    [Fact]
    public void A_screenshot_path_through_a_link_that_leads_out_of_the_folder_is_refused()
    {
        string folder = Directory.CreateTempSubdirectory("pellora-shots-").FullName;
        string outside = Directory.CreateTempSubdirectory("pellora-outside-").FullName;
        try
        {
            // By its text alone out/shot.png lies inside the folder, so the refusal depends on
            // following the link. Both folders must really exist for that.
            Directory.CreateSymbolicLink(Path.Combine(folder, "out"), outside);
            Assert.Null(CaptureScreenshot_CS.InsideFolder(folder, "out/shot.png"));
        }
        finally
        {
            // Deleting recursively removes the link but not its target, so the outside folder is
            // still there for its own delete.
            Directory.Delete(folder, recursive: true);
            Directory.Delete(outside, recursive: true);
        }
    }

    [Theory]
    [InlineData("shots/level.png", true)]
    [InlineData("../level.png", false)]
    public void The_F_key_queues_a_screenshot_inside_the_data_folder_or_none(string path, bool taken)
    {
        using var host = TestHost.WithEmptyScene();
        var devices = FakeInputBackend.InstallOn(host);
        using (host.BeginConstruction())
        {
            var shot = host.CreateObject("Screenshot").AddBehaviour<CaptureScreenshot_CS>();
            shot.path = path;
            shot.sizeMultiplier = 2;
        }
        // One frame runs with the key up, so that F counts as newly pressed in the next.
        host.RunFrames(1);
        devices.Key(Key.F);
        host.RunFrames(1);

        // Taking the request tells whether one was queued. A refused path must leave neither a
        // request nor the success line in the log.
        Assert.Equal(taken, host.Renderer.TryTakeScreenshotRequest(out var request));
        if (taken)
        {
            Assert.Equal(Path.GetFullPath(Path.Combine(host.Storage.PersistentDataPath, path)), request.Path);
            Assert.Equal(2, request.SizeMultiplier);
            Assert.Contains("Screen Captured", host.Log.Lines);
        }
        else
        {
            Assert.DoesNotContain("Screen Captured", host.Log.Lines);
        }
        // The object stays in the scene in both cases, whether or not the screenshot was taken.
        Assert.NotNull(host.Find("Screenshot"));
    }
}
