/*
 * Turns a WAVE file into a header summary or into interleaved float samples. Both public methods
 * open the file and let ReadLayout walk the RIFF chunks; ParseFormat checks the format chunk on
 * the way, and the returned Layout says where the data starts and how many whole frames it holds.
 * ReadInfo stops there without reading any samples, while Decode goes on to load the data and
 * converts it sample by sample through ToFloat. Unsupported or malformed headers end in an
 * InvalidDataException that names the path.
 */
using System.Buffers.Binary;

namespace Pellora.Engine.Audio;

/// <summary>
/// Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits, IEEE float of 32 or 64 bits, plain or
/// WAVE_FORMAT_EXTENSIBLE. Unknown chunks are skipped; a data chunk that claims more than the file
/// holds is cut to what is there (some writers leave the size unset while streaming).
/// </summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Reads only the header: channels, sample rate and frame count.</summary>
    public static (int Channels, int SampleRate, long Frames) ReadInfo(string path)
    {
        using var stream = File.OpenRead(path);
        var layout = ReadLayout(stream, path);
        return (layout.Channels, layout.SampleRate, layout.Frames);
    }

    /// <summary>Decodes the whole file to interleaved float samples in [−1, 1].</summary>
    public static float[] Decode(string path)
    {
        using var stream = File.OpenRead(path);
        var layout = ReadLayout(stream, path);
        long count = layout.Frames * layout.Channels;
        if (count > int.MaxValue) throw new InvalidDataException($"'{path}': too long to decode in one piece.");

        // Sized by BlockAlign and not by sample width, because a block may carry padding after its
        // last channel.
        var raw = new byte[layout.Frames * layout.BlockAlign];
        stream.Position = layout.DataOffset;
        stream.ReadExactly(raw);

        var samples = new float[count];
        int bytesPerSample = layout.BitsPerSample / 8;
        for (long frame = 0; frame < layout.Frames; frame++)
        {
            // Steps by BlockAlign in the raw bytes but by Channels in the output, which drops any
            // padding. In 16-bit stereo with 4-byte blocks, frame 3, channel 1 is read at byte 14
            // and lands in samples[7].
            long frameStart = frame * layout.BlockAlign;
            for (int channel = 0; channel < layout.Channels; channel++)
            {
                var bytes = raw.AsSpan((int)(frameStart + channel * bytesPerSample), bytesPerSample);
                samples[frame * layout.Channels + channel] = ToFloat(bytes, layout.IsFloat, layout.BitsPerSample);
            }
        }
        return samples;
    }

    private static float ToFloat(ReadOnlySpan<byte> bytes, bool isFloat, int bits)
    {
        if (isFloat)
            return bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(bytes) : (float)BinaryPrimitives.ReadDoubleLittleEndian(bytes);
        // Each width is divided by its own half range, so the lowest value gives exactly −1 and
        // the highest stays just below 1. 8-bit samples are unsigned with silence at 128: 0 gives
        // −1 and 255 gives 127/128. The 24-bit case shifts left then right by 8 to copy the sign
        // bit into the top byte: FF FF FF becomes −1, not 16777215.
        return bits switch
        {
            8 => (bytes[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(bytes) / 32768f,
            24 => ((bytes[0] | (bytes[1] << 8) | (bytes[2] << 16)) << 8 >> 8) / 8388608f,
            _ => BinaryPrimitives.ReadInt32LittleEndian(bytes) / 2147483648f,
        };
    }

    /// <summary>
    /// Expects the stream at its start and returns at the first data chunk, so chunks after it are
    /// not looked at.
    /// </summary>
    private static Layout ReadLayout(Stream stream, string path)
    {
        Span<byte> header = stackalloc byte[12];
        if (stream.ReadAtLeast(header, 12, throwOnEndOfStream: false) < 12
            || !header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"'{path}': not a RIFF WAVE file.");

        Layout layout = default;
        bool haveFormat = false;
        Span<byte> chunkHeader = stackalloc byte[8];
        Span<byte> format = stackalloc byte[40];
        while (stream.ReadAtLeast(chunkHeader, 8, throwOnEndOfStream: false) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunkHeader[4..]);
            long bodyStart = stream.Position;
            if (chunkHeader[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"'{path}': format chunk too short.");
                // Reads at most 40 bytes, the length of an extensible format chunk; the seek at
                // the loop's end passes over anything longer.
                int read = stream.ReadAtLeast(format[..(int)Math.Min(size, 40u)], (int)Math.Min(size, 40u), throwOnEndOfStream: false);
                if (read < 16) throw new InvalidDataException($"'{path}': format chunk cut short.");
                layout = ParseFormat(format[..read], path);
                haveFormat = true;
            }
            else if (chunkHeader[..4].SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException($"'{path}': data comes before the format chunk.");
                // A claimed size of 0xFFFFFFFF with 1002 bytes left and 4-byte blocks gives 250
                // frames; the incomplete last block is dropped.
                long available = Math.Min(size, stream.Length - bodyStart);
                layout.DataOffset = bodyStart;
                layout.Frames = available / layout.BlockAlign;
                return layout;
            }
            // RIFF pads chunks to an even length without counting the pad byte, so a size of 5
            // advances 6. Counting from bodyStart makes this right however much of the body was
            // read.
            stream.Position = bodyStart + size + (size & 1);
        }
        throw new InvalidDataException(haveFormat ? $"'{path}': no data chunk." : $"'{path}': no format chunk.");
    }

    private static Layout ParseFormat(ReadOnlySpan<byte> chunk, string path)
    {
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        int sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (tag == FormatExtensible)
        {
            if (chunk.Length < 26) throw new InvalidDataException($"'{path}': extensible format chunk too short.");
            // The extensible tag only says that the real encoding is in the sub-format GUID at
            // offset 24, whose first two bytes hold the ordinary tag.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }

        bool isFloat = tag == FormatFloat;
        if (tag != FormatPcm && !isFloat) throw new InvalidDataException($"'{path}': WAVE encoding {tag} is not supported (only PCM and float).");
        if (isFloat ? bits != 32 && bits != 64 : bits != 8 && bits != 16 && bits != 24 && bits != 32)
            throw new InvalidDataException($"'{path}': {bits}-bit {(isFloat ? "float" : "PCM")} samples are not supported.");
        if (channels < 1 || sampleRate < 1) throw new InvalidDataException($"'{path}': {channels} channels at {sampleRate} Hz.");
        // Larger blocks are accepted as padded. Since channels and bits are already checked, this
        // also keeps BlockAlign above zero, which the division in ReadLayout relies on.
        if (blockAlign < channels * bits / 8) throw new InvalidDataException($"'{path}': block size {blockAlign} is too small for {channels} × {bits} bits.");

        return new Layout { Channels = channels, SampleRate = sampleRate, BlockAlign = blockAlign, BitsPerSample = bits, IsFloat = isFloat };
    }

    /// <summary>
    /// ParseFormat fills everything but DataOffset and Frames, which ReadLayout sets once it
    /// reaches the data chunk.
    /// </summary>
    private struct Layout
    {
        public int Channels;
        public int SampleRate;
        public int BlockAlign;
        public int BitsPerSample;
        public bool IsFloat;
        public long DataOffset;
        public long Frames;
    }
}
