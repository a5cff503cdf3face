/*
 * Checks that the texts on screen match the chosen language in the book, its settings card and a
 * level. Each test first brings screens up through BookFixture and lets frames run, since
 * AssertShownIn judges only what it finds at that moment. It compares keyed labels with the text
 * table and board caps with the key's name, and searches other texts for Latin words. Language
 * numbers are positions in each table entry's list of texts.
 */
using System.Text.RegularExpressions;
using Pellora.Engine.Input;
using Pellora.Engine.UI;
using Pellora.Game.Book;
using Pellora.Game.Level;
using Pellora.Game.Mechanisms;
using Pellora.Game.Shell;
using Pellora.Game.Tests.Book;

namespace Pellora.Game.Tests.Shell;

/// <summary>Every label on every screen is in the player's language and follows a change at once.</summary>
public sealed partial class UiLanguageTests : IDisposable
{
    private readonly BookFixture book = new();

    public void Dispose() => book.Dispose();

    // Names and the language choices are shown as they are in every language.
    private static readonly HashSet<string> Names = new(StringComparer.Ordinal)
    { "Pellora", "Vudava", "Rozur", "English", "Español", "Français", "Deutsch", "Idioma", "Langue", "Sprache", "Enter" };

    /// <summary>
    /// Runs of one or two letters do not match, so a lone "A" passes while "Play" is caught.
    /// </summary>
    [GeneratedRegex("[A-Za-z]{3,}")]
    private static partial Regex LatinWord();

    /// <summary>
    /// Russian (4), Chinese (5) and Japanese (6) do not use the Latin alphabet, so a Latin word in
    /// a text without a key points to an untranslated label.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(4)]
    [InlineData(6)]
    public void NoLabelInTheBookOrALevelIsEnglishWhenAnotherLanguageIsChosen(int language)
    {
        // The language arrives with the save, so no change call is involved here.
        book.OpenBook(BookFixture.Save(finished: 3, letters: true, extra: ", \"gameLanguage\": " + language));
        book.Game.RunSeconds(3f);
        AssertShownIn(language);
        book.Game.Press(Key.Escape); // the settings card
        book.Game.RunSeconds(0.5f);
        Assert.True(book.Game.Host.Find("SettingsMenu")!.ActiveSelf);
        AssertShownIn(language);

        book.Game.Host.Scenes.LoadNow("Level01");
        book.Game.RunSeconds(1f);
        ShowAll<PauseScreen_UI>();
        ShowAll<EndLevelScreen_UI>();
        // Labels that were hidden until now get frames to fill in their text before it is
        // compared.
        book.Game.Host.RunFrames(2);
        AssertShownIn(language);
    }

    [Fact]
    public void ChangingTheLanguageInTheBookChangesEveryLabelAtOnce()
    {
        book.OpenBook(BookFixture.Save(finished: 3, letters: true));
        book.Game.RunSeconds(3f);
        // Collected before the change, so the last assertion proves that these same labels were
        // updated.
        var labels = new List<UiText_CS>();
        book.Game.Host.FindBehaviours(labels);
        Assert.NotEmpty(labels);
        book.Game.Host.FindBehaviour<BookTextManager_CS>()!.ChangeLanguageIndex(3);
        book.Game.Host.RunFrames(1);
        AssertShownIn(3);
        // AssertShownIn takes its expected text from the table, so this fixed word is what ties
        // index 3 to German.
        Assert.Contains(labels, l => l.label!.Content == "Lesen");
    }

    [Fact]
    public void EveryKeyHasAllSevenLanguagesAndEveryLabelNamesAKeyOfTheTable()
    {
        book.OpenBook(BookFixture.Save(finished: 3));
        var labels = new List<UiText_CS>();
        book.Game.Host.FindBehaviours(labels, includeInactive: true);
        var table = labels[0].uiTexts!;
        foreach (var entry in table.texts)
        {
            Assert.Equal(7, entry.languages.Count);
            Assert.All(entry.languages, t => Assert.False(string.IsNullOrWhiteSpace(t), entry.key));
            // Index 0 is English; an entry whose English was copied into another language fails
            // here.
            for (int i = 1; i < 7; i++) Assert.NotEqual(entry.languages[0], entry.languages[i]);
        }
        Assert.All(labels, l => Assert.NotNull(table.Find(l.key)));
    }

    private void ShowAll<T>() where T : Pellora.Engine.Core.Behaviour
    {
        var screens = new List<T>();
        book.Game.Host.FindBehaviours(screens, includeInactive: true);
        // Without this, a screen missing from the level would go unchecked and the test would
        // still pass.
        Assert.NotEmpty(screens);
        foreach (var s in screens) s.Object.SetActive(true);
    }

    private void AssertShownIn(int language)
    {
        var texts = new List<Text>();
        book.Game.Host.FindBehaviours(texts);
        // Null where the scene has no book text; the skip below then matches nothing.
        var story = book.Game.Host.FindBehaviour<BookTextManager_CS>()?.pageText;
        int checkedLabels = 0;
        foreach (var text in texts)
        {
            var said = text.Object.GetBehaviour<UiText_CS>();
            if (said is not null)
            {
                Assert.Equal(UiTexts_CS.In(said.uiTexts!.Find(said.key)!, language), text.Content);
                checkedLabels++;
                continue;
            }
            // A board's key cap names a key as the player's language names it (some keys keep their printed name).
            if (text.Object.GetBehaviour<BoardKeyLabel_CS>() is { } cap)
            {
                // A cap may break a key's name over lines, so line breaks become spaces before
                // comparing.
                Assert.Equal(KeyNames.Of(cap.FirstKey()!.Value, cap.uiTexts!, language), text.Content.Replace('\n', ' '));
                checkedLabels++;
                continue;
            }
            if (ReferenceEquals(text, story)) continue;
            foreach (Match word in LatinWord().Matches(text.Content))
                Assert.True(Names.Contains(word.Value), "'" + text.Content + "' on " + text.Object.Name + " is not in the player's language");
        }
        // Guards against passing on a scene where no keyed label or cap was found.
        Assert.True(checkedLabels > 0);
    }
}
