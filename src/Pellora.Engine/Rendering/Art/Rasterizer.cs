using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pellora.Engine.Rendering.Art;

/// <summary>
/// Paints vector art into RGBA pixels in managed code, so art loads the same with or without a
/// window. Fills use four sub-scanlines per pixel row with exact horizontal coverage (non-zero
/// winding); strokes use the distance to the outline, which gives round joins and soft edges.
/// Colours composite source-over; fully transparent pixels take a neighbour's colour so that
/// filtering at sprite edges never darkens them.
/// </summary>
public static class Rasterizer
{
    private const int SubRows = 4;
    public const int Padding = 2;

    /// <summary>
    /// A sprite whose texture holds the drawing (plus a transparent border unless tiled), rasterised
    /// when the texture is first uploaded or read: headless runs never rasterise.
    /// </summary>
    public static Sprite ToSprite(VectorArt art)
    {
        int pad = art.Tile ? 0 : Padding;
        int w = Math.Max(1, (int)MathF.Ceiling(art.Width * art.Resolution));
        int h = Math.Max(1, (int)MathF.Ceiling(art.Height * art.Resolution));
        var texture = Texture.Painted(art.Name, w + 2 * pad, h + 2 * pad, () => Rasterize(art, w + 2 * pad, h + 2 * pad, pad));
        texture.Wrap = art.Tile ? TextureWrap.Repeat : TextureWrap.Clamp;
        var pivot = new Vector2(art.Pivot.X / art.Width, 1f - art.Pivot.Y / art.Height);
        return new Sprite(art.Name, texture, new RectangleF(pad, pad, w, h), pivot, art.PixelsPerUnit * art.Resolution);
    }

    /// <summary>RGBA bytes (straight alpha, top row first) of the drawing on a canvas of the given size.</summary>
    public static byte[] Rasterize(VectorArt art, int width, int height, int padding)
    {
        // Plain arrays, not pooled: a pool would keep a level's worth of canvases alive for the whole run
        // (about 100 MB more at the peak of a windowed start) to save a few collections while painting.
        var canvas = new float[width * height * 4]; // premultiplied
        var coverage = new float[width * height];
        PaintShapes(art, width, height, padding, canvas, coverage);
        return ToBytes(canvas, width, height);
    }

    private static void PaintShapes(VectorArt art, int width, int height, int padding, float[] canvas, float[] coverage)
    {
        float scale = art.Resolution;
        var offset = new Vector2(padding, padding);
        foreach (var shape in art.Shapes)
        {
            var contours = ShapeOutliner.Outline(shape, scale);
            var box = Bounds(contours);
            for (int c = 0; c < contours.Count; c++)
            {
                var pts = contours[c].Points;
                for (int i = 0; i < pts.Count; i++) pts[i] = pts[i] * scale + offset;
            }
            // Each shape only touches the pixels near it, so clearing and compositing stay inside
            // its box: big pictures of many small shapes cost what their shapes cover.
            bool stroked = shape.StrokeWidth > 0f && shape.StrokeColor.A > 0f;
            var area = PixelArea(contours, stroked ? shape.StrokeWidth * scale * 0.5f : 0f, width, height);
            if (area.IsEmpty) continue;
            if (shape.Fill is not null)
            {
                Clear(coverage, width, area);
                FillCoverage(contours, width, height, coverage);
                Composite(canvas, coverage, width, area, shape.Fill, box, scale, offset, shape.Opacity);
            }
            if (stroked)
            {
                Clear(coverage, width, area);
                StrokeCoverage.Add(contours, shape.StrokeWidth * scale, width, height, coverage);
                Composite(canvas, coverage, width, area, ArtPaint.Solid(shape.StrokeColor), box, scale, offset, shape.Opacity);
            }
        }
    }

