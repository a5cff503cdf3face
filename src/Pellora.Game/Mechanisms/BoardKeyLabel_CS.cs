using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Engine.Rendering.Text;
using Pellora.Engine.UI;
using Pellora.Game.Shell;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// The key written on a key cap of an instruction board: the first key the player has for the move the
/// board teaches, in the player's language. It writes it again only when the bindings or the language
/// change, and makes a long name smaller until it fits the cap.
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
    public float minFontSize = 12f;
    public UiTexts_CS? uiTexts;
    public GameSaves_CS? gameSaves;
    public Text? label;

    private readonly List<int> keys = new();
    private readonly TextLayout measure = new();
    private TrueTypeGlyphMetrics? metrics;
    private InputMap? shownMap;
    private int shownLanguage = -1;

    protected override void OnCreate() => label ??= Object.GetBehaviour<Text>();

    protected override void OnEnable() => Refresh();

    protected override void OnFrame()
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
        label.FontSize = FittingSize(label);
    }

    private void Refresh()
    {
        shownMap = Input.Map;
        shownLanguage = Language;
        Show(FirstKey(), shownLanguage);
    }

    private float FittingSize(Text text)
    {
        float width = text.Object.GetBehaviour<RectTransform>()?.SizeDelta.X ?? 0f;
        if (width <= 0f || text.Content.Length == 0) return fontSize;
        metrics ??= new TrueTypeGlyphMetrics(Host.Renderer.Fonts);
        var settings = new TextSettings
        {
            Content = text.Content,
            Family = string.IsNullOrEmpty(text.Font) ? null : text.Font,
            FontSize = fontSize,
            Style = text.Style,
            Alignment = text.Alignment,
            RichText = false,
            Wrap = false,
            LineSpacing = text.LineSpacing,
        };
        measure.Build(settings, Host.Renderer.Fonts, metrics);
        if (measure.PreferredWidth <= width) return fontSize;
        // Widths grow with the size; whole pixels of advance make it a little less than in step, so keep a margin.
        return MathF.Max(minFontSize, MathF.Floor(fontSize * width / measure.PreferredWidth * 0.97f));
    }

    private int Language => gameSaves?.levelsSaves.gameLanguage ?? 0;
}
