/*
 * Looks up each listed key in the text table and compares its translations with the entry's first
 * language. Keys supplies one key per run; the run opens a book through the fixture and reaches
 * the table through a UiText_CS label found there.
 */
using System.Text.RegularExpressions;
using Pellora.Game.Level;
using Pellora.Game.Shell;
using Pellora.Game.Tests.Book;

namespace Pellora.Game.Tests.Level;

/// <summary>The aids' texts are in the shipped text table, and every language fills in the same values.</summary>
public sealed partial class AidTextsTests : IDisposable
{
    private readonly BookFixture book = new();

    public void Dispose() => book.Dispose();

    /// <summary>
    /// A text is checked only if its constant is listed here, so a new one has to be added by hand.
    /// </summary>
    public static TheoryData<string> Keys() => new()
    {
        AidTexts.PauseAids, AidTexts.PauseAidsWithWay, AidTexts.WayBanner, AidTexts.WayBannerFast,
        AidTexts.EndTime, AidTexts.EndTimeAndBest, AidTexts.EndTimeWayShown, AidTexts.NewBest, AidTexts.AssistsOn,
        AidTexts.PageBest, AidTexts.StatisticsBests, AidTexts.AssistSpeed, AidTexts.AssistHazards, AidTexts.AssistJump,
        AidTexts.On, AidTexts.Off,
    };

    /// <summary>
    /// Matches one digit between braces, such as {0}.
    /// </summary>
    [GeneratedRegex(@"\{\d\}")]
    private static partial Regex Placeholder();

    [Theory]
    [MemberData(nameof(Keys))]
    public void EveryLanguageHasTheTextWithTheSamePlaceholdersAndKeyLetter(string key)
    {
        book.OpenBook(BookFixture.Save(finished: 1));
        var labels = new List<UiText_CS>();
        book.Game.Host.FindBehaviours(labels, includeInactive: true);
        var entry = labels[0].uiTexts!.Find(key);
        Assert.NotNull(entry);
        string english = entry.languages[0];
        // The matches are joined in order of appearance, so "{0},{1}" differs from "{1},{0}": a
        // translation must keep the order and the number of placeholders too.
        string placeholders = string.Join(",", Placeholder().Matches(english));
        for (int i = 1; i < entry.languages.Count; i++)
        {
            string text = entry.languages[i];
            Assert.Equal(placeholders, string.Join(",", Placeholder().Matches(text)));
            // The key letter a row starts with ("G  Game speed") is the same key in every language.
            if (english.Length > 2 && english[1] == ' ' && english[2] == ' ') Assert.StartsWith(english[..3], text);
        }
    }
}
