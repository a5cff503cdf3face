/*
 * Keeps the requests made of an audio device so that a test can check them afterwards. Play, stop,
 * pause and seek go as text into one list in call order, while updates are only counted and the
 * latest values kept per voice.
 */
using Pellora.Engine.Audio;

namespace Pellora.Engine.Tests.Audio;

/// <summary>A backend that writes down what the audio system asks of a device.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly List<string> Events = new();
    public readonly Dictionary<AudioVoice, (float Gain, float Pan, float Pitch)> LastUpdate = new();
    public bool Disposed;
    public int Updates;
    public int EndUpdates;

    public bool HasDevice => true;

    public void Play(AudioVoice voice) => Events.Add($"play {voice.Clip!.Name} at {voice.Position:0.000}");

    public void Stop(AudioVoice voice)
    {
        Events.Add($"stop {voice.Clip!.Name}");
        // A stopped voice leaves the map, so its keys are the voices updated since their last
        // stop.
        LastUpdate.Remove(voice);
    }

    public void SetPaused(AudioVoice voice, bool paused) => Events.Add($"{(paused ? "pause" : "resume")} {voice.Clip!.Name}");

    public void Seek(AudioVoice voice) => Events.Add($"seek {voice.Clip!.Name} to {voice.Position:0.000}");

    public void Update(AudioVoice voice)
    {
        Updates++;
        LastUpdate[voice] = (voice.Gain, voice.Pan, voice.Pitch);
    }

    public void EndUpdate() => EndUpdates++;

    public void Dispose() => Disposed = true;
}
