/*
 * Checks how the pause screen and the volume settings stay in step, by pressing keys in a small
 * loaded level. A volume exists as a slider value, a number in the save record and a mixer level,
 * and the tests compare these after key presses or direct slider changes. The other tests cover
 * the letters gauge with its glow, and the slider wiring of two shipped levels. Saved volumes have
 * to be set before the scene is loaded, and the panel is read after Pause has opened it.
 */
using Pellora.TestSupport.Game;
using Pellora.Engine.Audio;
using Pellora.Engine.Input;
using Pellora.Game.Level;
using Pellora.Game.Player;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Level;

public sealed class PauseScreenTests : IDisposable
{
    private readonly CollectiblesScene scene = new();

    public void Dispose() => scene.Dispose();

    private PauseScreen_UI Panel => scene.Manager.pauseScreen!;

    /// <summary>
    /// Esc toggles the pause, so this must start from a running game: called while paused, it would
    /// resume and fail its own checks. The checks stop a test here if the pause did not take hold.
    /// </summary>
    private void Pause()
    {
        scene.Hold(Key.Escape, 1);
        Assert.True(scene.Manager.PauseGameState());
        Assert.Equal(0f, scene.Host.Time.TimeScale);
    }

    [Fact]
    public void TheVolumeKeysMoveTheSlidersTheMixerAndTheSaveRecord()
    {
        scene.Record.musicVolume = -10f;
        scene.Record.fxVolume = -20f;
        scene.Load();
        Pause();
        Assert.Equal(-10f, Panel.musicVolumeSlider!.Value);

        // Twenty frames of 0.25 dB take the music from -10 down to -15, and eight frames of W
        // raise the effects from -20 to -18.
        scene.Hold(Key.Left, 20); // 0.25 dB a frame
        scene.Hold(Key.W, 8);

        Assert.Equal(-15f, Panel.musicVolumeSlider.Value, 2);
        Assert.Equal(-18f, Panel.fxVolumeSlider!.Value, 2);
        // Comparing tuples allows no tolerance, so the values are rounded first to absorb float
        // error from the repeated steps.
        Assert.Equal((-15f, -18f), (MathF.Round(scene.Record.musicVolume, 2), MathF.Round(scene.Record.fxVolume, 2)));
        scene.Host.Audio.Mixer.GetFloat(AudioMixer.MusicVolume, out float music);
        scene.Host.Audio.Mixer.GetFloat(AudioMixer.FxVolume, out float fx);
        Assert.Equal((-15f, -18f), (MathF.Round(music, 2), MathF.Round(fx, 2)));

        scene.Hold(Key.Escape, 1); // resume: the volume keys walk again
        Assert.False(scene.Manager.PauseGameState());
        Assert.Equal(1f, scene.Host.Time.TimeScale);
        // Out of the pause the same key must leave the volume alone, so the record still reads
        // -15.
        scene.Hold(Key.Left, 10);
        Assert.Equal(-15f, scene.Record.musicVolume, 2);
    }

    [Fact]
    public void PausingLeavesASavedVolumeBelowTheSlidersRangeAsItIs()
    {
        scene.Record.musicVolume = -80f;
        scene.Load();
        Pause();
        // The slider stops at its lower end of -50, but that clamped value must not be written
        // back over the saved -80.
        Assert.Equal(-50f, Panel.musicVolumeSlider!.Value);
        Assert.Equal(-80f, scene.Record.musicVolume);
        scene.Host.RunFrames(2);
        Assert.True(Panel.musicOffImg!.Enabled);
    }

    [Theory]
    [InlineData(-38f, false)]
    [InlineData(-38.5f, true)]
    [InlineData(-50f, true)]
    public void AVolumeBelowMinus38ShowsItsOffMark(float volume, bool off)
    {
        scene.Load();
        Pause();
        Panel.musicVolumeSlider!.Value = volume;
        Panel.fxVolumeSlider!.Value = volume;
        scene.Host.RunFrames(2);
        Assert.Equal(off, Panel.musicOffImg!.Enabled);
        Assert.Equal(off, Panel.fxOffImg!.Enabled);
        Assert.Equal(volume, scene.Record.musicVolume);
    }

    [Fact]
    public void TheGaugeShowsTheLettersStillMissingAndIsRefreshedOnEveryPause()
    {
        scene.Load();
        scene.TakeLetter("Letter A");
        Pause();
        // Letter A took 10 of the 25 off the gauge. The glow is the share already found: 1 - 15/25
        // = 0.4, and after Letter E 1 - 5/25 = 0.8.
        Assert.Equal((25f, 15f), (Panel.lettersCollectSlider!.MaxValue, Panel.lettersCollectSlider.Value));
        Assert.Equal(0.4f, Panel.sliderLightImg!.Color.A, 3);

        scene.Hold(Key.Escape, 1);
        scene.TakeLetter("Letter E");
        Pause();
        Assert.Equal(5f, Panel.lettersCollectSlider.Value);
        Assert.Equal(0.8f, Panel.sliderLightImg.Color.A, 3);
    }

    [Fact]
    public void ALevelWithoutLettersPausesWithAnEmptyGaugeAndNoGlow()
    {
        scene.Load(host =>
        {
            foreach (var name in new[] { "Letter A", "Letter E", "Letter H" }) host.DestroyImmediate(host.Find(name)!);
        });
        Pause();
        // The gauge counts what is missing, so a normalized value of 1 is the empty look, and the
        // glow is then 0.
        Assert.Equal(1f, Panel.lettersCollectSlider!.NormalizedValue);
        Assert.Equal(0f, Panel.sliderLightImg!.Color.A);
    }

    [Theory]
    [InlineData("Level01")]
    [InlineData("Collectibles")]
    public void TheShippedLevelsLetTheKeysMoveTheirPauseSliders(string level)
    {
        using var host = ContentHost.Create(level);
        var controller = host.Find("LevelManager")!.GetBehaviour<PlayerController_CS>()!;
        var panel = host.FindBehaviour<PauseScreen_UI>(includeInactive: true)!;
        Assert.NotNull(controller.musicVolSlider);
        // Identity matters here: the controller has to hold the very slider the panel shows, or
        // the keys would move something the player cannot see.
        Assert.Same(panel.Object.Transform.Find("Card/MusicVolume_slider")!.Object.GetBehaviour<Engine.UI.Slider>(), controller.musicVolSlider);
        Assert.Same(panel.Object.Transform.Find("Card/FxVolume_slider")!.Object.GetBehaviour<Engine.UI.Slider>(), controller.fxVolSlider);
    }
}
