/*
 * Checks TrueTypeCmap and TrueTypeTableDirectory against fonts assembled in memory. The nested
 * Fixture works from the inside out: Format4, Format12 or Format6 builds a subtable, Cmap puts
 * encoding records in front of it, and Font wraps the result in a table directory. Tests then call
 * Read on the bytes and compare glyphs, chosen record or tables found, or expect
 * InvalidDataException. Offsets are computed by the builders, so a layout change in one of them
 * must match what the parser reads.
 */
using System.Buffers.Binary;
using System.Text;

namespace Pellora.Content.Tests;

public sealed class TrueTypeCmapTests
{
    // 'A'..'C' by delta; an array segment with a hole; an array value shifted by delta;
    // a delta that wraps to glyph 0 at its first code point.
    private static byte[] Format4Font() => Fixture.Font(Fixture.Cmap((3, 1, Fixture.Format4(
        new Fixture.Segment(0x41, 0x43, 1 - 0x41, null),
        new Fixture.Segment(0x4E00, 0x4E02, 0, new[] { 7, 0, 9 }),
        new Fixture.Segment(0x4E10, 0x4E10, 2, new[] { 5 }),
        new Fixture.Segment(0x3000, 0x3001, 0x10000 - 0x3000, null)))));

    /// <summary>
    /// The rows take both ends of segments and their neighbours. 0x4E10 gives 5 + 2 = 7, and 0x3000
    /// + 0xD000 = 0x10000 wraps to 0, while 0x3001 wraps to 1.
    /// </summary>
    [Theory]
    [InlineData(0x41, 1)]
    [InlineData(0x43, 3)]
    [InlineData(0x40, 0)]
    [InlineData(0x44, 0)]
    [InlineData(0x4E00, 7)]
    [InlineData(0x4E01, 0)]
    [InlineData(0x4E02, 9)]
    [InlineData(0x4E10, 7)]
    [InlineData(0x3000, 0)]
    [InlineData(0x3001, 1)]
    [InlineData(0xFFFF, 0)]
    public void Format4MapsDeltaAndArraySegments(int codePoint, int glyph)
    {
        var cmap = TrueTypeCmap.Read(Format4Font());

        Assert.Equal(4, cmap.Format);
        Assert.Equal(glyph, cmap.GlyphIndex(codePoint));
        // Glyph 0 is not stored, so Covers has to agree with GlyphIndex on every row.
        Assert.Equal(glyph != 0, cmap.Covers(codePoint));
    }

    [Fact]
    public void Format4CountsOnlyCodePointsWithGlyphs()
    {
        var cmap = TrueTypeCmap.Read(Format4Font());

        // The hole 0x4E01, the wrapped 0x3000 and the closing 0xFFFF are absent because their
        // glyph is 0. Sorting is needed since a dictionary promises no key order.
        Assert.Equal(new[] { 0x41, 0x42, 0x43, 0x3001, 0x4E00, 0x4E02, 0x4E10 }, cmap.CodePoints.OrderBy(c => c));
    }

    /// <summary>
    /// The second group starts at glyph 0, so 0x100 counts as unmapped and 0x101 gets glyph 1. The
    /// 0x1F600 rows lie beyond what 16-bit code points can reach.
    /// </summary>
    [Theory]
    [InlineData(0x20, 1)]
    [InlineData(0x22, 3)]
    [InlineData(0x23, 0)]
    [InlineData(0x100, 0)]
    [InlineData(0x101, 1)]
    [InlineData(0x1F600, 10)]
    [InlineData(0x1F601, 11)]
    [InlineData(0x1F602, 0)]
    public void Format12MapsGroupsInEveryPlane(int codePoint, int glyph)
    {
        var subtable = Fixture.Format12((0x20, 0x22, 1), (0x100, 0x101, 0), (0x1F600, 0x1F601, 10));
        var cmap = TrueTypeCmap.Read(Fixture.Font(Fixture.Cmap((3, 10, subtable))));

        Assert.Equal(12, cmap.Format);
        Assert.Equal(glyph, cmap.GlyphIndex(codePoint));
    }

