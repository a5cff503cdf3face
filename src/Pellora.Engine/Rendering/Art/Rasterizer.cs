using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pellora.Engine.Rendering.Art;

/// <summary>
/// Paints vector art into RGBA pixels in managed code, so art loads the same with or without a
/// window. Fills use four sub-scanlines per pixel row with exact horizontal coverage (non-zero
/// winding); strokes use the distance to the outline, which gives round joins and soft edges.
/// Colours composite source-over; fully transparent pixels take a neighbour's colour so that
/// filtering at sprite edges never darkens them. The canvas is painted a band of rows at a time, every
/// shape over each band, so painting a large picture needs its bytes and a small working canvas, not a
/// working canvas several times the picture's size.
/// </summary>
public static class Rasterizer
{
    private const int SubRows = 4;
    public const int Padding = 2;

    // Pixels of a band: its working canvas (16 bytes a pixel) and coverage (4) stay small enough to die young.
    private const int BandPixels = 4096;

    /// <summary>
    /// A sprite whose texture holds the drawing (plus a transparent border unless tiled), rasterised
    /// when the texture is first uploaded or read: headless runs never rasterise.
    /// </summary>
    public static Sprite ToSprite(VectorArt art)
    {
        int pad = art.Tile ? 0 : Padding;
        int w = Math.Max(1, (int)MathF.Ceiling(art.Width * art.Resolution));
        int h = Math.Max(1, (int)MathF.Ceiling(art.Height * art.Resolution));
        int width = w + 2 * pad, height = h + 2 * pad;
        var texture = Texture.Painted(art.Name, width, height, rgba => Paint(art, width, height, pad, rgba));
        texture.Wrap = art.Tile ? TextureWrap.Repeat : TextureWrap.Clamp;
        var pivot = new Vector2(art.Pivot.X / art.Width, 1f - art.Pivot.Y / art.Height);
        return new Sprite(art.Name, texture, new RectangleF(pad, pad, w, h), pivot, art.PixelsPerUnit * art.Resolution);
    }

    /// <summary>RGBA bytes (straight alpha, top row first) of the drawing on a canvas of the given size.</summary>
    public static byte[] Rasterize(VectorArt art, int width, int height, int padding)
    {
        var rgba = new byte[width * height * 4];
        Paint(art, width, height, padding, rgba);
        return rgba;
    }

    /// <summary>Paints the drawing into the first width × height × 4 bytes of <paramref name="rgba"/>, which start zeroed.</summary>
    public static void Paint(VectorArt art, int width, int height, int padding, Span<byte> rgba) =>
        Paint(art, width, height, padding, rgba, Math.Clamp(BandPixels / width, 1, height));

    /// <summary><see cref="Paint(VectorArt, int, int, int, Span{byte})"/> in bands of <paramref name="bandRows"/> rows.</summary>
    internal static void Paint(VectorArt art, int width, int height, int padding, Span<byte> rgba, int bandRows)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException($"A canvas of {width}×{height} needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        var shapes = new List<OutlinedShape>(art.Shapes.Count);
        foreach (var shape in art.Shapes)
        {
            var outlined = OutlinedShape.Of(shape, art.Resolution, padding, width, height);
            if (outlined is not null) shapes.Add(outlined);
        }
        // Plain arrays, not pooled: a pool would keep them alive for the whole run to save a few small collections.
        var canvas = new float[width * bandRows * 4]; // premultiplied
        var coverage = new float[width * bandRows];
        var crossings = new List<(float X, int Winding)>();
        var offset = new Vector2(padding, padding);
        for (int top = 0; top < height; top += bandRows)
        {
            int bottom = Math.Min(height, top + bandRows) - 1;
            Array.Clear(canvas, 0, (bottom - top + 1) * width * 4);
            // Each shape only touches the pixels near it, so clearing and compositing stay inside
            // its box: big pictures of many small shapes cost what their shapes cover.
            foreach (var shape in shapes)
            {
                var area = shape.Area.Rows(top, bottom);
                if (area.IsEmpty) continue;
                if (shape.Shape.Fill is not null)
                {
                    Clear(coverage, width, area, top);
                    FillRows(shape.Contours, width, Math.Max(top, shape.FillRows.From), Math.Min(bottom, shape.FillRows.To), coverage, top, crossings);
                    Composite(canvas, coverage, width, area, top, shape.Shape.Fill, shape.Box, art.Resolution, offset, shape.Shape.Opacity);
                }
                if (shape.Stroked)
                {
                    Clear(coverage, width, area, top);
                    shape.Stroke(width, height).AddRows(area.Y0, area.Y1, coverage, top);
                    Composite(canvas, coverage, width, area, top, ArtPaint.Solid(shape.Shape.StrokeColor), shape.Box, art.Resolution, offset, shape.Shape.Opacity);
                }
                if (bottom >= shape.Area.Y1) shape.Done();
            }
            Convert(canvas, width, top, bottom, rgba);
        }
        TransparentBleed.Apply(rgba, width, height, passes: 3);
    }

    /// <summary>Fraction of each pixel inside the closed contours (non-zero winding), 0 to 1.</summary>
    public static void FillCoverage(List<ArtContour> contours, int width, int height, float[] coverage)
    {
        var rows = RowsOf(contours);
        FillRows(contours, width, Math.Max(0, rows.From), Math.Min(height - 1, rows.To), coverage, 0, new List<(float X, int Winding)>());
    }

