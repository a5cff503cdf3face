/*
 * Checks mip chains: a full-size RGBA image followed in one buffer by its ever smaller levels.
 * Build copies an image into a new chain, MakeLevels fills the levels behind an image already in
 * the buffer, and LevelsBelow and ByteCount give the number and size of those levels from the
 * dimensions alone. The tests hold these methods to one another and to numbers worked by hand.
 */
using Pellora.Engine.Rendering;

namespace Pellora.Engine.Tests.Rendering;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 0, 0)]
    [InlineData(2, 2, 1, 4)]
    [InlineData(4, 4, 2, 16 + 4)]
    [InlineData(5, 3, 2, 2 * 1 * 4 + 4)]        // 5×3 → 2×1 → 1×1
    [InlineData(8, 1, 3, (4 + 2 + 1) * 4)]      // a strip keeps halving its long side
    [InlineData(300, 200, 8, -1)]               // 150×100 … 2×1, 1×1: as many levels as its long side has halvings
    public void Every_level_halves_the_one_before_down_to_one_pixel(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.LevelsBelow(width, height));
        // The 300×200 row passes -1, so its byte count is held only to the length of the built
        // chain below.
        if (bytes >= 0) Assert.Equal(bytes, MipChain.ByteCount(width, height));
        var chain = MipChain.Build(new byte[width * height * 4], width, height);
        Assert.Equal(width * height * 4 + MipChain.ByteCount(width, height), chain.Length);
    }

    [Fact]
    public void A_level_pixel_is_the_rounded_mean_of_the_four_above_it()
    {
        // 3×2 halves to 1×1: the left 2×2 block (a left-over odd column is dropped, as GL drivers do).
        byte[] rgba =
        {
            0, 0, 0, 255,    255, 255, 255, 255,    10, 20, 30, 40,
            255, 0, 0, 255,  0, 255, 0, 0,          50, 60, 70, 80,
        };
        var chain = MipChain.Build(rgba, 3, 2);
        Assert.Equal(rgba, chain[..24]);
        // Red is (0 + 255 + 255 + 0) / 4 = 127.5, rounded up to 128. The clear pixel's green
        // counts in full, so opacity does not weight the mean.
        Assert.Equal(new byte[] { 128, 128, 64, 191 }, chain[24..28]);
        Assert.Equal(28, chain.Length);
    }

    [Fact]
    public void A_wrong_buffer_size_is_refused()
    {
        var error = Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[10], 2, 2));
        Assert.Contains("2×2 needs 16 bytes, got 10", error.Message);
    }

    [Fact]
    public void Levels_made_in_place_match_levels_built_from_a_copy()
    {
        var rgba = new byte[5 * 3 * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 % 251);
        var all = new byte[rgba.Length + MipChain.ByteCount(5, 3)];
        rgba.CopyTo(all, 0);

        MipChain.MakeLevels(all, 5, 3);

        Assert.Equal(MipChain.Build(rgba, 5, 3), all);
        // This buffer has the 60 image bytes but lacks the 12 that the 2×1 and 1×1 levels need.
        Assert.Throws<ArgumentException>(() => MipChain.MakeLevels(new byte[rgba.Length], 5, 3));
    }
}
