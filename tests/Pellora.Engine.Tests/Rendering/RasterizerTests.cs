/*
 * Checks what the rasteriser draws by turning small JSON drawings into sprites and reading single
 * pixels. Rasterize parses and paints a drawing, and At reads the result in art coordinates by
 * skipping the border, which works as long as the art is untiled and at one pixel per art unit.
 * Other tests check the sprite's size, pivot and wrap, and the errors the loader raises for broken
 * art. Colour checks mostly use ranges, because a pixel is sampled at its centre and edges are
 * only partly covered.
 */
using System.Numerics;
using Pellora.Engine.Rendering;
using Pellora.Engine.Rendering.Art;

namespace Pellora.Engine.Tests.Rendering;

public sealed class RasterizerTests
{
    private static Texture Rasterize(string json) => Rasterizer.ToSprite(ArtLoader.Parse(json, "test")).Texture;

    // Pixel of art point (x, y), with the transparent border added around non-tiled art.
    private static Color At(Texture t, int x, int y) => t.GetPixel(x + Rasterizer.Padding, y + Rasterizer.Padding);

    [Fact]
    public void A_circle_is_solid_inside_empty_outside_and_partly_covered_on_its_edge()
    {
        var t = Rasterize("""{ "width": 40, "height": 40, "shapes": [ { "type": "circle", "center": [20, 20], "radius": 10.5, "fill": "#ff0000" } ] }""");
        // Compares to two decimals, so rounding to bytes does not matter.
        Assert.Equal(1f, At(t, 20, 20).A, 2);
        Assert.Equal(0f, At(t, 2, 2).A, 2);
        // The rim at x = 30.5 crosses pixel 30 half way.
        float edge = At(t, 30, 20).A;
        Assert.InRange(edge, 0.3f, 0.7f);
        Assert.Equal(1f, At(t, 30, 20).R, 2); // straight colour stays full red where partly covered
    }

    [Fact]
    public void A_linear_gradient_runs_from_its_first_to_its_last_colour()
    {
        var t = Rasterize("""
            { "width": 100, "height": 10, "shapes": [ { "type": "rect", "x": 0, "y": 0, "width": 100, "height": 10,
              "fill": { "linear": { "from": [0, 0], "to": [1, 0], "stops": [[0, "#ff0000"], [1, "#0000ff"]] } } } ] }
            """);
        // Pixel 0 has its centre at 0.5 of 100, so it is already 0.5% of the way to blue; the 0.97
        // and 0.03 limits leave room for that.
        var left = At(t, 0, 5);
        var right = At(t, 99, 5);
        var middle = At(t, 50, 5);
        Assert.True(left.R > 0.97f && left.B < 0.03f, $"left end {left}");
        Assert.True(right.B > 0.97f && right.R < 0.03f, $"right end {right}");
        Assert.InRange(middle.R, 0.4f, 0.6f);
        Assert.InRange(middle.B, 0.4f, 0.6f);
    }

    [Fact]
    public void A_radial_gradient_in_box_units_fills_an_ellipse_from_the_centre_out()
    {
        var t = Rasterize("""
            { "width": 80, "height": 40, "shapes": [ { "type": "ellipse", "center": [40, 20], "radii": [40, 20],
              "fill": { "radial": { "stops": [[0, "#000000ff"], [1, "#00000000"]] } } } ] }
            """);
        // If the gradient ends on the ellipse's rim, the centre of pixel (40, 3) is 16.5 / 20 =
        // 0.825 of the way out and its alpha is about 0.175. Measured against the 40-unit radius
        // in both directions it would be near 0.59 and fail.
        Assert.True(At(t, 40, 20).A > 0.95f);
        Assert.True(At(t, 70, 20).A < At(t, 55, 20).A);
        Assert.True(At(t, 40, 3).A < 0.2f);
    }

    [Fact]
    public void A_stroke_covers_the_outline_and_not_the_inside()
    {
        var t = Rasterize("""{ "width": 40, "height": 40, "shapes": [ { "type": "circle", "center": [20, 20], "radius": 15, "stroke": { "color": "#202020", "width": 4 } } ] }""");
        // The stroke is centred on the outline and covers radii 13 to 17, which is x = 33 to 37 on
        // this row. With no fill given, the middle has to stay clear.
        Assert.True(At(t, 35, 20).A > 0.9f);
        Assert.Equal(0f, At(t, 20, 20).A, 2);
    }

