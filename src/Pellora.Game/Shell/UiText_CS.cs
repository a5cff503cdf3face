using Pellora.Engine.Core;
using Pellora.Engine.UI;

namespace Pellora.Game.Shell;

/// <summary>
/// Keeps a label in the player's language: it shows the table's text for its key and follows the save
/// record's language as soon as it changes, on any screen.
/// </summary>
public sealed class UiText_CS : Behaviour
{
    public string key = "";
    public UiTexts_CS? uiTexts;
    public GameSaves_CS? gameSaves;
    public Text? label;

    private UiTextEntry? entry;
    private int shownLanguage = -1;

    /// <summary>The language the label shows now; -1 before it first showed one.</summary>
    public int ShownLanguage => shownLanguage;

    protected override void OnCreate() => label ??= Object.GetBehaviour<Text>();

    protected override void OnEnable() => Refresh();

    protected override void OnFrame()
    {
        if (Language != shownLanguage) Refresh();
    }

    /// <summary>Shows the text of another key from now on, in the record's language.</summary>
    public void ShowKey(string newKey)
    {
        if (string.Equals(key, newKey, StringComparison.Ordinal)) return;
        key = newKey;
        entry = null;
        Refresh();
    }

    /// <summary>Shows the text in the record's language now.</summary>
    public void Refresh()
    {
        shownLanguage = Language;
        if (entry is null && uiTexts is not null)
        {
            entry = uiTexts.Find(key);
            if (entry is null) Host.Log.Write("No interface text '" + key + "' in the text table");
        }
        if (label is not null && entry is not null) label.Content = UiTexts_CS.In(entry, shownLanguage);
    }

    private int Language => gameSaves?.levelsSaves.gameLanguage ?? 0;
}
