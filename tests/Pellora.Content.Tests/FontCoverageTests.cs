/*
 * Checks that the committed fonts can draw the text the content holds. Each theory takes font file
 * names from the data properties, reads the files from disk and looks code points up in their
 * character maps. Coverage is judged in two ways: some tests demand it of a single face, others
 * accept a character if either the primary or the fallback face of a weight has it. Missing
 * characters are gathered first and asserted at the end, so one failure lists them all.
 */
using System.Globalization;
using System.Text;
using static Pellora.Content.Tests.FontContentPaths;

namespace Pellora.Content.Tests;

public sealed class FontCoverageTests
{
    public static TheoryData<string> AllFonts => new() { PrimaryRegular, PrimaryBold, FallbackRegular, FallbackBold };

    public static TheoryData<string> PrimaryFaces => new() { PrimaryRegular, PrimaryBold };

    public static TheoryData<string> FallbackFaces => new() { FallbackRegular, FallbackBold };

    /// <summary>The faces the engine draws one weight with: the rounded face first, the CJK face for what it lacks.</summary>
    public static TheoryData<string, string> WeightPairs => new()
    {
        { PrimaryRegular, FallbackRegular },
        { PrimaryBold, FallbackBold },
    };

    /// <summary>
    /// Pairs the weights within one family, whereas WeightPairs pairs the families within one
    /// weight.
    /// </summary>
    public static TheoryData<string, string> RegularAndBold => new()
    {
        { PrimaryRegular, PrimaryBold },
        { FallbackRegular, FallbackBold },
    };

    [Theory]
    [MemberData(nameof(AllFonts))]
    public void FontHasTrueTypeOutlines(string file)
    {
        var directory = TrueTypeTableDirectory.Read(ReadFont(file));

        // raylib's stb_truetype draws glyf outlines only; a CFF font loads as blank boxes.
        Assert.True(directory.SfntVersion == 0x00010000u,
            $"{file} has sfnt version 0x{directory.SfntVersion:X8}, not TrueType outlines");
        // Besides the outlines (glyf, indexed by loca), the list names the tables for character
        // lookup and for metrics.
        foreach (string tag in new[] { "glyf", "loca", "cmap", "head", "hhea", "hmtx", "maxp" })
            Assert.True(directory.Has(tag), $"{file} has no '{tag}' table");
        // Table tags are four characters long, hence the trailing space in this one.
        Assert.False(directory.Has("CFF "), $"{file} still carries CFF outlines");
        Assert.False(directory.Has("CFF2"), $"{file} still carries CFF2 outlines");
    }

    [Theory]
    [MemberData(nameof(WeightPairs))]
    public void WeightCoversPrintableAscii(string primary, string fallback)
    {
        var faces = (Cmap(primary), Cmap(fallback));
        var missing = new List<string>();
        // Space through tilde; a character counts as missing only when both faces lack it.
        for (int c = 0x20; c <= 0x7E; c++)
        {
            if (!faces.Item1.Covers(c) && !faces.Item2.Covers(c))
                missing.Add(Describe(c));
        }

        Assert.True(missing.Count == 0, $"{primary} + {fallback} miss: {string.Join(", ", missing)}");
    }

    [Theory]
    [MemberData(nameof(PrimaryFaces))]
    public void PrimaryFaceDrawsLatinAndCyrillicItself(string file)
    {
        // European text must not switch to the CJK face mid-word for an accent or a quote.
        var cmap = Cmap(file);
        var missing = new List<string>();
        // The gaps are deliberate limits of the check: 0x7F to 0x9F are control codes, and U+0149
        // is left out between the two Latin Extended-A ranges, so a face may lack it.
        foreach (int c in Ranges((0x20, 0x7E), (0xA0, 0xFF), (0x100, 0x148), (0x14A, 0x17F), (0x400, 0x45F)))
        {
            if (!cmap.Covers(c))
                missing.Add(Describe(c));
        }

        // The last two characters are the thin space and the narrow no-break space; they need a
        // map entry too, though they draw nothing.
        foreach (char c in "–—‘’‚“”„…‹›«»€№\u2009\u202F")
        {
            if (!cmap.Covers(c))
                missing.Add(Describe(c));
        }

        Assert.True(missing.Count == 0, $"{file} misses: {string.Join(", ", missing)}");
    }

    [Theory]
    [MemberData(nameof(FallbackFaces))]
    public void FallbackFaceDrawsKanaAndCjkPunctuation(string file)
    {
        // The base set that UI strings written later can rely on without a rerun of the font script.
        var cmap = Cmap(file);
        var missing = new List<string>();
        // In order: hiragana, katakana up to the long vowel mark, the ideographic comma and full
        // stop, the corner brackets, and the full-width forms of ASCII.
        foreach (int c in Ranges((0x3041, 0x3096), (0x30A1, 0x30FC), (0x3001, 0x3002), (0x300C, 0x300F), (0xFF01, 0xFF5E)))
        {
            if (!cmap.Covers(c))
                missing.Add(Describe(c));
        }

        Assert.True(missing.Count == 0, $"{file} misses: {string.Join(", ", missing)}");
    }

