/*
 * Turns an audio file into one array of interleaved float samples and measures it for loudness,
 * peaks and clicks. Load picks a decoder by file extension, and both decoders end in the same
 * constructor, so the measures don't depend on the source format. The measures only read Samples
 * and recompute their result on each call. Methods with Decibels in their name return dBFS through
 * ToDecibels, while the others return linear amplitude, where 1.0 is full scale.
 */
using NVorbis;

namespace Pellora.Content.Tests;

/// <summary>A clip decoded to interleaved float samples, with the measures the audio tests use.</summary>
public sealed class DecodedAudioClip
{
    public DecodedAudioClip(int channels, int sampleRate, float[] samples)
    {
        Channels = channels;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public int Channels { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }
    /// <summary>
    /// A frame is one sample per channel: 6 stereo samples make 3 frames.
    /// </summary>
    public int Frames => Samples.Length / Channels;
    public double Seconds => (double)Frames / SampleRate;

    public static DecodedAudioClip Load(string path)
    {
        // The extension alone decides, ignoring case; anything but .wav goes to the Vorbis reader.
        if (Path.GetExtension(path).Equals(".wav", StringComparison.OrdinalIgnoreCase))
            return LoadWav(path);
        using var reader = new VorbisReader(path);
        var samples = new List<float>();
        var buffer = new float[reader.Channels * 4096];
        int read;
        // A read can fill only part of the buffer, so just the first read values are copied; 0
        // marks the end of the stream.
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            for (var i = 0; i < read; i++)
                samples.Add(buffer[i]);
        return new DecodedAudioClip(reader.Channels, reader.SampleRate, samples.ToArray());
    }

    /// <summary>16-bit PCM RIFF files only: that is all the tools write.</summary>
    private static DecodedAudioClip LoadWav(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException(path + ": not RIFF");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new InvalidDataException(path + ": not WAVE");
        int channels = 0, rate = 0, bits = 0;
        // Chunks are walked by their declared sizes, so extra ones before the samples are
        // tolerated; the first data chunk ends the walk.
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            if (id == "fmt ")
            {
                var format = r.ReadInt16();
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32();
                r.ReadInt16();
                bits = r.ReadInt16();
                if (format != 1 || bits != 16) throw new InvalidDataException(path + ": not 16-bit PCM");
                // Sixteen bytes of the chunk are read by now; this skips any extension after them.
                r.BaseStream.Seek(size - 16, SeekOrigin.Current);
            }
            else if (id == "data")
            {
                // Channels is still 0 until a fmt chunk has been read, and without it the samples
                // could not be split into frames.
                if (channels == 0) throw new InvalidDataException(path + ": data before fmt");
                var samples = new float[size / 2];
                // Dividing by 32768 maps -32768 to -1.0 and 32767 to just under 1.0.
                for (var i = 0; i < samples.Length; i++)
                    samples[i] = r.ReadInt16() / 32768f;
                return new DecodedAudioClip(channels, rate, samples);
            }
            else
            {
                // RIFF pads odd-sized chunks to an even length, so a 5-byte chunk is skipped as 6
                // bytes.
                r.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }
        throw new InvalidDataException(path + ": no data chunk");
    }

    /// <summary>
    /// Linear amplitude, not decibels; 0 for a clip without samples.
    /// </summary>
    public double Peak()
    {
        double peak = 0;
        foreach (var s in Samples)
            peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>
    /// The floor of 1e-9 makes digital silence -180 dB instead of negative infinity; an amplitude
    /// of 0.5 gives about -6 dB.
    /// </summary>
    public static double ToDecibels(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-9));

    /// <summary>RMS of the whole clip, in dBFS.</summary>
    public double RmsDecibels()
    {
        double sum = 0;
        foreach (var s in Samples)
            sum += (double)s * s;
        // The divisor is at least 1, so an empty clip gives -180 dB rather than NaN.
        return ToDecibels(Math.Sqrt(sum / Math.Max(1, Samples.Length)));
    }

    /// <summary>RMS of the loudest window of the given length (or the whole clip if shorter), in dBFS.</summary>
    public double LoudestWindowDecibels(double windowSeconds)
    {
        var window = Math.Min(Frames, Math.Max(1, (int)(windowSeconds * SampleRate)));
        // Running total: energy[f] is the channel-averaged power summed over the frames before f,
        // so any window's sum is one subtraction.
        var energy = new double[Frames + 1];
        for (var f = 0; f < Frames; f++)
        {
            double e = 0;
            for (var c = 0; c < Channels; c++)
            {
                double s = Samples[f * Channels + c];
                e += s * s;
            }
            energy[f + 1] = energy[f] + e / Channels;
        }
        double best = 0;
        // Mono samples 0, 0.5, 0.5 give totals 0, 0, 0.25, 0.5; with a window of 2 the best
        // difference is 0.5, and the root of 0.5 / 2 is 0.5, about -6 dB.
        for (var f = window; f <= Frames; f++)
            best = Math.Max(best, energy[f] - energy[f - window]);
        return ToDecibels(Math.Sqrt(best / window));
    }

    /// <summary>Largest jump, over the channels, from the last frame back to the first: the loop seam.</summary>
    public double SeamStep()
    {
        double step = 0;
        for (var c = 0; c < Channels; c++)
            step = Math.Max(step, Math.Abs(Samples[c] - Samples[(Frames - 1) * Channels + c]));
        return step;
    }

    /// <summary>The 99.9th percentile of the sample-to-sample steps inside the clip.</summary>
    public double TypicalLargeStep()
    {
        // Steps compare a sample with the same channel one frame earlier, so the clip needs at
        // least two frames.
        var steps = new double[(Frames - 1) * Channels];
        var k = 0;
        for (var f = 1; f < Frames; f++)
            for (var c = 0; c < Channels; c++)
                steps[k++] = Math.Abs(Samples[f * Channels + c] - Samples[(f - 1) * Channels + c]);
        Array.Sort(steps);
        // With 10000 sorted steps the index is 9989, which leaves the ten largest steps out of the
        // result.
        return steps[(int)(0.999 * (steps.Length - 1))];
    }

    /// <summary>Largest absolute sample among the first or last <paramref name="frames"/> frames.</summary>
    public double EdgeLevel(int frames)
    {
        // Clamping keeps both indexes inside a short clip, where the two edges then overlap.
        frames = Math.Min(frames, Frames);
        double level = 0;
        for (var f = 0; f < frames; f++)
            for (var c = 0; c < Channels; c++)
            {
                level = Math.Max(level, Math.Abs(Samples[f * Channels + c]));
                level = Math.Max(level, Math.Abs(Samples[(Frames - 1 - f) * Channels + c]));
            }
        return level;
    }
}
