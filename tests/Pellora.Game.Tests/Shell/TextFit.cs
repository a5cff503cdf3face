using Pellora.Engine.Rendering;
using Pellora.Engine.Rendering.Text;
using Pellora.Engine.UI;

namespace Pellora.Game.Tests.Shell;

/// <summary>
/// Lays a label's text out as the display would, from the game's font files (no window), and says
/// how far it runs out of the label's box.
/// </summary>
public sealed class TextFit
{
    private readonly FontLibrary fonts;
    private readonly TrueTypeGlyphMetrics metrics;
    private readonly TextLayout layout = new();

    public TextFit(FontLibrary fonts)
    {
        this.fonts = fonts;
        metrics = new TrueTypeGlyphMetrics(fonts);
    }

    /// <summary>Null when <paramref name="content"/> fits the label's box with the label's look; otherwise what runs over.</summary>
    public string? Overflow(Text label, string content, RectangleF box)
    {
        var settings = new TextSettings
        {
            Content = content,
            Family = string.IsNullOrEmpty(label.Font) ? null : label.Font,
            FontSize = label.FontSize,
            Style = label.Style,
            Alignment = label.Alignment,
            RichText = label.RichText,
            Wrap = label.Wrap,
            LineSpacing = label.LineSpacing,
            Rect = box,
        };
        layout.Build(settings, fonts, metrics);
        // The last line's leading below its letters is no ink.
        float spacing = label.LineSpacing <= 0f ? 1f : label.LineSpacing;
        float leading = MathF.Max(0f, label.FontSize * (TextLayout.LineFactor * spacing - 1f));
        float height = layout.PreferredHeight - leading;
        const float Slack = 0.5f;
        bool wide = layout.PreferredWidth > box.Width + Slack, tall = height > box.Height + Slack;
        if (!wide && !tall) return null;
        return $"{layout.PreferredWidth:0}×{height:0} in a {box.Width:0}×{box.Height:0} box, {layout.LineCount} line(s)"
            + (wide ? $", {layout.PreferredWidth - box.Width:0} too wide" : "")
            + (tall ? $", {height - box.Height:0} too tall" : "");
    }
}