    [Fact]
    public void ReadsTheLastUnicodeRecordAsStbTruetypeDoes()
    {
        // The two subtables give 'A' different glyphs, 1 and 2, so the glyph found shows which one
        // was read.
        var unicode = Fixture.Format4(new Fixture.Segment(0x41, 0x41, 1 - 0x41, null));
        var windows = Fixture.Format4(new Fixture.Segment(0x41, 0x41, 2 - 0x41, null));
        // The Macintosh record comes last and has a format that ReadTable refuses, so taking
        // simply the last record would throw.
        var mac = Fixture.Format6();
        var cmap = TrueTypeCmap.Read(Fixture.Font(Fixture.Cmap((0, 3, unicode), (3, 1, windows), (1, 0, mac))));

        Assert.Equal((3, 1), (cmap.PlatformId, cmap.EncodingId));
        Assert.Equal(2, cmap.GlyphIndex('A'));
    }

    [Fact]
    public void ReadsTheFullRepertoireWhenItComesAfterTheBmpRecord()
    {
        var bmp = Fixture.Format4(new Fixture.Segment(0x41, 0x41, 1 - 0x41, null));
        // Only this subtable holds 0x1F600, so Covers would return false if the earlier record
        // were used.
        var full = Fixture.Format12((0x41, 0x41, 1), (0x1F600, 0x1F600, 2));
        var cmap = TrueTypeCmap.Read(Fixture.Font(Fixture.Cmap((3, 1, bmp), (3, 10, full))));

        Assert.Equal(12, cmap.Format);
        Assert.True(cmap.Covers(0x1F600));
    }

    /// <summary>
    /// Each string picks one arm of the switch below, so a failing row names its fault.
    /// </summary>
    [Theory]
    [InlineData("too short for a directory")]
    [InlineData("font collection")]
    [InlineData("table past the end")]
    [InlineData("no cmap table")]
    [InlineData("no unicode record")]
    [InlineData("subtable offset past the end")]
    [InlineData("unsupported format")]
    [InlineData("format 4 longer than its table")]
    [InlineData("format 4 segment backwards")]
    [InlineData("format 4 glyph array cut short")]
    [InlineData("format 12 group past unicode")]
    [InlineData("format 12 groups cut short")]
    public void RejectsBrokenFonts(string fault)
    {
        // Each arm must get past the earlier checks to reach its own. The "ttcf" bytes number
        // exactly 12, enough for the length check, and cutting 4 bytes off a whole font leaves its
        // directory intact but its table too long. The cut format 12 subtable is shortened before
        // Cmap and Font wrap it, so the directory is consistent and only the group count, needing
        // 40 bytes of the 34 there, is wrong.
        byte[] font = fault switch
        {
            "too short for a directory" => new byte[8],
            "font collection" => Encoding.ASCII.GetBytes("ttcf\0\u0001\0\0\0\0\0\0"),
            "table past the end" => Fixture.Truncate(Fixture.Font(Fixture.Cmap((3, 1, Fixture.Format4()))), 4),
            "no cmap table" => Fixture.Font(Fixture.Cmap((3, 1, Fixture.Format4())), tag: "post"),
            "no unicode record" => Fixture.Font(Fixture.Cmap((1, 0, Fixture.Format6()))),
            "subtable offset past the end" => Fixture.Font(Fixture.CmapWithOffset(3, 1, 500)),
            "unsupported format" => Fixture.Font(Fixture.Cmap((3, 1, Fixture.Format6()))),
            "format 4 longer than its table" => Fixture.Font(Fixture.Cmap((3, 1, Fixture.WithLength(Fixture.Format4(), 400)))),
            "format 4 segment backwards" => Fixture.Font(Fixture.Cmap((3, 1, Fixture.Format4(new Fixture.Segment(0x50, 0x40, 0, null))))),
            "format 4 glyph array cut short" => Fixture.Font(Fixture.Cmap((3, 1, Fixture.Format4(new Fixture.Segment(0x41, 0x44, 0, new[] { 1 }) with { ShortArray = true })))),
            "format 12 group past unicode" => Fixture.Font(Fixture.Cmap((3, 10, Fixture.Format12((0x10FFFF, 0x110000, 1))))),
            "format 12 groups cut short" => Fixture.Font(Fixture.Cmap((3, 10, Fixture.Truncate(Fixture.Format12((0x20, 0x21, 1), (0x30, 0x31, 3)), 6)))),
            _ => throw new ArgumentOutOfRangeException(nameof(fault)),
        };

        Assert.Throws<InvalidDataException>(() => TrueTypeCmap.Read(font));
    }

