using System.Runtime.InteropServices;

namespace Pellora.Engine.Rendering;

/// <summary>
/// Where a texture is fully transparent and where fully opaque, judged in blocks of <see cref="Block"/> texels
/// with a one-texel border (bilinear sampling at any point of a block reads no texel beyond it, clamped at the
/// texture's edges). Blocks alike along a row join, and rows that repeat stack, into rectangles (texels, top row
/// first): the <see cref="Opaque"/> ones can be drawn without blending, the <see cref="Blended"/> ones with it, and
/// the rest, fully transparent, need not be drawn at all. Made once, when the pixels are.
/// </summary>
public sealed class TexelCoverage
{
    public const int Block = 16;
    private const byte Empty = 0, Mixed = 1, Solid = 2;

    private readonly RectangleF[] opaque;
    private readonly RectangleF[] blended;

    private TexelCoverage(RectangleF[] opaque, RectangleF[] blended, bool allOpaque)
    {
        this.opaque = opaque;
        this.blended = blended;
        IsOpaque = allOpaque;
    }

    /// <summary>Every texel has alpha 255.</summary>
    public bool IsOpaque { get; }

    /// <summary>Rectangles whose every bilinear sample is fully opaque.</summary>
    public ReadOnlySpan<RectangleF> Opaque => opaque;

    /// <summary>The other rectangles that hold any texel that is not fully transparent.</summary>
    public ReadOnlySpan<RectangleF> Blended => blended;

    /// <summary>The coverage of RGBA pixels (4 bytes a texel, top row first).</summary>
    public static TexelCoverage Of(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int columns = (width + Block - 1) / Block, rows = (height + Block - 1) / Block;
        var kinds = new byte[columns * rows];
        bool allOpaque = true;
        for (int by = 0; by < rows; by++)
            for (int bx = 0; bx < columns; bx++)
            {
                byte kind = Classify(rgba, width, height, bx, by);
                kinds[by * columns + bx] = kind;
                allOpaque &= kind == Solid;
            }
        var opaque = new List<RectangleF>();
        var blended = new List<RectangleF>();
        Join(kinds, columns, rows, width, height, Solid, opaque);
        Join(kinds, columns, rows, width, height, Mixed, blended);
        return new TexelCoverage(opaque.ToArray(), blended.ToArray(), allOpaque);
    }

    private static byte Classify(ReadOnlySpan<byte> rgba, int width, int height, int bx, int by)
    {
        int x0 = Math.Max(0, bx * Block - 1), x1 = Math.Min(width - 1, (bx + 1) * Block);
        int y0 = Math.Max(0, by * Block - 1), y1 = Math.Min(height - 1, (by + 1) * Block);
        // Texels as little-endian words, alpha in the top byte: all opaque when the AND keeps it 255, all clear when the OR is 0.
        uint all = uint.MaxValue, any = 0;
        for (int y = y0; y <= y1; y++)
        {
            var row = MemoryMarshal.Cast<byte, uint>(rgba.Slice((y * width + x0) * 4, (x1 - x0 + 1) * 4));
            for (int i = 0; i < row.Length; i++)
            {
                all &= row[i];
                any |= row[i];
            }
        }
        return any >> 24 == 0 ? Empty : all >> 24 == 255 ? Solid : Mixed;
    }

    /// <summary>Runs of <paramref name="kind"/> along each block row, a run stretched down while the rows below repeat it.</summary>
    private static void Join(byte[] kinds, int columns, int rows, int width, int height, byte kind, List<RectangleF> into)
    {
        int openFrom = into.Count; // runs that reach the row above
        for (int by = 0; by < rows; by++)
        {
            int rowFrom = into.Count;
            for (int bx = 0; bx < columns; bx++)
            {
                if (kinds[by * columns + bx] != kind) continue;
                int start = bx;
                while (bx + 1 < columns && kinds[by * columns + bx + 1] == kind) bx++;
                float x = start * Block, xMax = Math.Min((bx + 1) * Block, width);
                float y = by * Block, yMax = Math.Min((by + 1) * Block, height);
                int above = FindRun(into, openFrom, rowFrom, x, xMax, y);
                if (above >= 0)
                {
                    // Stretched, it moves into this row's part of the list, where the next row looks for it.
                    var run = into[above];
                    into.RemoveAt(above);
                    rowFrom--;
                    run.Height = yMax - run.Y;
                    into.Add(run);
                }
                else into.Add(new RectangleF(x, y, xMax - x, yMax - y));
            }
            openFrom = rowFrom;
        }
    }

    private static int FindRun(List<RectangleF> runs, int from, int to, float x, float xMax, float y)
    {
        for (int i = from; i < to; i++)
            if (runs[i].X == x && runs[i].XMax == xMax && runs[i].YMax == y) return i;
        return -1;
    }
}
