namespace Pellora.Engine.Audio;

/// <summary>Where a clip's samples come from.</summary>
public enum AudioClipFormat
{
    /// <summary>Samples handed over in code (tools, tests, generated tones).</summary>
    Samples = 0,

    /// <summary>A RIFF WAVE file, read by our own reader.</summary>
    Wav = 1,

    /// <summary>An Ogg Vorbis file, decoded by NVorbis.</summary>
    Ogg = 2,
}
