using System.Numerics;

namespace Pellora.Engine.Rendering.Art;

/// <summary>
/// Coverage of a stroke centred on flattened contours: a pixel whose centre lies d pixels from the
/// outline is covered by half the width minus d plus a half, clamped to 0..1 (round joins and caps, a
/// one-pixel soft edge). Painted a row at a time: each segment's capsule meets the row in an interval
/// found analytically, the merged inner runs are fully covered, and only the soft edge bands left over
/// are measured pixel by pixel, so a wide stroke over a curve of many short segments costs about its
/// outline, not segments × width². Made once per stroke, it paints any band of rows, so a canvas can be
/// painted a band at a time.
/// </summary>
public sealed class StrokeCoverage
{
    // Intervals are found in doubles and then widened (outer) or narrowed (inner) by this much, far
    // beyond their rounding, so the pixels they skip or fill come out exactly as measuring them would.
    private const double Margin = 1.0 / 16.0;

    private readonly float half;
    private readonly int width;
    private readonly Segment[] segments;
    private readonly double outer, inner;
    private readonly RowBuckets rows;
    private readonly int[] runs;
    private readonly Band[] bands;

    /// <summary>The stroke's segments sorted into the rows they reach, ready to paint any band of rows.</summary>
    public StrokeCoverage(List<ArtContour> contours, float strokeWidth, int width, int height)
    {
        half = strokeWidth * 0.5f;
        this.width = width;
        segments = Segments(contours);
        outer = half + 0.5 + Margin; // beyond it a pixel's coverage is 0
        inner = half - 0.5 - Margin; // within it, 1
        rows = new RowBuckets(segments, outer, height);
        runs = new int[width + 1];
        bands = new Band[rows.MostInOneRow];
    }

    /// <summary>Raises each pixel of <paramref name="coverage"/> to the stroke's coverage where that is higher.</summary>
    public static void Add(List<ArtContour> contours, float strokeWidth, int width, int height, float[] coverage) =>
        new StrokeCoverage(contours, strokeWidth, width, height).AddRows(0, height - 1, coverage, 0);

    /// <summary>
    /// <see cref="Add"/> for pixel rows <paramref name="from"/> to <paramref name="to"/> only, into a
    /// <paramref name="coverage"/> that holds rows from <paramref name="firstRow"/> on.
    /// </summary>
    public void AddRows(int from, int to, float[] coverage, int firstRow)
    {
        for (int y = from; y <= to; y++)
        {
            int first = rows.Start[y], end = rows.Start[y + 1];
            if (first == end) continue;
            double py = y + 0.5;
            int row = (y - firstRow) * width;
            int count = 0, runMin = width, runMax = -1;
            for (int k = first; k < end; k++)
            {
                ref readonly var s = ref segments[rows.Segment[k]];
                s.Across(py, outer, inner, out var outside, out var inside);
                if (!Pixels(outside, width, out int x0, out int x1)) continue;
                int i0 = 0, i1 = -1;
                if (inner > 0.0 && Pixels(inside, width, out i0, out i1))
                {
                    runs[i0]++;
                    runs[i1 + 1]--;
                    runMin = Math.Min(runMin, i0);
                    runMax = Math.Max(runMax, i1);
                }
                bands[count++] = new Band(rows.Segment[k], x0, x1, i0, i1);
            }
            // Merged inner runs: fully covered.
            int depth = 0;
            for (int x = runMin; x <= runMax; x++)
            {
                depth += runs[x];
                runs[x] = 0;
                if (depth > 0 && coverage[row + x] < 1f) coverage[row + x] = 1f;
            }
            if (runMax >= 0) runs[runMax + 1] = 0;
            for (int b = 0; b < count; b++)
            {
                ref readonly var band = ref bands[b];
                ref readonly var s = ref segments[band.Segment];
                if (band.Inner1 < band.Inner0)
                {
                    Measure(s, half, y, row, band.X0, band.X1, coverage);
                    continue;
                }
                Measure(s, half, y, row, band.X0, band.Inner0 - 1, coverage);
                Measure(s, half, y, row, band.Inner1 + 1, band.X1, coverage);
            }
        }
    }

    private static void Measure(in Segment s, float half, int y, int row, int x0, int x1, float[] coverage)
    {
        var ab = s.B - s.A;
        float len2 = MathF.Max(1e-12f, ab.LengthSquared());
        for (int x = x0; x <= x1; x++)
        {
            int idx = row + x;
            if (coverage[idx] >= 1f) continue;
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float t = Math.Clamp(Vector2.Dot(p - s.A, ab) / len2, 0f, 1f);
            float d = Vector2.Distance(p, s.A + ab * t);
            float c = Math.Clamp(half - d + 0.5f, 0f, 1f);
            if (c > coverage[idx]) coverage[idx] = c;
        }
    }

    private static Segment[] Segments(List<ArtContour> contours)
    {
        int total = 0;
        foreach (var contour in contours) total += Math.Max(0, contour.Closed ? contour.Points.Count : contour.Points.Count - 1);
        var segments = new Segment[total];
        int n = 0;
        foreach (var contour in contours)
        {
            var pts = contour.Points;
            int count = contour.Closed ? pts.Count : pts.Count - 1;
            for (int i = 0; i < count; i++) segments[n++] = new Segment(pts[i], pts[(i + 1) % pts.Count]);
        }
        return segments;
    }

