/*
 * Boots the game through a BootFixture and checks what GameController does with the save file, the
 * language screen, the change of scene, level results and the window size. A test that needs an
 * existing save writes it before Boot; the others start without one. After Boot the tests run
 * frames or seconds before they look at the result. Many results are read back from the JSON on
 * disk, which covers the writing as well as the record in memory. Each test case gets its own
 * fixture, disposed at its end.
 */
using System.Numerics;
using Pellora.Engine.Input;
using Pellora.Game.Shell;

namespace Pellora.Game.Tests.Shell;

public sealed class GameControllerTests : IDisposable
{
    private readonly BootFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void FirstStartWritesAFreshFileAsksForTheLanguageAndGoesOnOneSecondAfterTheChoice()
    {
        game.Boot();
        game.Host.RunFrames(1);
        var fresh = game.ReadSave();
        // The file is written before the player has chosen, with the question still open. Only the
        // choice further down may turn languageAsked to true.
        Assert.False(fresh.GetProperty("languageAsked").GetBoolean());
        Assert.Equal(45, fresh.GetProperty("levelStats").GetArrayLength());
        Assert.Equal(7, fresh.GetProperty("achievements").GetArrayLength());
        Assert.Contains("Load Path: " + game.SavePath, game.Host.Log.Lines);
        Assert.Contains("Save Path: " + game.SavePath, game.Host.Log.Lines);

        // One frame plus 0.9 s falls short of the one-second wait, and 0.2 s more goes past it.
        // The gap on both sides keeps the check clear of frame rounding; the wait after the choice
        // is bracketed the same way.
        game.RunSeconds(0.9f);
        Assert.False(game.LanguageScreen.ActiveInHierarchy);
        game.RunSeconds(0.2f);
        Assert.True(game.LanguageScreen.ActiveInHierarchy);

        game.Press(Key.D); // next language: Spanish
        game.Press(Key.Enter);
        Assert.False(game.LanguageScreen.ActiveInHierarchy);
        // The choice must be on disk as soon as Enter is pressed, before the next scene loads.
        var chosen = game.ReadSave();
        Assert.True(chosen.GetProperty("languageAsked").GetBoolean());
        Assert.Equal(1, chosen.GetProperty("gameLanguage").GetInt32());
        Assert.Equal(Core.Enums.BookLanguages.Spanish, game.Controller.gameLanguage);

        game.RunSeconds(0.9f);
        Assert.Equal("Boot", game.Host.Scenes.Active.Name);
        game.RunSeconds(0.2f);
        Assert.Equal("MainScene", game.Host.Scenes.Active.Name);
        // The controller made in the Boot scene has to outlive that scene, since it holds the
        // record in use.
        Assert.False(game.Controller.IsDestroyed);
    }

    [Fact]
    public void ALaterStartSkipsTheLanguageScreenAndKeepsTheSavedLanguage()
    {
        // A save with two keys is enough, because missing keys keep their fresh values. Language 4
        // is Russian, which the last line checks.
        game.WriteSave("""{ "languageAsked": true, "gameLanguage": 4 }""");
        game.Boot();
        // Without the language question the change of scene falls between 1.9 and 2.1 s after
        // boot.
        game.RunSeconds(1.9f);
        Assert.False(game.LanguageScreen.ActiveInHierarchy);
        Assert.Equal("Boot", game.Host.Scenes.Active.Name);
        game.RunSeconds(0.2f);
        Assert.Equal("MainScene", game.Host.Scenes.Active.Name);
        Assert.Equal(Core.Enums.BookLanguages.Russian, game.Controller.gameLanguage);
    }

    [Fact]
    public void AnEmptyAchievementsListIsRewrittenWithSevenEntries()
    {
        game.WriteSave("""{ "languageAsked": true, "achievements": [] }""");
        game.Boot();
        game.Host.RunFrames(1);
        var achievements = game.ReadSave().GetProperty("achievements");
        Assert.Equal(7, achievements.GetArrayLength());
        foreach (var entry in achievements.EnumerateArray()) Assert.False(entry.GetProperty("achievementDone").GetBoolean());
        // Single demands exactly one log line that starts with a brace: the JSON of the save,
        // logged once and equal to the file character for character.
        string logged = game.Host.Log.Lines.Single(l => l.StartsWith('{'));
        Assert.Equal(File.ReadAllText(game.SavePath), logged);
    }

