namespace Pellora.Engine.Rendering.Text;

/// <summary>A glyph placed by a <see cref="TextLayout"/>: its face, and its box in the text's local units (y up).</summary>
public struct GlyphPlacement
{
    public int Face;
    public int Codepoint;
    /// <summary>Left edge of the glyph's box.</summary>
    public float X;
    /// <summary>Top edge of the glyph's box.</summary>
    public float Y;
    public float Width;
    public float Height;
    public Color Color;
}
