/*
 * Plays runs of chosen lengths to the end screen and checks which time is kept as the best, what
 * the screen says about it and which file it goes to. WinAfter does the playing: it runs frames,
 * optionally pauses, reads the level's clock and wins. The best is then read from the controller's
 * extras, from the end screen's texts, or from disk. Frames run at 60 a second, so 120 frames are
 * a run of about 2 seconds. Several tests win more than once in the same scene, where the order of
 * slow and fast runs decides the result.
 */
using Pellora.Engine.Input;
using Pellora.Game.Level;
using Pellora.Game.Shell;

namespace Pellora.Game.Tests.Level;

/// <summary>The time of each level's best win: kept in the extras file, shown on the end screen with a "new best" moment.</summary>
public sealed class PersonalBestTests : IDisposable
{
    private readonly CollectiblesScene scene = new();

    public void Dispose() => scene.Dispose();

    private EndLevelScreen_UI EndScreen => scene.Manager.endLevelScreen!;
    private PlayerExtras Extras => scene.Controller.extras;
    private string ExtrasPath => scene.Host.Storage.PathOf(PlayerExtras.FileName);

    /// <summary>
    /// Returns the clock as read just before the win. The recorded best can be slightly later, so
    /// callers accept up to 0.2 s above the returned time.
    /// </summary>
    private float WinAfter(int frames, int pausedFrames = 0)
    {
        scene.Host.RunFrames(frames);
        if (pausedFrames > 0)
        {
            scene.Hold(Key.Escape, 1);
            scene.Host.RunFrames(pausedFrames);
            scene.Hold(Key.Escape, 1);
        }
        float time = scene.Manager.timeCounter;
        scene.Win();
        Assert.True(scene.Manager.playerCtrl!.levelHasFinished);
        return time;
    }

    [Fact]
    public void TheFirstWinIsABestThatPopsUpAndIsWrittenToTheExtrasFileOnly()
    {
        scene.Load();
        // Taken before the win, so that the shape of the save record can be compared afterwards.
        string saveBefore = SaveFileFormat.Write(scene.Record);
        float time = WinAfter(120);

        Assert.InRange(Extras.BestTime(1), time, time + 0.2f);
        Assert.True(EndScreen.newBest);
        Assert.True(EndScreen.newBestMark!.Object.ActiveSelf);
        Assert.Equal("New best!", EndScreen.newBestMark.Content);
        // On a first win the run is itself the best, so both halves of the line show the same
        // time.
        Assert.Equal($"Time {AidTexts.Clock(Extras.BestTime(1))}      Best {AidTexts.Clock(Extras.BestTime(1))}", EndScreen.timeText!.Content);
        scene.Host.RunFrames(90);
        Assert.Equal(1f, EndScreen.newBestMark.Object.Transform.LocalScale.X, 2); // popped and settled

        Assert.True(File.Exists(ExtrasPath));
        // A separate DataFile reads the file again, so the value compared comes from disk and not
        // from the controller's memory.
        var onDisk = new DataFile<PlayerExtras>(scene.Host.Storage, scene.Host.Log, PlayerExtras.FileName, new ExtrasFileFormat(), "Extras file").Read(new PlayerExtras())!;
        Assert.Equal(Extras.BestTime(1), onDisk.BestTime(1));
        // The save file keeps its keys: the best is nowhere in it.
        Assert.DoesNotContain("best", File.ReadAllText(scene.Controller.SavePath), StringComparison.OrdinalIgnoreCase);
        // Compares the number of lines, not the text: a win may change values in the record, but
        // it must not add an entry.
        Assert.Equal(saveBefore.Split('\n').Length, SaveFileFormat.Write(scene.Record).Split('\n').Length);
    }

    [Fact]
    public void ASlowerWinKeepsTheBestAndAFasterOneReplacesIt()
    {
        scene.Load();
        float first = WinAfter(200);
        scene.Hold(Key.R, 1); // play again from the end screen
        scene.Host.RunFrames(2);
        // 400 frames against the first run's 200, so this win is slower and the stored best has to
        // stay within the first run's range.
        WinAfter(400);
        Assert.False(EndScreen.newBest);
        Assert.False(EndScreen.newBestMark!.Object.ActiveSelf);
        Assert.InRange(Extras.BestTime(1), first, first + 0.2f);
        Assert.StartsWith($"Time {AidTexts.Clock(scene.Manager.timeCounter)}      Best {AidTexts.Clock(Extras.BestTime(1))}", EndScreen.timeText!.Content);

        scene.Hold(Key.R, 1);
        scene.Host.RunFrames(2);
        float fast = WinAfter(30);
        Assert.True(EndScreen.newBest);
        Assert.InRange(Extras.BestTime(1), fast, fast + 0.2f);
    }

    [Fact]
    public void TheEndScreenIsInThePlayersLanguageAndFollowsAChange()
    {
        scene.Load();
        // The language changes after loading, so the end screen must look it up when it shows its
        // texts. Index 6 gives Japanese and 1 gives Spanish.
        scene.Record.gameLanguage = 6;
        WinAfter(60);
        scene.Host.RunFrames(1);
        string run = AidTexts.Clock(Extras.BestTime(1));
        Assert.Equal($"タイム {run}      ベスト {run}", EndScreen.timeText!.Content);
        Assert.Equal("ベストこうしん！", EndScreen.newBestMark!.Content);

        scene.Record.gameLanguage = 1;
        // One frame is enough for the open end screen to pick up the new language, with no reload.
        scene.Host.RunFrames(1);
        Assert.Equal($"Tiempo {run}      Récord {run}", EndScreen.timeText.Content);
        Assert.Equal("¡Nuevo récord!", EndScreen.newBestMark.Content);
    }

    [Fact]
    public void TimeOnThePauseScreenIsNotInTheRunsTime()
    {
        scene.Load();
        float time = WinAfter(120, pausedFrames: 600);
        Assert.InRange(time, 2f, 2.3f); // 120 playing frames and a few around the pauses, not the 10 s paused
        Assert.InRange(Extras.BestTime(1), time, time + 0.2f);
    }

    [Fact]
    public void ABrokenExtrasFileIsKeptAsideAndTheNextBestWritesAFreshOne()
    {
        // The list holds a word where a time belongs, so reading it fails. The file is then moved
        // to a corrupt-* name, and the best falls back to 0, meaning none.
        File.WriteAllText(ExtrasPath, "{\"bestTimes\": [\"fast\"]}");
        scene.Controller.LoadExtras();
        Assert.Equal(0f, Extras.BestTime(1));
        Assert.Single(Directory.GetFiles(scene.Host.Storage.PersistentDataPath, "pelloraExtras.corrupt-*.json"));
        Assert.False(File.Exists(ExtrasPath));

        scene.Load();
        // With no best on record any win counts as one, which makes the controller write the file
        // again.
        WinAfter(60);
        Assert.True(File.Exists(ExtrasPath));
        Assert.Contains("bestTimes", File.ReadAllText(ExtrasPath));
    }
}
