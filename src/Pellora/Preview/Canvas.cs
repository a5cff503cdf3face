/*
 * Shapes, labels and sprites are given in world coordinates, mapped to pixel space with PixelOf,
 * clipped to the picture and reduced to a coverage or averaged colour per pixel. Polygons and text
 * share the scanline filler FillPixels; lines and discs measure distances from pixel centres
 * instead. Blend turns a straight colour and its coverage into premultiplied form, while Sprite
 * and Picture premultiply their own texels, and both routes end in Composite, which writes the
 * shared pixel array. Each call paints over what is already there, so call order is drawing order.
 * ToRgba only reads the array and converts it to bytes.
 */
using System.Numerics;
using Pellora.Engine.Rendering;

namespace Pellora.Preview;

/// <summary>
/// A picture of a rectangle of the world, painted in managed code: polygons, thick lines, circles and
/// sprites, composited source-over. World y points up; the picture's top row is the rectangle's top.
/// </summary>
public sealed class Canvas
{
    /// <summary>
    /// Stored row by row from the top, so pixel (x, y) is at y * Width + x; a new canvas starts
    /// fully transparent.
    /// </summary>
    private readonly Vector4[] pixels; // premultiplied
    private readonly Vector2 min;
    private readonly float scale;

    public Canvas(Vector2 worldMin, Vector2 worldMax, float pixelsPerUnit)
    {
        min = worldMin;
        scale = pixelsPerUnit;
        // Rounding up keeps the whole rectangle in view, and the minimum of 1 keeps an empty
        // rectangle from giving an empty array. The spare part of a pixel falls at the right and
        // top, because positions are measured from the rectangle's lower left corner.
        Width = Math.Max(1, (int)MathF.Ceiling((worldMax.X - worldMin.X) * pixelsPerUnit));
        Height = Math.Max(1, (int)MathF.Ceiling((worldMax.Y - worldMin.Y) * pixelsPerUnit));
        pixels = new Vector4[Width * Height];
    }

    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit => scale;

    /// <summary>The world point at the centre of pixel (x, y).</summary>
    public Vector2 WorldAt(float x, float y) => new(min.X + (x + 0.5f) / scale, min.Y + (Height - y - 0.5f) / scale);

    /// <summary>
    /// Gives continuous coordinates in which pixel (x, y) spans x to x + 1, so a pixel's centre is
    /// at + 0.5. WorldAt adds that half itself: PixelOf(WorldAt(3, 7)) is (3.5, 7.5).
    /// </summary>
    public Vector2 PixelOf(Vector2 world) => new((world.X - min.X) * scale, Height - (world.Y - min.Y) * scale);

