/*
 * Checks how the save record decides where the book opens, how far it turns, which level a page
 * starts and what the page shows. BookFixture writes the record and boots the game; the tests then
 * turn pages and read the page controller, the active scene or the texts. Levels that a test may
 * start are registered as empty scenes beforehand, so a load can be seen by its scene name alone.
 */
using Pellora.Engine.Input;
using Pellora.Engine.UI;

namespace Pellora.Game.Tests.Book;

/// <summary>How far the book turns and what starts from where, read from the save record.</summary>
public sealed class BookPageTests : IDisposable
{
    private readonly BookFixture book = new();

    public void Dispose() => book.Dispose();

    /// <summary>
    /// The book opens at levels won plus 3, as in 5 + 3 = 8, and up to 42 wins that is also the
    /// last page. With 43 wins it still opens at 46 but may turn on to 51.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(5, 8, 8)]
    [InlineData(42, 45, 45)]
    [InlineData(43, 46, 51)]
    public void TheBookOpensAtTheLastLevelWonAndTurnsNoFurtherThanItsPage(int finished, int opensAt, int lastPage)
    {
        book.OpenBook(BookFixture.Save(finished));
        Assert.Equal(opensAt, book.Page.curPage);
        Assert.Equal(lastPage, book.Page.pagesSlider!.MaxValue);
        // Asks for one page more than is left, for example 51 - 46 + 1 = 6, so the slider has to
        // stop at its maximum.
        book.Page.RevealNextPage(lastPage - opensAt + 1);
        Assert.Equal(lastPage, book.Page.pagesSlider.Value);
    }

    [Fact]
    public void ALastLevelPastTheRecordedProgressOpensAtTheLastPageReached()
    {
        // Level 9 would open page 12, but three wins reach only page 6, and that limit comes
        // first.
        book.OpenBook(BookFixture.Save(finished: 3, lastLevelPlayed: 9));
        Assert.Equal(6, book.Page.curPage);
        Assert.Equal(6, book.Game.Host.FindBehaviour<Game.Book.BookView_CS>()!.shownPage);
        // Gives the smoothed page time to drift, so an index that heads for page 12 after opening
        // would be caught.
        book.Game.RunSeconds(2f);
        Assert.Equal(6, book.Page.pageIndex);
    }

    [Theory]
    [InlineData(0, "Level01")]
    [InlineData(5, "Level06")]
    public void NextPageOnTheLastPageReachedStartsTheNextLevel(int finished, string level)
    {
        book.StubLevel(level);
        book.OpenBook(BookFixture.Save(finished));
        // The book is already on its last page, so the key has no page to turn to and starts the
        // level after the last one won.
        book.Game.Press(Key.D);
        Assert.True(book.Game.Host.RunUntil(() => book.ActiveScene == level, 60 * 4), "the next level loads");
    }

    [Fact]
    public void WithEveryLetterFoundPage48StartsTheFinalLevelAndPage49ReplaysIt()
    {
        book.StubLevel("Level45");
        book.OpenBook(BookFixture.Save(finished: 44, letters: true));
        Assert.True(book.Page.CheckLevelsLettersCollected());
        book.GoTo(48);
        // With all letters found the call starts level 45 in place of a turn, which is why curPage
        // is still 48 right after it.
        book.Page.NextPage();
        Assert.Equal(48, book.Page.curPage);
        Assert.Contains("Load Level: 45", book.Game.Host.Log.Lines);
        Assert.True(book.Game.Host.RunUntil(() => book.ActiveScene == "Level45", 60 * 4));
    }

    [Fact]
    public void WithLettersMissingPage48TurnsOnAndPage49HidesItsReplay()
    {
        // Registered although it must not load: if R did start the replay, the scene would change
        // and the last check would fail.
        book.StubLevel("Level45");
        book.OpenBook(BookFixture.Save(finished: 44, letters: false));
        book.GoTo(48);
        book.Page.NextPage();
        book.Game.RunSeconds(2.5f);
        Assert.Equal(49, book.Page.curPage);
        Assert.False(book.Page.replayLevelBttn!.ActiveSelf);
        Assert.True(book.Page.lettersCollectNote!.ActiveSelf);
        book.Game.Press(Key.R);
        book.Game.RunSeconds(3f);
        Assert.Equal("MainScene", book.ActiveScene);
    }

