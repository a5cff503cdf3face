/*
 * Checks a character's two audio sources: a looping one shared by the walk and sleep sounds, and
 * one for single events such as landing and death. Pitch follows the combined number, and some
 * sounds set their own volume or pitch, so what one sound leaves behind can reach the next on the
 * same source. The tests call PlayerSounds_CS directly on the small character built by Make, apart
 * from the last, which presses a key in a full PlayerScene.
 */
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Game.Player;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Player;

public sealed class SoundsTests
{
    /// <summary>
    /// The voice gets deeper up to three merged, 1.2, 1.0, 0.8, and from four on it is back at 1.0,
    /// the same as for two.
    /// </summary>
    [Theory]
    [InlineData(1, 1.2f)]
    [InlineData(2, 1.0f)]
    [InlineData(3, 0.8f)]
    [InlineData(4, 1.0f)]
    [InlineData(5, 1.0f)]
    public void Both_pitches_follow_the_combined_number(int combinedNum, float pitch)
    {
        var (host, sounds) = Make();
        using var _ = host;
        sounds.SetCombinedNum(combinedNum);
        Assert.Equal(pitch, sounds.loopSoundSource!.Pitch, 4);
        Assert.Equal(pitch, sounds.oneSoundSource!.Pitch, 4);
        Assert.Equal(pitch, sounds.CalculateCombinedPitch(), 4);
    }

    [Fact]
    public void Both_sources_start_at_the_single_pitch_and_death_raises_the_event_pitch_until_the_next_size_change()
    {
        var (host, sounds) = Make();
        using var _ = host;
        // Make sets no pitch, so the 1.2 expected next comes from the behaviour itself once a
        // frame has run.
        host.RunFrames(1);
        Assert.Equal(1.2f, sounds.loopSoundSource!.Pitch, 4);
        sounds.SetCombinedNum(2);
        sounds.PlayDeathSound();
        Assert.Equal(1.2f, sounds.oneSoundSource!.Pitch, 4);
        Assert.Equal(0.75f, sounds.oneSoundSource.Volume, 4);
        Assert.Equal(1.0f, sounds.loopSoundSource.Pitch, 4);
        // The number is the same as before, yet the call must still apply its pitch. Returning
        // early on an unchanged number would leave the raised death pitch in place.
        sounds.SetCombinedNum(2);
        Assert.Equal(1.0f, sounds.oneSoundSource.Pitch, 4);
    }

    [Fact]
    public void Only_the_character_in_control_walks_audibly()
    {
        var (host, sounds) = Make();
        using var _ = host;
        // Make does not set inControl, so this half relies on its initial value being true.
        sounds.PlayWalkSound();
        Assert.True(sounds.loopSoundSource!.IsPlaying);
        Assert.Same(sounds.walk, sounds.loopSoundSource.Clip);

        sounds.inControl = false;
        // Without control the call does more than refuse to start: it stops the loop that is
        // already running.
        sounds.PlayWalkSound();
        Assert.False(sounds.loopSoundSource.IsPlaying);
    }

    [Fact]
    public void Each_stop_leaves_the_other_loop_playing()
    {
        var (host, sounds) = Make();
        using var _ = host;
        sounds.PlaySleepSound();
        Assert.Equal(0.5f, sounds.loopSoundSource!.Volume, 4);
        // Walk and sleep share one source, so a stop may act only while its own clip is loaded.
        // Here the sleep clip is, and stopping the walk must not cut it off.
        sounds.StopWalkSound();
        Assert.True(sounds.loopSoundSource.IsPlaying);
        Assert.Same(sounds.sleep, sounds.loopSoundSource.Clip);

        sounds.PlayWalkSound();
        sounds.StopSleepSound();
        Assert.True(sounds.loopSoundSource.IsPlaying);
        Assert.Same(sounds.walk, sounds.loopSoundSource.Clip);

        sounds.StopWalkSound();
        Assert.False(sounds.loopSoundSource.IsPlaying);
    }

    [Fact]
    public void Stopping_the_sleep_sound_brings_the_volume_back()
    {
        var (host, sounds) = Make();
        using var _ = host;
        sounds.PlaySleepSound();
        // Sleeping lowers the shared source to 0.5, so the stop has to restore 1 or the next loop
        // could come out at half volume.
        sounds.StopSleepSound();
        Assert.False(sounds.loopSoundSource!.IsPlaying);
        Assert.Equal(1f, sounds.loopSoundSource.Volume, 4);
    }

    [Fact]
    public void A_missing_landing_clip_only_skips_the_sound()
    {
        var (host, sounds) = Make();
        using var _ = host;
        sounds.land = null;
        // The event volume is still set to 0.5 with no clip present; just the one shot is left
        // out.
        sounds.PlayLandingSound();
        Assert.Equal(0, sounds.oneSoundSource!.OneShotCount);
        Assert.Equal(0.5f, sounds.oneSoundSource.Volume, 4);
    }

    [Fact]
    public void A_walking_character_in_a_scene_plays_the_walk_loop_and_stops_it_when_standing()
    {
        using var scene = new PlayerScene().Build(("A", 0f));
        var a = scene.Character("A");
        scene.Host.RunFrames(5);
        scene.Devices.Key(Engine.Input.Key.D);
        scene.Host.RunFrames(5);
        Assert.True(a.playerSounds!.loopSoundSource!.IsPlaying);
        scene.Devices.Key(Engine.Input.Key.D, false);
        scene.Host.RunFrames(2);
        Assert.False(a.playerSounds.loopSoundSource.IsPlaying);
    }

    /// <summary>
    /// Builds a character with its two sources as child objects and returns it with its host, which
    /// the caller must dispose.
    /// </summary>
    private static (GameHost, PlayerSounds_CS) Make()
    {
        var host = TestHost.WithEmptyScene();
        PlayerSounds_CS sounds;
        using (host.BeginConstruction())
        {
            var root = host.CreateObject("Character");
            var loop = host.CreateObject("Loop", root.Transform).AddBehaviour<AudioSource>();
            loop.Loop = true;
            var once = host.CreateObject("Once", root.Transform).AddBehaviour<AudioSource>();
            sounds = root.AddBehaviour<PlayerSounds_CS>();
            sounds.loopSoundSource = loop;
            sounds.oneSoundSource = once;
            // The clips are silent but have a length, so IsPlaying and the one-shot count can be
            // tested without sound files.
            sounds.walk = AudioClip.Silence("walk", 1f);
            sounds.sleep = AudioClip.Silence("sleep", 1f);
            sounds.land = AudioClip.Silence("land", 0.2f);
            sounds.death = AudioClip.Silence("death", 0.2f);
        }
        return (host, sounds);
    }
}
