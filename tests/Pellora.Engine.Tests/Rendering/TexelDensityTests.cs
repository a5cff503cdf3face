using System.Numerics;
using Pellora.Engine.Backends.Raylib;

namespace Pellora.Engine.Tests.Rendering;

public sealed class TexelDensityTests
{
    // A triangle of a quad 100 pixels on a side, its texture corners scaled and turned as each case says.
    [Theory]
    [InlineData(100f, 100f, 0f, false, 1f)]      // one texel a pixel
    [InlineData(50f, 50f, 0f, false, 0.5f)]      // magnified twice
    [InlineData(250f, 250f, 0f, false, 2.5f)]    // minified
    [InlineData(100f, 100f, 45f, false, 1f)]     // turned: still one texel a pixel step
    [InlineData(100f, 100f, 0f, true, 1f)]       // flipped upside down, as render targets are sampled
    [InlineData(50f, 300f, 0f, false, 3f)]       // magnified across, minified along y: the longer step counts
    [InlineData(300f, 50f, 30f, false, 3f)]
    public void Texels_per_pixel_is_the_longer_step_of_the_texture_on_screen(float texelsAcross, float texelsUp, float turnDegrees, bool flipped, float expected)
    {
        var p0 = new Vector2(10f, 20f);
        var p1 = p0 + new Vector2(100f, 0f);
        var p2 = p0 + new Vector2(0f, 100f);
        var turn = Matrix3x2.CreateRotation(turnDegrees * MathF.PI / 180f);
        var across = Vector2.Transform(new Vector2(texelsAcross, 0f), turn);
        var up = Vector2.Transform(new Vector2(0f, flipped ? -texelsUp : texelsUp), turn);
        var t0 = new Vector2(400f, 400f);

        float density = TexelDensity.TexelsPerPixel(p0, p1, p2, t0, t0 + across, t0 + up);

        Assert.Equal(expected, density, 3);
    }

    [Fact]
    public void A_triangle_with_no_area_on_screen_counts_as_minified()
    {
        var p = new Vector2(5f, 5f);
        float density = TexelDensity.TexelsPerPixel(p, p + new Vector2(10f, 10f), p + new Vector2(20f, 20f), Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 1f));
        Assert.True(density > 1f);
    }
}