    [Fact]
    public void Curved_paths_fill_the_area_they_enclose()
    {
        // A half disc of radius 20 drawn with two cubic curves, and a quadratic bump.
        var t = Rasterize("""
            { "width": 60, "height": 60, "shapes": [
              { "type": "path", "d": "M 10 40 C 10 15, 50 15, 50 40 Z", "fill": "#00ff00" },
              { "type": "path", "d": "M 10 50 Q 30 40 50 50 L 50 55 L 10 55 Z", "fill": "#0000ff" } ] }
            """);
        // The first curve peaks at y = (40 + 3 × 15 + 3 × 15 + 40) / 8 = 21.25, so (30, 34) is
        // inside, while (12, 22) lies beside its shoulder. The second shape's top reaches y = 45
        // at x = 30, which puts (30, 52) inside it.
        Assert.True(At(t, 30, 34).G > 0.9f && At(t, 30, 34).A > 0.9f);
        Assert.Equal(0f, At(t, 12, 22).A, 2);
        Assert.True(At(t, 30, 52).B > 0.9f);
    }

    [Fact]
    public void Fully_transparent_pixels_take_the_neighbouring_colour_so_filtering_does_not_darken_edges()
    {
        var t = Rasterize("""{ "width": 20, "height": 20, "shapes": [ { "type": "rect", "x": 5, "y": 5, "width": 10, "height": 10, "fill": "#ffcc00" } ] }""");
        // The square starts at x = 5, so this is the first clear pixel beside it.
        var outside = At(t, 4, 10);
        Assert.Equal(0f, outside.A);
        Assert.True(outside.R > 0.9f && outside.G > 0.7f, $"bled colour {outside}");
    }

    [Fact]
    public void The_sprite_takes_its_size_from_pixels_per_unit_and_its_pivot_from_art_units()
    {
        var art = ArtLoader.Parse("""{ "width": 200, "height": 100, "pivot": [100, 100], "pixelsPerUnit": 100, "resolution": 2, "shapes": [] }""", "pivoted");
        var sprite = Rasterizer.ToSprite(art);
        // 200 art units at 100 per unit make 2 world units. The resolution of 2 doubles the
        // texture's pixels but leaves the size alone, and the border is not counted in it.
        Assert.Equal(new Vector2(2f, 1f), sprite.Size);
        // Art y runs down and the pivot's y runs up, so the bottom edge at 100 of 100 becomes 0.
        Assert.Equal(new Vector2(0.5f, 0f), sprite.Pivot);
        Assert.Equal(400 + 2 * Rasterizer.Padding, sprite.Texture.Width);
    }

    [Fact]
    public void Tiled_art_has_no_border_and_repeats()
    {
        var sprite = Rasterizer.ToSprite(ArtLoader.Parse("""{ "width": 64, "height": 32, "tile": true, "shapes": [] }""", "tile"));
        Assert.Equal(64, sprite.Texture.Width);
        Assert.Equal(TextureWrap.Repeat, sprite.Texture.Wrap);
    }

    /// <summary>
    /// Shapes are numbered from 0, so the second row's faulty circle is shape 1. 1e39 fits a double
    /// but is beyond a float's largest value of about 3.4e38, and 1e400 is too large even for a
    /// double; both must be refused rather than become infinity.
    /// </summary>
    [Theory]
    [InlineData("""{ "width": 10, "height": 10, "shapes": [ { "type": "star" } ] }""", "shape 0: unknown shape type 'star'")]
    [InlineData("""{ "width": 10, "height": 10, "shapes": [ { "type": "circle", "center": [1, 1], "radius": 1 }, { "type": "circle", "radius": 2 } ] }""", "shape 1: missing 'center'")]
    [InlineData("""{ "height": 10 }""", "missing 'width'")]
    [InlineData("""{ "width": 10, "height": 10, "shapes": [ { "type": "rect", "width": 2, "height": 2, "fill": "red" } ] }""", "is not a colour")]
    [InlineData("""{ "width": 10, "height": 10, "shapes": [ { "type": "path", "d": "M 1 1 X 3" } ] }""", "Unknown path command")]
    [InlineData("""{ "width": 10, "height": 10, "shapes": [ { "type": "circle", "center": [1, 1e39], "radius": 1 } ] }""", "1e39 is out of range for Single")]
    [InlineData("""{ "width": 10, "height": 10, "shapes": [ { "type": "rect", "x": 1e400, "width": 2, "height": 2 } ] }""", "1e400 is out of range for Single")]
    public void Broken_art_is_reported_with_the_file_and_the_shape(string json, string message)
    {
        // Assert.Throws accepts only this exact type, so an exception leaking out of the JSON or
        // number parsing fails the test.
        var error = Assert.Throws<InvalidDataException>(() => ArtLoader.Parse(json, "bad", "art/bad.json"));
        Assert.Contains("art/bad.json", error.Message);
        Assert.Contains(message, error.Message);
    }
}