    [Fact]
    public void TheStatisticsPageShowsTheLifetimeFiguresAndTheLastPageHasNoReadButton()
    {
        // The figures all differ, so one missing from the page cannot be covered by another. The
        // play time is in seconds: 25 * 3600 + 3 * 60 + 4 = 90184, and the hours run on past 24.
        book.OpenBook(BookFixture.Save(finished: 44, extra: ", \"deathsNum\": 17, \"clonesSaved\": 23, \"playTime\": 90184, \"combinesNum\": 31, \"splitsNum\": 37, \"lettersCollect\": 41"));
        book.GoTo(50);
        var text = book.Game.Host.Find("PageText")!.Transform.Find("Canvas/Reveal/Text")!.Object.GetBehaviour<Text>()!;
        Assert.True(text.Object.ActiveInHierarchy);
        foreach (var figure in new[] { "17", "23", "25:03:04 H", "31", "37", "41" }) Assert.Contains(figure, text.Content, StringComparison.Ordinal);
        Assert.StartsWith("<b>", text.Content, StringComparison.Ordinal);
        Assert.True(book.Page.readStoryBttn!.ActiveSelf);
        book.GoTo(51);
        Assert.False(book.Page.readStoryBttn.ActiveSelf);
    }

    [Fact]
    public void ALevelPageCountsItsLetterGaugeUpToTheBestRun()
    {
        book.OpenBook(BookFixture.Save(finished: 3));
        Assert.Equal(6, book.Page.curPage);
        // The gauge counts up over time, so its end value can be read only after this wait.
        book.Game.RunSeconds(2.5f);
        Assert.True(book.Page.lettersCollectNote!.ActiveSelf);
        Assert.Equal("60%", book.Page.lettersCollectPercent!.Content);
        // The slider holds the share still missing, 100 - 60 = 40, while the label shows the share
        // collected.
        Assert.Equal(40f, book.Page.lettersCollectSlider!.Value, 0.01f);
    }

    /// <summary>
    /// 2.5 goes to 2 and 3.5 to 4. Rounding halves up would give 3 for the first, and cutting off
    /// the fraction would give 3 for the second.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    public void TheSmoothedPageRoundsHalvesToEven(float smoothed, int index)
    {
        book.OpenBook(BookFixture.Save(finished: 5));
        book.Page.sliderValue = 9f;
        book.Page.sliderValueCheck = 0f;
        book.Page.sliderLerp = smoothed;
        // With no turn speed the smoothed value stays where it was put during the one frame, so
        // pageIndex shows the rounding alone.
        book.Page.turnSpeed = 0f;
        book.Game.Host.RunFrames(1);
        Assert.Equal(index, book.Page.pageIndex);
    }

    [Fact]
    public void TheLettersPreviewMarksEveryMainLevelInMemoryAndLightsTheStarGarden()
    {
        book.OpenBook(BookFixture.Save(finished: 44, letters: false));
        var host = book.Game.Host;
        var panel = host.CreateObject("Preview");
        var toggle = panel.AddBehaviour<Toggle>();
        var preview = panel.AddBehaviour<Game.Book.BookSceneDebuging>();
        preview.lettersToggle = toggle;
        // The preview shares the controller's own record, so what the toggle marks is what the
        // page controller checks.
        preview.gameSaves = book.Game.Controller.gameSaves;
        preview.bookPageCtrl = book.Page;
        // Switched off and on once the fields are filled, so that code run on activation finds
        // them set.
        panel.SetActive(false);
        panel.SetActive(true);
        host.RunFrames(1);
        Assert.False(toggle.IsOn);

        toggle.IsOn = true;
        Assert.True(book.Page.CheckLevelsLettersCollected());
        var pictures = new List<Game.Book.PagePicture_CS>();
        host.FindBehaviours(pictures);
        Assert.All(pictures, p => Assert.True(p.allLetters));
        // The file still has the first level without its letters, so the preview has changed only
        // the record in memory.
        Assert.False(book.Game.ReadSave().GetProperty("levelStats")[0].GetProperty("lettersCollected").GetBoolean());
    }
}