    /// <summary>Fraction of each pixel inside the closed contours (non-zero winding), 0 to 1.</summary>
    public static void FillCoverage(List<ArtContour> contours, int width, int height, float[] coverage)
    {
        var crossings = new List<(float X, int Winding)>();
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var contour in contours)
            foreach (var p in contour.Points) { minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y); }
        int rowStart = Math.Max(0, (int)MathF.Floor(minY));
        int rowEnd = Math.Min(height - 1, (int)MathF.Ceiling(maxY));
        if (rowStart > rowEnd) return;
        for (int row = rowStart; row <= rowEnd; row++)
        {
            for (int sub = 0; sub < SubRows; sub++)
            {
                float y = row + (sub + 0.5f) / SubRows;
                crossings.Clear();
                foreach (var contour in contours)
                {
                    var pts = contour.Points;
                    int n = pts.Count;
                    if (n < 2) continue;
                    // Open contours are filled as if closed, like other vector tools do.
                    for (int i = 0; i < n; i++)
                    {
                        var a = pts[i];
                        var b = pts[(i + 1) % n];
                        if ((a.Y <= y && b.Y > y) || (b.Y <= y && a.Y > y))
                        {
                            float t = (y - a.Y) / (b.Y - a.Y);
                            crossings.Add((a.X + t * (b.X - a.X), b.Y > a.Y ? 1 : -1));
                        }
                    }
                }
                if (crossings.Count < 2) continue;
                crossings.Sort(static (l, r) => l.X.CompareTo(r.X));
                int winding = 0;
                for (int i = 0; i < crossings.Count - 1; i++)
                {
                    winding += crossings[i].Winding;
                    if (winding != 0) AddSpan(coverage, row * width, width, crossings[i].X, crossings[i + 1].X, 1f / SubRows);
                }
            }
        }
        for (int i = rowStart * width; i < (rowEnd + 1) * width; i++) if (coverage[i] > 1f) coverage[i] = 1f;
    }

    private static void AddSpan(float[] coverage, int rowOffset, int width, float xa, float xb, float weight)
    {
        if (xb <= 0f || xa >= width) return;
        xa = MathF.Max(0f, xa);
        xb = MathF.Min(width, xb);
        int ia = (int)MathF.Floor(xa), ib = (int)MathF.Floor(xb);
        if (ia == ib)
        {
            if (ia < width) coverage[rowOffset + ia] += (xb - xa) * weight;
            return;
        }
        coverage[rowOffset + ia] += (ia + 1 - xa) * weight;
        for (int x = ia + 1; x < ib; x++) coverage[rowOffset + x] += weight;
        if (ib < width) coverage[rowOffset + ib] += (xb - ib) * weight;
    }

    private static void Composite(float[] canvas, float[] coverage, int width, PixelBox area, ArtPaint paint, RectangleF box, float scale, Vector2 offset, float opacity)
    {
        if (paint.Kind == PaintKind.Solid)
        {
            var color = paint.Color;
            for (int y = area.Y0; y <= area.Y1; y++)
            {
                int row = y * width;
                for (int x = area.X0; x <= area.X1; x++)
                {
                    float c = coverage[row + x];
                    if (c > 0f) Blend(canvas, row + x, color, color.A * c * opacity);
                }
            }
            return;
        }
        // A gradient running straight down (skies, hills, soil) has one colour per row.
        bool byRow = paint.Kind == PaintKind.Linear && paint.To.X == paint.From.X;
        for (int y = area.Y0; y <= area.Y1; y++)
        {
            int row = y * width;
            bool rowPainted = false;
            var rowColor = paint.Color;
            for (int x = area.X0; x <= area.X1; x++)
            {
                float c = coverage[row + x];
                if (c <= 0f) continue;
                if (!byRow || !rowPainted)
                {
                    rowColor = paint.Evaluate((new Vector2(x + 0.5f, y + 0.5f) - offset) / scale, box);
                    rowPainted = true;
                }
                Blend(canvas, row + x, rowColor, rowColor.A * c * opacity);
            }
        }
    }

    /// <summary>Source-over of <paramref name="color"/> at alpha <paramref name="a"/> onto the premultiplied pixel <paramref name="p"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Blend(float[] canvas, int p, Color color, float a)
    {
        if (a <= 0f) return;
        int i = p * 4;
        float keep = 1f - a;
        canvas[i] = color.R * a + canvas[i] * keep;
        canvas[i + 1] = color.G * a + canvas[i + 1] * keep;
        canvas[i + 2] = color.B * a + canvas[i + 2] * keep;
        canvas[i + 3] = a + canvas[i + 3] * keep;
    }

    /// <summary>Inclusive pixel rows and columns a shape can cover: its outline grown by half the stroke and one pixel of soft edge.</summary>
    private readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
    {
        public bool IsEmpty => X1 < X0 || Y1 < Y0;
    }

    private static PixelBox PixelArea(List<ArtContour> contours, float halfStroke, int width, int height)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var contour in contours)
            foreach (var p in contour.Points)
            {
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            }
        if (minX > maxX) return new PixelBox(0, 0, -1, -1);
        float margin = halfStroke + 1f;
        return new PixelBox(
            (int)Math.Clamp(MathF.Floor(minX - margin), 0f, width),
            (int)Math.Clamp(MathF.Floor(minY - margin), 0f, height),
            (int)Math.Clamp(MathF.Ceiling(maxX + margin), -1f, width - 1),
            (int)Math.Clamp(MathF.Ceiling(maxY + margin), -1f, height - 1));
    }

    private static void Clear(float[] coverage, int width, PixelBox area)
    {
        int span = area.X1 - area.X0 + 1;
        for (int y = area.Y0; y <= area.Y1; y++) Array.Clear(coverage, y * width + area.X0, span);
    }

    private static RectangleF Bounds(List<ArtContour> contours)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var contour in contours)
            foreach (var p in contour.Points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return min.X > max.X ? default : RectangleF.FromMinMax(min, max);
    }

    internal static byte[] ToBytes(float[] canvas, int width, int height)
    {
        var bytes = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            int i = p * 4;
            float a = canvas[i + 3];
            if (a <= 1e-6f) continue;
            float inv = 1f / a;
            bytes[i] = ToByte(canvas[i] * inv);
            bytes[i + 1] = ToByte(canvas[i + 1] * inv);
            bytes[i + 2] = ToByte(canvas[i + 2] * inv);
            bytes[i + 3] = ToByte(a);
        }
        TransparentBleed.Apply(bytes, width, height, passes: 3);
        return bytes;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