    [Theory]
    [MemberData(nameof(RegularAndBold))]
    public void BoldCoversWhatRegularCovers(string regular, string bold)
    {
        var regularMap = Cmap(regular);
        var boldMap = Cmap(bold);
        var onlyRegular = new List<string>();
        foreach (int c in regularMap.CodePoints)
        {
            if (!boldMap.Covers(c))
                onlyRegular.Add(Describe(c));
        }

        Assert.True(onlyRegular.Count == 0, $"{bold} lacks what {regular} has: {string.Join(", ", onlyRegular)}");
        // The loop above looks one way only, from regular to bold; comparing the counts also fails
        // the test when bold maps more than regular.
        Assert.Equal(regularMap.Count, boldMap.Count);
    }

    [Theory]
    [MemberData(nameof(WeightPairs))]
    public void WeightCoversEveryStoryText(string primary, string fallback)
    {
        string story = StoryAsset();
        Assert.True(File.Exists(story), $"The story asset is missing at {story}: font coverage cannot be checked");
        var texts = ContentTexts.Read(story);
        // Without this guard, a story whose page texts were not found would pass, because an empty
        // list has nothing missing. A matching path looks like
        // values.pageStory[0].language[0].pageStory.
        Assert.Contains(texts, t => t.Where.EndsWith(".pageStory", StringComparison.Ordinal) && t.Text.Length > 0);

        AssertCovered(primary, fallback, texts);
    }

    [Theory]
    [MemberData(nameof(WeightPairs))]
    public void WeightCoversEveryContentText(string primary, string fallback)
    {
        // Scenes and templates carry UI labels; the font script collects them the same way.
        AssertCovered(primary, fallback, ContentTexts.ReadFolder(ContentFolder()));
    }

    [Fact]
    public void RichTextTagsAreNotCountedAsGlyphs()
    {
        Assert.Equal("Pellora and the Song Tree", ContentTexts.StripRichText("<b>Pellora</b> and <size=40>the</size> <color=#ff0000>Song</color> Tree"));
        // The tag pattern needs a letter right after the opening bracket or slash, so a bracket
        // followed by a space stays in the text and has to be covered by a glyph.
        Assert.Equal("3 < 4 > 2", ContentTexts.StripRichText("3 < 4 > 2"));
    }

    private static void AssertCovered(string primary, string fallback, List<ContentText> texts)
    {
        var primaryMap = Cmap(primary);
        var fallbackMap = Cmap(fallback);
        // Keyed by code point, so the report is sorted and TryAdd keeps only the first place each
        // missing character was found.
        var missing = new SortedDictionary<int, string>();
        foreach (var text in texts)
        {
            // Runes join surrogate pairs, so a character above U+FFFF is looked up as one code
            // point rather than two halves.
            foreach (var rune in text.Text.EnumerateRunes())
            {
                int c = rune.Value;
                // Line breaks and other control characters have no glyph to draw, so a font
                // without them still passes.
                if (Rune.GetUnicodeCategory(rune) == UnicodeCategory.Control)
                    continue;
                if (!primaryMap.Covers(c) && !fallbackMap.Covers(c))
                    missing.TryAdd(c, $"{Describe(c)} in {text}");
            }
        }

        Assert.True(missing.Count == 0,
            $"{primary} + {fallback} miss {missing.Count} characters; rerun tools/fonts/make_fonts.sh:\n"
            + string.Join("\n", missing.Values));
    }

    private static byte[] ReadFont(string file)
    {
        // Asserting first makes a missing font fail with its full path instead of an exception
        // from the read.
        string path = Font(file);
        Assert.True(File.Exists(path), $"Font {path} is missing");
        return File.ReadAllBytes(path);
    }

    private static TrueTypeCmap Cmap(string file) => TrueTypeCmap.Read(ReadFont(file));

    /// <summary>
    /// Both ends are inclusive: (0x3001, 0x3002) yields two code points.
    /// </summary>
    private static IEnumerable<int> Ranges(params (int First, int Last)[] ranges)
    {
        foreach (var (first, last) in ranges)
        {
            for (int c = first; c <= last; c++)
                yield return c;
        }
    }

    /// <summary>
    /// For example, 0x41 becomes U+0041 'A'. ConvertFromUtf32 throws for surrogate values, so pass
    /// whole code points only.
    /// </summary>
    private static string Describe(int c) => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'";
}