    [Fact]
    public void TableDirectoryFindsEveryTable()
    {
        // The extra tables hold four zero bytes each; the directory reader looks at their records,
        // not at their contents.
        var font = Fixture.Font(Fixture.Cmap((3, 1, Fixture.Format4())), extraTags: new[] { "glyf", "head" });
        var directory = TrueTypeTableDirectory.Read(font);

        Assert.Equal(0x00010000u, directory.SfntVersion);
        Assert.True(directory.Has("cmap"));
        Assert.True(directory.Has("glyf"));
        Assert.True(directory.Has("head"));
        // Tags are four characters long, so the trailing space belongs to the name.
        Assert.False(directory.Has("CFF "));
    }

    /// <summary>Builds minimal fonts byte by byte, so each fault sits exactly where the parser must catch it.</summary>
    private static class Fixture
    {
        /// <summary>
        /// With GlyphIds null the segment maps by Delta alone; otherwise Delta is added to the
        /// non-zero ids. Delta may be negative or above 16 bits, as it is masked when written.
        /// </summary>
        public sealed record Segment(int Start, int End, int Delta, int[]? GlyphIds)
        {
            /// <summary>Leaves the glyph array shorter than the segment, as a damaged file would.</summary>
            public bool ShortArray { get; init; }
        }

        public static byte[] Format4(params Segment[] segments)
        {
            // A format 4 table ends with a segment for 0xFFFF. Delta 1 wraps that code point to
            // glyph 0, so the segment adds nothing to the map.
            var all = new List<Segment>(segments) { new(0xFFFF, 0xFFFF, 1, null) };
            int count = all.Count;
            // The header (14 bytes), the padding word (2) and three arrays of 2 bytes per segment
            // come before the range offsets, which are followed by the glyph array.
            int rangeOffsetsAt = 16 + 6 * count;
            int arrayAt = 16 + 8 * count;
            var array = new List<int>();
            var rangeOffsets = new int[count];
            for (int s = 0; s < count; s++)
            {
                if (all[s].GlyphIds is not { } ids)
                    continue;
                // The distance runs from this segment's own range offset word to its first id.
                // With five segments the words start at 46 and the array at 56, so segment 1 gets
                // 56 - 48 = 8. If that segment adds three ids, segment 2 gets 62 - 50 = 12.
                rangeOffsets[s] = arrayAt + 2 * array.Count - (rangeOffsetsAt + 2 * s);
                array.AddRange(ids);
                // Missing ids are filled with 0 so that each code point has an entry. ShortArray
                // leaves them out, and a segment of four code points with one id then runs off the
                // end at its second.
                if (!all[s].ShortArray)
                {
                    for (int pad = ids.Length; pad < all[s].End - all[s].Start + 1; pad++)
                        array.Add(0);
                }
            }

            var w = new Writer();
            w.U16(4);
            // The length must include the glyph array, because the parser cuts the subtable to
            // this size.
            w.U16(arrayAt + 2 * array.Count);
            w.U16(0);
            w.U16(2 * count);
            // The parser does not read these three words, but they must be there for the end codes
            // to start at byte 14.
            w.U16(0);
            w.U16(0);
            w.U16(0);
            // The arrays are parallel: they all follow the order of the list, so one index means
            // the same segment in each. The parser visits every segment and does not need them
            // sorted.
            foreach (var s in all)
                w.U16(s.End);
            w.U16(0);
            foreach (var s in all)
                w.U16(s.Start);
            // The mask stores a negative delta in two's complement: 1 - 0x41 = -64 becomes 0xFFC0.
            foreach (var s in all)
                w.U16(s.Delta & 0xFFFF);
            foreach (int offset in rangeOffsets)
                w.U16(offset);
            foreach (int glyph in array)
                w.U16(glyph);
            return w.ToArray();
        }

