/*
 * Checks the best-time plate of the book against times written to the extras file. OpenWithBests
 * writes that file, opens the book and lets it settle; the tests then turn to a page and read the
 * plate through Shown. The list of times is in level order, and a 0 stands for a level without a
 * best time.
 */
using Pellora.Engine.UI;
using Pellora.Game.Book;
using Pellora.Game.Shell;

namespace Pellora.Game.Tests.Book;

/// <summary>The book's best-time plate: a level page shows its level's best win, the statistics page their sum.</summary>
public sealed class BookBestTimeTests : IDisposable
{
    private readonly BookFixture book = new();

    public void Dispose() => book.Dispose();

    private PageBestTime_CS Plate => book.Game.Host.FindBehaviour<PageBestTime_CS>()!;

    private void OpenWithBests(string bestTimes, int finished = 3, string extra = "")
    {
        // The file has to be in place before OpenBook boots the game, and its folder is created
        // first because WriteAllText does not make one.
        string path = book.Game.Host.Storage.PathOf(PlayerExtras.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{\"bestTimes\": " + bestTimes + "}");
        book.OpenBook(BookFixture.Save(finished, extra: extra));
        book.Game.RunSeconds(2.5f);
    }

    private string Shown()
    {
        // Fails on a hidden plate, so text left in its label from another page cannot pass as
        // shown.
        Assert.True(Plate.plate!.ActiveSelf, "the plate shows");
        return Plate.label!.Content;
    }

    [Fact]
    public void EachLevelPageShowsItsOwnBestAndALevelWithoutOneShowsNone()
    {
        OpenWithBests("[65.3, 0, 12]");
        // Three levels won open the book at page 6, the page of level 3, whose time is 12 seconds.
        // Page 4 is level 1: 65.3 seconds read 1:05.3.
        Assert.Equal(6, book.Page.curPage);
        Assert.Equal("Best time 0:12.0", Shown());
        book.GoTo(4);
        Assert.Equal("Best time 1:05.3", Shown());
        book.GoTo(5);
        Assert.False(Plate.plate!.ActiveSelf);
    }

    [Fact]
    public void TheStatisticsPageAddsUpTheBestsOfEveryLevelWithOne()
    {
        // The 0 is left out of both count and sum: 65.3 + 12 = 77.3 seconds, or 1:17.3, over 2
        // levels. With 44 levels won the book can turn as far as page 50.
        OpenWithBests("[65.3, 0, 12]", finished: 44);
        book.GoTo(50);
        Assert.Equal("Best times of 2 levels: 1:17.3", Shown());
    }

    [Fact]
    public void ThePlateIsInThePlayersLanguageAndFollowsAChange()
    {
        OpenWithBests("[65.3, 0, 12]", extra: ", \"gameLanguage\": 5");
        Assert.Equal("最好用时 0:12.0", Shown());
        book.Game.Host.FindBehaviour<BookTextManager_CS>()!.ChangeLanguageIndex(3);
        book.Game.Host.RunFrames(1);
        Assert.Equal("Bestzeit 0:12.0", Shown());
    }

    [Fact]
    public void WithoutAnyBestTheStatisticsPageShowsNoPlate()
    {
        book.OpenBook(BookFixture.Save(finished: 44));
        book.GoTo(50);
        Assert.False(Plate.plate!.ActiveSelf);
    }

    /// <summary>
    /// Level pages start at 4, so the level is the page less 3, up to 47 - 3 = 44. Page 48 breaks
    /// the run with no level, and page 49 belongs to level 45.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(47, 44)]
    [InlineData(48, 0)]
    [InlineData(49, 45)]
    [InlineData(50, 0)]
    public void PagesBelongToTheirLevels(int page, int level) => Assert.Equal(level, PageBestTime_CS.LevelOf(page));
}