    /// <summary>
    /// A row holds the runs of one level in order, then the expected finished flag, letters flag,
    /// percent and last level played. 60 then 40 keeps 60; letters once collected stay collected
    /// after a run without them; NaN after 30 leaves 30; NaN on the first run counts as 0 but still
    /// finishes the level.
    /// </summary>
    public static TheoryData<(int Level, bool Letters, float Percent)[], bool, bool, float, int> WonRuns() => new()
    {
        { new[] { (3, false, 60f), (3, false, 40f) }, true, false, 60f, 3 },
        { new[] { (5, true, 100f), (5, false, 20f) }, true, true, 100f, 5 },
        { new[] { (4, false, 30f), (4, false, float.NaN) }, true, false, 30f, 4 },
        { new[] { (1, true, float.NaN) }, true, true, 0f, 1 },
    };

    [Theory]
    [MemberData(nameof(WonRuns))]
    public void WonLevelsKeepTheBestRunAndNeverLoseTheLettersFlag((int Level, bool Letters, float Percent)[] runs, bool finished, bool letters, float percent, int last)
    {
        game.Boot();
        game.Host.RunFrames(1);
        foreach (var run in runs) game.Controller.SaveLevelProgress(run.Level, run.Letters, run.Percent);

        var save = game.ReadSave();
        // Levels count from 1 and the list from 0, so level 3 is entry 2. The last assertion of
        // this test reads entry 3, the next level, which must stay unfinished.
        var entry = save.GetProperty("levelStats")[runs[0].Level - 1];
        Assert.Equal(finished, entry.GetProperty("isFinished").GetBoolean());
        Assert.Equal(letters, entry.GetProperty("lettersCollected").GetBoolean());
        Assert.Equal(percent, entry.GetProperty("lettersCollectPercent").GetSingle());
        Assert.Equal(last, save.GetProperty("lastLevelPlayed").GetInt32());
        // A run that improves nothing is still saved and logged, so there are as many lines as
        // runs.
        Assert.Equal(runs.Length, game.Host.Log.Lines.Count(l => l == "Level Progress: SAVED"));
        Assert.False(save.GetProperty("levelStats")[runs[0].Level].GetProperty("isFinished").GetBoolean());
    }

    [Fact]
    public void TheFinalLevelSaveMarksItCompleteAndPointsPastTheLastLevel()
    {
        game.Boot();
        game.Host.RunFrames(1);
        // Called with the level alone, the method takes another path: entry 44 becomes finished
        // with all letters at 100 percent, the last level played becomes 46, one past the end, and
        // the usual log line is absent. The save format accepts 46 as its highest value, so this
        // file reads back cleanly.
        game.Controller.SaveLevelProgress(45);
        var save = game.ReadSave();
        var entry = save.GetProperty("levelStats")[44];
        Assert.True(entry.GetProperty("isFinished").GetBoolean());
        Assert.True(entry.GetProperty("lettersCollected").GetBoolean());
        Assert.Equal(100f, entry.GetProperty("lettersCollectPercent").GetSingle());
        Assert.Equal(46, save.GetProperty("lastLevelPlayed").GetInt32());
        Assert.DoesNotContain("Level Progress: SAVED", game.Host.Log.Lines);
    }

    [Fact]
    public void PlayNeverChangesTheAssetsFreshRecord()
    {
        game.Boot();
        game.Host.RunFrames(1);
        game.Controller.SaveLevelProgress(2, true, 100f);
        var asset = game.Host.Content!.GetAsset<GameSaves_CS>("GameSaves");
        // The controller works on the asset itself, not on a copy. Progress goes into its
        // levelsSaves, and FreshCopy must still give a record in which level 2, entry 1, is
        // unfinished.
        Assert.Same(asset, game.Controller.gameSaves);
        Assert.False(asset.FreshCopy().levelStats[1].isFinished);
        Assert.True(asset.levelsSaves.levelStats[1].isFinished);
    }

