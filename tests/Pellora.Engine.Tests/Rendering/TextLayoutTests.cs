/*
 * Checks how rich text is broken into lines, placed in its box and given faces and colours,
 * without a window or font files. Each test calls Lay, which builds a layout with a fake metrics
 * source, then reads line counts, glyph positions, faces or colours from the result. Since each
 * glyph is 10 units wide at font size 10, the expected numbers can be worked out by hand.
 */
using Pellora.Engine.Rendering;
using Pellora.Engine.Rendering.Text;

namespace Pellora.Engine.Tests.Rendering;

public sealed class TextLayoutTests
{
    /// <summary>Every glyph 10 wide, 10 tall, at base size 10.</summary>
    private sealed class MonospaceMetrics : IGlyphMetrics
    {
        public float BaseSize(int face) => 10f;
        public bool TryGetGlyph(int face, int codepoint, out GlyphMetrics glyph)
        {
            // Advance, width and height are 10 and both offsets are 0, so a glyph's position is
            // its pen position. Every codepoint is reported as found, so the layout meets no
            // missing glyph.
            glyph = new GlyphMetrics(10f, 0f, 0f, 10f, 10f);
            return true;
        }
    }

    private static (TextLayout Layout, FontLibrary Fonts) Lay(string text, float width, TextAnchor alignment = TextAnchor.UpperLeft, FontStyle style = FontStyle.Normal, bool wrap = true)
    {
        var fonts = new FontLibrary { FontsDirectory = Path.Combine(Path.GetTempPath(), "no-fonts-here") };
        // Neither file has to exist, as sizes come from MonospaceMetrics. Regular and bold get
        // different paths so that the family has two faces to tell apart.
        fonts.RegisterFamily(FontLibrary.DefaultFamily, "/missing/Regular.ttf", "/missing/Bold.ttf");
        var layout = new TextLayout();
        layout.Build(new TextSettings
        {
            Content = text, FontSize = 10f, Style = style, Alignment = alignment, RichText = true, Wrap = wrap, LineSpacing = 1f,
            Rect = new RectangleF(0f, 0f, width, 100f),
        }, fonts, new MonospaceMetrics());
        return (layout, fonts);
    }

    /// <summary>
    /// At 10 a glyph, "aaa bbb" takes 70 of the 75 units and " ccc" would make 110, hence two
    /// lines. The ten-letter word fits three letters to 35 units and breaks as 3 + 3 + 3 + 1.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 75f, 2)]
    [InlineData("aaa bbb ccc", 200f, 1)]
    [InlineData("aaa\nbbb", 200f, 2)]
    [InlineData("abcdefghij", 35f, 4)] // a word longer than the box breaks inside it
    public void Lines_wrap_at_spaces_within_the_box_width(string text, float width, int lines)
    {
        Assert.Equal(lines, Lay(text, width).Layout.LineCount);
    }

    [Fact]
    public void Chinese_and_Japanese_text_wraps_between_characters()
    {
        // Eight characters without a space, three to a line: 3 + 3 + 2.
        var (layout, _) = Lay("日本語のテキスト", 35f);
        Assert.Equal(3, layout.LineCount);
        Assert.Equal(8, layout.GlyphCount);
    }

    /// <summary>
    /// "abc" is 30 wide, which leaves 70 free units: none, half or all of them go before the first
    /// glyph.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.UpperCenter, 35f)]
    [InlineData(TextAnchor.MiddleRight, 70f)]
    public void Alignment_places_the_line_in_the_box(TextAnchor alignment, float firstX)
    {
        var (layout, _) = Lay("abc", 100f, alignment);
        Assert.Equal(firstX, layout.GetGlyph(0).X, 3);
    }

    /// <summary>
    /// Y grows upwards here: the top of the line is at 100 in the upper case, at (100 + 12.5) / 2 =
    /// 56.25 in the middle and at 12.5 when the line rests on the bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f)]
    [InlineData(TextAnchor.MiddleLeft, 56.25f)]
    [InlineData(TextAnchor.LowerLeft, 12.5f)]
    public void Vertical_alignment_places_the_block_in_the_box(TextAnchor alignment, float top)
    {
        var (layout, _) = Lay("abc", 100f, alignment);
        float lineHeight = 12.5f; // 1.25 × size
        // The 10-unit glyph is centred in its 12.5-unit line, so it starts 1.25 below the line's
        // top.
        Assert.Equal(top - (lineHeight - 10f) / 2f, layout.GetGlyph(0).Y, 3);
    }

    [Fact]
    public void Bold_tags_switch_to_the_bold_face_and_are_not_shown()
    {
        var (layout, fonts) = Lay("a<b>b</b>c", 100f);
        Assert.Equal(3, layout.GlyphCount);
        Assert.Equal("abc", layout.PlainText);
        int regular = fonts.FaceOf(FontLibrary.DefaultFamily, bold: false);
        int bold = fonts.FaceOf(FontLibrary.DefaultFamily, bold: true);
        Assert.NotEqual(regular, bold);
        Assert.Equal(regular, layout.GetGlyph(0).Face);
        Assert.Equal(bold, layout.GetGlyph(1).Face);
        Assert.Equal(regular, layout.GetGlyph(2).Face);
    }

    [Fact]
    public void A_bold_style_makes_everything_bold_and_unknown_tags_stay_as_text()
    {
        var (layout, fonts) = Lay("<x>", 100f, style: FontStyle.Bold);
        Assert.Equal("<x>", layout.PlainText);
        Assert.Equal(fonts.FaceOf(FontLibrary.DefaultFamily, true), layout.GetGlyph(0).Face);
    }

    [Fact]
    public void Characters_asked_for_are_recorded_on_their_face_for_loading()
    {
        var (_, fonts) = Lay("Жж", 100f);
        var face = fonts.GetFace(fonts.FaceOf(FontLibrary.DefaultFamily, false));
        // Building the layout is enough to record a character; nothing here asks the face for it
        // directly.
        Assert.Contains((int)'Ж', face.Codepoints);
        Assert.Contains((int)'A', face.Codepoints); // ASCII is always there
    }

    [Fact]
    public void Colour_tags_colour_their_glyphs()
    {
        var (layout, _) = Lay("a<color=#ff0000>b</color>c", 100f);
        Assert.Equal(Color.White, layout.GetGlyph(0).Color);
        Assert.Equal(Color.Red, layout.GetGlyph(1).Color);
        Assert.Equal(Color.White, layout.GetGlyph(2).Color);
    }
}
