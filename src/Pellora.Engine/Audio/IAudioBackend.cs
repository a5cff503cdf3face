namespace Pellora.Engine.Audio;

/// <summary>
/// The seam between the <see cref="AudioSystem"/> and a sound device. The system keeps the clock of every
/// voice (what plays, where, until when) the same way whatever the backend; a backend only mirrors it
/// to a device. Calls come from the main thread: <see cref="Play"/>, <see cref="Stop"/>,
/// <see cref="SetPaused"/> and <see cref="Seek"/> whenever game code asks, <see cref="Update"/> for every
/// active voice at the audio update of each frame, then <see cref="EndUpdate"/>.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound reaches a device.</summary>
    bool HasDevice { get; }

    /// <summary>Starts a voice at its <see cref="AudioVoice.Position"/> with its gain, pan and pitch.</summary>
    void Play(AudioVoice voice);

    /// <summary>The voice ended or was stopped; release what it held.</summary>
    void Stop(AudioVoice voice);

    void SetPaused(AudioVoice voice, bool paused);

    /// <summary>The voice's position was set by game code.</summary>
    void Seek(AudioVoice voice);

    /// <summary>Once a frame per active voice: gain, pan, pitch and loop may have changed.</summary>
    void Update(AudioVoice voice);

    /// <summary>After every voice of the frame was updated (streams refill here).</summary>
    void EndUpdate();
}
