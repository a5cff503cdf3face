/*
 * Turns a font's cmap table into a dictionary from code point to glyph index. Read finds the table
 * through TrueTypeTableDirectory and passes its bytes to ReadTable, which chooses one encoding
 * record and hands that subtable to the reader for its format. Both format readers leave out code
 * points whose glyph is 0, so a missing key and .notdef mean the same to GlyphIndex, Covers and
 * Count. Bytes are fetched through U16 and U32, which report a read past the span as
 * InvalidDataException.
 */
using System.Buffers.Binary;

namespace Pellora.Content.Tests;

/// <summary>
/// The character map of a font, read from the same cmap subtable that raylib's stb_truetype picks:
/// the last encoding record that is Unicode (platform 0) or Windows Unicode (3,1 or 3,10).
/// Only formats 4 and 12 are read; the fonts we ship use nothing else.
/// </summary>
public sealed class TrueTypeCmap
{
    private readonly Dictionary<int, int> glyphs;

    public int PlatformId { get; }
    public int EncodingId { get; }
    public int Format { get; }

    /// <summary>The code points that map to a glyph other than .notdef.</summary>
    public IReadOnlyCollection<int> CodePoints => glyphs.Keys;

    /// <summary>How many code points map to a glyph other than .notdef.</summary>
    public int Count => glyphs.Count;

    private TrueTypeCmap(int platformId, int encodingId, int format, Dictionary<int, int> glyphs)
    {
        PlatformId = platformId;
        EncodingId = encodingId;
        Format = format;
        this.glyphs = glyphs;
    }

    /// <summary>The glyph drawn for <paramref name="codePoint"/>; 0 (.notdef) when the font has none.</summary>
    public int GlyphIndex(int codePoint) => glyphs.TryGetValue(codePoint, out int glyph) ? glyph : 0;

    public bool Covers(int codePoint) => glyphs.ContainsKey(codePoint);

    public static TrueTypeCmap Read(byte[] font)
    {
        var directory = TrueTypeTableDirectory.Read(font);
        if (!directory.Tables.TryGetValue("cmap", out var table))
            throw new InvalidDataException("Font has no cmap table");
        return ReadTable(font.AsSpan(table.Offset, table.Length));
    }

    public static TrueTypeCmap ReadTable(ReadOnlySpan<byte> cmap)
    {
        // Encoding records start at byte 4 and take 8 bytes each: platform, encoding, then a
        // 32-bit offset.
        int count = U16(cmap, 2);
        int chosen = -1;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + 8 * i);
            int encoding = U16(cmap, 6 + 8 * i);
            // There is no break, so a later match replaces an earlier one: records (0,3), (3,1),
            // (1,0) leave chosen at 1.
            if (platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10)))
                chosen = i;
        }

        if (chosen < 0)
            throw new InvalidDataException("cmap has no Unicode subtable");

        int chosenPlatform = U16(cmap, 4 + 8 * chosen);
        int chosenEncoding = U16(cmap, 6 + 8 * chosen);
        long offset = U32(cmap, 8 + 8 * chosen);
        // The offset counts from the start of the cmap table. It is compared as a long because a
        // 32-bit value may not fit the int cast below.
        if (offset >= cmap.Length)
            throw new InvalidDataException($"cmap subtable offset {offset} is past the table's end");

        var subtable = cmap[(int)offset..];
        int format = U16(subtable, 0);
        var map = format switch
        {
            4 => ReadFormat4(subtable),
            12 => ReadFormat12(subtable),
            _ => throw new InvalidDataException($"cmap subtable format {format} is not read here"),
        };
        return new TrueTypeCmap(chosenPlatform, chosenEncoding, format, map);
    }

    // Segments of 16-bit code points; a glyph comes from idDelta alone or from glyphIdArray.
    private static Dictionary<int, int> ReadFormat4(ReadOnlySpan<byte> table)
    {
        int length = U16(table, 2);
        if (length > table.Length)
            throw new InvalidDataException($"cmap format 4 claims {length} bytes, only {table.Length} there");
        // Cutting the span to the declared length makes a glyph array that overruns its subtable
        // fail in U16 instead of reading the bytes that follow.
        table = table[..length];

        // The field stores twice the number of segments.
        int segments = U16(table, 6) / 2;
        int ends = 14;
        // The extra 2 skips a padding word after the end codes. Two segments give ends 14, starts
        // 20, deltas 24 and rangeOffsets 28.
        int starts = ends + 2 * segments + 2;
        int deltas = starts + 2 * segments;
        int rangeOffsets = deltas + 2 * segments;
        var map = new Dictionary<int, int>();
        for (int s = 0; s < segments; s++)
        {
            int end = U16(table, ends + 2 * s);
            int start = U16(table, starts + 2 * s);
            int delta = U16(table, deltas + 2 * s);
            int rangeOffsetAt = rangeOffsets + 2 * s;
            int rangeOffset = U16(table, rangeOffsetAt);
            if (start > end)
                throw new InvalidDataException($"cmap format 4 segment {s} starts at {start:X4} after its end {end:X4}");

            for (int c = start; c <= end; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The mask lets an unsigned delta count downwards: 0x41 + 0xFFC0 = 0x10001,
                    // which becomes glyph 1.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from its own position in the table, so rangeOffsetAt
                    // is part of the address.
                    glyph = U16(table, rangeOffsetAt + rangeOffset + 2 * (c - start));
                    // A 0 in the array marks a hole. Adding the delta to it would turn the hole
                    // into a real glyph.
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0)
                    map[c] = glyph;
            }
        }

        return map;
    }

    // Groups of sequential code points mapped to sequential glyphs, any plane.
    private static Dictionary<int, int> ReadFormat12(ReadOnlySpan<byte> table)
    {
        long groups = U32(table, 12);
        // The sum is done in long, so a huge group count cannot wrap around and pass the check.
        if (16 + 12 * groups > table.Length)
            throw new InvalidDataException($"cmap format 12 with {groups} groups runs past the table's end");

        var map = new Dictionary<int, int>();
        for (int g = 0; g < groups; g++)
        {
            long start = U32(table, 16 + 12 * g);
            long end = U32(table, 20 + 12 * g);
            long first = U32(table, 24 + 12 * g);
            if (start > end || end > 0x10FFFF)
                throw new InvalidDataException($"cmap format 12 group {g} spans {start:X}..{end:X}");

            for (long c = start; c <= end; c++)
            {
                // A group whose first glyph is 0 loses only its first code point; the next one
                // gets glyph 1.
                long glyph = first + (c - start);
                if (glyph != 0)
                    map[(int)c] = (int)glyph;
            }
        }

        return map;
    }

    private static int U16(ReadOnlySpan<byte> data, int at)
    {
        if (at < 0 || at + 2 > data.Length)
            throw new InvalidDataException($"cmap read at {at} runs past {data.Length} bytes");
        return BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
    }

    /// <summary>
    /// Returns long so that values above int.MaxValue stay positive and the callers' range checks
    /// work.
    /// </summary>
    private static long U32(ReadOnlySpan<byte> data, int at)
    {
        if (at < 0 || at + 4 > data.Length)
            throw new InvalidDataException($"cmap read at {at} runs past {data.Length} bytes");
        return BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
    }
}
