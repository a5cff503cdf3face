/*
 * Answers glyph size queries by reading a face's TrueType tables directly. TryGetGlyph loads the
 * face on demand through Get, maps the codepoint to a glyph index through the face's character
 * map, and has Measure turn font units into pixels. Each loaded Face keeps its whole file in
 * memory with the table positions and scale found once in its constructor. Loaded faces are cached
 * by number for the life of this object, with no locking around the cache.
 */
using System.Buffers.Binary;

namespace Pellora.Engine.Rendering.Text;

/// <summary>
/// Glyph sizes of a <see cref="FontLibrary"/>'s faces read straight from their TrueType files, sized as
/// the display's rasteriser sizes them (the pixel size spans ascent to descent, advances cut to whole
/// pixels, boxes widened to whole pixels), so text can be laid out and measured without a window.
/// </summary>
public sealed class TrueTypeGlyphMetrics : IGlyphMetrics
{
    /// <summary>The pixel size faces are measured at, as the display loads them.</summary>
    public const int PixelSize = 64;

    private readonly FontLibrary library;
    private readonly List<Face?> faces = new();

    public TrueTypeGlyphMetrics(FontLibrary library)
    {
        this.library = library;
    }

    public float BaseSize(int face) => PixelSize;

    public bool TryGetGlyph(int face, int codepoint, out GlyphMetrics glyph)
    {
        glyph = default;
        var f = Get(face);
        if (f is null) return false;
        int index = f.Cmap.GlyphIndex(codepoint);
        // Index 0 is the font's missing-glyph box, so it counts as not found unless codepoint 0
        // itself was asked for.
        if (index == 0 && codepoint != 0) return false;
        glyph = f.Measure(index);
        return true;
    }

    private Face? Get(int face)
    {
        if (face < 0 || face >= library.FaceCount) return null;
        while (faces.Count <= face) faces.Add(null);
        if (faces[face] is null)
        {
            var source = library.GetFace(face);
            // The slot stays null here, so the file is looked for again on the next request.
            if (!source.Exists) return null;
            faces[face] = new Face(File.ReadAllBytes(source.Path));
        }
        return faces[face];
    }

    private sealed class Face
    {
        private readonly byte[] data;
        private readonly int glyf, loca, hmtx;
        private readonly bool longOffsets;
        private readonly int metricCount;
        private readonly int ascent;
        private readonly float scale;

        public Face(byte[] data)
        {
            this.data = data;
            Cmap = TrueTypeCmap.Read(data);
            int head = Table("head"), hhea = Table("hhea");
            glyf = Table("glyf");
            loca = Table("loca");
            hmtx = Table("hmtx");
            longOffsets = I16(head + 50) == 1;
            ascent = I16(hhea + 4);
            int descent = I16(hhea + 6);
            metricCount = U16(hhea + 34);
            // Descent is normally negative, so subtracting it adds its depth: 1900 and -660 span
            // 2560 units, giving a scale of 0.025.
            scale = PixelSize / (float)(ascent - descent);
        }

        public TrueTypeCmap Cmap { get; }

        public GlyphMetrics Measure(int glyph)
        {
            // Glyphs past the last full metric record share its advance: with 3 records, glyph 10
            // reads record 2.
            int metric = Math.Min(glyph, metricCount - 1);
            int advance = (int)(U16(hmtx + 4 * metric) * scale);
            int start = Offset(glyph), end = Offset(glyph + 1);
            // Equal offsets mean a glyph without an outline, such as a space, which has no box to
            // read but still advances.
            if (end <= start) return new GlyphMetrics(advance, 0f, 0f, 0f, 0f);
            int at = glyf + start;
            int x0 = I16(at + 2), y0 = I16(at + 4), x1 = I16(at + 6), y1 = I16(at + 8);
            // Font y points up and the result's y points down, hence the negated, swapped y0 and
            // y1. At scale 0.025, y1 = 1430 gives -35.75, floored to -36; adding the cut ascent of
            // 47 puts the top at 11.
            int left = (int)MathF.Floor(x0 * scale), top = (int)MathF.Floor(-y1 * scale);
            int right = (int)MathF.Ceiling(x1 * scale), bottom = (int)MathF.Ceiling(-y0 * scale);
            return new GlyphMetrics(advance, left, top + (int)(ascent * scale), right - left, bottom - top);
        }

        /// <summary>
        /// The short format stores half the byte offset, hence the doubling. Measure also asks for
        /// glyph + 1, whose entry marks where the glyph ends.
        /// </summary>
        private int Offset(int glyph) => longOffsets
            ? (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(loca + 4 * glyph))
            : 2 * U16(loca + 2 * glyph);

        /// <summary>
        /// Scans the 16-byte directory records after the 12-byte header; a table's file offset sits
        /// 8 bytes into its record.
        /// </summary>
        private int Table(string tag)
        {
            int count = U16(4);
            for (int i = 0; i < count; i++)
            {
                int record = 12 + 16 * i;
                if (data[record] == tag[0] && data[record + 1] == tag[1] && data[record + 2] == tag[2] && data[record + 3] == tag[3])
                    return (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
            }
            throw new InvalidDataException($"The font has no '{tag}' table.");
        }

        private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
        private int I16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at));
    }
}
