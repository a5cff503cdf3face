/*
 * Reads a font file into memory once and decodes glyphs from those bytes on demand, without
 * caching them. Glyph maps a character to a glyph index through GlyphIndex, reads its advance, and
 * lets Outline collect the contours. Outline decodes a simple glyph with Coordinates and Flatten,
 * or passes a composite one to Composite, which calls Outline again for each part. Contours come
 * out in ems, so callers scale them to the size they need.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Pellora.Preview;

/// <summary>
/// The outlines of a TrueType font's simple glyphs (quadratic contours from 'glyf', found through
/// 'cmap' format 4 and 'loca', advances from 'hmtx'), flattened to polygons, for the preview's labels.
/// Characters it cannot draw (composite glyphs, ones the font lacks) take the width of a space.
/// </summary>
public sealed class LabelFont
{
    private readonly byte[] font;
    /// <summary>
    /// Maps each table's tag to its byte offset from the start of the file.
    /// </summary>
    private readonly Dictionary<string, int> tables = new(StringComparer.Ordinal);
    private readonly int unitsPerEm;
    private readonly bool longOffsets;
    /// <summary>
    /// Number of full entries in 'hmtx'; glyphs beyond it share the last entry's advance.
    /// </summary>
    private readonly int metricCount;

    public LabelFont(string path)
    {
        font = File.ReadAllBytes(path);
        // The table directory starts at byte 12 with 16 bytes per table: the tag comes first and
        // the offset 8 bytes in.
        int count = U16(4);
        for (int i = 0; i < count; i++)
            tables[System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4)] = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8));
        // Checking here lets the other methods index the dictionary without testing for a missing
        // table.
        foreach (var tag in new[] { "cmap", "glyf", "head", "hhea", "hmtx", "loca" })
            if (!tables.ContainsKey(tag)) throw new InvalidDataException($"{path}: the font has no '{tag}' table");
        unitsPerEm = U16(tables["head"] + 18);
        longOffsets = U16(tables["head"] + 50) == 1;
        metricCount = U16(tables["hhea"] + 34);
    }

    /// <summary>The contours of <paramref name="c"/> in ems (y up, from the baseline) and its advance in ems.</summary>
    public (List<Vector2[]> Contours, float Advance) Glyph(char c)
    {
        int glyph = GlyphIndex(c);
        int metric = Math.Min(glyph, metricCount - 1);
        float advance = U16(tables["hmtx"] + 4 * metric) / (float)unitsPerEm;
        var contours = new List<Vector2[]>();
        // Index 0 means the font lacks the character: nothing is drawn, but the pen still moves on
        // by glyph 0's advance, or by 0.3 em if that is zero.
        if (glyph == 0) return (contours, advance > 0f ? advance : 0.3f);
        Outline(glyph, Matrix3x2.Identity, contours, depth: 0);
        return (contours, advance);
    }

    /// <summary>Adds a glyph's contours, moved by <paramref name="place"/>; a composite glyph adds its parts.</summary>
    private void Outline(int glyph, Matrix3x2 place, List<Vector2[]> contours, int depth)
    {
        int start = Offset(glyph), end = Offset(glyph + 1);
        // Equal offsets mark a glyph without an outline, such as a space. The depth limit ends the
        // recursion if composite glyphs refer to each other in a circle.
        if (end <= start || depth > 4) return;
        int at = tables["glyf"] + start;
        int contourCount = (short)U16(at);
        // A negative contour count marks a composite glyph; its part records follow the 10-byte
        // header.
        if (contourCount < 0)
        {
            Composite(at + 10, place, contours, depth);
            return;
        }
        var ends = new int[contourCount];
        for (int i = 0; i < contourCount; i++) ends[i] = U16(at + 10 + 2 * i);
        if (contourCount == 0) return;
        // Each entry is the index of a contour's last point, so the final entry plus one is the
        // number of points.
        int points = ends[^1] + 1;
        int p = at + 10 + 2 * contourCount;
        p += 2 + U16(p); // instructions
        var flags = new byte[points];
        for (int i = 0; i < points;)
        {
            byte flag = font[p++];
            flags[i++] = flag;
            // Bit 8 means the next byte says how many more points share this flag, so one flag and
            // a count of 3 fill four entries.
            if ((flag & 8) != 0)
                for (int repeat = font[p++]; repeat > 0 && i < points; repeat--) flags[i++] = flag;
        }
        // All x values are stored before the y values, and p moves along by reference, so these
        // two calls must stay in this order.
        var xs = Coordinates(flags, ref p, 2, 16);
        var ys = Coordinates(flags, ref p, 4, 32);
        int first = 0;
        foreach (int last in ends)
        {
            var contour = Flatten(flags, xs, ys, first, last);
            for (int i = 0; i < contour.Length; i++) contour[i] = Vector2.Transform(contour[i], place);
            contours.Add(contour);
            first = last + 1;
        }
    }

    private void Composite(int p, Matrix3x2 place, List<Vector2[]> contours, int depth)
    {
        const int Words = 1, XyValues = 2, Scale = 8, More = 32, XyScale = 64, TwoByTwo = 128;
        int flags;
        do
        {
            flags = U16(p);
            int part = U16(p + 2);
            p += 4;
            float dx, dy;
            if ((flags & Words) != 0) { dx = (short)U16(p); dy = (short)U16(p + 2); p += 4; }
            else { dx = (sbyte)font[p]; dy = (sbyte)font[p + 1]; p += 2; }
            if ((flags & XyValues) == 0) dx = dy = 0f; // point matching is not used by our fonts
            float a = 1f, b = 0f, c = 0f, d = 1f;
            if ((flags & Scale) != 0) { a = d = F2Dot14(p); p += 2; }
            else if ((flags & XyScale) != 0) { a = F2Dot14(p); d = F2Dot14(p + 2); p += 4; }
            else if ((flags & TwoByTwo) != 0) { a = F2Dot14(p); b = F2Dot14(p + 2); c = F2Dot14(p + 4); d = F2Dot14(p + 6); p += 8; }
            // Offsets are in font units and are divided here because the contours are already in
            // ems. The part's own matrix comes first in the product, so it applies before the
            // placement of the glyph that contains it.
            var local = new Matrix3x2(a, b, c, d, dx / unitsPerEm, dy / unitsPerEm);
            Outline(part, local * place, contours, depth + 1);
        }
        while ((flags & More) != 0);
    }

    /// <summary>
    /// Signed fixed point with 14 fraction bits: 0x4000 reads as 1 and 0x2000 as 0.5.
    /// </summary>
    private float F2Dot14(int at) => (short)U16(at) / 16384f;

    /// <summary>
    /// Values are stored as differences from the previous point. With shortBit set, one byte
    /// follows and sameBit gives its sign; otherwise sameBit means no change and no data, and its
    /// absence means a signed 16-bit difference. A short +10, a short -4 and a "same" give 10, 6,
    /// 6.
    /// </summary>
    private int[] Coordinates(byte[] flags, ref int p, int shortBit, int sameBit)
    {
        var values = new int[flags.Length];
        int value = 0;
        for (int i = 0; i < flags.Length; i++)
        {
            byte f = flags[i];
            if ((f & shortBit) != 0) value += (f & sameBit) != 0 ? font[p++] : -font[p++];
            else if ((f & sameBit) == 0) { value += (short)U16(p); p += 2; }
            values[i] = value;
        }
        return values;
    }

    /// <summary>A contour of on- and off-curve points as a polygon: each quadratic piece in four steps.</summary>
    private Vector2[] Flatten(byte[] flags, int[] xs, int[] ys, int first, int last)
    {
        // The contour's points from an on-curve one (two off-curve points in a row imply one between).
        var points = new List<(Vector2 At, bool On)>();
        for (int i = first; i <= last; i++) points.Add((new Vector2(xs[i], ys[i]) / unitsPerEm, (flags[i] & 1) != 0));
        int start = points.FindIndex(p => p.On);
        // With no on-curve point at all, the midpoint of the last and first points lies on the
        // curve and serves as the start.
        if (start < 0) points.Insert(0, ((points[^1].At + points[0].At) / 2f, true));
        else
        {
            var rotated = points.GetRange(start, points.Count - start);
            rotated.AddRange(points.GetRange(0, start));
            points = rotated;
        }

        int n = points.Count;
        var current = points[0].At;
        var result = new List<Vector2> { current };
        // Running to n and wrapping with % closes the contour, so the last point repeats the
        // first.
        for (int i = 1; i <= n;)
        {
            var (at, on) = points[i % n];
            if (on)
            {
                result.Add(current = at);
                i++;
                continue;
            }
            var next = points[(i + 1) % n];
            // Between off-curve points (0, 2) and (2, 2) the piece ends at (1, 2). Only one point
            // is consumed then, as the second is the control point of the next piece.
            var end = next.On ? next.At : (at + next.At) / 2f;
            for (int step = 1; step <= 4; step++)
            {
                float t = step / 4f;
                result.Add((1 - t) * (1 - t) * current + 2 * (1 - t) * t * at + t * t * end);
            }
            current = end;
            i += next.On ? 2 : 1;
        }
        return result.ToArray();
    }

    private int GlyphIndex(char c)
    {
        int cmap = tables["cmap"];
        int subtables = U16(cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int platform = U16(cmap + 4 + 8 * i), encoding = U16(cmap + 6 + 8 * i);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(cmap + 8 + 8 * i));
            // Takes the first Unicode subtable in format 4 and ignores the others.
            if (!(platform == 0 || (platform == 3 && encoding == 1)) || U16(sub) != 4) continue;
            int segments = U16(sub + 6) / 2;
            int endCodes = sub + 14, startCodes = endCodes + 2 * segments + 2;
            int deltas = startCodes + 2 * segments, rangeOffsets = deltas + 2 * segments;
            for (int seg = 0; seg < segments; seg++)
            {
                // Segments are sorted by end code, so the first one ending at or after c is the
                // only candidate; if it starts after c, the character falls in a gap.
                if (c > U16(endCodes + 2 * seg)) continue;
                int startCode = U16(startCodes + 2 * seg);
                if (c < startCode) return 0;
                int delta = U16(deltas + 2 * seg), rangeOffset = U16(rangeOffsets + 2 * seg);
                // The sum wraps at 16 bits, which lets a delta act as a negative number: 65 +
                // 65507 = 65572 becomes 36.
                if (rangeOffset == 0) return (c + delta) & 0xFFFF;
                // The range offset counts from its own position in the file, hence the entry's
                // address in the sum.
                int glyph = U16(rangeOffsets + 2 * seg + rangeOffset + 2 * (c - startCode));
                return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
            }
            return 0;
        }
        return 0;
    }

    /// <summary>
    /// Start of a glyph's data within 'glyf'. The short form stores half the offset, hence the
    /// doubling. Outline also asks for glyph + 1 to find the end, which works for the last glyph
    /// because 'loca' has one extra entry.
    /// </summary>
    private int Offset(int glyph) => longOffsets
        ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(tables["loca"] + 4 * glyph))
        : U16(tables["loca"] + 2 * glyph) * 2;

    /// <summary>
    /// Font data is big-endian. Signed fields are cast to short by the caller, and reading past the
    /// end of the file throws.
    /// </summary>
    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
}
