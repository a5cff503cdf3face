/*
 * Checks that glyph sizes read straight from the font files equal those of the fonts loaded for
 * display, so that text measured without a window lays out the same. For regular and bold of two
 * families, it requires a broad sample of characters on the face, then looks each one up in both
 * sources. Differences are gathered and reported together at the end.
 */
using Pellora.Engine.Backends.Raylib;
using Pellora.Engine.Rendering.Text;
using Pellora.TestSupport.Windowing;

namespace Pellora.Engine.Tests.Rendering;

/// <summary>Text measured without a window comes out as the display lays it out, for the game's own faces.</summary>
[Collection(WindowCollection.Name)]
public sealed class TrueTypeGlyphMetricsWindowTests
{
    private readonly SharedWindow window;

    public TrueTypeGlyphMetricsWindowTests(SharedWindow window)
    {
        this.window = window;
    }

    // Blank glyphs are compared by advance only: the display gives the plain space a box of its own.
    [WindowFact]
    public void Every_glyph_of_the_game_faces_measures_as_the_display_loads_it()
    {
        // Comes before RaylibFonts, as raylib needs an open window to put font textures on the
        // graphics card.
        window.Open(320, 180);
        var library = new FontLibrary();
        var sample = new List<int>();
        // Latin, Cyrillic, general punctuation, Japanese kana with CJK punctuation, and fullwidth
        // forms: 910 codepoints, to which the sentence below adds Chinese characters.
        foreach (var (first, last) in new[] { (0x20, 0x17F), (0x400, 0x45F), (0x2000, 0x206F), (0x3000, 0x30FF), (0xFF01, 0xFF5E) })
            for (int c = first; c <= last; c++) sample.Add(c);
        foreach (char c in "在绿色的山谷里住着一个圆圆的小家庭") sample.Add(c);

        using var display = new RaylibFonts(library, static () => { });
        var files = new TrueTypeGlyphMetrics(library);
        var differences = new List<string>();
        int compared = 0;
        foreach (string family in new[] { FontLibrary.DefaultFamily, FontLibrary.DefaultFallback })
        {
            foreach (bool bold in new[] { false, true })
            {
                int face = library.FaceOf(family, bold);
                Assert.True(face >= 0, $"{family} is missing from {library.FontsDirectory}");
                var source = library.GetFace(face);
                // The whole sample is required before the first lookup on this face, so that the
                // display knows all the characters to load by then.
                foreach (int c in sample)
                    if (source.Has(c)) source.Require(c);
                foreach (int c in sample)
                {
                    if (!source.Has(c)) continue;
                    Assert.True(display.TryGetGlyph(face, c, out var shown), $"{source} does not load U+{c:X4}");
                    Assert.True(files.TryGetGlyph(face, c, out var read), $"{source}: U+{c:X4} not read from the file");
                    compared++;
                    // Compared without tolerance: even a tiny difference in advance adds up along
                    // a line and can move a wrap.
                    if (MathF.Abs(shown.Advance - read.Advance) > 0f || (read.Width > 0f && (shown.OffsetX != read.OffsetX || shown.OffsetY != read.OffsetY || shown.Width != read.Width || shown.Height != read.Height)))
                        differences.Add($"{source} U+{c:X4}: display {shown}, file {read}");
                }
                // Equal glyph numbers mean equal text only if both sources give them at the same
                // base size.
                Assert.Equal(files.BaseSize(face), ((IGlyphMetrics)display).BaseSize(face));
            }
        }
        // Characters a face lacks are skipped, so without this floor fonts with hardly any glyphs
        // would pass.
        Assert.True(compared > 1000, $"only {compared} glyphs compared");
        Assert.True(differences.Count == 0, $"{differences.Count} of {compared} glyphs differ:\n" + string.Join("\n", differences.Take(30)));
    }
}
