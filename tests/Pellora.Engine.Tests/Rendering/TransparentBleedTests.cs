/*
 * Compares the production bleed, which spreads painted colour into transparent pixels, with a slow
 * reference that is simple enough to check by eye. Painted makes a repeatable RGBA canvas, Scanned
 * bleeds a copy of it, and TransparentBleed.Apply works in place on the first array; the two must
 * then agree byte for byte. A second test pins the result on a five-pixel row worked out by hand.
 */
using Pellora.Engine.Rendering.Art;

namespace Pellora.Engine.Tests.Rendering;

/// <summary>
/// The bleed visits only the pixels beside the last pass's; the colours it leaves must be those of
/// scanning every pixel of the canvas in every pass.
/// </summary>
public sealed class TransparentBleedTests
{
    /// <summary>
    /// The shapes aim at the edges of the algorithm: no paint to start from, nothing left to fill,
    /// fronts that meet, and canvases with no neighbours along one axis. Stripes stand 11 apart
    /// with 10 empty pixels between them; three passes from both sides fill 6, so 4 in the middle
    /// stay untouched.
    /// </summary>
    public static TheoryData<string, int, int, int> Canvases() => new()
    {
        // pattern: 0 empty, 1 a few dots, 2 a blob off the corner, 3 everything painted, 4 stripes
        { "an empty canvas", 20, 15, 0 },
        { "scattered dots, fronts meeting", 40, 30, 1 },
        { "a blob touching two edges", 33, 21, 2 },
        { "fully painted", 12, 9, 3 },
        { "one pixel wide", 1, 25, 1 },
        { "one pixel high", 25, 1, 4 },
        { "a single pixel", 1, 1, 3 },
        { "stripes far apart, some never reached", 60, 20, 4 },
    };

    [Theory]
    [MemberData(nameof(Canvases))]
    public void Bleeding_matches_scanning_every_pixel_each_pass(string what, int width, int height, int pattern)
    {
        var rgba = Painted(width, height, pattern);
        // Copied before either bleed runs, since both overwrite the array they are given.
        var expected = (byte[])rgba.Clone();
        Scanned(expected, width, height, passes: 3);
        TransparentBleed.Apply(rgba, width, height, passes: 3);
        Assert.True(expected.AsSpan().SequenceEqual(rgba), $"{what}: the bled colours differ");
        for (int p = 0; p < width * height; p++)
            Assert.Equal(expected[p * 4 + 3], rgba[p * 4 + 3]);
    }

    /// <summary>
    /// The pixel at x = 4 has an opacity of only 9 yet passes on its full blue of 100: any opacity
    /// above 0 counts as painted, and the mean is not weighted by it.
    /// </summary>
    [Fact]
    public void Transparent_pixels_take_their_painted_neighbours_mean_and_stay_transparent()
    {
        var rgba = new byte[5 * 1 * 4];
        rgba[0] = 200; rgba[3] = 255;           // red-ish at x = 0
        rgba[4 * 4 + 2] = 100; rgba[4 * 4 + 3] = 9; // faint blue at x = 4
        TransparentBleed.Apply(rgba, 5, 1, passes: 1);
        Assert.Equal(new byte[] { 200, 0, 0, 0 }, rgba[4..8]);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, rgba[8..12]); // two pixels from paint: not reached in one pass
        Assert.Equal(new byte[] { 0, 0, 100, 0 }, rgba[12..16]);
    }

    private static byte[] Painted(int width, int height, int pattern)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                bool painted = pattern switch
                {
                    1 => (x * 7 + y * 13) % 23 == 0,
                    2 => (x - width) * (x - width) + y * y < width * width / 3,
                    3 => true,
                    4 => x % 11 == 3,
                    _ => false,
                };
                if (!painted) continue;
                int i = (y * width + x) * 4;
                // The cast keeps the low 8 bits, so colours wrap and neighbours differ sharply,
                // which makes a wrong mean show up.
                rgba[i] = (byte)(x * 37 + y * 11);
                rgba[i + 1] = (byte)(x * 5 + y * 71);
                rgba[i + 2] = (byte)(x * y + 19);
                // Stays within 1 to 255: a painted pixel with opacity 0 would be taken for an
                // empty one.
                rgba[i + 3] = (byte)(1 + (x + y) % 255);
            }
        }
        return rgba;
    }

    // Every pass scans the whole canvas and fills each empty pixel from its neighbours painted before the pass.
    private static void Scanned(byte[] bytes, int width, int height, int passes)
    {
        // Kept apart from the bytes because a bled pixel keeps opacity 0, so after the first pass
        // alpha no longer tells which pixels hold a colour.
        var filled = new bool[width * height];
        for (int p = 0; p < filled.Length; p++) filled[p] = bytes[p * 4 + 3] > 0;
        var next = new List<int>();
        for (int pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int p = y * width + x;
                    if (filled[p]) continue;
                    int r = 0, g = 0, b = 0, count = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (nx < 0 || nx >= width || ny < 0 || ny >= height || (dx == 0 && dy == 0)) continue;
                            int q = ny * width + nx;
                            if (!filled[q]) continue;
                            r += bytes[q * 4]; g += bytes[q * 4 + 1]; b += bytes[q * 4 + 2];
                            count++;
                        }
                    }
                    if (count == 0) continue;
                    // Integer division rounds down: neighbours of 200 and 101 give 150. Writing in
                    // place is harmless, as this pixel is not marked filled and so is not read
                    // again in this pass.
                    bytes[p * 4] = (byte)(r / count);
                    bytes[p * 4 + 1] = (byte)(g / count);
                    bytes[p * 4 + 2] = (byte)(b / count);
                    next.Add(p);
                }
            }
            // Marked only once the scan is over. Marking during it would let colour run along the
            // scan direction, several pixels in one pass.
            foreach (int p in next) filled[p] = true;
        }
    }
}
