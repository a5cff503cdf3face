namespace Pellora.Engine.Rendering.Text;

/// <summary>
/// One glyph's size at its face's base size, in pixels: how far the pen moves, and where the glyph's
/// box sits relative to the pen (x) and the top of the line (y, down).
/// </summary>
public readonly record struct GlyphMetrics(float Advance, float OffsetX, float OffsetY, float Width, float Height);
