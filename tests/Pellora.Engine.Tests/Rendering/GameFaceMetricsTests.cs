/*
 * Compares the measurements of single glyphs in the game's regular and bold faces. Every test gets
 * its metrics and face index from GameFace, then looks glyphs up with TryGetGlyph, which returns
 * false for a character the face does not have.
 */
using Pellora.Engine.Rendering.Text;

namespace Pellora.Engine.Tests.Rendering;

/// <summary>The game's faces as text measures them: the Cyrillic letters sit like the Latin ones beside them.</summary>
public sealed class GameFaceMetricsTests
{
    /// <summary>
    /// The letters in each pair look alike but are different characters, such as Latin x (U+0078)
    /// and Cyrillic х (U+0445), so each has its own entry in the font.
    /// </summary>
    [Theory]
    [InlineData(false, 'x', 'х')]
    [InlineData(true, 'x', 'х')]
    [InlineData(false, 'H', 'Н')]
    [InlineData(true, 'H', 'Н')]
    [InlineData(false, 'o', 'о')]
    [InlineData(true, 'o', 'о')]
    public void A_cyrillic_letter_is_as_tall_and_sits_as_high_as_its_latin_twin(bool bold, char latin, char cyrillic)
    {
        var (metrics, face) = GameFace(bold);
        Assert.True(metrics.TryGetGlyph(face, latin, out var l));
        Assert.True(metrics.TryGetGlyph(face, cyrillic, out var c));
        // One pixel at the 64 px the faces are loaded at.
        Assert.InRange(c.Height, l.Height - 1f, l.Height + 1f);
        Assert.InRange(c.OffsetY, l.OffsetY - 1f, l.OffsetY + 1f);
        // Widths may differ more than heights: up to a quarter wider, or narrower by the same
        // ratio (1 / 1.25 = 0.8).
        Assert.InRange(c.Advance, l.Advance * 0.8f, l.Advance * 1.25f);
    }

    // Comfortaa drew these as its Latin m, g, n and a turned u, which young Russian readers misread.
    [Theory]
    [InlineData(false, 'т', 'm')]
    [InlineData(true, 'т', 'm')]
    [InlineData(false, 'д', 'g')]
    [InlineData(true, 'д', 'g')]
    [InlineData(false, 'п', 'n')]
    [InlineData(true, 'п', 'n')]
    [InlineData(false, 'и', 'u')]
    [InlineData(true, 'и', 'u')]
    public void A_cyrillic_letter_is_not_drawn_as_the_latin_letter_it_looks_like_in_handwriting(bool bold, char cyrillic, char latin)
    {
        var (metrics, face) = GameFace(bold);
        Assert.True(metrics.TryGetGlyph(face, cyrillic, out var c));
        Assert.True(metrics.TryGetGlyph(face, latin, out var l));
        // Compares the measured values, not the outlines: equal measurements would suggest that
        // both letters share one drawing.
        Assert.NotEqual(l, c);
    }

    /// <summary>
    /// The no-break space must be at least as wide as the plain one, the two narrow spaces at least
    /// half as wide.
    /// </summary>
    [Theory]
    [InlineData('\u00A0', 1f)]
    [InlineData('\u202F', 0.5f)]
    [InlineData('\u2009', 0.5f)]
    public void Spaces_other_than_the_plain_one_take_room(char space, float atLeast)
    {
        var (metrics, face) = GameFace(bold: false);
        Assert.True(metrics.TryGetGlyph(face, ' ', out var plain));
        Assert.True(metrics.TryGetGlyph(face, space, out var other));
        Assert.True(other.Advance >= plain.Advance * atLeast, $"U+{(int)space:X4} advances {other.Advance}, the space {plain.Advance}");
    }

    [Fact]
    public void A_character_the_face_lacks_is_not_measured()
    {
        var (metrics, face) = GameFace(bold: false);
        // The metrics look only in the face they are given and do not turn to the fallback family,
        // although it has this letter.
        Assert.False(metrics.TryGetGlyph(face, 'の', out _));
        // A negative index, as FaceOf gives for a missing face, yields false and no exception.
        Assert.False(metrics.TryGetGlyph(-1, 'a', out _));
    }

    private static (TrueTypeGlyphMetrics, int) GameFace(bool bold)
    {
        var fonts = new FontLibrary();
        int face = fonts.FaceOf(FontLibrary.DefaultFamily, bold);
        Assert.True(face >= 0, $"The game's fonts are not in {fonts.FontsDirectory}");
        // The index belongs to this FontLibrary, so the metrics must be built on the same
        // instance.
        return (new TrueTypeGlyphMetrics(fonts), face);
    }
}
