/*
 * Encodes a raw RGBA buffer as a PNG. Write checks the buffer, builds the CRC table once, then
 * emits the signature and three chunks in the order the format demands: IHDR, IDAT, IEND. Chunk
 * frames each payload with its length and checksum; since the length comes first, the scanlines
 * are compressed in memory before anything of IDAT reaches the file.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Pellora.Preview;

/// <summary>Writes 8-bit RGBA pictures as PNG files (one zlib stream, no row filters).</summary>
public static class PngFile
{
    /// <param name="rgba">Straight-alpha RGBA bytes, top row first.</param>
    public static void Write(string path, int width, int height, byte[] rgba)
    {
        // Checked before File.Create truncates the target, so a wrong-sized buffer leaves an
        // existing file alone; a 2x3 picture needs 24 bytes.
        if (rgba.Length != width * height * 4) throw new ArgumentException("The pixels do not fill the picture.", nameof(rgba));
        var crcTable = CrcTable();
        using var file = File.Create(path);
        file.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header, crcTable);

        using var packed = new MemoryStream();
        // Disposing the zlib stream writes its final block and checksum, so packed is complete
        // only after this block.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Every PNG row starts with a filter type byte; 0 means unfiltered.
                zlib.WriteByte(0);
                zlib.Write(rgba, y * width * 4, width * 4);
            }
        }
        Chunk(file, "IDAT", packed.ToArray(), crcTable);
        Chunk(file, "IEND", Array.Empty<byte>(), crcTable);
    }

    private static void Chunk(Stream file, string type, byte[] data, uint[] crcTable)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var name = System.Text.Encoding.ASCII.GetBytes(type);
        file.Write(name);
        file.Write(data);
        // The CRC covers the type and the data but not the length; it starts as all ones and is
        // inverted when written.
        uint crc = 0xFFFFFFFFu;
        foreach (var b in name) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc ^ 0xFFFFFFFFu);
        file.Write(word);
    }

    private static uint[] CrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Bits leave at the low end: entry 128 needs seven plain shifts to reach 1, and the
            // eighth step turns it into 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
