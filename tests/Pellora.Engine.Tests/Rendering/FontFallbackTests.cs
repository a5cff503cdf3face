/*
 * Checks which font face supplies a character and what a font file's character map reports. The
 * first test goes through FontLibrary's choice of face, the second reads a font file's bytes with
 * TrueTypeCmap alone.
 */
using Pellora.Engine.Rendering.Text;

namespace Pellora.Engine.Tests.Rendering;

public sealed class FontFallbackTests
{
    [Fact]
    public void Japanese_letters_come_from_the_fallback_family_and_latin_from_the_primary()
    {
        var fonts = new FontLibrary();
        int primary = fonts.FaceOf(FontLibrary.DefaultFamily, bold: false);
        int fallback = fonts.FaceOf(FontLibrary.DefaultFallback, bold: false);
        // FaceOf gives a negative index for a face it cannot find; stopping here names the folder
        // instead of failing later on a wrong face.
        Assert.True(primary >= 0 && fallback >= 0, $"The game's fonts are not in {fonts.FontsDirectory}");
        Assert.Equal(primary, fonts.ResolveFace(null, false, 'A'));
        Assert.Equal(primary, fonts.ResolveFace(null, false, 'Ж'));
        Assert.Equal(fallback, fonts.ResolveFace(null, false, 'の'));
        // Falling back keeps the weight: a bold request gets the fallback family's bold face.
        Assert.Equal(fonts.FaceOf(FontLibrary.DefaultFallback, bold: true), fonts.ResolveFace(null, true, 'の'));
    }

    [Fact]
    public void The_character_map_of_a_font_file_says_which_letters_it_has()
    {
        string path = Path.Combine(new FontLibrary().FontsDirectory, "PelloraRound-Regular.ttf");
        Assert.True(File.Exists(path), $"The game's font is missing at {path}");
        var cmap = TrueTypeCmap.Read(File.ReadAllBytes(path));
        Assert.True(cmap.Contains('A'));
        Assert.True(cmap.Contains('z'));
        Assert.False(cmap.Contains(0x10FFFD)); // a private-use plane no font here maps
        // Glyph 0 is TrueType's missing glyph, so it stands for "not in this font".
        Assert.Equal(0, cmap.GlyphIndex(0x10FFFD));
        Assert.NotEqual(0, cmap.GlyphIndex('A'));
        Assert.NotEqual(cmap.GlyphIndex('A'), cmap.GlyphIndex('z'));
    }
}
