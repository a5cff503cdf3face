/*
 * Drives the storybook and its levels through the real boot, key presses and scene loads, checking
 * the save file at each stop. The tests rest on one numbering rule: level n belongs to book page n
 * + 3, so a save with one finished level opens at page 4. Scene changes finish some time after the
 * key press, so each is awaited with RunUntil and a limit.
 */
using Pellora.TestSupport.Game;
using Pellora.Engine.Input;
using Pellora.Game.Book;
using Pellora.Automation.Solutions;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Book;

/// <summary>The whole loop as a new player meets it: boot, language, the first opening, level 1 and back to the book.</summary>
public sealed class StorybookLoopTests : IDisposable
{
    private readonly BookFixture book = new();

    public void Dispose() => book.Dispose();

    /// <summary>
    /// The steps form one chain and can't be reordered: each stage starts from the scene and save
    /// that the one before it left.
    /// </summary>
    [Fact]
    public void FromAnEmptySaveFolderToLevelOneAndBackToTheBookAtPageFour()
    {
        var game = book.Game;
        var host = game.Host;
        Assert.False(File.Exists(game.SavePath));
        game.Boot();
        game.RunSeconds(1.1f);
        Assert.True(game.LanguageScreen.ActiveInHierarchy);
        Assert.False(game.ReadSave().GetProperty("languageAsked").GetBoolean());

        game.Press(Key.Enter);
        Assert.True(game.ReadSave().GetProperty("languageAsked").GetBoolean());
        Assert.True(host.RunUntil(() => book.ActiveScene == "MainScene", 90));

        // The first opening reads pages 1 and 2 by itself, then opens at page 3 for good.
        var page = book.Page;
        // While the opening reads itself the player has no control and the save still says the
        // book is closed; both flip once it ends at page 3.
        Assert.False(page.controlBook);
        Assert.False(book.Joystick.bookIsOpen);
        Assert.False(game.ReadSave().GetProperty("bookOpen").GetBoolean());
        Assert.True(host.RunUntil(() => page.controlBook, 60 * 40), "the first opening ends");
        Assert.Equal(3, page.curPage);
        // The slider's maximum follows the furthest page reached, so it is 3 here and 4 after
        // level 1 is won.
        Assert.Equal(3f, page.pagesSlider!.MaxValue);
        Assert.True(book.Joystick.bookIsOpen);
        var opened = game.ReadSave();
        Assert.True(opened.GetProperty("bookOpen").GetBoolean());
        Assert.Equal(0, opened.GetProperty("lastLevelPlayed").GetInt32());
        // The test waits for the hint before it presses D, the same cue a player gets.
        Assert.True(host.RunUntil(() => page.nextPageHint!.ActiveSelf, 60 * 30), "the next-page hint shows");

        // Next page on page 3 starts level 1 behind the fade.
        game.Press(Key.D);
        // The load is logged on the key press while MainScene is still active; the scene itself
        // changes only later, hence the separate wait.
        Assert.Contains("Load Level: 1", host.Log.Lines);
        Assert.Equal("MainScene", book.ActiveScene);
        Assert.True(host.RunUntil(() => book.ActiveScene == "Level01", 60 * 4), "level 1 loads");
        // Leaving the book must clear the controller's reference to its page, or the level would
        // hold on to an object of the scene that was left.
        Assert.Null(game.Controller.bookPageCtrl);
        Assert.False(game.ReadSave().GetProperty("levelStats")[0].GetProperty("isFinished").GetBoolean());

        // Level 1 is won by replaying its stored solution against the running host, so a change to
        // the level that breaks its solution fails here with the player's own reason.
        var solution = SolutionReader.Load(LevelSolve.FileOf(ContentHost.Root, "Level01"), host.Content!.Types);
        var result = new SolutionPlayer(host, solution).Play();
        Assert.True(result.Won, result.Failure);
        var won = game.ReadSave();
        Assert.True(won.GetProperty("levelStats")[0].GetProperty("isFinished").GetBoolean());
        Assert.Equal(1, won.GetProperty("lastLevelPlayed").GetInt32());

        // The end screen's continue goes back to the book, open at level 1's page.
        game.Press(Key.Enter);
        Assert.True(host.RunUntil(() => book.ActiveScene == "MainScene", 60 * 5), "back to the storybook");
        host.RunFrames(2);
        // The page is fetched again because the book scene was loaded anew; the variable still
        // held the page from before the level.
        page = book.Page;
        Assert.Same(page, game.Controller.bookPageCtrl);
        Assert.True(page.controlBook);
        Assert.Equal(4, page.curPage);
        Assert.Equal(4f, page.pagesSlider!.MaxValue);
        Assert.Equal(4, host.FindBehaviour<BookView_CS>()!.shownPage);
        var back = game.ReadSave();
        Assert.True(back.GetProperty("bookOpen").GetBoolean());
        Assert.Equal(1, back.GetProperty("lastLevelPlayed").GetInt32());

        // Next page on page 4 starts level 2.
        game.Press(Key.D);
        Assert.Contains("Load Level: 2", host.Log.Lines);
        Assert.True(host.RunUntil(() => book.ActiveScene == "Level02", 60 * 4), "level 2 loads");
    }

    /// <summary>
    /// Finishing every level that has a scene file puts the book at page made + 3, where D would
    /// ask for level made + 1. The page must stay, show its note and log the message once, with no
    /// load attempted.
    /// </summary>
    [Fact]
    public void PastTheLastLevelMadeTheBookStopsAndSaysTheStoryGoesOnSoon()
    {
        int made = LevelsMade();
        book.OpenBook(BookFixture.Save(finished: made));
        var page = book.Page;
        Assert.Equal(made + 3, page.curPage);
        book.Game.RunSeconds(2f);

        book.Game.Press(Key.D);
        book.Game.RunSeconds(4f);

        var log = book.Game.Host.Log.Lines;
        Assert.Equal("MainScene", book.ActiveScene);
        Assert.Equal(made + 3, page.curPage);
        Assert.True(page.storyGoesOnNote!.ActiveSelf);
        Assert.Single(log, l => l.Contains("the story goes on soon", StringComparison.Ordinal));
        Assert.DoesNotContain($"Load Level: {made + 1}", log);
    }

    /// <summary>How many levels, from level 1 on, have their scene file.</summary>
    private static int LevelsMade()
    {
        // Counting stops at the first gap: with Level01 and Level02 present but no Level03 the
        // result is 2, even if Level04 exists. Without Level01 it is 0.
        int level = 0;
        while (File.Exists(Path.Combine(ContentHost.Root, "scenes", $"Level{level + 1:00}.scene.json"))) level++;
        return level;
    }

    /// <summary>
    /// On page 4, D would go on to level 2, while R loads level 1 again, the level this page
    /// belongs to.
    /// </summary>
    [Fact]
    public void ReplayFromALevelPageReloadsThatLevel()
    {
        book.OpenBook(BookFixture.Save(finished: 1));
        Assert.Equal(4, book.Page.curPage);
        book.Game.RunSeconds(2f);
        Assert.True(book.Page.replayLevelBttn!.ActiveSelf);
        book.Game.Press(Key.R);
        Assert.Contains("Load Level: 1", book.Game.Host.Log.Lines);
        Assert.True(book.Game.Host.RunUntil(() => book.ActiveScene == "Level01", 60 * 4));
    }
}