        public static byte[] Format12(params (uint Start, uint End, uint Glyph)[] groups)
        {
            // The fields before the groups take 2 + 2 + 4 + 4 + 4 = 16 bytes, which puts the group
            // count at byte 12, where the parser looks for it.
            var w = new Writer();
            w.U16(12);
            w.U16(0);
            w.U32((uint)(16 + 12 * groups.Length));
            w.U32(0);
            w.U32((uint)groups.Length);
            foreach (var (start, end, glyph) in groups)
            {
                w.U32(start);
                w.U32(end);
                w.U32(glyph);
            }

            return w.ToArray();
        }

        /// <summary>A Macintosh trimmed table: a format the parser must refuse, or skip when it is not chosen.</summary>
        public static byte[] Format6()
        {
            // Six words make the 12 bytes declared as the length; the last three map the single
            // code point 0x41 to glyph 1.
            var w = new Writer();
            w.U16(6);
            w.U16(12);
            w.U16(0);
            w.U16(0x41);
            w.U16(1);
            w.U16(1);
            return w.ToArray();
        }

        /// <summary>
        /// Changes only the length field at byte 2 of a copy, so the declared size no longer
        /// matches the real one. The position suits format 4; format 12 keeps its length elsewhere.
        /// </summary>
        public static byte[] WithLength(byte[] subtable, int length)
        {
            var copy = (byte[])subtable.Clone();
            BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(2), (ushort)length);
            return copy;
        }

        public static byte[] Cmap(params (int Platform, int Encoding, byte[] Subtable)[] records)
        {
            var w = new Writer();
            w.U16(0);
            w.U16(records.Length);
            // Subtables start after the last record, at byte 28 for three records. Both loops must
            // go through the records in the same order, or the offsets would point at the wrong
            // subtable.
            int offset = 4 + 8 * records.Length;
            foreach (var (platform, encoding, subtable) in records)
            {
                w.U16(platform);
                w.U16(encoding);
                w.U32((uint)offset);
                offset += subtable.Length;
            }

            foreach (var record in records)
                w.Bytes(record.Subtable);
            return w.ToArray();
        }

        /// <summary>
        /// Writes one record and no subtable, 12 bytes in all, so an offset of 12 or more is past
        /// the end.
        /// </summary>
        public static byte[] CmapWithOffset(int platform, int encoding, uint offset)
        {
            var w = new Writer();
            w.U16(0);
            w.U16(1);
            w.U16(platform);
            w.U16(encoding);
            w.U32(offset);
            return w.ToArray();
        }

        /// <summary>
        /// Passing another tag stores the cmap bytes under that name, which gives a well-formed
        /// directory without a cmap entry.
        /// </summary>
        public static byte[] Font(byte[] cmap, string tag = "cmap", string[]? extraTags = null)
        {
            var tables = new List<(string Tag, byte[] Data)> { (tag, cmap) };
            foreach (string extra in extraTags ?? Array.Empty<string>())
                tables.Add((extra, new byte[4]));

            var w = new Writer();
            w.U32(0x00010000);
            w.U16(tables.Count);
            // The directory reader skips these three words; they fill the header up to 12 bytes.
            w.U16(0);
            w.U16(0);
            w.U16(0);
            int offset = 12 + 16 * tables.Count;
            foreach (var (name, data) in tables)
            {
                // The name must be four ASCII characters, or the 16-byte records would shift.
                w.Bytes(Encoding.ASCII.GetBytes(name));
                // Stands where the checksum goes; the reader does not check it.
                w.U32(0);
                w.U32((uint)offset);
                w.U32((uint)data.Length);
                offset += data.Length;
            }

            foreach (var (_, data) in tables)
                w.Bytes(data);
            return w.ToArray();
        }

        /// <summary>
        /// Drops bytes from the end and leaves counts and lengths inside the data as they were.
        /// </summary>
        public static byte[] Truncate(byte[] data, int bytes) => data[..^bytes];

        private sealed class Writer
        {
            private readonly List<byte> bytes = new();

            /// <summary>
            /// Writes the high byte first, the byte order in which the parser reads.
            /// </summary>
            public void U16(int value)
            {
                bytes.Add((byte)(value >> 8));
                bytes.Add((byte)value);
            }

            public void U32(uint value)
            {
                U16((int)(value >> 16));
                U16((int)(value & 0xFFFF));
            }

            public void Bytes(byte[] data) => bytes.AddRange(data);

            public byte[] ToArray() => bytes.ToArray();
        }
    }
}
