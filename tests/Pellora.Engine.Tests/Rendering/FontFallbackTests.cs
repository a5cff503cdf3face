using Pellora.Engine.Rendering.Text;
using Xunit.Abstractions;

namespace Pellora.Engine.Tests.Rendering;

public sealed class FontFallbackTests
{
    private readonly ITestOutputHelper output;

    public FontFallbackTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Fact]
    public void Japanese_letters_come_from_the_fallback_family_and_latin_from_the_primary()
    {
        var fonts = new FontLibrary();
        int primary = fonts.FaceOf(FontLibrary.DefaultFamily, bold: false);
        int fallback = fonts.FaceOf(FontLibrary.DefaultFallback, bold: false);
        if (primary < 0 || fallback < 0)
        {
            output.WriteLine($"The game's fonts are not in {fonts.FontsDirectory}: the fallback check did not run.");
            return;
        }
        Assert.Equal(primary, fonts.ResolveFace(null, false, 'A'));
        Assert.Equal(primary, fonts.ResolveFace(null, false, 'Ж'));
        Assert.Equal(fallback, fonts.ResolveFace(null, false, 'の'));
        Assert.Equal(fonts.FaceOf(FontLibrary.DefaultFallback, bold: true), fonts.ResolveFace(null, true, 'の'));
    }

    [Fact]
    public void The_character_map_of_a_font_file_says_which_letters_it_has()
    {
        string? path = FindAnyFont();
        if (path is null)
        {
            output.WriteLine("No TrueType font found on this machine: the character map check did not run.");
            return;
        }
        var cmap = TrueTypeCmap.Read(File.ReadAllBytes(path));
        Assert.True(cmap.Contains('A'));
        Assert.True(cmap.Contains('z'));
        Assert.False(cmap.Contains(0x10FFFD)); // a private-use plane no font here maps
    }

    private static string? FindAnyFont()
    {
        var fonts = new FontLibrary();
        string game = Path.Combine(fonts.FontsDirectory, "PelloraRound-Regular.ttf");
        if (File.Exists(game)) return game;
        string dejavu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        return File.Exists(dejavu) ? dejavu : null;
    }
}
