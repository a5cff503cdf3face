/*
 * Builds WAVE files byte by byte and saves them to disk for tests to read back. Write encodes the
 * samples, lays out the header and chunks in memory, then fills in the total size once the length
 * is known. WriteTone feeds it a generated sine as 16-bit samples.
 */
using System.Buffers.Binary;

namespace Pellora.Engine.Tests.Audio;

/// <summary>Writes small WAVE files for the decoder tests, in the encodings the reader claims to handle.</summary>
internal static class WavFixture
{
    public static string TempPath(string name)
    {
        // A fresh GUID folder per call keeps tests that use the same file name apart.
        var folder = Path.Combine(Path.GetTempPath(), "pellora-tests", "audio", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name);
    }

    /// <summary>A file of <paramref name="interleaved"/> samples; <paramref name="extraChunk"/> puts an odd-sized LIST chunk before the data.</summary>
    public static string Write(string path, int channels, int sampleRate, int bits, bool isFloat, float[] interleaved,
        bool extensible = false, bool extraChunk = false)
    {
        int bytesPerSample = bits / 8;
        int blockAlign = channels * bytesPerSample;
        var data = new byte[interleaved.Length * bytesPerSample];
        for (int i = 0; i < interleaved.Length; i++) Encode(data.AsSpan(i * bytesPerSample, bytesPerSample), interleaved[i], bits, isFloat);

        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        writer.Write(0); // patched below
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        // The extensible form adds a 2-byte length and the 22 bytes it counts: 16 + 2 + 22 = 40.
        writer.Write(extensible ? 40 : 16);
        writer.Write((ushort)(extensible ? 0xFFFE : isFloat ? 3 : 1));
        writer.Write((ushort)channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * blockAlign);
        writer.Write((ushort)blockAlign);
        writer.Write((ushort)bits);
        if (extensible)
        {
            writer.Write((ushort)22);
            writer.Write((ushort)bits);
            writer.Write(0); // channel mask
            // The real format tag forms the first two bytes of the 16-byte subformat GUID; the
            // next 14 are its fixed tail.
            writer.Write((ushort)(isFloat ? 3 : 1));
            writer.Write(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }
        if (extraChunk)
        {
            writer.Write("LIST"u8);
            // The size leaves out the pad byte, so a reader must step over 4 bytes to reach the
            // data chunk.
            writer.Write(3);
            writer.Write(new byte[] { 1, 2, 3, 0 }); // three bytes and the pad byte
        }
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
        writer.Flush();
        var bytes = stream.ToArray();
        // The RIFF size excludes its own 8-byte header: one 16-bit mono sample in the plain form
        // makes 46 bytes, so 38 is stored.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public static string WriteTone(string path, float seconds, int sampleRate = 8000, int channels = 1)
    {
        int frames = (int)MathF.Round(seconds * sampleRate);
        var samples = new float[frames * channels];
        // Channels of a frame share one value, and the sine moves 0.1 radian per frame whatever
        // the sample rate.
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++) samples[i * channels + c] = 0.5f * MathF.Sin(i * 0.1f);
        return Write(path, channels, sampleRate, 16, false, samples);
    }

    private static void Encode(Span<byte> target, float value, int bits, bool isFloat)
    {
        if (isFloat)
        {
            // A float width other than 32 is written as a double, which needs an 8-byte target.
            if (bits == 32) BinaryPrimitives.WriteSingleLittleEndian(target, value);
            else BinaryPrimitives.WriteDoubleLittleEndian(target, value);
            return;
        }
        switch (bits)
        {
            // Eight-bit samples are unsigned around 128: 0 gives 128, -1 gives 0, and 1 gives 256,
            // clamped to 255.
            case 8: target[0] = (byte)Math.Clamp((int)MathF.Round(value * 128f) + 128, 0, 255); break;
            case 16: BinaryPrimitives.WriteInt16LittleEndian(target, (short)Math.Clamp((int)MathF.Round(value * 32768f), short.MinValue, short.MaxValue)); break;
            case 24:
                // Low byte first: 0.5 becomes 4194304, or 0x400000, stored as 00 00 40.
                int v = Math.Clamp((int)MathF.Round(value * 8388608f), -8388608, 8388607);
                target[0] = (byte)v; target[1] = (byte)(v >> 8); target[2] = (byte)(v >> 16);
                break;
            // The scaling runs in double because a float cannot hold int.MaxValue exactly; 1
            // scales to 2147483648 and is clamped to 2147483647.
            default: BinaryPrimitives.WriteInt32LittleEndian(target, (int)Math.Clamp(Math.Round(value * 2147483648.0), int.MinValue, int.MaxValue)); break;
        }
    }
}
