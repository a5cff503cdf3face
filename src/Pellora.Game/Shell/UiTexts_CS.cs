using System.Globalization;
using Pellora.Game.Core;

namespace Pellora.Game.Shell;

/// <summary>The data asset with every text of the game's screens (not the story) in every language.</summary>
public sealed class UiTexts_CS
{
    public List<UiTextEntry> texts = new();

    /// <summary>The entry named <paramref name="key"/>, or null when the table has none.</summary>
    public UiTextEntry? Find(string key)
    {
        for (int i = 0; i < texts.Count; i++)
            if (string.Equals(texts[i].key, key, StringComparison.Ordinal)) return texts[i];
        return null;
    }

    /// <summary>The entry's text in a language; a missing translation falls back to the first language.</summary>
    public static string In(UiTextEntry entry, int language)
    {
        var list = entry.languages;
        if (language >= 0 && language < list.Count && list[language].Length > 0) return list[language];
        return list.Count > 0 ? list[0] : "";
    }

    /// <summary>The text of <paramref name="key"/> in a language; the key itself when the table lacks it, so the fault shows.</summary>
    public string Text(string key, Enums.BookLanguages language) => Text(key, (int)language);

    /// <inheritdoc cref="Text(string, Enums.BookLanguages)"/>
    public string Text(string key, int language)
    {
        var entry = Find(key);
        return entry is null ? key : In(entry, language);
    }

    /// <summary>The text of <paramref name="key"/> in a language with its {0} and {1} filled in.</summary>
    public string Format(string key, int language, string first, string second = "") =>
        string.Format(CultureInfo.InvariantCulture, Text(key, language), first, second);
}
