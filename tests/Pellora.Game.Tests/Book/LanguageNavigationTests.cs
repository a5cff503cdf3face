/*
 * Checks the language screen through a booted game: each test writes a saved language, boots until
 * the screen shows, then presses keys or a button and reads the result back from the screen, the
 * save file or the game controller. ShowScreen does the common start, so a test that fails there
 * never reached its own subject. The last test swaps in a recording book to see where a choice
 * goes once a book is attached.
 */
using Pellora.Engine.Input;
using Pellora.Engine.UI;
using Pellora.Game.Book;
using Pellora.Game.Tests.Shell;

namespace Pellora.Game.Tests.Book;

public sealed class LanguageNavigationTests : IDisposable
{
    private readonly BootFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The save has to be written before Boot, because the boot is what turns the saved number into
    /// the highlighted choice. The assert on the active screen stops a test early if 1.1 seconds
    /// were not enough to bring it up.
    /// </summary>
    private LanguageNavigation_CS ShowScreen(int savedLanguage)
    {
        game.WriteSave("{ \"gameLanguage\": " + savedLanguage + " }");
        game.Boot();
        game.RunSeconds(1.1f);
        Assert.True(game.LanguageScreen.ActiveInHierarchy);
        return game.LanguageScreen.GetBehaviour<LanguageNavigation_CS>()!;
    }

    /// <summary>
    /// Indexes run from 0 to 6, so D on 6 comes round to 0 and A on 0 goes to 6; the two rows
    /// starting at 3 cover the plain step each way.
    /// </summary>
    [Theory]
    [InlineData(6, Key.D, 0)]
    [InlineData(0, Key.A, 6)]
    [InlineData(3, Key.D, 4)]
    [InlineData(3, Key.A, 2)]
    public void TheChoiceMovesAndWrapsAround(int saved, Key key, int expected)
    {
        var screen = ShowScreen(saved);
        Assert.Equal(saved, screen.currentLanguageIndex);
        game.Press(key);
        Assert.Equal(expected, screen.currentLanguageIndex);
        // Exactly one highlight may be lit, the one at the expected index, so a highlight left on
        // from the earlier choice fails here.
        for (int i = 0; i < screen.focusObjects.Count; i++) Assert.Equal(i == expected, screen.focusObjects[i].ActiveInHierarchy);
        Assert.True(game.LanguageScreen.ActiveInHierarchy);
    }

    [Fact]
    public void TheLanguageCategoryIsOnOnlyWhileTheScreenShows()
    {
        var player = game.Host.Input.GetPlayer(0);
        var screen = ShowScreen(0);
        Assert.True(player.IsCategoryEnabled(LanguageNavigation_CS.LanguageCategory));
        game.Press(Key.Enter);
        Assert.False(player.IsCategoryEnabled(LanguageNavigation_CS.LanguageCategory));
        Assert.True(screen.languageSelected);
    }

    [Fact]
    public void ClosingTheFirstStartScreenAppliesTheHighlightedLanguageAndGoesOn()
    {
        // Saved 2 plus one D gives 3, so finding 3 in the save proves that Escape stored the
        // highlighted choice and not the one loaded.
        ShowScreen(2);
        game.Press(Key.D);
        game.Press(Key.Escape);
        Assert.False(game.LanguageScreen.ActiveInHierarchy);
        var save = game.ReadSave();
        Assert.True(save.GetProperty("languageAsked").GetBoolean());
        Assert.Equal(3, save.GetProperty("gameLanguage").GetInt32());
        game.RunSeconds(1.1f);
        Assert.Equal("MainScene", game.Host.Scenes.Active.Name);
    }

    [Fact]
    public void ClickingAChoiceChoosesItsLanguage()
    {
        ShowScreen(0);
        game.Host.Find("Choice5")!.GetBehaviour<Button>()!.Press();
        Assert.Equal(5, game.ReadSave().GetProperty("gameLanguage").GetInt32());
        Assert.Equal(Core.Enums.BookLanguages.Chinese, game.Controller.gameLanguage);
        Assert.False(game.LanguageScreen.ActiveInHierarchy);
    }

    [Fact]
    public void WithoutTheHighlightTheChoiceStillMoves()
    {
        var screen = ShowScreen(1);
        screen.displayLanguageFocus = false;
        game.Press(Key.D);
        Assert.Equal(2, screen.currentLanguageIndex);
        Assert.All(screen.focusObjects, focus => Assert.False(focus.ActiveInHierarchy));
    }

    [Fact]
    public void InTheStorybookAChoiceGoesToTheBookAndClosingChangesNothing()
    {
        var screen = ShowScreen(0);
        var book = new RecordingBook();
        // With a book attached, Enter hands index 1 to the book and languageAsked stays false in
        // the save.
        screen.bookTextManager = book;
        game.Press(Key.D);
        game.Press(Key.Enter);
        Assert.Equal(new[] { 1 }, book.Changes);
        Assert.False(game.ReadSave().GetProperty("languageAsked").GetBoolean());

        // The screen is reopened by hand, and Escape must leave the record at the single earlier
        // change.
        game.LanguageScreen.SetActive(true);
        game.Press(Key.Escape);
        Assert.Equal(new[] { 1 }, book.Changes);
        Assert.False(game.ReadSave().GetProperty("languageAsked").GetBoolean());
    }

    private sealed class RecordingBook : IBookTextManager
    {
        public List<int> Changes { get; } = new();
        public void ChangeLanguageIndex(int languageIndex) => Changes.Add(languageIndex);
    }
}
