namespace Pellora.Engine.Rendering.Text;

/// <summary>What a <see cref="TextLayout"/> lays out: the text, its look, and the box it sits in (local units, y up).</summary>
public struct TextSettings : IEquatable<TextSettings>
{
    public string Content;
    public string? Family;
    public float FontSize;
    public FontStyle Style;
    public TextAnchor Alignment;
    public bool RichText;
    public bool Wrap;
    public float LineSpacing;
    public RectangleF Rect;

    public readonly bool Equals(TextSettings o) =>
        ReferenceEquals(Content, o.Content) && string.Equals(Family, o.Family, StringComparison.Ordinal) && FontSize == o.FontSize &&
        Style == o.Style && Alignment == o.Alignment && RichText == o.RichText && Wrap == o.Wrap && LineSpacing == o.LineSpacing && Rect.Equals(o.Rect);

    public override readonly bool Equals(object? obj) => obj is TextSettings o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(Content, FontSize, Style, Alignment, Rect);
}
