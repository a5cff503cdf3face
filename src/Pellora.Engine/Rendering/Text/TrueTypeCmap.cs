/*
 * Builds a lookup from character to glyph index out of a font file's bytes. Read finds the cmap
 * table, picks one Unicode subtable and passes it to the reader for its format, which fills
 * glyphs. BuildRanges then condenses the keys into ranges, so it must run after the reader.
 * Contains searches those ranges, while GlyphIndex asks the dictionary directly; both treat a
 * character mapped to glyph 0 as absent.
 */
using System.Buffers.Binary;

namespace Pellora.Engine.Rendering.Text;

/// <summary>
/// Which characters a TrueType or OpenType font has, read from its 'cmap' table (formats 4 and 12),
/// so text can pick a fallback face for glyphs the primary lacks without a window, and which glyph
/// draws each of them.
/// </summary>
public sealed class TrueTypeCmap
{
    /// <summary>
    /// Sorted, inclusive and never touching or overlapping, which the binary search in Contains
    /// relies on.
    /// </summary>
    private readonly List<(int Start, int End)> ranges = new();
    private readonly Dictionary<int, int> glyphs = new();

    private TrueTypeCmap() { }

    public int RangeCount => ranges.Count;

    /// <summary>
    /// Throws InvalidDataException for data under 12 bytes, no cmap table or no usable subtable;
    /// FontFace.Has catches it and treats the font as having no characters.
    /// </summary>
    public static TrueTypeCmap Read(byte[] font)
    {
        var cmap = new TrueTypeCmap();
        var data = font.AsSpan();
        if (data.Length < 12) throw new InvalidDataException("Font file too short.");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        int cmapOffset = -1;
        for (int i = 0; i < tables; i++)
        {
            // Table records are 16 bytes each after the 12-byte header, with the tag first and the
            // table's offset at byte 8.
            var record = data.Slice(12 + i * 16, 16);
            if (record[0] == (byte)'c' && record[1] == (byte)'m' && record[2] == (byte)'a' && record[3] == (byte)'p')
            {
                cmapOffset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                break;
            }
        }
        if (cmapOffset < 0) throw new InvalidDataException("Font has no cmap table.");
        var table = data[cmapOffset..];
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(table[2..]);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < subtables; i++)
        {
            var record = table.Slice(4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 all of Unicode.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(table[offset..]);
            // Format 12 wins wherever it appears, because format 4 holds only 16-bit characters.
            // Within a format the first subtable is kept.
            if (format == 12 && bestFormat != 12) { best = offset; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = offset; bestFormat = 4; }
        }
        if (best < 0) throw new InvalidDataException("Font has no Unicode cmap subtable of format 4 or 12.");
        var sub = table[best..];
        if (bestFormat == 12) ReadFormat12(sub, cmap.glyphs);
        else ReadFormat4(sub, cmap.glyphs);
        cmap.BuildRanges();
        return cmap;
    }

    /// <summary>The glyph that draws the character; 0 (the missing-glyph box) when the font lacks it.</summary>
    public int GlyphIndex(int codepoint) => glyphs.TryGetValue(codepoint, out int glyph) ? glyph : 0;

    public bool Contains(int codepoint)
    {
        int lo = 0, hi = ranges.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var r = ranges[mid];
            if (codepoint < r.Start) hi = mid - 1;
            else if (codepoint > r.End) lo = mid + 1;
            else return true;
        }
        return false;
    }

    private static void ReadFormat12(ReadOnlySpan<byte> sub, Dictionary<int, int> glyphs)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
        for (int i = 0; i < groups; i++)
        {
            var g = sub.Slice(16 + i * 12, 12);
            int start = (int)BinaryPrimitives.ReadUInt32BigEndian(g), end = (int)BinaryPrimitives.ReadUInt32BigEndian(g[4..]);
            int first = (int)BinaryPrimitives.ReadUInt32BigEndian(g[8..]);
            // A group maps consecutive characters to consecutive glyphs: with start 65 and first
            // 36, character 67 gets glyph 38.
            for (int c = start; c <= end; c++)
                if (first + c - start != 0) glyphs[c] = first + c - start;
        }
    }

    private static void ReadFormat4(ReadOnlySpan<byte> sub, Dictionary<int, int> glyphs)
    {
        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]);
        int segs = segX2 / 2;
        // Four parallel arrays of segX2 bytes each, with two padding bytes after the first. For
        // segX2 = 8 they begin at 14, 24, 32 and 40.
        int endsAt = 14, startsAt = 16 + segX2, deltasAt = startsAt + segX2, rangeOffsetsAt = deltasAt + segX2;
        for (int s = 0; s < segs; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(sub[(endsAt + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(sub[(startsAt + s * 2)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(sub[(deltasAt + s * 2)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(sub[(rangeOffsetsAt + s * 2)..]);
            // Skips the closing segment that format 4 requires at 0xFFFF.
            if (start == 0xFFFF) continue;
            for (int c = start; c <= end; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: character 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own position in the array. With the
                    // array at 40, segment 1, offset 6 and the segment's third character, the
                    // glyph is read at 40 + 2 + 6 + 4 = 52.
                    int glyphAt = rangeOffsetsAt + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = glyphAt + 1 < sub.Length ? BinaryPrimitives.ReadUInt16BigEndian(sub[glyphAt..]) : 0;
                    // Zero means missing and must stay zero, so the delta is not added to it.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // Glyph 0 is the missing-glyph box: the character is not in the font.
                if (glyph != 0) glyphs[c] = glyph;
            }
        }
    }

    /// <summary>
    /// Dictionary keys have no dependable order, so they are sorted before merging: 65, 66, 67, 70
    /// become (65, 67) and (70, 70).
    /// </summary>
    private void BuildRanges()
    {
        var codes = new List<int>(glyphs.Keys);
        codes.Sort();
        for (int i = 0; i < codes.Count; i++)
        {
            if (ranges.Count > 0 && ranges[^1].End == codes[i] - 1) ranges[^1] = (ranges[^1].Start, codes[i]);
            else ranges.Add((codes[i], codes[i]));
        }
    }
}
