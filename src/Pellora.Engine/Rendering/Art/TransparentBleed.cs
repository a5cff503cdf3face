using System.Buffers;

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

    public static void Apply(byte[] rgba, int width, int height, int passes)
    {
        var state = ArrayPool<byte>.Shared.Rent(width * height);
        try
        {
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
        finally
        {
            ArrayPool<byte>.Shared.Return(state);
        }
    }

    /// <summary>Empty pixels with a painted neighbour, found a row at a time from which columns hold paint in the three rows around.</summary>
    private static List<int> FirstFront(byte[] state, int width, int height)
    {
        var front = new List<int>();
        var column = new bool[width + 2]; // column[x + 1]: paint at x in rows y − 1 to y + 1
        for (int y = 0; y < height; y++)
        {
            int row = y * width;
            for (int x = 0; x < width; x++)
            {
                bool painted = state[row + x] == Reached;
                if (y > 0) painted |= state[row - width + x] == Reached;
                if (y < height - 1) painted |= state[row + width + x] == Reached;
                column[x + 1] = painted;
            }
            for (int x = 0; x < width; x++)
                if (state[row + x] == Empty && (column[x] || column[x + 1] || column[x + 2])) front.Add(row + x);
        }
        return front;
    }

    private static void TakeNeighbours(byte[] rgba, byte[] state, int width, int height, int p)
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
