/*
 * Compares the stroke painter, StrokeCoverage.Add, with a slow and plain reference that measures
 * the distance from pixel centres to segments. Contours come from three sources: points written by
 * hand, small shapes parsed from JSON, and the art files in the content folder. Each route ends in
 * Difference, which runs both painters on equal starting arrays and describes the first pixel that
 * is not the same. Contours must be in pixels by then, so those that come from art pass through
 * Scale first.
 */
using System.Globalization;
using System.Numerics;
using Pellora.Engine.Content;
using Pellora.Engine.Rendering.Art;

namespace Pellora.Engine.Tests.Rendering;

/// <summary>
/// Strokes are painted a row at a time from each segment's interval across the row; the coverage must
/// be exactly what measuring every pixel's distance to every segment gives.
/// </summary>
public sealed class StrokeCoverageTests
{
    /// <summary>
    /// Points are "x,y" pairs in pixels on the 110 by 80 canvas, followed by whether the path is
    /// closed and the stroke's width.
    /// </summary>
    public static TheoryData<string, string, bool, float> Outlines() => new()
    {
        { "a wide open zigzag with sharp joins", "10,60 40,12 70,58 100,14", false, 30f },
        { "a closed triangle, joins inside and out", "20,70 60,10 100,70", true, 18f },
        { "a thin diagonal", "3.3,4.1 96.2,71.7", false, 0.5f },
        { "exactly one pixel wide, along pixel centres", "10.5,10.5 90.5,10.5 90.5,60.5", false, 1f },
        { "horizontal and vertical runs on pixel edges", "10,20 90,20 90,70 10,70", true, 4f },
        { "a nearly horizontal line, its edge rows partly covered end to end", "0,30.2 110,31.1", false, 9.3f },
        { "wider than the canvas, partly off every edge", "-30,-20 60,40 140,-10 150,100 -40,90", false, 70f },
        { "wholly off the canvas", "-200,-200 -150,-190", false, 12f },
        { "one point closed on itself: a round dot", "40.4,30.6", true, 15f },
        { "a zero-length piece inside a path", "20,20 50,50 50,50 80,20", false, 11f },
        { "doubling back over itself", "20,40 90,40 30,41", false, 25f },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Coverage_matches_measuring_every_pixel(string what, string points, bool closed, float width)
    {
        var contour = new ArtContour { Closed = closed };
        foreach (var pair in points.Split(' '))
        {
            var xy = pair.Split(',');
            contour.Points.Add(new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture)));
        }
        AssertSameAsMeasured(what, new List<ArtContour> { contour }, width, 110, 80);
    }

    public static TheoryData<string, string> Curves() => new()
    {
        { "a wide ellipse stroke, many short segments", """{ "type": "ellipse", "center": [60, 40], "radii": [40, 28], "rotation": 20, "stroke": { "color": "#000", "width": 48 } }""" },
        { "cubic curves with a corner between them", """{ "type": "path", "d": "M 10 70 C 30 0 60 0 60 40 C 60 80 100 80 105 10", "stroke": { "color": "#000", "width": 13 } }""" },
        { "a thin closed rounded rectangle", """{ "type": "rect", "x": 8, "y": 8, "width": 90, "height": 60, "radius": 14, "stroke": { "color": "#000", "width": 0.8 } }""" },
        { "several sub-paths, one closed", """{ "type": "path", "d": "M 20 20 Q 55 70 90 20 M 30 60 L 80 60 L 55 75 Z", "stroke": { "color": "#000", "width": 21 } }""" },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Coverage_of_curved_shapes_matches_measuring_every_pixel(string what, string shape)
    {
        // 55 by 40 at resolution 2 gives the 110 by 80 pixels passed below; changing one means
        // changing the other.
        var art = ArtLoader.Parse($$"""{ "width": 55, "height": 40, "resolution": 2, "shapes": [ {{shape}} ] }""", what);
        var outlined = art.Shapes[0];
        var contours = ShapeOutliner.Outline(outlined, art.Resolution);
        // The outline's points are still in the art's own units, so points and stroke width are
        // both multiplied by the resolution.
        Scale(contours, art.Resolution);
        AssertSameAsMeasured(what, contours, outlined.StrokeWidth * art.Resolution, 110, 80);
    }

    [Fact]
    public void Every_shipped_stroke_matches_measuring_every_pixel()
    {
        string root = ContentRoot.Find(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("no content folder");
        var files = Directory.GetFiles(Path.Combine(root, "art"), "*.json", SearchOption.AllDirectories);
        // Without this an empty folder would pass, as the loop would have nothing to compare.
        Assert.NotEmpty(files);
        // The loop body runs on several threads at once, so failures go into a concurrent
        // collection and are reported together at the end.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(files, file =>
        {
            var art = ArtLoader.Parse(File.ReadAllText(file), Path.GetFileNameWithoutExtension(file), file);
            // The canvas has the padding on both sides, and Scale below shifts the contours by one
            // padding to match.
            int w = (int)MathF.Ceiling(art.Width * art.Resolution) + 2 * Rasterizer.Padding;
            int h = (int)MathF.Ceiling(art.Height * art.Resolution) + 2 * Rasterizer.Padding;
            for (int i = 0; i < art.Shapes.Count; i++)
            {
                var shape = art.Shapes[i];
                if (shape.StrokeWidth <= 0f || shape.StrokeColor.A <= 0f) continue;
                var contours = ShapeOutliner.Outline(shape, art.Resolution);
                Scale(contours, art.Resolution, Rasterizer.Padding);
                string? fault = Difference(contours, shape.StrokeWidth * art.Resolution, w, h);
                if (fault is not null) failures.Add($"{Path.GetRelativePath(root, file)} shape {i}: {fault}");
            }
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    /// <summary>
    /// Changes the points in place, so calling it twice would scale twice. The offset is added
    /// after scaling and is therefore in pixels: 10 at scale 2 with offset 4 becomes 24.
    /// </summary>
    private static void Scale(List<ArtContour> contours, float scale, float offset = 0f)
    {
        foreach (var contour in contours)
            for (int i = 0; i < contour.Points.Count; i++) contour.Points[i] = contour.Points[i] * scale + new Vector2(offset);
    }

    private static void AssertSameAsMeasured(string what, List<ArtContour> contours, float width, int w, int h)
    {
        string? fault = Difference(contours, width, w, h);
        Assert.True(fault is null, $"{what}: {fault}");
    }

    // Both start from the same coverage (some of it full, some partial) so that only raising it is tested too.
    private static string? Difference(List<ArtContour> contours, float strokeWidth, int w, int h)
    {
        var fast = new float[w * h];
        // Index 0, 7 and 14 start full, 5 and 10 at 0.37, and the rest empty; 35 is full because 7
        // is tested first.
        for (int i = 0; i < fast.Length; i++) fast[i] = i % 7 == 0 ? 1f : i % 5 == 0 ? 0.37f : 0f;
        var measured = (float[])fast.Clone();
        StrokeCoverage.Add(contours, strokeWidth, w, h, fast);
        Measured(contours, strokeWidth, w, h, measured);
        int differing = 0, first = -1;
        for (int i = 0; i < fast.Length; i++)
        {
            // Exact equality with no tolerance: the fast painter has to arrive at the same float,
            // not just a close one.
            if (fast[i] == measured[i]) continue;
            differing++;
            if (first < 0) first = i;
        }
        // The index is turned back into a position: at width 110, index 1207 is (107, 10).
        return differing == 0 ? null : $"{differing} pixels differ, first ({first % w}, {first / w}): {fast[first]} vs {measured[first]}";
    }

    // Every pixel near each segment: the coverage its distance to the segment gives, the highest kept.
    private static void Measured(List<ArtContour> contours, float strokeWidth, int width, int height, float[] coverage)
    {
        float half = strokeWidth * 0.5f;
        foreach (var contour in contours)
        {
            var pts = contour.Points;
            // A closed contour has one more segment, from the last point back to the first. With a
            // single point that segment runs from the point to itself and gives a dot, while an
            // open single point gives none.
            int segments = contour.Closed ? pts.Count : pts.Count - 1;
            for (int i = 0; i < segments; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % pts.Count];
                // Coverage ends half a pixel beyond the half width, so a box one pixel wider
                // misses nothing. For a segment wholly off the canvas the clamped range is empty
                // and the loops do not run.
                int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - half - 1f));
                int x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + half + 1f));
                int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - half - 1f));
                int y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + half + 1f));
                var ab = b - a;
                // Keeps a zero-length segment from dividing by zero: the dot product is 0, so t is
                // 0 and the distance is taken to the point itself.
                float len2 = MathF.Max(1e-12f, ab.LengthSquared());
                for (int y = y0; y <= y1; y++)
                {
                    for (int x = x0; x <= x1; x++)
                    {
                        var p = new Vector2(x + 0.5f, y + 0.5f);
                        // Clamping t to the segment's ends makes the distance round there, which
                        // gives round caps and joins.
                        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
                        float d = Vector2.Distance(p, a + ab * t);
                        // A ramp one pixel wide centred on the stroke's edge. At width 1 a
                        // distance of 0 gives 1, 0.5 gives 0.5 and 1 gives 0; at width 0.5 even
                        // the centre reaches only 0.75.
                        float c = Math.Clamp(half - d + 0.5f, 0f, 1f);
                        int idx = y * width + x;
                        // Keeping the highest value, not the sum, stops overlapping segments from
                        // darkening their joins.
                        if (c > coverage[idx]) coverage[idx] = c;
                    }
                }
            }
        }
    }
}
