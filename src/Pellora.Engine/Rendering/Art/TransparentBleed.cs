using System.Numerics;

namespace Pellora.Engine.Rendering.Art;

/// <summary>
/// Gives fully transparent pixels near a drawing the colour of their painted neighbours, keeping them
/// transparent, so that filtering at sprite edges never darkens them. Each pass reaches one pixel
/// further: a pixel takes the mean of the neighbours (of eight) that were painted or reached before
/// the pass. Only pixels beside the last pass's are visited, so a large transparent canvas costs
/// one scan, not a scan per pass.
/// </summary>
internal static class TransparentBleed
{
    private const byte Empty = 0, Reached = 1, Waiting = 2;

    public static void Apply(Span<byte> rgba, int width, int height, int passes)
    {
        var state = new byte[width * height];
        for (int p = 0; p < width * height; p++) state[p] = rgba[p * 4 + 3] > 0 ? Reached : Empty;
        var front = FirstFront(state, width, height);
        var next = new List<int>();
        for (int pass = 0; pass < passes && front.Count > 0; pass++)
        {
            for (int i = 0; i < front.Count; i++) TakeNeighbours(rgba, state, width, height, front[i]);
            for (int i = 0; i < front.Count; i++) state[front[i]] = Reached;
            if (pass == passes - 1) break;
            next.Clear();
            for (int i = 0; i < front.Count; i++) QueueEmptyNeighbours(state, width, height, front[i], next);
            (front, next) = (next, front);
        }
    }

    /// <summary>
    /// Empty pixels with a painted neighbour, a row at a time: which columns hold paint in the three rows
    /// around, widened by a column each way, less the row's own paint; runs of nothing are skipped whole.
    /// </summary>
    private static List<int> FirstFront(byte[] state, int width, int height)
    {
        var front = new List<int>();
        var column = new byte[width + 2]; // column[x + 1]: paint at x in rows y − 1 to y + 1
        var near = new byte[width];
        for (int y = 0; y < height; y++)
        {
            int row = y * width;
            var here = state.AsSpan(row, width);
            var above = y > 0 ? state.AsSpan(row - width, width) : here;
            var below = y < height - 1 ? state.AsSpan(row + width, width) : here;
            var columns = column.AsSpan(1, width);
            Or(above, here, columns);
            Or(below, columns, columns);
            Or(column.AsSpan(0, width), column.AsSpan(2, width), near);
            Or(near, columns, near);
            AndNot(near, here, near);
            int x = 0;
            while (true)
            {
                int found = near.AsSpan(x).IndexOfAnyExcept((byte)0);
                if (found < 0) break;
                x += found;
                front.Add(row + x);
                x++;
            }
        }
        return front;
    }

    // Painted pixels hold 1 and empty ones 0 while the first front is found, so plain bit operations do.
    private static void Or(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, Span<byte> into)
    {
        int i = 0;
        for (; i <= a.Length - Vector<byte>.Count; i += Vector<byte>.Count)
            (new Vector<byte>(a[i..]) | new Vector<byte>(b[i..])).CopyTo(into[i..]);
        for (; i < a.Length; i++) into[i] = (byte)(a[i] | b[i]);
    }

    private static void AndNot(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, Span<byte> into)
    {
        int i = 0;
        for (; i <= a.Length - Vector<byte>.Count; i += Vector<byte>.Count)
            Vector.AndNot(new Vector<byte>(a[i..]), new Vector<byte>(b[i..])).CopyTo(into[i..]);
        for (; i < a.Length; i++) into[i] = (byte)(a[i] & ~b[i]);
    }

    private static void TakeNeighbours(Span<byte> rgba, byte[] state, int width, int height, int p)
    {
        int x = p % width, y = p / width;
        int r = 0, g = 0, b = 0, count = 0;
        for (int ny = Math.Max(0, y - 1); ny <= Math.Min(height - 1, y + 1); ny++)
        {
            for (int nx = Math.Max(0, x - 1); nx <= Math.Min(width - 1, x + 1); nx++)
            {
                int q = ny * width + nx;
                if (state[q] != Reached) continue;
                r += rgba[q * 4]; g += rgba[q * 4 + 1]; b += rgba[q * 4 + 2];
                count++;
            }
        }
        if (count == 0) return;
        rgba[p * 4] = (byte)(r / count);
        rgba[p * 4 + 1] = (byte)(g / count);
        rgba[p * 4 + 2] = (byte)(b / count);
    }

    private static void QueueEmptyNeighbours(byte[] state, int width, int height, int p, List<int> queue)
    {
        int x = p % width, y = p / width;
        for (int ny = Math.Max(0, y - 1); ny <= Math.Min(height - 1, y + 1); ny++)
        {
            for (int nx = Math.Max(0, x - 1); nx <= Math.Min(width - 1, x + 1); nx++)
            {
                int q = ny * width + nx;
                if (state[q] != Empty) continue;
                state[q] = Waiting;
                queue.Add(q);
            }
        }
    }
}
