/*
 * Checks how a texture is split into rectangles that can be drawn opaque, rectangles that need
 * blending, and clear parts left out. Fixed cases compare the exact rectangles, while seeded
 * random blobs are checked texel by texel against the rules that make the split valid. The last
 * test follows a painted texture, whose coverage appears once its pixels are made and is worked
 * out again after MarkChanged.
 */
using Pellora.Engine.Rendering;

namespace Pellora.Engine.Tests.Rendering;

public sealed class TexelCoverageTests
{
    [Theory]
    // width, height, rows from the top that are fully transparent (the rest opaque), expected rectangles as x y w h
    [InlineData(40, 40, 40, "", "")]
    [InlineData(40, 24, 0, "0 0 40 24", "")]
    // Block rows 0–15 (read 0–16) clear, 16–31 (read 15–32) straddle the edge at 20, 32–39 (read 31–39) solid.
    [InlineData(48, 40, 20, "0 32 48 8", "0 16 48 16")]
    // An edge on a block boundary still makes both neighbours blended: bilinear samples read one texel across.
    [InlineData(16, 48, 16, "0 32 16 16", "0 0 16 32")]
    public void Splits_a_texture_clear_above_and_opaque_below_into_rectangles(int width, int height, int clearRows, string opaque, string blended)
    {
        var coverage = TexelCoverage.Of(Pixels(width, height, (_, y) => y < clearRows ? (byte)0 : (byte)255), width, height);

        Assert.Equal(opaque, Describe(coverage.Opaque));
        Assert.Equal(blended, Describe(coverage.Blended));
        // A wholly clear texture has no blended rectangles either, so IsOpaque cannot rest on
        // their absence alone; the first row covers this.
        Assert.Equal(clearRows == 0, coverage.IsOpaque);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(23)]
    [InlineData(91)]
    public void Leaves_out_only_texels_whose_neighbours_are_all_clear_and_calls_opaque_only_what_is_opaque_around(int seed)
    {
        // Neither side is a multiple of 16, so the last column and row of blocks are cut short: 83
        // is 5 * 16 + 3 and 61 is 3 * 16 + 13.
        const int Width = 83, Height = 61;
        var random = new Random(seed);
        // Blobs of solid colour with soft rims over a clear background, like painted art.
        var blobs = new (int X, int Y, int R)[5];
        for (int i = 0; i < blobs.Length; i++) blobs[i] = (random.Next(Width), random.Next(Height), random.Next(3, 20));
        var rgba = Pixels(Width, Height, (x, y) =>
        {
            int alpha = 0;
            foreach (var (bx, by, r) in blobs)
            {
                double d = Math.Sqrt((x - bx) * (x - bx) + (y - by) * (y - by));
                // Full inside the radius, 120 in a rim two texels wide, and clear beyond. Where
                // blobs overlap the highest alpha wins, so a rim cannot thin another blob's solid
                // part.
                alpha = Math.Max(alpha, d <= r ? 255 : d <= r + 2 ? 120 : 0);
            }
            return (byte)alpha;
        });

        var coverage = TexelCoverage.Of(rgba, Width, Height);

        var owner = new int[Width * Height]; // 0 none, 1 opaque, 2 blended
        Mark(coverage.Opaque, 1);
        Mark(coverage.Blended, 2);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Owner 2 needs no check here, since blending suits whatever alpha the texel has.
                if (owner[y * Width + x] == 0) Assert.True(Around(x, y, a => a == 0), $"texel ({x}, {y}) is left out but a neighbour shows");
                if (owner[y * Width + x] == 1) Assert.True(Around(x, y, a => a == 255), $"texel ({x}, {y}) is drawn unblended but a neighbour is not opaque");
            }
        // Guards against a split that would pass the loop without calling anything blended, though
        // the rims need it.
        Assert.True(coverage.Blended.Length > 0, "soft rims are blended");

        void Mark(ReadOnlySpan<RectangleF> rects, int kind)
        {
            foreach (var r in rects)
                for (int y = (int)r.Y; y < (int)r.YMax; y++)
                    for (int x = (int)r.X; x < (int)r.XMax; x++)
                    {
                        // Checked before the mark is written, and across both calls, so an opaque
                        // rectangle may not overlap a blended one either.
                        Assert.Equal(0, owner[y * Width + x]); // rectangles never overlap
                        owner[y * Width + x] = kind;
                    }
        }

        // Tests the alpha of the texel and its eight neighbours, the texels a bilinear sample
        // there can reach. Positions past the border are clamped to the edge, so a corner texel is
        // compared with itself several times.
        bool Around(int x, int y, Func<byte, bool> holds)
        {
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = Math.Clamp(x + dx, 0, Width - 1), ny = Math.Clamp(y + dy, 0, Height - 1);
                    if (!holds(rgba[(ny * Width + nx) * 4 + 3])) return false;
                }
            return true;
        }
    }

    [Fact]
    public void A_texture_learns_its_coverage_when_its_pixels_are_made_and_again_when_they_change()
    {
        int painted = 0;
        var texture = Texture.Painted("art", 8, 8, rgba =>
        {
            painted++;
            Pixels(8, 8, (_, _) => 255).CopyTo(rgba);
        });
        Assert.Null(texture.Coverage);
        Assert.False(texture.IsOpaque);
        Assert.Equal(0, painted); // asking does not paint

        // Reading Pixels is what runs the painter, and the coverage comes with it.
        _ = texture.Pixels;
        Assert.True(texture.IsOpaque);

        // Index 3 is the first texel's alpha; a single value below 255 is enough to end the
        // texture's opacity.
        texture.Pixels![3] = 200;
        texture.MarkChanged();
        Assert.False(texture.IsOpaque);
        // The change was picked up from the edited pixels: painting again would have raised the
        // count and brought back the 255.
        Assert.Equal(1, painted);
    }

    /// <summary>
    /// Builds rows from the top, four bytes a texel with alpha last. The colour is the same
    /// throughout, so the cases differ in alpha alone.
    /// </summary>
    private static byte[] Pixels(int width, int height, Func<int, int, byte> alpha)
    {
        var bytes = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                bytes[i] = 200;
                bytes[i + 1] = 120;
                bytes[i + 2] = 40;
                bytes[i + 3] = alpha(x, y);
            }
        return bytes;
    }

    /// <summary>
    /// No rectangles give an empty string, which is how the rows above write "none"; several are
    /// joined by a comma in the order received.
    /// </summary>
    private static string Describe(ReadOnlySpan<RectangleF> rects)
    {
        var parts = new List<string>();
        foreach (var r in rects) parts.Add($"{r.X} {r.Y} {r.Width} {r.Height}");
        return string.Join(", ", parts);
    }
}
