/*
 * Compares the rasteriser's output byte for byte with a slow reference painter kept in this class.
 * Each test parses a drawing and gives it to AssertSameAsWholeCanvas, which paints it once through
 * Rasterizer.Paint and once through WholeCanvas on a canvas of the same size. The reference
 * borrows the rasteriser's outlines, coverage and byte conversion but does its own compositing
 * over the full canvas, so a difference points to the shape boxes, the bands or the blending.
 * There is no tolerance, so the reference's float arithmetic must keep giving the same bytes as
 * the rasteriser's.
 */
using System.Numerics;
using Pellora.Engine.Content;
using Pellora.Engine.Rendering;
using Pellora.Engine.Rendering.Art;

namespace Pellora.Engine.Tests.Rendering;

/// <summary>
/// The rasteriser paints each shape only inside its own pixel box, and a gradient running straight down
/// once per row, a band of rows at a time; the pictures must come out as if every pixel of the canvas had
/// been painted on its own, whatever the band's height.
/// </summary>
public sealed class RasterizerBoundsTests
{
    /// <summary>
    /// Each drawing strains the boxes differently. The first has a gradient running straight down
    /// under rotated and half-clear shapes, at a resolution of 1.5. In the second, shapes cross the
    /// edges, and the line at y = -6 lies outside while its 14-wide stroke reaches down to y = 1.
    /// The third has shapes that miss the canvas and a dot only 1.6 pixels across.
    /// </summary>
    public static TheoryData<string, string> Drawings() => new()
    {
        {
            "overlapping gradients, strokes and opacity",
            """
            { "width": 90, "height": 70, "resolution": 1.5, "shapes": [
              { "type": "rect", "x": 0, "y": 0, "width": 90, "height": 70, "fill": { "linear": { "from": [0, 0], "to": [0, 1], "stops": [[0, "#8fbfd6"], [0.5, "#cfe0d8"], [1, "#f6dcb6"]] } } },
              { "type": "ellipse", "center": [30, 30], "radii": [22, 14], "rotation": -30, "opacity": 0.6,
                "fill": { "radial": { "center": [0.4, 0.33], "radius": 0.8, "stops": [[0, "#ffd591"], [0.6, "#f4ae55"], [1, "#e08a35"]] } },
                "stroke": { "color": "#5a3a26", "width": 5 } },
              { "type": "circle", "center": [52, 38], "radius": 12, "fill": "#f28d76c0", "stroke": { "color": "#3a2a20", "width": 2.5 } },
              { "type": "path", "d": "M 10 60 Q 45 20 80 60", "stroke": { "color": "#fffaf0", "width": 7 }, "opacity": 0.5 },
              { "type": "rect", "x": 40, "y": 5, "width": 30, "height": 12, "radius": 6, "fill": "#a3b87c" } ] }
            """
        },
        {
            "shapes partly off every edge, thick strokes reaching in",
            """
            { "width": 60, "height": 50, "shapes": [
              { "type": "circle", "center": [-4, 25], "radius": 15, "fill": { "linear": { "from": [0, 0], "to": [1, 1], "stops": [[0, "#ff0000"], [1, "#0000ff"]] } } },
              { "type": "ellipse", "center": [62, 10], "radii": [12, 20], "fill": "#00ff00", "stroke": { "color": "#202020", "width": 9 } },
              { "type": "rect", "x": 20, "y": -30, "width": 25, "height": 34, "radius": 8, "fill": "#ffcc00", "opacity": 0.7 },
              { "type": "path", "d": "M -20 60 L 30 44 L 80 70", "stroke": { "color": "#5a3a26", "width": 12 } },
              { "type": "path", "d": "M 5 -6 L 55 -6", "stroke": { "color": "#5a3a26", "width": 14 } } ] }
            """
        },
        {
            "shapes wholly outside, tiny and thin ones inside",
            """
            { "width": 40, "height": 40, "resolution": 2, "shapes": [
              { "type": "circle", "center": [-50, -50], "radius": 10, "fill": "#ff0000", "stroke": { "color": "#000000", "width": 4 } },
              { "type": "rect", "x": 45, "y": 10, "width": 5, "height": 5, "fill": "#0000ff" },
              { "type": "circle", "center": [10.3, 12.7], "radius": 0.4, "fill": "#3a2a20" },
              { "type": "path", "d": "M 5 30 C 15 20 25 40 35 30", "stroke": { "color": "#e08a35", "width": 0.5 } },
              { "type": "ellipse", "center": [20, 20], "radii": [6, 3], "rotation": 45, "fill": { "radial": { "stops": [[0, "#fff6e0"], [1, "#ffd59100"]] } } } ] }
            """
        },
    };

    [Theory]
    [MemberData(nameof(Drawings))]
    public void Painting_inside_each_shapes_box_matches_painting_the_whole_canvas(string what, string json)
    {
        var art = ArtLoader.Parse(json, what);
        AssertSameAsWholeCanvas(art);
    }

    [Theory]
    [MemberData(nameof(Drawings))]
    public void Painting_in_bands_of_any_height_matches_painting_the_whole_canvas(string what, string json)
    {
        var art = ArtLoader.Parse(json, what);
        // Heights of 1, 2, 3 and 7 put band borders at different places in the shapes, and most
        // leave a shorter last band whenever the height does not divide evenly. 1000 is cut down
        // to the canvas height, which makes a single band.
        foreach (int rows in new[] { 1, 2, 3, 7, 1000 }) AssertSameAsWholeCanvas(art, rows);
    }

