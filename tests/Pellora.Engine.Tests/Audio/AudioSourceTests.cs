/*
 * Steps a host frame by frame and checks when voices start, end, pause and seek, and what gain,
 * pitch and pan each one is given. RecordingAudioBackend takes the place of a device: Events lists
 * the commands as text, and LastUpdate holds the latest values for each voice. Clips end by the
 * audio system's own clock, so counting frames decides the outcome. A source has one main voice
 * for its Clip and a separate set of one-shots, and many tests check that one does not disturb the
 * other.
 */
using System.Numerics;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.TestSupport;

namespace Pellora.Engine.Tests.Audio;

/// <summary>What plays when: the frames below are 1/60 s, so a 0.5 s clip lasts 30 frames.</summary>
public class AudioSourceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the host, the recorder and their
    /// events start fresh each time.
    /// </summary>
    private readonly GameHost host = TestHost.WithEmptyScene();
    private readonly RecordingAudioBackend device = new();
    /// <summary>
    /// Silence is enough here, since the tests look at commands and timing rather than at sound.
    /// </summary>
    private readonly AudioClip halfSecond = AudioClip.Silence("half", 0.5f);
    private readonly AudioClip quarter = AudioClip.Silence("quarter", 0.25f);

    /// <summary>
    /// The recorder goes in before any source exists, so it sees the first play command too.
    /// </summary>
    public AudioSourceTests() => host.Audio.UseBackend(device);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Frames to the end are 0.5 s × 60 / pitch, so a pitch of 1.5 gives 20.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    [InlineData(1.5f, 20)]
    public void Pitch_sets_how_fast_a_clip_plays_out(float pitch, int framesToEnd)
    {
        var source = Source("a");
        source.Clip = halfSecond;
        source.Pitch = pitch;
        source.Play();

        host.RunFrames(framesToEnd - 1);
        Assert.True(source.IsPlaying);
        // Time is a position in the clip, not elapsed time: at pitch 2, 14 frames are 0.233 s of
        // clock but 0.467 s of clip.
        Assert.Equal((framesToEnd - 1) / 60f * pitch, source.Time, 1e-4f);
        Assert.Equal(pitch, device.LastUpdate[source.Main].Pitch);

        host.RunFrames(1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Contains("stop half", device.Events);
    }

    [Fact]
    public void A_clip_keeps_its_real_length_while_the_game_is_paused()
    {
        var source = Source("a");
        source.Clip = halfSecond;
        source.Play();
        // Voices run on unscaled time, so stopping the game clock must not stretch the clip beyond
        // its 30 frames.
        host.Time.TimeScale = 0f;

        host.RunFrames(29);
        Assert.True(source.IsPlaying);
        host.RunFrames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_clip_played_during_a_frame_counts_from_that_frame()
    {
        var source = Source("a");
        source.Clip = halfSecond;
        source.PlayOnStart = true; // plays at the start of frame 1, at clock time 1/60 s

        host.RunFrames(30); // clock 0.5 s: 29 frames of sound so far
        Assert.True(source.IsPlaying);
        host.RunFrames(1);
        Assert.False(source.IsPlaying);
        // The whole list is compared, so an additional restart, seek or stop would fail. The
        // per-frame updates do not appear in it.
        Assert.Equal(new[] { "play half at 0.000", "stop half" }, device.Events);
    }

    [Fact]
    public void A_looping_clip_plays_on_past_its_length_and_a_one_shot_on_another_source_overlaps_it()
    {
        var music = Source("music");
        music.Clip = halfSecond;
        music.Loop = true;
        music.Play();
        var effects = Source("effects");

        host.RunFrames(20);
        effects.PlayOneShot(quarter);
        host.RunFrames(10);
        Assert.True(music.IsPlaying);
        Assert.True(effects.IsPlaying);
        // Frame 30 lands right on the clip's length, so the wrap has to include the end point; a
        // time left near 0.5 would fail.
        Assert.Equal(0f, music.Time, 1e-4f); // wrapped exactly at its length

        host.RunFrames(5); // the one-shot's 15 frames are up
        Assert.False(effects.IsPlaying);
        Assert.Equal(0, effects.OneShotCount);
        Assert.True(music.IsPlaying);

        host.RunFrames(100); // 135 frames = 2.25 s = four and a half loops
        Assert.True(music.IsPlaying);
        Assert.Equal(0.25f, music.Time, 1e-4f);
        // Wrapping is not a restart for the backend: the looping voice gets no stop command.
        Assert.DoesNotContain("stop half", device.Events);
    }

    [Fact]
    public void A_clip_that_stops_looping_ends_at_its_next_end()
    {
        var source = Source("a");
        source.Clip = halfSecond;
        source.Loop = true;
        source.Play();
        // 40 frames are one full pass of 30 plus 10, which leaves 20 in the current pass; the 19
        // and 1 below meet that end.
        host.RunFrames(40);
        source.Loop = false;

        host.RunFrames(19);
        Assert.True(source.IsPlaying);
        host.RunFrames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Two_one_shots_overlap_on_one_source()
    {
        var source = Source("a");
        // The first shot covers frames 0 to 30 and the second 15 to 45, so one is left at 30 and
        // none at 45.
        source.PlayOneShot(halfSecond);
        host.RunFrames(15);
        source.PlayOneShot(halfSecond);
        Assert.Equal(2, source.OneShotCount);

        host.RunFrames(15);
        Assert.Equal(1, source.OneShotCount);
        Assert.True(source.IsPlaying);

        host.RunFrames(14);
        Assert.True(source.IsPlaying);
        host.RunFrames(1);
        Assert.False(source.IsPlaying);
        // Finished voices and idle sources must also leave the system's own counts, not just the
        // source's.
        Assert.Equal(0, host.Audio.ActiveVoiceCount);
        Assert.Equal(0, host.Audio.PlayingSourceCount);
    }

    [Fact]
    public void A_one_shot_plays_over_the_sources_own_clip_and_stop_ends_both()
    {
        var source = Source("a");
        source.Clip = halfSecond;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(quarter);
        host.RunFrames(5);
        Assert.Equal(2, host.Audio.ActiveVoiceCount);

        // No frame runs after this, so both voices have to end within the call itself.
        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, host.Audio.ActiveVoiceCount);
        Assert.Contains("stop half", device.Events);
        Assert.Contains("stop quarter", device.Events);
    }

    [Fact]
    public void Play_restarts_the_clip_and_leaves_one_shots_alone()
    {
        var source = Source("a");
        source.Clip = halfSecond;
        source.Play();
        source.PlayOneShot(halfSecond);
        host.RunFrames(20);

        // The clip's count starts over at frame 20 while the one-shot keeps its own and ends at
        // frame 30. The restarted clip then has 20 frames to go.
        source.Play();
        host.RunFrames(10);

        Assert.Equal(10 / 60f, source.Time, 1e-4f);
        Assert.Equal(0, source.OneShotCount); // the one-shot ended on its own clock
        host.RunFrames(20);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_plays_at_most_eight_one_shots_and_cuts_the_oldest()
    {
        var source = Source("a");
        for (int i = 0; i < 10; i++)
        {
            // One-second shots outlast the ten frames of this loop, so a stop can only come from
            // the limit.
            source.PlayOneShot(AudioClip.Silence("shot" + i, 1f));
            host.RunFrames(1);
        }

        Assert.Equal(AudioSystem.MaxOneShotsPerSource, source.OneShotCount);
        var stops = device.Events.FindAll(e => e.StartsWith("stop", StringComparison.Ordinal));
        Assert.Equal(new[] { "stop shot0", "stop shot1" }, stops);
    }

    [Fact]
    public void The_host_plays_at_most_its_voice_limit_of_one_shots_and_cuts_the_oldest()
    {
        var sources = new List<AudioSource>();
        // One shot per source keeps the per-source limit out of play. No frames run, so the shots
        // share one clock time and the order of starting has to decide which is oldest.
        for (int i = 0; i < AudioSystem.MaxOneShotVoices + 2; i++)
        {
            var source = Source("s" + i);
            source.PlayOneShot(AudioClip.Silence("shot" + i, 1f));
            sources.Add(source);
        }

        Assert.Equal(AudioSystem.MaxOneShotVoices, host.Audio.OneShotVoiceCount);
        Assert.False(sources[0].IsPlaying);
        Assert.False(sources[1].IsPlaying);
        Assert.True(sources[2].IsPlaying);
        Assert.True(sources[^1].IsPlaying);
    }

    /// <summary>
    /// The expected gain is the plain product; the last row is 0.4 × 0.5 × 0.1 × 0.5 = 0.01. The
    /// third row lowers the music level for an effects source and so expects no change from it.
    /// </summary>
    public static TheoryData<float, float, float, float, MixerGroup, float, float> Gains => new()
    {
        // volume, MusicVolume dB, FxVolume dB, master, group, one-shot scale, expected gain
        { 1f, 0f, 0f, 1f, MixerGroup.Fx, 1f, 1f },
        { 0.5f, 0f, -6f, 1f, MixerGroup.Fx, 1f, 0.5f * 0.501187f },
        { 0.5f, -6f, 0f, 1f, MixerGroup.Fx, 1f, 0.5f },
        { 0.8f, -20f, 0f, 0.5f, MixerGroup.Music, 1f, 0.8f * 0.1f * 0.5f },
        { 1f, -50f, 0f, 1f, MixerGroup.Music, 1f, 0.00316228f },
        { 1f, -80f, 0f, 1f, MixerGroup.Music, 1f, 0f },
        { 0.5f, 0f, 0f, 1f, MixerGroup.Fx, 0.75f, 0.375f },
        { 0.4f, 0f, -20f, 0.5f, MixerGroup.Fx, 0.5f, 0.4f * 0.5f * 0.1f * 0.5f },
    };

    [Theory]
    [MemberData(nameof(Gains))]
    public void A_voice_is_as_loud_as_volume_times_group_times_master(float volume, float musicDb, float fxDb, float master,
        MixerGroup group, float scale, float expected)
    {
        var source = Source("a");
        source.Volume = volume;
        source.MixerGroup = group;
        host.Audio.Mixer.SetFloat("MusicVolume", musicDb);
        host.Audio.Mixer.SetFloat("FxVolume", fxDb);
        host.Audio.Mixer.MasterGain = master;
        // The scale also picks the path: rows with exactly 1 play the source's main clip, and the
        // others go through PlayOneShot.
        if (scale == 1f)
        {
            source.Clip = halfSecond;
            source.Play();
        }
        else
        {
            source.PlayOneShot(halfSecond, scale);
        }

        host.RunFrames(1);

        var voice = scale == 1f ? source.Main : source.OneShots![0];
        Assert.Equal(expected, device.LastUpdate[voice].Gain, 1e-5f);
    }

    [Fact]
    public void Volume_pitch_and_the_mixer_reach_playing_voices_every_frame()
    {
        var source = Source("a");
        source.MixerGroup = MixerGroup.Music;
        source.Clip = halfSecond;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(halfSecond, 0.5f);
        // The first frame gives both voices their starting values, so the checks below prove that
        // later changes reach voices already playing.
        host.RunFrames(1);

        source.Volume = 0.5f;
        source.Pitch = 1.2f;
        host.Audio.Mixer.SetFloat("MusicVolume", -20f);
        host.RunFrames(1);

        var main = device.LastUpdate[source.Main];
        var oneShot = device.LastUpdate[source.OneShots![0]];
        // 0.5 volume × 0.1 for −20 dB gives 0.05, and the one-shot's own scale of 0.5 halves that
        // to 0.025.
        Assert.Equal(0.05f, main.Gain, 1e-6f);
        Assert.Equal(0.025f, oneShot.Gain, 1e-6f);
        Assert.Equal(1.2f, main.Pitch);
        Assert.Equal(1.2f, oneShot.Pitch);
    }

    /// <summary>
    /// Out-of-range values move to the nearest bound, while NaN, which has none, becomes silence.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_stays_between_0_and_1(float set, float kept)
    {
        var source = Source("a");
        source.Volume = set;
        Assert.Equal(kept, source.Volume);
    }

    /// <summary>
    /// Zero and negative pitches both end up at MinPitch, so a clip cannot be made to play
    /// backwards.
    /// </summary>
    [Theory]
    [InlineData(0f, AudioSource.MinPitch)]
    [InlineData(-2f, AudioSource.MinPitch)]
    [InlineData(9f, AudioSource.MaxPitch)]
    [InlineData(0.8f, 0.8f)]
    public void Pitch_stays_in_its_range(float set, float kept)
    {
        var source = Source("a");
        source.Pitch = set;
        Assert.Equal(kept, source.Pitch);
    }

    [Fact]
    public void Pause_holds_every_voice_until_unpaused()
    {
        var source = Source("a");
        source.Clip = halfSecond;
        source.Play();
        source.PlayOneShot(quarter);
        host.RunFrames(6);

        source.Pause();
        host.RunFrames(100);
        // A paused source counts as not playing, so IsPaused is what tells it apart from a stopped
        // one.
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.1f, source.Time, 1e-4f);

        source.UnPause();
        // Six frames were used before the pause, so the quarter-second shot has 9 left and the
        // half-second clip 24. The steps 8 + 1 and then 14 + 1 hit both ends exactly.
        host.RunFrames(8);
        Assert.Equal(1, source.OneShotCount);
        host.RunFrames(1);
        Assert.Equal(0, source.OneShotCount);
        host.RunFrames(14);
        Assert.True(source.IsPlaying);
        host.RunFrames(1);
        Assert.False(source.IsPlaying);
        Assert.Contains("pause half", device.Events);
        Assert.Contains("resume quarter", device.Events);
    }

    [Fact]
    public void Setting_time_seeks_the_playing_clip()
    {
        var source = Source("a");
        source.Clip = halfSecond;
        source.Play();
        host.RunFrames(3);

        source.Time = 0.4f;
        Assert.Equal(0.4f, source.Time, 1e-6f);
        Assert.Contains("seek half to 0.400", device.Events);
        // Seeking to 0.4 s leaves 0.1 s, or six frames, so the end follows the new position and
        // not the original start.
        host.RunFrames(5);
        Assert.True(source.IsPlaying);
        host.RunFrames(1);
        Assert.False(source.IsPlaying);

        source.Time = 0.2f; // not playing: nothing to seek
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Changing_the_clip_stops_it_and_setting_the_same_clip_does_not()
    {
        var source = Source("a");
        source.Clip = halfSecond;
        source.Play();
        source.PlayOneShot(halfSecond);
        host.RunFrames(2);

        // Assigning the clip already in place is a no-op, so code may set it repeatedly without
        // cutting the sound.
        source.Clip = halfSecond;
        Assert.Equal(2, host.Audio.ActiveVoiceCount);

        // A different clip ends only the main voice, at once and without starting the new clip,
        // which is why Time reads 0.
        source.Clip = quarter;
        Assert.True(source.IsPlaying); // the one-shot goes on
        Assert.Equal(0f, source.Time);
        Assert.Equal(1, host.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void Nothing_plays_without_a_clip_or_on_a_disabled_source_or_inactive_object()
    {
        var source = Source("a");
        // Having nothing to play is quietly ignored: neither the missing clip nor the null
        // one-shot throws.
        source.Play();
        source.PlayOneShot(null);
        Assert.False(source.IsPlaying);

        source.Clip = halfSecond;
        source.Enabled = false;
        source.Play();
        source.PlayOneShot(quarter);
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        source.Object.SetActive(false);
        source.Play();
        Assert.False(source.IsPlaying);
        // An empty list shows that the refused calls never reached the backend, not even as a
        // start followed by a stop.
        Assert.Empty(device.Events);
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_what_it_plays()
    {
        var first = Source("a");
        first.Clip = halfSecond;
        first.Loop = true;
        first.Play();
        var second = Source("b");
        second.PlayOneShot(halfSecond);
        host.RunFrames(1);

        first.Object.SetActive(false);
        host.Destroy(second.Object);
        // Deactivating takes effect at once, before another frame runs; the destroyed source is
        // checked only after one.
        Assert.False(first.IsPlaying);
        host.RunFrames(1);

        Assert.False(second.IsPlaying);
        Assert.Equal(0, host.Audio.ActiveVoiceCount);
        Assert.Equal(0, host.Audio.PlayingSourceCount);
    }

    [Fact]
    public void Spatial_sources_pan_by_their_distance_from_the_listener()
    {
        var listenerObject = host.CreateObject("camera");
        listenerObject.AddBehaviour<AudioListener>();
        // Only the x offset matters: 12 − 2 = 10 for the right source and −8 − 2 = −10 for the
        // left. The differing y and z values would show up if they were used.
        listenerObject.Transform.Position = new Vector3(2f, 5f, -10f);
        var right = Spatial("right", new Vector3(12f, -3f, 0f), 1f);
        var left = Spatial("left", new Vector3(-8f, 40f, 0f), 0.5f);
        var flat = Spatial("flat", new Vector3(30f, 0f, 0f), 0f);

        host.RunFrames(1);
        Assert.Equal(AudioPanning.ForOffset(10f), device.LastUpdate[right.Main].Pan, 1e-6f);
        // SpatialBlend scales the pan, so a blend of 0.5 gives half of −0.4243, and the flat
        // source at 0 stays centred however far away it is.
        Assert.Equal(0.5f * AudioPanning.ForOffset(-10f), device.LastUpdate[left.Main].Pan, 1e-6f);
        Assert.Equal(0f, device.LastUpdate[flat.Main].Pan);

        // Moving the ears moves the sounds.
        listenerObject.Transform.Position = new Vector3(12f, 0f, 0f);
        host.RunFrames(1);
        Assert.Equal(0f, device.LastUpdate[right.Main].Pan, 1e-6f);
        Assert.Equal(0.5f * AudioPanning.ForOffset(-20f), device.LastUpdate[left.Main].Pan, 1e-6f);
    }

    [Fact]
    public void Without_a_listener_sounds_stay_centred_unless_the_host_gives_a_position()
    {
        var right = Spatial("right", new Vector3(10f, 0f, 0f), 1f);
        host.RunFrames(1);
        Assert.Equal(0f, device.LastUpdate[right.Main].Pan);

        // With no listener, this position stands in for the ears: 10 − (−10) gives an offset of
        // 20.
        host.Audio.FallbackListenerPosition = new Vector2(-10f, 0f);
        host.RunFrames(1);
        Assert.Equal(AudioPanning.ForOffset(20f), device.LastUpdate[right.Main].Pan, 1e-6f);
    }

    [Fact]
    public void The_most_recently_enabled_listener_counts()
    {
        var near = host.CreateObject("near");
        near.Transform.Position = new Vector3(10f, 0f, 0f);
        var nearListener = near.AddBehaviour<AudioListener>();
        var far = host.CreateObject("far");
        far.Transform.Position = new Vector3(-30f, 0f, 0f);
        var farListener = far.AddBehaviour<AudioListener>();
        var source = Spatial("s", new Vector3(10f, 0f, 0f), 1f);

        // The listener added last wins as soon as it is added, even though the other is nearer to
        // the source. The pan below uses 10 − (−30) = 40.
        Assert.Same(farListener, host.Audio.Listener);
        host.RunFrames(1);
        Assert.Equal(AudioPanning.ForOffset(40f), device.LastUpdate[source.Main].Pan, 1e-6f);

        // Turning off the current listener hands the role back to the earlier one, which sits at
        // the source's own x and so centres it.
        far.SetActive(false);
        Assert.Same(nearListener, host.Audio.Listener);
        host.RunFrames(1);
        Assert.Equal(0f, device.LastUpdate[source.Main].Pan, 1e-6f);
    }

    [Fact]
    public void A_new_backend_takes_over_every_voice_where_it_is()
    {
        var source = Source("a");
        source.Clip = halfSecond;
        source.Play();
        source.PlayOneShot(quarter);
        host.RunFrames(6);
        // Pausing before the switch checks that the paused state carries over along with the
        // position.
        source.Pause();

        var next = new RecordingAudioBackend();
        host.Audio.UseBackend(next);

        Assert.True(device.Disposed);
        Assert.Contains("stop half", device.Events);
        // The new backend is told to start each voice at 6/60 = 0.1 s and then to pause it. The
        // list also fixes the order, with the main clip ahead of its one-shot.
        Assert.Equal(new[] { "play half at 0.100", "pause half", "play quarter at 0.100", "pause quarter" }, next.Events);
    }

    [Fact]
    public void The_silent_backend_is_the_default_and_has_no_device()
    {
        // A separate host is needed because the shared one already had its backend replaced in the
        // constructor.
        using var fresh = TestHost.Create();
        Assert.IsType<SilentAudioBackend>(fresh.Audio.Backend);
        Assert.False(fresh.Audio.HasDevice);
    }

    private AudioSource Source(string name) => host.CreateObject(name).AddBehaviour<AudioSource>();

    /// <summary>
    /// The clip loops so that its voice outlives the frames a test runs, and the source is placed
    /// before Play so that it never starts from the default position.
    /// </summary>
    private AudioSource Spatial(string name, Vector3 position, float blend)
    {
        var source = Source(name);
        source.Transform.Position = position;
        source.SpatialBlend = blend;
        source.Clip = halfSecond;
        source.Loop = true;
        source.Play();
        return source;
    }
}
