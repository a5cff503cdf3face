/*
 * Drives the audio system as a crowded level would and demands zero managed allocation once its
 * buffers have grown. The test fills a scene with 64 looping spatial sources and a listener, and
 * BusyAudio then changes levels, pitches and the listener's position each frame. A warm-up comes
 * first, because growth during it would otherwise be counted as a steady-state allocation.
 */
using System.Numerics;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.TestSupport;

namespace Pellora.Engine.Tests.Audio;

public class AudioAllocationTests
{
    [Fact]
    public void Updating_64_playing_sources_allocates_nothing_in_steady_state()
    {
        using var host = TestHost.WithEmptyScene();
        var camera = host.CreateObject("camera");
        camera.AddBehaviour<AudioListener>();
        var loop = AudioClip.Silence("loop", 0.7f);
        var shot = AudioClip.Silence("shot", 0.2f);
        var sources = new AudioSource[64];
        for (int i = 0; i < sources.Length; i++)
        {
            var source = host.CreateObject("source" + i).AddBehaviour<AudioSource>();
            source.Transform.Position = new Vector3(i - 32f, 0f, 0f);
            source.SpatialBlend = 1f;
            source.MixerGroup = i % 2 == 0 ? MixerGroup.Music : MixerGroup.Fx;
            source.Clip = loop;
            source.Loop = true;
            source.Play();
            sources[i] = source;
        }
        var driver = camera.AddBehaviour<BusyAudio>();
        driver.Sources = sources;
        driver.Shot = shot;

        host.RunFrames(240); // every one-shot slot and every list has reached its size
        long allocated = Allocations.SteadyState(() =>
        {
            for (int i = 0; i < 300; i++) host.Audio.Update();
            host.RunFrames(300);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(64, host.Audio.PlayingSourceCount);
        // Keeps the zero meaningful: without live one-shots, the measurement might never have
        // touched their path.
        Assert.True(host.Audio.OneShotVoiceCount > 0);
    }

    /// <summary>What a busy level does to audio each frame: fades, pitch and volume changes, one-shots, a moving camera.</summary>
    private sealed class BusyAudio : Behaviour
    {
        public AudioSource[] Sources = Array.Empty<AudioSource>();
        public AudioClip? Shot;
        private int frame;

        protected internal override void OnFrame()
        {
            frame++;
            // Falls from 0 to −49 dB and jumps back, so the level never reaches the −80 dB silence
            // point.
            Host.Audio.Mixer.SetFloat(AudioMixer.MusicVolume, -(frame % 50));
            Host.Audio.Mixer.SetFloat(AudioMixer.FxVolume, -(frame % 30));
            Transform.Position = new Vector3(MathF.Sin(frame * 0.05f) * 20f, 0f, 0f);
            for (int i = 0; i < Sources.Length; i++)
            {
                var source = Sources[i];
                source.Volume = 0.5f + 0.5f * MathF.Sin(frame * 0.1f + i);
                source.Pitch = 1f + 0.2f * MathF.Sin(frame * 0.07f + i);
                // Staggers the shots: each source fires once in 20 frames, so three or four of the
                // 64 fire in any one frame.
                if ((frame + i) % 20 == 0) source.PlayOneShot(Shot, 0.8f);
            }
        }
    }
}
