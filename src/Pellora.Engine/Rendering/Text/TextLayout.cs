/*
 * Turns one text into placed glyphs in three passes that Build runs in a fixed order. Parse strips
 * the tags and fills items with characters, faces and metrics; BreakLines cuts items into index
 * ranges held in lines; Place trims and aligns those ranges and fills glyphs. The lists are
 * reused, so a new Build replaces the result that the public members expose. Nothing here detects
 * changed settings or fonts: the caller decides when to call Build again.
 */
using System.Text;

namespace Pellora.Engine.Rendering.Text;

/// <summary>
/// Places the glyphs of a text in its box: rich-text tags (&lt;b&gt;, &lt;color=#rrggbb&gt;, &lt;size=N&gt;),
/// line breaks, wrapping at spaces (and between Chinese or Japanese characters), alignment, and the
/// fallback face for characters the chosen family lacks. A text keeps one layout and rebuilds it only
/// when its settings or the loaded fonts change.
/// </summary>
public sealed class TextLayout
{
    /// <summary>A line's height over its largest font size, before the text's own line spacing.</summary>
    public const float LineFactor = 1.25f;

    private readonly List<Item> items = new();
    /// <summary>
    /// Start and End index into items, End exclusive. Width may include trailing spaces until Place
    /// trims it.
    /// </summary>
    private readonly List<(int Start, int End, float Width, float Height)> lines = new();
    private readonly List<GlyphPlacement> glyphs = new();
    /// <summary>
    /// Values to return to when a color or size tag closes; the current value is held in Parse's
    /// locals, not here.
    /// </summary>
    private readonly Stack<Color> colors = new();
    private readonly Stack<float> sizes = new();

    public int GlyphCount => glyphs.Count;
    public GlyphPlacement GetGlyph(int index) => glyphs[index];
    public int LineCount => lines.Count;

    /// <summary>Width of the widest line and height of all lines, in local units.</summary>
    public float PreferredWidth { get; private set; }
    public float PreferredHeight { get; private set; }

    /// <summary>The text with rich-text tags taken out, as laid out.</summary>
    public string PlainText
    {
        get
        {
            var sb = new StringBuilder();
            foreach (var item in items) sb.Append(char.ConvertFromUtf32(item.Codepoint));
            return sb.ToString();
        }
    }

    /// <summary>
    /// Empty content or a non-positive font size leaves no lines, no glyphs and a preferred size of
    /// zero.
    /// </summary>
    public void Build(in TextSettings settings, FontLibrary fonts, IGlyphMetrics metrics)
    {
        items.Clear();
        lines.Clear();
        glyphs.Clear();
        PreferredWidth = 0f;
        PreferredHeight = 0f;
        if (string.IsNullOrEmpty(settings.Content) || settings.FontSize <= 0f) return;
        Parse(settings, fonts, metrics);
        BreakLines(settings);
        Place(settings, metrics);
    }

