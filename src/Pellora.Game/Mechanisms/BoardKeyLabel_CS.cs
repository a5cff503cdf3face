using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Engine.Rendering;
using Pellora.Engine.Rendering.Text;
using Pellora.Engine.UI;
using Pellora.Game.Shell;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// The key written on a key cap of an instruction board: the first key the player has for the move the
/// board teaches, in the player's language. It writes it again only when the bindings or the language
/// change, and makes a long name smaller, on two lines if it must, until it fits the cap.
/// </summary>
public sealed class BoardKeyLabel_CS : Behaviour
{
    /// <summary>The action of play whose key the cap shows.</summary>
    public string action = "";
    /// <summary>For an axis action, the direction the cap stands for.</summary>
    public AxisDirection half = AxisDirection.Both;
    /// <summary>The size of a short name; a longer one shrinks to the cap's width.</summary>
    public float fontSize = 34f;
    /// <summary>The smallest a name gets.</summary>
    public float minFontSize = 11f;
    public UiTexts_CS? uiTexts;
    public GameSaves_CS? gameSaves;
    public Text? label;

    private readonly List<int> keys = new();
    private readonly TextLayout measure = new();
    private TrueTypeGlyphMetrics? metrics;
    private InputMap? shownMap;
    private int shownLanguage = -1;

    protected override void OnCreate() => label ??= Object.GetBehaviour<Text>();

    // Shown again with the keyboard picture: only a change since it was hidden needs writing.
    protected override void OnEnable() => RefreshOnChange();

    protected override void OnFrame() => RefreshOnChange();

    private void RefreshOnChange()
    {
        // Rebinding puts a new map in play, so the map itself tells of a change.
        if (!ReferenceEquals(Input.Map, shownMap) || Language != shownLanguage) Refresh();
    }

    /// <summary>The key the cap stands for as the bindings are now; null when the action has no key.</summary>
    public Key? FirstKey()
    {
        var map = Input.Map;
        if (!map.TryGetIndex(action, out int index)) return null;
        var bound = map.Actions[index];
        ControlBindings.Keys(bound, new Control(index, bound.Name, bound.Type, half), keys);
        return keys.Count > 0 ? (Key)keys[0] : null;
    }

    /// <summary>Writes <paramref name="key"/>'s name in <paramref name="language"/> on the cap, as small as it must be to fit.</summary>
    public void Show(Key? key, int language)
    {
        if (label is null) return;
        label.Content = key is { } k && uiTexts is not null ? KeyNames.Of(k, uiTexts, language) : "";
        Fit(label);
    }

    private void Refresh()
    {
        shownMap = Input.Map;
        shownLanguage = Language;
        Show(FirstKey(), shownLanguage);
    }

    /// <summary>
    /// The largest size from <see cref="fontSize"/> down at which the name fits the cap on one line, or
    /// else on two broken at a space; the smallest size when nothing fits.
    /// </summary>
    private void Fit(Text text)
    {
        string name = text.Content;
        text.FontSize = fontSize;
        var box = text.Object.GetBehaviour<RectTransform>()?.SizeDelta ?? default;
        if (box.X <= 0f || name.Length == 0) return;
        metrics ??= SharedMetrics(Host);
        for (float size = fontSize; size > minFontSize; size -= 1f)
        {
            if (Fits(text, name, size, box.X, box.Y))
            {
                text.FontSize = size;
                return;
            }
            for (int at = name.IndexOf(' '); at > 0; at = name.IndexOf(' ', at + 1))
            {
                float twoLines = box.Y - size * TextLayout.LineFactor * text.LineSpacing;
                if (!Fits(text, name[..at], size, box.X, twoLines) || !Fits(text, name[(at + 1)..], size, box.X, box.Y)) continue;
                text.Content = name[..at] + "\n" + name[(at + 1)..];
                text.FontSize = size;
                return;
            }
        }
        text.FontSize = minFontSize;
    }

    /// <summary>Whether <paramref name="line"/> at <paramref name="size"/> fits a box of that width with its letters in that height.</summary>
    private bool Fits(Text text, string line, float size, float width, float height)
    {
        var settings = new TextSettings
        {
            Content = line,
            Family = string.IsNullOrEmpty(text.Font) ? null : text.Font,
            FontSize = size,
            Style = text.Style,
            Alignment = text.Alignment,
            RichText = false,
            Wrap = false,
            LineSpacing = text.LineSpacing,
        };
        measure.Build(settings, Host.Renderer.Fonts, metrics!);
        // The line's leading below its letters is no ink.
        float ink = measure.PreferredHeight - MathF.Max(0f, size * (TextLayout.LineFactor * text.LineSpacing - 1f));
        return measure.PreferredWidth <= width && ink <= height;
    }

    // One reader of the font files for every cap of the host: each would read and parse them again.
    private static TrueTypeGlyphMetrics SharedMetrics(GameHost host)
    {
        var shared = host.Services.Get<TrueTypeGlyphMetrics>();
        if (shared is null)
        {
            shared = new TrueTypeGlyphMetrics(host.Renderer.Fonts);
            host.Services.Set(shared);
        }
        return shared;
    }

    private int Language => gameSaves?.levelsSaves.gameLanguage ?? 0;
}
