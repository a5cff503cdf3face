namespace Pellora.Engine.Audio;

/// <summary>
/// One sound playing on a source: the source's own clip (from <see cref="AudioSource.Play"/>) or one of
/// its one-shots. The <see cref="AudioSystem"/> owns its clock and fills in what the backend needs;
/// voices are pooled by their source, so a backend may hang its own state on them.
/// </summary>
public sealed class AudioVoice
{
    internal double PositionPrecise;
    internal long StartSerial;
    internal long HeldFrame = -1;
    internal int Index;

    internal AudioVoice(AudioSource source, bool isOneShot)
    {
        Source = source;
        IsOneShot = isOneShot;
    }

    public AudioSource Source { get; }

    /// <summary>True for voices of <see cref="AudioSource.PlayOneShot"/>; they never loop.</summary>
    public bool IsOneShot { get; }

    /// <summary>The clip; set while the voice is active.</summary>
    public AudioClip? Clip { get; internal set; }

    /// <summary>Started and not yet ended or stopped; paused voices stay active.</summary>
    public bool IsActive { get; internal set; }

    public bool IsPaused { get; internal set; }

    /// <summary>The voice starts over when it reaches the end: only the source's own clip, while the source loops.</summary>
    public bool Loop => !IsOneShot && Source.Loop;

    /// <summary>Seconds into the clip.</summary>
    public float Position => (float)PositionPrecise;

    /// <summary>The one-shot's volume scale (1 for the source's own clip).</summary>
    public float VolumeScale { get; internal set; } = 1f;

    /// <summary>Linear output gain: source volume × volume scale × group gain × master gain.</summary>
    public float Gain { get; internal set; }

    /// <summary>Stereo position from −1 (left) through 0 (centre) to 1 (right).</summary>
    public float Pan { get; internal set; }

    /// <summary>Playback speed; 2 plays an octave up in half the time.</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>Whatever the backend keeps for this voice (device handles); untouched by the system.</summary>
    public object? BackendState { get; set; }

    public override string ToString() => $"{Source}: {Clip?.Name} at {Position:0.###} s{(IsPaused ? " (paused)" : "")}";
}
