using System.Buffers.Binary;

namespace Pellora.Engine.Audio;

/// <summary>
/// A clip's channels, rate and length from two Ogg pages: the first, which holds the Vorbis
/// identification header, and the last of the same stream, whose granule position counts the stream's
/// sample frames. Reading the codebooks only to learn a length cost more than the rest of a level's load.
/// </summary>
internal static class OggPages
{
    private const int HeaderSize = 27, MaxPage = HeaderSize + 255 + 255 * 255;
    private const long NoGranule = -1;

    public static (int Channels, int SampleRate, long Frames) ReadInfo(string path)
    {
        using var stream = File.OpenRead(path);
        var first = new byte[Math.Min(MaxPage, stream.Length)];
        stream.ReadExactly(first);
        if (!IsPageAt(first, 0, out int firstLength)) throw NotVorbis(path, "it does not start with an Ogg page");
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(first.AsSpan(14));
        // The identification packet: type 1, "vorbis", version 0, channels, rate.
        int body = HeaderSize + first[26];
        var id = first.AsSpan(body, firstLength - body);
        if (id.Length < 16 || id[0] != 1 || !id.Slice(1, 6).SequenceEqual("vorbis"u8) || BinaryPrimitives.ReadUInt32LittleEndian(id.Slice(7)) != 0)
            throw NotVorbis(path, "its first page holds no Vorbis identification header");
        int channels = id[11];
        long rate = BinaryPrimitives.ReadUInt32LittleEndian(id.Slice(12));
        if (channels < 1 || rate < 1 || rate > int.MaxValue) throw new InvalidDataException($"'{path}': not a playable Vorbis stream.");
        long frames = LastGranule(stream, serial);
        if (frames < 0) throw new InvalidDataException($"'{path}': not a playable Vorbis stream.");
        return (channels, (int)rate, frames);
    }

    /// <summary>The granule position of the stream's last complete page with one, searched backwards from the end.</summary>
    private static long LastGranule(FileStream stream, uint serial)
    {
        int length = (int)Math.Min(MaxPage + (long)MaxPage, stream.Length);
        var tail = new byte[length];
        stream.Position = stream.Length - length;
        stream.ReadExactly(tail);
        for (int at = length - HeaderSize; at >= 0; at--)
        {
            if (!IsPageAt(tail, at, out _)) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(at + 6));
            if (granule != NoGranule && BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(at + 14)) == serial) return granule;
        }
        return -1;
    }

    /// <summary>True when a whole page with a correct checksum starts at <paramref name="at"/>.</summary>
    private static bool IsPageAt(byte[] data, int at, out int pageLength)
    {
        pageLength = 0;
        if (at + HeaderSize > data.Length || !data.AsSpan(at, 4).SequenceEqual("OggS"u8) || data[at + 4] != 0) return false;
        int segments = data[at + 26];
        if (at + HeaderSize + segments > data.Length) return false;
        int size = HeaderSize + segments;
        for (int i = 0; i < segments; i++) size += data[at + HeaderSize + i];
        if (at + size > data.Length) return false;
        pageLength = size;
        return Crc(data.AsSpan(at, size)) == BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(at + 22));
    }

    /// <summary>Ogg's CRC-32 (polynomial 0x04C11DB7, not reflected, starting at 0) with the checksum field read as zeros.</summary>
    private static uint Crc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (int i = 0; i < page.Length; i++)
        {
            byte b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc ^= (uint)b << 24;
            for (int bit = 0; bit < 8; bit++) crc = (crc & 0x80000000u) != 0 ? (crc << 1) ^ 0x04C11DB7u : crc << 1;
        }
        return crc;
    }

    private static InvalidDataException NotVorbis(string path, string why) => new($"'{path}': not an Ogg Vorbis file ({why}).");
}