    /// <summary>Rows the contours' points reach, from the one holding the top point to the one holding the bottom.</summary>
    private static (int From, int To) RowsOf(List<ArtContour> contours)
    {
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var contour in contours)
            foreach (var p in contour.Points) { minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y); }
        if (minY > maxY) return (0, -1);
        return ((int)MathF.Floor(minY), (int)MathF.Ceiling(maxY));
    }

    /// <summary><see cref="FillCoverage"/> of rows <paramref name="rowStart"/> to <paramref name="rowEnd"/> into a coverage holding rows from <paramref name="firstRow"/> on.</summary>
    private static void FillRows(List<ArtContour> contours, int width, int rowStart, int rowEnd, float[] coverage, int firstRow, List<(float X, int Winding)> crossings)
    {
        if (rowStart > rowEnd) return;
        for (int row = rowStart; row <= rowEnd; row++)
        {
            int rowOffset = (row - firstRow) * width;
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
                    if (winding != 0) AddSpan(coverage, rowOffset, width, crossings[i].X, crossings[i + 1].X, 1f / SubRows);
                }
            }
        }
        for (int i = (rowStart - firstRow) * width; i < (rowEnd + 1 - firstRow) * width; i++) if (coverage[i] > 1f) coverage[i] = 1f;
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

    private static void Composite(float[] canvas, float[] coverage, int width, PixelBox area, int firstRow, ArtPaint paint, RectangleF box, float scale, Vector2 offset, float opacity)
    {
        if (paint.Kind == PaintKind.Solid)
        {
            var color = paint.Color;
            for (int y = area.Y0; y <= area.Y1; y++)
            {
                int row = (y - firstRow) * width;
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
            int row = (y - firstRow) * width;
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

        /// <summary>The part of the box in rows <paramref name="top"/> to <paramref name="bottom"/>.</summary>
        public PixelBox Rows(int top, int bottom) => this with { Y0 = Math.Max(Y0, top), Y1 = Math.Min(Y1, bottom) };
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

    private static void Clear(float[] coverage, int width, PixelBox area, int firstRow)
    {
        int span = area.X1 - area.X0 + 1;
        for (int y = area.Y0; y <= area.Y1; y++) Array.Clear(coverage, (y - firstRow) * width + area.X0, span);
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
        Convert(canvas, width, 0, height - 1, bytes);
        TransparentBleed.Apply(bytes, width, height, passes: 3);
        return bytes;
    }

    /// <summary>Rows <paramref name="top"/> to <paramref name="bottom"/> of the picture, from a premultiplied canvas holding just them to straight-alpha bytes.</summary>
    private static void Convert(float[] canvas, int width, int top, int bottom, Span<byte> bytes)
    {
        int start = top * width * 4;
        for (int i = 0; i < (bottom - top + 1) * width * 4; i += 4)
        {
            float a = canvas[i + 3];
            if (a <= 1e-6f) continue;
            float inv = 1f / a;
            int o = start + i;
            bytes[o] = ToByte(canvas[i] * inv);
            bytes[o + 1] = ToByte(canvas[i + 1] * inv);
            bytes[o + 2] = ToByte(canvas[i + 2] * inv);
            bytes[o + 3] = ToByte(a);
        }
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>A shape outlined in canvas pixels, with the box it paints in, while its canvas is painted band by band.</summary>
    private sealed class OutlinedShape
    {
        private readonly float strokeWidth;
        private StrokeCoverage? stroke;

        private OutlinedShape(ArtShape shape, List<ArtContour> contours, RectangleF box, PixelBox area, float strokeWidth)
        {
            Shape = shape;
            Contours = contours;
            Box = box;
            Area = area;
            this.strokeWidth = strokeWidth;
            FillRows = RowsOf(contours);
        }

        public ArtShape Shape { get; }
        public List<ArtContour> Contours { get; }
        /// <summary>The outline's bounds in art units, which gradients are laid out in.</summary>
        public RectangleF Box { get; }
        public PixelBox Area { get; }
        public (int From, int To) FillRows { get; }
        public bool Stroked => strokeWidth > 0f;

        /// <summary>The shape outlined on a canvas of <paramref name="width"/> × <paramref name="height"/>; null if it paints none of it.</summary>
        public static OutlinedShape? Of(ArtShape shape, float scale, int padding, int width, int height)
        {
            var contours = ShapeOutliner.Outline(shape, scale);
            var box = Bounds(contours);
            var offset = new Vector2(padding, padding);
            for (int c = 0; c < contours.Count; c++)
            {
                var pts = contours[c].Points;
                for (int i = 0; i < pts.Count; i++) pts[i] = pts[i] * scale + offset;
            }
            bool stroked = shape.StrokeWidth > 0f && shape.StrokeColor.A > 0f;
            var area = PixelArea(contours, stroked ? shape.StrokeWidth * scale * 0.5f : 0f, width, height);
            return area.IsEmpty ? null : new OutlinedShape(shape, contours, box, area, stroked ? shape.StrokeWidth * scale : 0f);
        }

        /// <summary>The stroke's coverage, made when the first band reaches the shape.</summary>
        public StrokeCoverage Stroke(int width, int height) => stroke ??= new StrokeCoverage(Contours, strokeWidth, width, height);

        /// <summary>Once the bands are past the shape: lets go of its stroke's rows.</summary>
        public void Done() => stroke = null;
    }
}
