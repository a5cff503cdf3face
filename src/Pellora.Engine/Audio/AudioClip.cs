namespace Pellora.Engine.Audio;

/// <summary>
/// A piece of sound: its name, length, channels and sample rate, and where its samples come from.
/// Loading a file reads only its header, so the length is known on machines without an audio device
/// and headless runs never decode; a device backend asks for the samples (<see cref="ReadSamples"/>) or
/// streams the file itself. Clips are immutable and may be shared by hosts.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? samples;

    private AudioClip(string name, AudioClipFormat format, string? filePath, float[]? samples, int channels, int sampleRate, long frames)
    {
        Name = name;
        Format = format;
        FilePath = filePath;
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = frames;
        Length = (float)((double)frames / sampleRate);
    }

    /// <summary>The file name without its extension, or the name given in code.</summary>
    public string Name { get; }

    /// <summary>Seconds of sound at pitch 1.</summary>
    public float Length { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public long FrameCount { get; }

    public AudioClipFormat Format { get; }

    /// <summary>The full path of the file it was loaded from; null for clips made in code.</summary>
    public string? FilePath { get; }

    /// <summary>Loads a .wav or .ogg file's header; errors name the file.</summary>
    public static AudioClip Load(string path)
    {
        var fullPath = Path.GetFullPath(path);
        if (!File.Exists(fullPath)) throw new FileNotFoundException($"Audio file '{fullPath}' does not exist.", fullPath);
        var extension = Path.GetExtension(fullPath);
        var name = Path.GetFileNameWithoutExtension(fullPath);
        if (extension.Equals(".wav", StringComparison.OrdinalIgnoreCase))
        {
            var (channels, rate, frames) = WavDecoder.ReadInfo(fullPath);
            return new AudioClip(name, AudioClipFormat.Wav, fullPath, null, channels, rate, frames);
        }
        if (extension.Equals(".ogg", StringComparison.OrdinalIgnoreCase))
        {
            var (channels, rate, frames) = OggPages.ReadInfo(fullPath);
            return new AudioClip(name, AudioClipFormat.Ogg, fullPath, null, channels, rate, frames);
        }
        throw new InvalidDataException($"'{fullPath}': audio files must be .wav or .ogg.");
    }

    /// <summary>A clip of interleaved float samples in [−1, 1]; the array is kept, not copied.</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip needs at least one channel.");
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (interleaved.Length % channels != 0) throw new ArgumentException($"{interleaved.Length} samples do not split into {channels} channels.", nameof(interleaved));
        return new AudioClip(name, AudioClipFormat.Samples, null, interleaved, channels, sampleRate, interleaved.Length / channels);
    }

    /// <summary>A silent clip of a given length; for tests and placeholders.</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = 8000)
    {
        int frames = (int)MathF.Round(seconds * sampleRate);
        return FromSamples(name, new float[frames < 0 ? 0 : frames], 1, sampleRate);
    }

    /// <summary>
    /// The interleaved samples: decoded from the file on every call (backends keep what they made of
    /// them), or the array the clip was made from.
    /// </summary>
    public float[] ReadSamples() => Format switch
    {
        AudioClipFormat.Wav => WavDecoder.Decode(FilePath!),
        AudioClipFormat.Ogg => OggDecoder.Decode(FilePath!),
        _ => samples!,
    };

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
