/*
 * Runs a screen fader frame by frame in a game host and checks its flags, its counter, the image's
 * alpha and the loading text. DropIn loads an empty scene, instantiates the template and sets the
 * fader's fields before any frame runs, so the first RunFrames call starts it with those values.
 * After that, time moves only through RunFrames and RunUntil, so a fade's length is read as a
 * number of frames. The last test builds a bare fader by hand instead.
 */
using Pellora.TestSupport.Game;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.UI;
using Pellora.Game.Shell;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Shell;

/// <summary>The fader as a level drops it in: the shell/ScreenFader template, 60 frames a second.</summary>
public sealed class ScreenFaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so scenes, time scale and fader
    /// state never carry over between cases.
    /// </summary>
    private readonly GameHost host = ContentHost.Create();

    public void Dispose() => host.Dispose();

    private ScreenFader_CS DropIn(bool autoStart = true, float fadeInSpeed = 1f, float fadeOutSpeed = 1f)
    {
        host.Scenes.Register("FaderScene", static (_, _) => { });
        host.Scenes.LoadNow("FaderScene");
        var copy = host.Instantiate(host.Content!.GetTemplate("shell/ScreenFader"), Vector3.Zero, Quaternion.Identity);
        var fader = copy.GetBehaviour<ScreenFader_CS>()!;
        fader.autoStart = autoStart;
        fader.fadeInSpeed = fadeInSpeed;
        fader.fadeOutSpeed = fadeOutSpeed;
        return fader;
    }

    /// <summary>
    /// Reads the image's own colour rather than the counter, so the assertions see what is drawn.
    /// </summary>
    private static float Alpha(ScreenFader_CS fader) => fader.fader!.Color.A;

    [Fact]
    public void The_template_draws_a_full_screen_black_image_on_a_screen_canvas_with_its_loading_text()
    {
        var fader = DropIn(autoStart: false);
        var canvas = fader.GetBehaviour<Canvas>()!;
        Assert.Equal(CanvasRenderMode.ScreenSpaceOverlay, canvas.RenderMode);
        var rect = fader.fader!.Object.GetBehaviour<RectTransform>()!;
        Assert.Equal(new Vector2(0f, 0f), rect.AnchorMin);
        Assert.Equal(new Vector2(1f, 1f), rect.AnchorMax);
        Assert.NotNull(fader.loadingTxt);
        Assert.Equal("FaderTxt", fader.loadingTxt!.Name);
        Assert.False(string.IsNullOrWhiteSpace(fader.loadingTxt.GetBehaviour<Text>()!.Content));
        host.RunFrames(1);
        Assert.True(host.Ui.CanvasCount >= 1);
    }

    [Fact]
    public void Auto_start_opens_black_hides_the_text_from_the_first_frame_and_is_clear_after_one_second()
    {
        var fader = DropIn();
        host.RunFrames(1);
        Assert.True(fader.fadeOut);
        Assert.False(fader.loadingTxt!.ActiveSelf);
        // The start frame already takes one step of 1/60, which leaves about 0.983, hence a range
        // and not exactly 1.
        Assert.InRange(Alpha(fader), 0.95f, 1f);

        var alphas = new List<float>();
        // Alpha is recorded before each frame, so the list holds only values from a running fade.
        // A fade that never ends stops at 70 entries and fails the count check below.
        for (int frame = 0; frame < 70 && fader.fadeOut; frame++)
        {
            alphas.Add(Alpha(fader));
            Assert.False(fader.loadingTxt.ActiveSelf);
            host.RunFrames(1);
        }
        for (int i = 1; i < alphas.Count; i++) Assert.True(alphas[i] < alphas[i - 1]);
        // 1 s of 60 frames from alpha 1, the first step taken in the start frame.
        Assert.InRange(alphas.Count, 58, 60);
        Assert.Equal(0f, fader.counter);
        // A finished fade-out switches off both the image and its object, so FadeIn has to bring
        // both back.
        Assert.False(fader.fader!.Enabled);
        Assert.False(fader.fader.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void Fade_in_after_a_finished_fade_out_darkens_from_clear_in_one_over_its_speed_with_the_text_shown(float speed, int frames)
    {
        var fader = DropIn(fadeInSpeed: speed);
        host.RunFrames(1);
        Assert.True(host.RunUntil(() => !fader.fadeOut, 100));
        host.RunFrames(2);

        fader.FadeIn();
        // No frame has run since the request, so FadeIn itself must switch these on.
        Assert.True(fader.fader!.Object.ActiveSelf);
        Assert.True(fader.fader.Enabled);
        Assert.True(fader.loadingTxt!.ActiveSelf);
        int ran = 0;
        while (fader.fadeIn && ran < 400)
        {
            Assert.True(fader.loadingTxt.ActiveSelf);
            host.RunFrames(1);
            ran++;
        }
        // The expected count is 60 / speed: 0.5 gives 120, so 118 to 120 pass.
        Assert.InRange(ran, frames - 2, frames);
        Assert.Equal(1f, Alpha(fader));
        Assert.Equal(1f, fader.counter);
        host.RunFrames(10);
        Assert.Equal(1f, Alpha(fader));
        Assert.True(fader.fader.Enabled && fader.fader.Object.ActiveSelf && fader.loadingTxt.ActiveSelf);
        Assert.Equal(1f, fader.loadingTxt.GetBehaviour<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Fade_in_continues_from_the_current_alpha_and_the_text_fades_with_the_black()
    {
        var fader = DropIn(autoStart: false);
        host.RunFrames(1);
        // Half the way is left at speed 1, so about 30 frames remain instead of 60.
        fader.counter = 0.5f;
        fader.FadeIn();
        // The upper bound leaves room for a first step taken inside FadeIn.
        Assert.InRange(Alpha(fader), 0.5f, 0.55f);
        Assert.Equal(Alpha(fader), fader.loadingTxt!.GetBehaviour<CanvasGroup>()!.Alpha);
        int ran = 0;
        while (fader.fadeIn && ran < 100) { host.RunFrames(1); ran++; }
        Assert.InRange(ran, 28, 30);
    }

    [Fact]
    public void Both_fades_run_on_scaled_time()
    {
        var fader = DropIn();
        host.RunFrames(1);
        float before = Alpha(fader);
        host.Time.TimeScale = 0f;
        host.RunFrames(30);
        Assert.Equal(before, Alpha(fader));
        host.Time.TimeScale = 1f;
        host.RunFrames(1);
        Assert.True(Alpha(fader) < before);
    }

    [Fact]
    public void A_fader_without_an_image_ignores_both_requests()
    {
        host.Scenes.Register("Bare", static (_, _) => { });
        host.Scenes.LoadNow("Bare");
        var fader = host.CreateObject("Fader").AddBehaviour<ScreenFader_CS>();
        fader.FadeIn();
        fader.FadeOut();
        // Frames run after the requests, so one that was merely stored for later would show up
        // too.
        host.RunFrames(5);
        Assert.False(fader.fadeIn || fader.fadeOut);
        Assert.Equal(0f, fader.counter);
        Assert.Null(fader.loadingTxt);
    }
}