    /// <summary>Fills every row with a colour from the top (<paramref name="top"/>) through the middle to the bottom.</summary>
    public void FillVertical(Color top, Color middle, Color bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            // A single row would divide zero by zero, so it takes the top colour. With five rows t
            // runs 0, 0.25, 0.5, 0.75, 1: row 1 is halfway from top to middle and row 2 is exactly
            // the middle colour.
            float t = Height == 1 ? 0f : y / (float)(Height - 1);
            var c = t < 0.5f ? Color.Lerp(top, middle, t * 2f) : Color.Lerp(middle, bottom, t * 2f - 1f);
            for (int x = 0; x < Width; x++) Blend(x, y, c, 1f);
        }
    }

    /// <summary>Fills a closed world polygon (non-zero winding, four sub-rows per pixel); <paramref name="paint"/> gives the colour at a world point.</summary>
    public void FillPolygon(IReadOnlyList<Vector2> polygon, Func<Vector2, Color> paint)
    {
        var pts = new Vector2[polygon.Count];
        for (int i = 0; i < pts.Length; i++) pts[i] = PixelOf(polygon[i]);
        FillPixels(new[] { pts }, paint);
    }

    /// <summary>
    /// Writes <paramref name="text"/> centred on <paramref name="world"/> (its baseline a little below),
    /// <paramref name="size"/> pixels to the em, in <paramref name="ink"/> over a halo for any background.
    /// </summary>
    public void Text(LabelFont font, string text, Vector2 world, float size, Color ink, Color halo)
    {
        var contours = new List<Vector2[]>();
        float pen = 0f;
        foreach (char c in text)
        {
            var (glyph, advance) = font.Glyph(c);
            // Contours stay relative to the text's start, in pixels; the pen counts in ems and is
            // scaled with the points. Glyph y points up and pixel y down, hence the minus sign.
            foreach (var contour in glyph) contours.Add(Array.ConvertAll(contour, p => new Vector2(pen + p.X, -p.Y) * size));
            pen += advance;
        }
        // Moves back by half the text's width and down by 0.35 em. At size 20 with advances adding
        // up to 3 ems, the text starts 30 pixels to the left with its baseline 7 pixels below the
        // point.
        var origin = PixelOf(world) + new Vector2(-pen * size / 2f, size * 0.35f);
        for (int pass = 0; pass < 9; pass++)
        {
            // Passes 0 to 7 stamp the text in the halo colour, 2 pixels away in eight directions
            // 45 degrees apart. Pass 8 is unshifted and must come last, so that the ink lies over
            // the halo.
            var shift = pass == 8 ? Vector2.Zero : new Vector2(MathF.Cos(pass * MathF.PI / 4f), MathF.Sin(pass * MathF.PI / 4f)) * 2f;
            // The contours of the whole text are filled in one call, so inner contours that run
            // the opposite way cancel the winding and leave holes, as in an "o".
            var placed = contours.ConvertAll(contour => Array.ConvertAll(contour, p => p + origin + shift));
            FillPixels(placed, pass == 8 ? _ => ink : _ => halo);
        }
    }

    /// <summary>Fills closed contours given in pixels, together (non-zero winding), with four sub-rows per pixel.</summary>
    private void FillPixels(IReadOnlyList<Vector2[]> contours, Func<Vector2, Color> paint)
    {
        float top = float.MaxValue, bottom = float.MinValue;
        foreach (var contour in contours)
            foreach (var p in contour)
            {
                top = MathF.Min(top, p.Y);
                bottom = MathF.Max(bottom, p.Y);
            }
        // Without any points the limits keep their starting values, and there is nothing to fill.
        if (top > bottom) return;
        int y0 = Math.Max(0, (int)MathF.Floor(top)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(bottom));
        var coverage = new float[Width];
        var crossings = new List<(float X, int Dir)>();
        for (int y = y0; y <= y1; y++)
        {
            Array.Clear(coverage);
            bool any = false;
            for (int sub = 0; sub < 4; sub++)
            {
                float sy = y + (sub + 0.5f) / 4f;
                crossings.Clear();
                foreach (var pts in contours)
                    for (int i = 0; i < pts.Length; i++)
                    {
                        var a = pts[i];
                        var b = pts[(i + 1) % pts.Length];
                        // Counting a point on the sample line as above it makes the test
                        // half-open: a vertex shared by two edges is not counted twice, and
                        // horizontal edges are skipped, which also keeps the division below from
                        // dividing by zero.
                        if ((a.Y <= sy) == (b.Y <= sy)) continue;
                        float x = a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                        crossings.Add((x, a.Y < b.Y ? 1 : -1));
                    }
                crossings.Sort((p, q) => p.X.CompareTo(q.X));
                int winding = 0;
                for (int i = 0; i + 1 < crossings.Count; i++)
                {
                    // The winding number holds from this crossing to the next one. Contours are
                    // closed, so it is back at zero after the last crossing, which therefore needs
                    // no span of its own.
                    winding += crossings[i].Dir;
                    if (winding == 0) continue;
                    Span(coverage, crossings[i].X, crossings[i + 1].X);
                    any = true;
                }
            }
            if (!any) continue;
            for (int x = 0; x < Width; x++)
                if (coverage[x] > 0f) Blend(x, y, paint(WorldAt(x, y)), MathF.Min(1f, coverage[x]));
        }
    }

    /// <summary>
    /// Adds one sub-row's share, at most a quarter per pixel, weighted by the horizontal overlap. A
    /// span from 2.25 to 4.5 adds 0.1875 to pixel 2, 0.25 to pixel 3 and 0.125 to pixel 4.
    /// </summary>
    private static void Span(float[] coverage, float from, float to)
    {
        from = MathF.Max(0f, from);
        to = MathF.Min(coverage.Length, to);
        for (int x = (int)from; x < to && x < coverage.Length; x++)
        {
            float left = MathF.Max(from, x), right = MathF.Min(to, x + 1);
            if (right > left) coverage[x] += (right - left) / 4f;
        }
    }

    /// <summary>A line of the given width in pixels with round ends, between two world points.</summary>
    public void Line(Vector2 from, Vector2 to, float width, Color color)
    {
        var a = PixelOf(from);
        var b = PixelOf(to);
        float r = width / 2f;
        int x0 = Math.Max(0, (int)(MathF.Min(a.X, b.X) - r - 1)), x1 = Math.Min(Width - 1, (int)(MathF.Max(a.X, b.X) + r + 1));
        int y0 = Math.Max(0, (int)(MathF.Min(a.Y, b.Y) - r - 1)), y1 = Math.Min(Height - 1, (int)(MathF.Max(a.Y, b.Y) + r + 1));
        var ab = b - a;
        // The lower limit keeps a line of no length from dividing by zero; t is then 0 and the
        // line becomes a round dot.
        float length2 = MathF.Max(1e-6f, ab.LengthSquared());
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Finds the nearest point of the segment; clamping t to its ends is what makes the
                // ends round.
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0f, 1f);
                float d = Vector2.Distance(p, a + ab * t);
                // Coverage fades over one pixel around the edge. For width 4, a pixel centre 1.5
                // from the line is fully covered, one at 2 is half covered and one at 2.5 is
                // untouched.
                float cover = Math.Clamp(r + 0.5f - d, 0f, 1f);
                if (cover > 0f) Blend(x, y, color, cover);
            }
    }

    /// <summary>A filled disc with an optional ring, radius in world units.</summary>
    public void Disc(Vector2 centre, float radius, Color fill, Color ring, float ringWidth)
    {
        var c = PixelOf(centre);
        float r = radius * scale;
        for (int y = Math.Max(0, (int)(c.Y - r - 2)); y <= Math.Min(Height - 1, (int)(c.Y + r + 2)); y++)
            for (int x = Math.Max(0, (int)(c.X - r - 2)); x <= Math.Min(Width - 1, (int)(c.X + r + 2)); x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c);
                float inside = Math.Clamp(r + 0.5f - d, 0f, 1f);
                if (inside > 0f) Blend(x, y, fill, inside);
                if (ringWidth > 0f)
                {
                    // The ring, whose width is in pixels, lies inside the radius, centred on r -
                    // ringWidth / 2: for r = 30 and width 5 it covers distances 25 to 30. It is
                    // blended after the fill so that it shows on top.
                    float onRing = Math.Clamp(ringWidth / 2f + 0.5f - MathF.Abs(d - r + ringWidth / 2f), 0f, 1f);
                    if (onRing > 0f) Blend(x, y, ring, onRing);
                }
            }
    }

    /// <summary>Draws a sprite placed by <paramref name="world"/> (its object's matrix), tinted, with 3 × 3 samples per pixel.</summary>
    public void Sprite(Sprite sprite, Matrix4x4 world, Color tint)
    {
        var texels = sprite.Texture.Pixels;
        // Pixels are mapped back into the sprite, so a matrix without an inverse, such as one with
        // a zero scale, draws nothing.
        if (texels is null || !Matrix4x4.Invert(world, out var toLocal)) return;
        var size = sprite.Size;
        var lo = sprite.LocalMin;
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            // i % 2 and i / 2 pick the four corners. Their bounding box limits the loop even when
            // the sprite is rotated.
            var corner = PixelOf(Vector2.Transform(lo + new Vector2(i % 2 * size.X, i / 2 * size.Y), world));
            left = MathF.Min(left, corner.X); right = MathF.Max(right, corner.X);
            top = MathF.Min(top, corner.Y); bottom = MathF.Max(bottom, corner.Y);
        }
        int x0 = Math.Max(0, (int)left), x1 = Math.Min(Width - 1, (int)right);
        int y0 = Math.Max(0, (int)top), y1 = Math.Min(Height - 1, (int)bottom);
        int tw = sprite.Texture.Width;
        var rect = sprite.Rect;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var sum = Vector4.Zero;
                for (int s = 0; s < 9; s++)
                {
                    var w = WorldAt(x + (s % 3 - 1) / 3f, y + (s / 3 - 1) / 3f);
                    var local = Vector2.Transform(w, toLocal) - lo;
                    // Texture rows run downwards while local y runs up, so v is flipped.
                    float u = local.X / size.X, v = 1f - local.Y / size.Y;
                    // Samples outside add nothing but still count in the division by nine, which
                    // softens the edges: three opaque hits give an alpha of a third. Excluding 1
                    // keeps the texel index inside the sprite's rectangle.
                    if (u < 0f || u >= 1f || v < 0f || v >= 1f) continue;
                    int tx = (int)(rect.X + u * rect.Width), ty = (int)(rect.Y + v * rect.Height);
                    int at = (ty * tw + tx) * 4;
                    float a = texels[at + 3] / 255f;
                    // Weighting by alpha before averaging keeps the colour of transparent texels
                    // out of the result.
                    sum += new Vector4(texels[at] / 255f * a, texels[at + 1] / 255f * a, texels[at + 2] / 255f * a, a);
                }
                if (sum.W <= 0f) continue;
                sum /= 9f;
                // The tint's alpha scales the colour as well as W, so the value stays
                // premultiplied.
                var premultiplied = new Vector4(sum.X * tint.R, sum.Y * tint.G, sum.Z * tint.B, 0f) * tint.A;
                premultiplied.W = sum.W * tint.A;
                Composite(x, y, premultiplied);
            }
    }

    /// <summary>Lays straight-alpha RGBA pixels (top row first) over the picture with their top-left corner at pixel (x, y).</summary>
    public void Picture(int x, int y, int width, int height, byte[] rgba)
    {
        for (int row = 0; row < height; row++)
        {
            // Rows and columns off the canvas are skipped one by one, so the position may be
            // negative or the picture may hang over an edge.
            if (y + row < 0 || y + row >= Height) continue;
            for (int column = 0; column < width; column++)
            {
                if (x + column < 0 || x + column >= Width) continue;
                int at = (row * width + column) * 4;
                float a = rgba[at + 3] / 255f;
                Composite(x + column, y + row, new Vector4(rgba[at] / 255f * a, rgba[at + 1] / 255f * a, rgba[at + 2] / 255f * a, a));
            }
        }
    }

    private void Blend(int x, int y, Color c, float cover)
    {
        float a = c.A * cover;
        Composite(x, y, new Vector4(c.R * a, c.G * a, c.B * a, a));
    }

    /// <summary>
    /// Needs premultiplied input and coordinates already clipped by the caller; an x beyond the row
    /// would land in a neighbouring one. Half-transparent white over opaque black gives 0.5 + 0 *
    /// 0.5 = 0.5 per channel, and alpha 0.5 + 1 * 0.5 = 1.
    /// </summary>
    private void Composite(int x, int y, Vector4 source)
    {
        ref var d = ref pixels[y * Width + x];
        d = source + d * (1f - source.W);
    }

    /// <summary>Straight-alpha RGBA bytes, top row first.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            float a = p.W;
            // Undoes the premultiplication: a stored 0.25 at alpha 0.5 becomes 0.5, written as
            // 128. Untouched pixels have no colour to recover and come out as four zeros.
            float k = a > 0f ? 1f / a : 0f;
            bytes[i * 4] = (byte)Math.Clamp(MathF.Round(p.X * k * 255f), 0f, 255f);
            bytes[i * 4 + 1] = (byte)Math.Clamp(MathF.Round(p.Y * k * 255f), 0f, 255f);
            bytes[i * 4 + 2] = (byte)Math.Clamp(MathF.Round(p.Z * k * 255f), 0f, 255f);
            bytes[i * 4 + 3] = (byte)Math.Clamp(MathF.Round(a * 255f), 0f, 255f);
        }
        return bytes;
    }
}