    private void Parse(in TextSettings s, FontLibrary fonts, IGlyphMetrics metrics)
    {
        colors.Clear();
        sizes.Clear();
        // Bold is a depth so that nested tags close one at a time. The style counts as one level,
        // so a closing tag can also turn it off.
        int boldDepth = s.Style == FontStyle.Bold ? 1 : 0;
        var color = Color.White;
        float size = s.FontSize;
        string text = s.Content;
        for (int i = 0; i < text.Length;)
        {
            if (s.RichText && text[i] == '<' && TryTag(text, i, ref boldDepth, ref color, ref size, out int tagEnd))
            {
                i = tagEnd;
                continue;
            }
            int cp;
            // A valid surrogate pair becomes one item, so item indexes can fall behind string
            // indexes.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i += 2;
            }
            else
            {
                cp = text[i];
                i++;
            }
            if (cp == '\r') continue;
            var item = new Item { Codepoint = cp, Size = size, Color = color, Face = -1 };
            // A line feed stays in items for BreakLines to find, but with face -1 it has no width
            // and requires no glyph.
            if (cp != '\n')
            {
                item.Face = fonts.ResolveFace(s.Family, boldDepth > 0, cp);
                if (item.Face >= 0) fonts.GetFace(item.Face).Require(cp);
            }
            items.Add(item);
        }
        // Measure only once every character is asked for, so a face reloads once per text, not per character.
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Face < 0) continue;
            if (metrics.TryGetGlyph(item.Face, item.Codepoint, out var g))
            {
                item.Metrics = g;
                // Size 24 on a face measured at 48 gives scale 0.5, which multiplies the advance,
                // offsets and box.
                item.Scale = item.Size / metrics.BaseSize(item.Face);
            }
            else item.Face = -1;
            // Item is a struct, so the changed copy must be stored back.
            items[i] = item;
        }
    }

    /// <summary>
    /// Returning false makes the caller lay out the '&lt;' as ordinary text; this happens for
    /// unknown tags, unparsable values or a missing '&gt;'. Closing tags with nothing to close are
    /// still consumed.
    /// </summary>
    private bool TryTag(string text, int at, ref int boldDepth, ref Color color, ref float size, out int end)
    {
        end = text.IndexOf('>', at);
        if (end < 0) return false;
        var tag = text.AsSpan(at + 1, end - at - 1);
        end++;
        if (tag.SequenceEqual("b")) { boldDepth++; return true; }
        if (tag.SequenceEqual("/b")) { if (boldDepth > 0) boldDepth--; return true; }
        if (tag.SequenceEqual("i") || tag.SequenceEqual("/i")) return true;
        if (tag.StartsWith("color=") && Color.TryParse(tag[6..].Trim('"').ToString(), out var c)) { colors.Push(color); color = c; return true; }
        if (tag.SequenceEqual("/color")) { if (colors.Count > 0) color = colors.Pop(); return true; }
        if (tag.StartsWith("size=") && float.TryParse(tag[5..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float sz)) { sizes.Push(size); size = sz; return true; }
        if (tag.SequenceEqual("/size")) { if (sizes.Count > 0) size = sizes.Pop(); return true; }
        return false;
    }

    /// <summary>
    /// Fills each line greedily and, on overflow, goes back to the last break. With limit 50 and
    /// advances of 10, "aaa bbb" records a break at the space (end 3, next 4, width 30). The second
    /// b would reach 60, so the line (0, 3) is added and the next starts at 4 with the first b
    /// already measured as 10.
    /// </summary>
    private void BreakLines(in TextSettings s)
    {
        float limit = s.Wrap ? s.Rect.Width : float.PositiveInfinity;
        int start = 0;
        float width = 0f, height = 0f;
        // The last place the line may end: the line stops at breakEnd, the next one begins at breakNext.
        int breakEnd = -1, breakNext = -1;
        float breakWidth = 0f;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Codepoint == '\n')
            {
                // The line feed belongs to neither line, so two in a row produce an empty line
                // between them.
                lines.Add((start, i, width, LineHeight(height, s)));
                start = i + 1; width = 0f; height = 0f; breakEnd = -1;
                continue;
            }
            bool space = item.Codepoint == ' ';
            if (!space && IsCjk(item.Codepoint) && i > start) { breakEnd = i; breakNext = i; breakWidth = width; }
            // Spaces may overhang the limit, since Place trims them at the line's end. Requiring i
            // > start gives a character wider than the box a line of its own instead of an empty
            // line before it.
            if (!space && width + item.Advance > limit && i > start)
            {
                // A break at the line's first item, such as a leading space, would leave an empty
                // line, so the line is cut before the current character instead.
                if (breakEnd > start)
                {
                    lines.Add((start, breakEnd, breakWidth, LineHeight(MaxSize(start, breakEnd), s)));
                    start = breakNext;
                }
                else
                {
                    lines.Add((start, i, width, LineHeight(height, s)));
                    start = i;
                }
                // Items between the break and i have moved to the new line, so its width and
                // height are recomputed before item i is added below.
                width = Measure(start, i);
                height = MaxSize(start, i);
                breakEnd = -1;
            }
            if (space) { breakEnd = i; breakNext = i + 1; breakWidth = width; }
            width += item.Advance;
            height = MathF.Max(height, item.Size);
        }
        // Runs even with nothing left, so text ending in a line feed gets an empty last line.
        lines.Add((start, items.Count, width, LineHeight(height, s)));
    }

    private float Measure(int from, int to)
    {
        float w = 0f;
        for (int i = from; i < to; i++) w += items[i].Advance;
        return w;
    }

    private float MaxSize(int from, int to)
    {
        float h = 0f;
        for (int i = from; i < to; i++) h = MathF.Max(h, items[i].Size);
        return h;
    }

    /// <summary>
    /// An empty line takes its height from the text's own font size: size 20 gives 25 at spacing 1.
    /// Zero or negative spacing counts as 1.
    /// </summary>
    private static float LineHeight(float maxSize, in TextSettings s) =>
        (maxSize > 0f ? maxSize : s.FontSize) * LineFactor * (s.LineSpacing <= 0f ? 1f : s.LineSpacing);

    private void Place(in TextSettings s, IGlyphMetrics metrics)
    {
        float block = 0f, widest = 0f;
        // All lines are trimmed and summed first because vertical alignment needs the height of
        // the whole block.
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float trimmed = line.Width;
            for (int i = line.End - 1; i >= line.Start && items[i].Codepoint == ' '; i--) trimmed -= items[i].Advance;
            lines[l] = (line.Start, line.End, trimmed, line.Height);
            block += line.Height;
            widest = MathF.Max(widest, trimmed);
        }
        PreferredWidth = widest;
        PreferredHeight = block;

        var rect = s.Rect;
        // Alignment is read as a 3 by 3 grid, row by row from the top left: 5 gives column 2 and
        // row 1, right and middle.
        int column = (int)s.Alignment % 3, row = (int)s.Alignment / 3;
        // The top edge of the first line, with y up. A block 50 high centred in a box from 0 to
        // 100 starts at 75; a taller block overflows both edges equally.
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.YMax - (rect.Height - block) * 0.5f,
            _ => rect.Y + block,
        };
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.XMax - line.Width,
            };
            for (int i = line.Start; i < line.End; i++)
            {
                var item = items[i];
                if (item.Face >= 0 && item.Codepoint > 32)
                {
                    var g = item.Metrics;
                    // Centres each item's size within the line height: size 20 in a line of 25 is
                    // moved down by 2.5.
                    float pad = (line.Height - item.Size) * 0.5f;
                    glyphs.Add(new GlyphPlacement
                    {
                        Face = item.Face,
                        Codepoint = item.Codepoint,
                        X = x + g.OffsetX * item.Scale,
                        Y = top - pad - g.OffsetY * item.Scale,
                        Width = g.Width * item.Scale,
                        Height = g.Height * item.Scale,
                        Color = item.Color,
                    });
                }
                // Spaces add no glyph but still move the pen.
                x += item.Advance;
            }
            top -= line.Height;
        }
    }

    /// <summary>
    /// Characters that a line may break before without a space.
    /// </summary>
    private static bool IsCjk(int cp) => (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x2FFFF);

    private struct Item
    {
        public int Codepoint;
        public int Face;
        public GlyphMetrics Metrics;
        public float Scale;
        public float Size;
        public Color Color;
        /// <summary>
        /// Zero without a face, so line feeds and characters that could not be measured take no
        /// room.
        /// </summary>
        public readonly float Advance => Face >= 0 ? Metrics.Advance * Scale : 0f;
    }
}
