/*
 * Reads the header and table records of a font file and keeps each table's position by its tag.
 * Read checks the sizes before it slices, so a damaged directory ends in InvalidDataException, and
 * a returned entry lies within the bytes that were read. Callers then slice the font themselves by
 * Offset and Length.
 */
using System.Buffers.Binary;
using System.Text;

namespace Pellora.Content.Tests;

/// <summary>The table directory at the start of a single (not collection) TrueType or OpenType file.</summary>
public sealed class TrueTypeTableDirectory
{
    /// <summary>0x00010000 for TrueType outlines, 'OTTO' for CFF.</summary>
    public uint SfntVersion { get; }

    public IReadOnlyDictionary<string, TrueTypeTable> Tables { get; }

    private TrueTypeTableDirectory(uint sfntVersion, IReadOnlyDictionary<string, TrueTypeTable> tables)
    {
        SfntVersion = sfntVersion;
        Tables = tables;
    }

    public bool Has(string tag) => Tables.ContainsKey(tag);

    public static TrueTypeTableDirectory Read(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
            throw new InvalidDataException($"Font of {font.Length} bytes is too short for a table directory");

        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version == 0x74746366) // 'ttcf'
            throw new InvalidDataException("Font collections are not read here: ship single fonts");

        int count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        // The header takes 12 bytes and each record 16, so the slices below stay in range.
        if (font.Length < 12 + 16 * count)
            throw new InvalidDataException($"Table directory of {count} tables runs past the end of the file");

        var tables = new Dictionary<string, TrueTypeTable>(count, StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var record = font.Slice(12 + 16 * i, 16);
            string tag = Encoding.ASCII.GetString(record[..4]);
            // Bytes 4 to 7 of the record hold a checksum, which is skipped.
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            // Adding as ulong keeps the sum from wrapping. Passing the check also means both
            // values fit the int casts below.
            if ((ulong)offset + length > (ulong)font.Length)
                throw new InvalidDataException($"Table '{tag}' runs past the end of the file");
            // If a tag occurs twice, the later record wins.
            tables[tag] = new TrueTypeTable(tag, (int)offset, (int)length);
        }

        return new TrueTypeTableDirectory(version, tables);
    }
}