    [Fact]
    public void A_shipped_page_picture_matches_painting_the_whole_canvas()
    {
        // Searches from the test's output folder and throws when there is no content, so a missing
        // folder fails the test instead of passing it unseen.
        string root = ContentRoot.Find(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("no content folder");
        var file = Path.Combine(root, "art", "book", "page_16.json");
        AssertSameAsWholeCanvas(ArtLoader.Parse(File.ReadAllText(file), "page_16", file));
    }

    /// <summary>
    /// With bandRows at 0 the rasteriser picks its own band height; a positive value is passed on,
    /// but never more than the canvas height.
    /// </summary>
    private static void AssertSameAsWholeCanvas(VectorArt art, int bandRows = 0)
    {
        int pad = Rasterizer.Padding;
        // Rounds up so that a fractional size keeps its last partly covered pixel, then adds the
        // border on both sides. The first drawing gives 90 × 1.5 = 135 pixels plus the border.
        int w = (int)MathF.Ceiling(art.Width * art.Resolution) + 2 * pad;
        int h = (int)MathF.Ceiling(art.Height * art.Resolution) + 2 * pad;
        var bounded = new byte[w * h * 4];
        if (bandRows > 0) Rasterizer.Paint(art, w, h, pad, bounded, Math.Min(bandRows, h));
        else Rasterizer.Paint(art, w, h, pad, bounded);
        var reference = WholeCanvas(art, w, h, pad);
        int differing = 0, first = -1;
        for (int i = 0; i < bounded.Length; i++)
        {
            if (bounded[i] == reference[i]) continue;
            differing++;
            if (first < 0) first = i;
        }
        // The message is built even when the pictures match and first is still -1, hence the
        // guards on the array reads. With a canvas 100 pixels wide, byte 1234 belongs to pixel
        // 308, which is (8, 3), channel 2.
        Assert.True(differing == 0,
            $"{art.Name} (bands of {bandRows} rows): {differing} bytes differ, first at pixel ({first / 4 % w}, {first / 4 / w}) channel {first % 4}: {(first < 0 ? 0 : bounded[first])} vs {(first < 0 ? 0 : reference[first])}");
    }

    // Every shape cleared, covered and composited over every pixel of the canvas, its paint evaluated at each.
    private static byte[] WholeCanvas(VectorArt art, int width, int height, int padding)
    {
        // Starts fully clear and holds colour already multiplied by alpha, as floats, so nothing
        // is rounded between shapes.
        var canvas = new float[width * height * 4];
        float scale = art.Resolution;
        var offset = new Vector2(padding, padding);
        foreach (var shape in art.Shapes)
        {
            var contours = ShapeOutliner.Outline(shape, scale);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var contour in contours)
                foreach (var p in contour.Points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
            // The box is in art units, the space the paint is evaluated in, so it must be taken
            // before the points are scaled. An outline without points leaves min above max and
            // gets an empty box.
            var box = min.X > max.X ? default : RectangleF.FromMinMax(min, max);
            // Moves the points in place from art units to canvas pixels, border included; both the
            // fill and the stroke below use the moved points.
            foreach (var contour in contours)
                for (int i = 0; i < contour.Points.Count; i++) contour.Points[i] = contour.Points[i] * scale + offset;
            // The fill goes down before the stroke, each with its own coverage and the shape's
            // opacity applied separately. At an opacity of 0.6 the fill therefore shows through
            // the inner half of the stroke.
            if (shape.Fill is not null)
            {
                var coverage = new float[width * height];
                Rasterizer.FillCoverage(contours, width, height, coverage);
                Paint(canvas, coverage, width, height, shape.Fill, box, scale, offset, shape.Opacity);
            }
            if (shape.StrokeWidth > 0f && shape.StrokeColor.A > 0f)
            {
                var coverage = new float[width * height];
                StrokeCoverage.Add(contours, shape.StrokeWidth * scale, width, height, coverage);
                Paint(canvas, coverage, width, height, ArtPaint.Solid(shape.StrokeColor), box, scale, offset, shape.Opacity);
            }
        }
        return Rasterizer.ToBytes(canvas, width, height);
    }

    /// <summary>
    /// Lays one paint over the canvas with the usual "over" rule. An opaque red at coverage 0.5 and
    /// opacity 0.6 has a = 0.3, so an empty pixel gets red 0.3 and alpha 0.3; the same again gives
    /// 0.3 + 0.3 × 0.7 = 0.51.
    /// </summary>
    private static void Paint(float[] canvas, float[] coverage, int width, int height, ArtPaint paint, RectangleF box, float scale, Vector2 offset, float opacity)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float c = coverage[y * width + x];
                if (c <= 0f) continue;
                // Samples at the pixel's centre and undoes the border and scale to return to art
                // units. Sampling at the corner would shift gradients by half a pixel and break
                // the exact match.
                var color = paint.Evaluate((new Vector2(x + 0.5f, y + 0.5f) - offset) / scale, box);
                float a = color.A * c * opacity;
                if (a <= 0f) continue;
                int i = (y * width + x) * 4;
                canvas[i] = color.R * a + canvas[i] * (1f - a);
                canvas[i + 1] = color.G * a + canvas[i + 1] * (1f - a);
                canvas[i + 2] = color.B * a + canvas[i + 2] * (1f - a);
                canvas[i + 3] = a + canvas[i + 3] * (1f - a);
            }
        }
    }
}
