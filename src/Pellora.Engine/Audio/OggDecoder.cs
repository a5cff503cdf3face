using NVorbis;

namespace Pellora.Engine.Audio;

/// <summary>Ogg Vorbis through NVorbis: the whole stream when a device needs samples (lengths come from <see cref="OggPages"/>).</summary>
internal static class OggDecoder
{
    /// <summary>Decodes every sample, interleaved, as floats in [−1, 1].</summary>
    public static float[] Decode(string path)
    {
        try
        {
            using var reader = new VorbisReader(path);
            long total = reader.TotalSamples * reader.Channels;
            if (total > int.MaxValue) throw new InvalidDataException($"'{path}': too long to decode in one piece.");
            var samples = new float[total];
            int filled = 0;
            while (filled < samples.Length)
            {
                int read = reader.ReadSamples(samples, filled, samples.Length - filled);
                if (read <= 0) break;
                filled += read;
            }
            // A stream whose last page overstates its length ends early; the rest stays silent.
            return samples;
        }
        catch (Exception error) when (error is not InvalidDataException and not IOException and not UnauthorizedAccessException)
        {
            throw new InvalidDataException($"'{path}': the Vorbis stream could not be decoded ({error.Message}).", error);
        }
    }
}
