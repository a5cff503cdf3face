namespace Pellora.Engine.Audio;

/// <summary>
/// No device at all: CI, headless runs, tests and machines without sound. Nothing is decoded; what
/// plays when still follows the clock of the <see cref="AudioSystem"/>, exactly as with a device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool HasDevice => false;
    public void Play(AudioVoice voice) { }
    public void Stop(AudioVoice voice) { }
    public void SetPaused(AudioVoice voice, bool paused) { }
    public void Seek(AudioVoice voice) { }
    public void Update(AudioVoice voice) { }
    public void EndUpdate() { }
    public void Dispose() { }
}