    /// <summary>Inclusive pixel columns whose centres lie in [<paramref name="span"/>], clipped to the canvas.</summary>
    private static bool Pixels((double From, double To) span, int width, out int x0, out int x1)
    {
        x0 = 0;
        x1 = -1;
        if (span.From > span.To) return false;
        double from = Math.Ceiling(span.From - 0.5), to = Math.Floor(span.To - 0.5);
        if (to < 0.0 || from > width - 1) return false;
        x0 = (int)Math.Max(0.0, from);
        x1 = (int)Math.Min(width - 1, to);
        return x0 <= x1;
    }

    private static (double From, double To) Disc(double cx, double dy, double r)
    {
        double h = r * r - dy * dy;
        if (h < 0.0) return Nowhere;
        double w = Math.Sqrt(h);
        return (cx - w, cx + w);
    }

    private static (double From, double To) Hull((double From, double To) a, (double From, double To) b)
    {
        if (a.From > a.To) return b;
        if (b.From > b.To) return a;
        return (Math.Min(a.From, b.From), Math.Max(a.To, b.To));
    }

    private static readonly (double From, double To) Nowhere = (1.0, 0.0);
    private static readonly (double From, double To) Everywhere = (double.NegativeInfinity, double.PositiveInfinity);

    /// <summary>A piece of the outline, with what finding its intervals row after row needs worked out once.</summary>
    private readonly struct Segment
    {
        public Segment(Vector2 a, Vector2 b)
        {
            A = a;
            B = b;
            dx = (double)b.X - a.X;
            dy = (double)b.Y - a.Y;
            len2 = dx * dx + dy * dy;
            length = Math.Sqrt(len2);
            overDx = 1.0 / dx;
            overDy = 1.0 / dy;
            lengthOverDy = length / Math.Abs(dy);
        }

        public Vector2 A { get; }
        public Vector2 B { get; }

        private readonly double dx, dy, len2, length, overDx, overDy, lengthOverDy;

        /// <summary>Where the row y = <paramref name="py"/> runs within <paramref name="outer"/> and within <paramref name="inner"/> of the segment (empty: From > To).</summary>
        public void Across(double py, double outer, double inner, out (double From, double To) outside, out (double From, double To) inside)
        {
            double ax = A.X, oy = py - A.Y, by = py - B.Y;
            outside = Hull(Disc(ax, oy, outer), Disc(B.X, by, outer));
            inside = Hull(Disc(ax, oy, inner), Disc(B.X, by, inner));
            if (len2 <= 1e-12) return;
            // Between the ends, with u = x − a.x along the row: 0 ≤ u·dx + oy·dy ≤ |d|², and |u·dy − oy·dx| ≤ r|d|.
            var along = Everywhere;
            if (dx != 0.0)
            {
                double u0 = -oy * dy * overDx, u1 = (len2 - oy * dy) * overDx;
                along = u0 <= u1 ? (ax + u0, ax + u1) : (ax + u1, ax + u0);
            }
            else if (oy * dy < 0.0 || oy * dy > len2) return;
            if (dy == 0.0)
            {
                double off = Math.Abs(oy * dx);
                if (off <= outer * length) outside = Hull(outside, along);
                if (off <= inner * length) inside = Hull(inside, along);
                return;
            }
            double centre = ax + oy * dx * overDy;
            outside = Hull(outside, Beside(along, centre, outer * lengthOverDy));
            inside = Hull(inside, Beside(along, centre, inner * lengthOverDy));
        }

        private static (double From, double To) Beside((double From, double To) along, double centre, double half) =>
            (Math.Max(along.From, centre - half), Math.Min(along.To, centre + half));
    }

    /// <summary>A segment's columns on one row: all it can cover, and the run it covers fully (empty if Inner1 &lt; Inner0).</summary>
    private readonly record struct Band(int Segment, int X0, int X1, int Inner0, int Inner1);

    /// <summary>For each pixel row y, the segments whose stroke can reach it: Segment[Start[y]] to Segment[Start[y + 1] - 1].</summary>
    private sealed class RowBuckets
    {
        public RowBuckets(Segment[] segments, double reach, int height)
        {
            Start = new int[height + 1];
            for (int i = 0; i < segments.Length; i++)
            {
                Rows(segments[i], reach, height, out int y0, out int y1);
                for (int y = y0; y <= y1; y++) Start[y + 1]++;
            }
            for (int y = 0; y < height; y++)
            {
                MostInOneRow = Math.Max(MostInOneRow, Start[y + 1]);
                Start[y + 1] += Start[y];
            }
            Segment = new int[Start[height]];
            var next = (int[])Start.Clone();
            for (int i = 0; i < segments.Length; i++)
            {
                Rows(segments[i], reach, height, out int y0, out int y1);
                for (int y = y0; y <= y1; y++) Segment[next[y]++] = i;
            }
        }

        public int[] Start { get; }
        public int[] Segment { get; }
        public int MostInOneRow { get; }

        private static void Rows(in Segment s, double reach, int height, out int y0, out int y1)
        {
            y0 = (int)Math.Clamp(Math.Floor(Math.Min(s.A.Y, s.B.Y) - reach), 0.0, height);
            y1 = (int)Math.Clamp(Math.Ceiling(Math.Max(s.A.Y, s.B.Y) + reach), -1.0, height - 1);
        }
    }
}
