using System.Numerics;
using Pellora.Engine.Rendering;
using Pellora.Engine.Rendering.Text;

namespace Pellora.Engine.UI;

/// <summary>
/// A text in its rectangle: size in canvas units, normal or bold, aligned in nine ways, wrapped at
/// the rectangle's width, with rich-text tags. Characters the family lacks come from the fallback
/// family. The layout is rebuilt only when something here changes.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout layout = new();
    private TextSettings built;
    private IGlyphMetrics? builtWith;

    public Text()
    {
        Color = Color.FromBytes(43, 33, 24);
    }

    /// <summary>The text shown, possibly with &lt;b&gt; and other tags.</summary>
    public string Content { get; set; } = "";

    public float FontSize { get; set; } = 32f;
    public FontStyle Style { get; set; } = FontStyle.Normal;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool RichText { get; set; } = true;

    /// <summary>Wrap lines at the rectangle's width (otherwise they run on).</summary>
    public bool Wrap { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>The font family; empty for the game's primary family.</summary>
    public string Font { get; set; } = "";

    /// <summary>The last layout, for measuring (empty until drawn once with fonts).</summary>
    public TextLayout Layout => layout;

    /// <summary>Lays the text out now with the given metrics (drawing does this on its own).</summary>
    public void Rebuild(IGlyphMetrics metrics, RectangleF rect)
    {
        var settings = new TextSettings
        {
            Content = Content,
            Family = string.IsNullOrEmpty(Font) ? null : Font,
            FontSize = FontSize,
            Style = Style,
            Alignment = Alignment,
            RichText = RichText,
            Wrap = Wrap,
            LineSpacing = LineSpacing,
            Rect = rect,
        };
        if (builtWith == metrics && settings.Equals(built)) return;
        layout.Build(settings, Host.Renderer.Fonts, metrics);
        built = settings;
        builtWith = metrics;
    }

    protected internal override void DrawGraphic(IRenderBackend backend, in Matrix4x4 toTarget, RectangleF rect, float alpha)
    {
        var metrics = backend.Glyphs;
        if (metrics is null || string.IsNullOrEmpty(Content)) return;
        var color = Color;
        color.A *= alpha;
        if (color.A <= 0f) return;
        Rebuild(metrics, rect);
        backend.DrawText(layout, toTarget, color);
    }
}