    [Fact]
    public void PressingFTwiceReturnsToTheWindowedSizeInUse()
    {
        game.Boot();
        game.Host.RunFrames(1);
        var controller = game.Controller;
        // Index 1 stands for 1600 by 900 in a window. Full screen switches to 1920 by 1080 but
        // must leave the index alone, as the second press finds its way back by it.
        controller.SetScreenResolution(1, false);
        var renderer = game.Host.Renderer;
        Assert.Equal((1600, 900, false), (renderer.RequestedWidth, renderer.RequestedHeight, renderer.FullScreen));

        game.Press(Key.F);
        Assert.Equal((1920, 1080, true), (renderer.RequestedWidth, renderer.RequestedHeight, renderer.FullScreen));
        game.Press(Key.F);
        Assert.Equal((1600, 900, false), (renderer.RequestedWidth, renderer.RequestedHeight, renderer.FullScreen));
        Assert.Equal(1, controller.currentResolutionIndex);
    }

    [Fact]
    public void FullScreenByTheMenuIgnoresTheIndexAndRemembersTheWindowedOne()
    {
        game.Boot();
        game.Host.RunFrames(1);
        var controller = game.Controller;
        // The fractions show that sizes are cut, not rounded: 1919.9 by 1080.7 becomes 1919 by
        // 1080, where rounding would give 1920 by 1081.
        controller.savedResolutions[2] = new Vector2(1919.9f, 1080.7f);
        controller.SetScreenResolution(2, false);
        Assert.Equal((1919, 1080), (game.Host.Renderer.RequestedWidth, game.Host.Renderer.RequestedHeight));
        // With full screen on, index 0 is ignored. The remembered index stays 2, the windowed size
        // in use before, and the toggle returns to it.
        controller.SetScreenResolution(0, true);
        Assert.True(game.Host.Renderer.FullScreen);
        Assert.Equal(2, controller.lastKnownResolutionIndex);
        controller.FullScreenToggle();
        Assert.Equal((1919, 1080, false), (game.Host.Renderer.RequestedWidth, game.Host.Renderer.RequestedHeight, game.Host.Renderer.FullScreen));
    }

    [Fact]
    public void LoadingTheBootSceneAgainKeepsOneControllerAndGoesOnToTheBook()
    {
        game.WriteSave("""{ "languageAsked": true }""");
        game.Boot();
        game.RunSeconds(2.1f);
        Assert.Equal("MainScene", game.Host.Scenes.Active.Name);
        var persistent = game.Controller;
        var record = persistent.gameSaves!.levelsSaves;
        record.deathsNum = 12; // not yet written: a second load of the file would lose it

        // Loading Boot again would bring in a second controller. The first has to remain the only
        // one, with the same record object, so that the 12 unsaved deaths are kept.
        game.Host.Scenes.Load(0);
        game.Host.RunFrames(2);
        Assert.Equal("Boot", game.Host.Scenes.Active.Name);
        var all = new List<GameController>();
        // Inactive behaviours are included so that a duplicate which was merely switched off would
        // be found too.
        game.Host.FindBehaviours(all, includeInactive: true);
        Assert.Same(persistent, Assert.Single(all));
        Assert.Same(record, persistent.gameSaves.levelsSaves);
        Assert.Equal(12, record.deathsNum);

        // The surviving controller must begin the wait anew for the second Boot scene, or the game
        // would stay there.
        game.RunSeconds(2.1f);
        Assert.Equal("MainScene", game.Host.Scenes.Active.Name);
    }

    [Fact]
    public void DeleteSavesRemovesTheFileOnlyAndTheNextSaveWritesItAgain()
    {
        game.Boot();
        game.Host.RunFrames(1);
        // The value is set in memory only. Deleting the file leaves the record as it is, so the
        // next save writes the 5.
        game.Controller.gameSaves!.levelsSaves.splitsNum = 5;
        game.Controller.DeleteSaves();
        Assert.False(File.Exists(game.SavePath));
        game.Controller.DeleteSaves(); // no file: nothing happens
        Assert.False(File.Exists(game.SavePath));
        game.Controller.SaveGameProgress();
        Assert.Equal(5, game.ReadSave().GetProperty("splitsNum").GetInt32());
    }

    [Fact]
    public void LoadGameLanguageChangesTheLanguageInUseButNotTheRecord()
    {
        game.Boot();
        game.Host.RunFrames(1);
        // Language 3 is German. The record keeps 0, so a later save would not store this change,
        // unlike a choice made on the language screen.
        game.Controller.LoadGameLanguage(3);
        Assert.Equal(Core.Enums.BookLanguages.German, game.Controller.gameLanguage);
        Assert.Equal(0, game.Controller.gameSaves!.levelsSaves.gameLanguage);
    }
}
