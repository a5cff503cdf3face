namespace Pellora.Engine.Rendering.Text;

/// <summary>Glyph sizes of the faces in a <see cref="FontLibrary"/>, as the display loaded them.</summary>
public interface IGlyphMetrics
{
    /// <summary>The pixel size the face's glyphs are measured at; metrics scale linearly from it.</summary>
    float BaseSize(int face);

    /// <summary>Metrics of a glyph, loading it first if the face did not have it yet; false when the face cannot show it.</summary>
    bool TryGetGlyph(int face, int codepoint, out GlyphMetrics glyph);
}
