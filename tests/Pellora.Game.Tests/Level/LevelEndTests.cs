/*
 * Checks what a win, a pause, a replay, the way back to the book and the final end area do to the
 * game, by running a booted host frame by frame. The constructor registers a builder for the scene
 * Level03; LoadLevel builds it, sets the counts a test needs and runs one frame. Tests then report
 * end doors by hand through Occupy and read the outcome from the manager, the end screen, the
 * shared save record and the JSON file on disk. Starting values go into Record before the step
 * that reads or adds to them. Sixty frames stand for one second.
 */
using Pellora.TestSupport.Game;
using System.Text.Json;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.UI;
using Pellora.Game.Level;
using Pellora.Game.Player;
using Pellora.Game.Shell;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Level;

/// <summary>A booted controller and a level built in code with an end screen, a pause panel and end doors reported by hand.</summary>
public sealed class LevelEndTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so a case boots its own
    /// host here and Dispose tears it down.
    /// </summary>
    private readonly GameHost host = ContentHost.Create();
    private readonly GameController controller;

    public LevelEndTests()
    {
        controller = GameBootstrap.BringUp(host)!;
        // The builder runs again on a replay, which is why the replay test finds a different
        // manager. Being static it captures nothing of the test and works through the host it is
        // handed.
        host.Scenes.Register("Level03", static (h, _) =>
        {
            var manager = h.CreateObject("LevelManager");
            manager.Tag = "GameController";
            manager.AddBehaviour<LevelStats_CS>().gameSave = h.Content!.GetAsset<GameSaves_CS>("GameSaves");
            manager.AddBehaviour<SplitController_CS>();
            var input = manager.AddBehaviour<PlayerController_CS>();
            var level = manager.AddBehaviour<LevelManager_CS>();
            // Level 3 is kept at index 2 of levelStats, the entry the tests below read.
            level.levelNumber = 3;
            level.levelStats = manager.GetBehaviour<LevelStats_CS>();
            level.playerCtrl = input;
            input.levelManager = level;

            var end = h.CreateObject("EndScreen");
            // Starts inactive because the win has to switch it on; the Screen property therefore
            // searches inactive objects as well.
            end.SetActive(false);
            var screen = end.AddBehaviour<EndLevelScreen_UI>();
            screen.panelCanvas = end.AddBehaviour<CanvasGroup>();
            screen.panelCanvas.Alpha = 0f;
            screen.lettersCollectSlider = h.CreateObject("Gauge", end.Transform).AddBehaviour<Slider>();
            screen.lettersCollectSlider.MaxValue = 100f;
            screen.lettersCollectSlider.Value = 100f;
            screen.sliderHandleLight = h.CreateObject("Glow", end.Transform).AddBehaviour<Image>();
            screen.loopSource = h.CreateObject("Loop", end.Transform).AddBehaviour<AudioSource>();
            // A looped clip does not run out, so a loop that is silent after the count must have
            // been stopped.
            screen.loopSource.Clip = AudioClip.Silence("count", 1f);
            screen.loopSource.Loop = true;
            screen.oneShotSource = h.CreateObject("Jingle", end.Transform).AddBehaviour<AudioSource>();
            // Thirty seconds outlast the ten or so that the end screen test runs on, so IsPlaying
            // there tells whether the jingle was started, not whether it has already ended.
            screen.oneShotSource.Clip = AudioClip.Silence("all", 30f);

            var pause = h.CreateObject("PausePanel");
            pause.SetActive(false);
            pause.AddBehaviour<PauseScreen_UI>();

            h.CreateObject("A").AddBehaviour<PlayerMove_CS>();
            h.CreateObject("B").AddBehaviour<PlayerMove_CS>();
        });
    }

    public void Dispose()
    {
        // The path is read while the host is still alive, and the folder goes last;
        // Directory.Delete throws on a missing folder, hence the check.
        string folder = host.Storage.PersistentDataPath;
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private LevelsSaves Record => controller.gameSaves!.levelsSaves;

    /// <summary>
    /// The counts are set between the load and the first frame run here, so that frame already sees
    /// them. It also adds one frame of play time, which tests measuring time have to include.
    /// </summary>
    private LevelManager_CS LoadLevel(int doors, int letters = 0, int collected = 0)
    {
        host.Scenes.LoadNow("Level03");
        var manager = host.Find("LevelManager")!.GetBehaviour<LevelManager_CS>()!;
        manager.collectibleInLevel = letters;
        manager.collectedItems = collected;
        manager.endTriggersNum = doors;
        host.RunFrames(1);
        return manager;
    }

    private PlayerMove_CS Character(string name) => host.Find(name)!.GetBehaviour<PlayerMove_CS>()!;

    private EndLevelScreen_UI Screen => host.FindBehaviour<EndLevelScreen_UI>(includeInactive: true)!;

    /// <summary>
    /// Lists the character first and counts the door second: the count may complete the win at
    /// once, and the character must be in the list by then. PlayersInEndTrigger alone moves the
    /// door count.
    /// </summary>
    private static void Occupy(LevelManager_CS manager, PlayerMove_CS character)
    {
        manager.AddRemovePlayersFromEndDoor(1, character);
        manager.PlayersInEndTrigger(1, character, 1);
    }

    /// <summary>
    /// The last two columns are gains on the starting record. With 3 doors and 0 of 10 letters,
    /// clonesSaved goes from 5 to 7 and lettersCollect stays at 3.
    /// </summary>
    [Theory]
    [InlineData(1, 25, 25, 0, 2)]
    [InlineData(2, 19, 30, 1, 1)]
    [InlineData(3, 0, 10, 2, 0)]
    public void WinningStopsInputShowsTheScreenAddsTheRunAndWritesTheSave(int doors, int collected, int letters, int clonesAdded, int lettersAdded)
    {
        Record.clonesSaved = 5;
        Record.lettersCollect = 3;
        Record.playTime = 100f;
        var manager = LoadLevel(doors, letters, collected);
        // With the frame LoadLevel ran this makes 120 frames, or 2 seconds.
        host.RunFrames(119); // two seconds of play
        manager.PauseGame();
        host.RunFrames(60); // a paused second does not count
        manager.UnpauseGame();

        // Fills all doors but one, without characters, to show that the level keeps running until
        // the last. For 3 doors that is two reports; for 1 door the loop does nothing.
        for (int i = 0; i < doors - 1; i++) manager.PlayersInEndTrigger(1, null, 1);
        Assert.True(manager.countTimeSpend);
        Occupy(manager, Character("A"));

        var input = manager.playerCtrl!;
        Assert.False(manager.countTimeSpend);
        Assert.False(input.canMove);
        Assert.True(input.levelHasFinished);
        Assert.True(Screen.Object.ActiveSelf);
        Assert.Equal((collected, letters), (Screen.collectedLetters, Screen.lettersInLevel));
        Assert.Equal(5 + clonesAdded, Record.clonesSaved);
        Assert.Equal(3 + lettersAdded, Record.lettersCollect);
        // 100 stored plus 2 played; a counted pause would give 103, well outside the tolerance.
        Assert.Equal(102f, Record.playTime, 0.05f);
        Assert.False(Character("A").canMove); // the character in the door is taken out

        var save = JsonDocument.Parse(File.ReadAllText(controller.SavePath)).RootElement;
        Assert.Equal(3, save.GetProperty("lastLevelPlayed").GetInt32());
        var entry = save.GetProperty("levelStats")[2];
        Assert.True(entry.GetProperty("isFinished").GetBoolean());
        Assert.Equal(collected >= letters, entry.GetProperty("lettersCollected").GetBoolean());
        Assert.Contains("Level Progress: SAVED", host.Log.Lines);
    }

    [Fact]
    public void ALevelWithoutLettersIsSavedWithoutTouchingTheBestPercentage()
    {
        // A best value that differs from both 0 and 100, so overwriting it with either would show.
        Record.levelStats[2].lettersCollectPercent = 60f;
        var manager = LoadLevel(1);
        Occupy(manager, Character("A"));
        Assert.True(Record.levelStats[2].isFinished);
        Assert.True(Record.levelStats[2].lettersCollected);
        Assert.Equal(60f, Record.levelStats[2].lettersCollectPercent);
        var save = JsonDocument.Parse(File.ReadAllText(controller.SavePath)).RootElement;
        Assert.Equal(60f, save.GetProperty("levelStats")[2].GetProperty("lettersCollectPercent").GetSingle());
    }

    /// <summary>
    /// The gauge falls from 100 to 100 minus the collected percentage, and the glow ends at that
    /// percentage as a fraction: 10 of 20 gives 50 and 0.5.
    /// </summary>
    [Theory]
    [InlineData(20, 20, 0f, 1f, true)]
    [InlineData(10, 20, 50f, 0.5f, false)]
    [InlineData(0, 0, 0f, 1f, true)] // no letters: counted as a full set
    public void TheEndScreenCountsTheLettersDownToTheMissingShare(int collected, int letters, float gauge, float glow, bool jingle)
    {
        var manager = LoadLevel(1, letters, collected);
        Occupy(manager, Character("A"));
        var screen = Screen;
        host.RunFrames(30);
        Assert.Equal(1f, screen.panelCanvas!.Alpha); // faded in after about 0.4 s
        host.RunFrames(90); // two seconds in: counting starts
        host.RunFrames(5);
        Assert.True(screen.loopSource!.IsPlaying);
        // Early in the count the gauge may stand anywhere between its start and its target, so a
        // range is checked and no exact value.
        Assert.InRange(screen.lettersCollectSlider!.Value, gauge, 100f);
        Assert.False(screen.oneShotSource!.IsPlaying);

        host.RunFrames(10 * 60);
        Assert.Equal(1f, screen.counter);
        Assert.Equal(gauge, screen.lettersCollectSlider.Value, 0.01f);
        Assert.Equal(glow, screen.sliderHandleLight!.Color.A, 0.01f);
        Assert.False(screen.loopSource.IsPlaying);
        Assert.Equal(jingle, screen.oneShotSource.IsPlaying);
    }

    [Fact]
    public void PauseShowsThePanelAndReplayFromItLeavesTimeRunning()
    {
        var manager = LoadLevel(1);
        manager.PauseGame();
        Assert.True(manager.PauseGameState());
        Assert.Equal(0f, host.Time.TimeScale);
        manager.UnpauseGame();
        Assert.False(manager.PauseGameState());

        // Pauses again so that the replay starts from a time scale of 0 and has to restore it.
        manager.PauseGame();
        manager.ReplayLevel();
        host.RunFrames(2);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Equal("Level03", host.Scenes.Active.Name);
        Assert.NotSame(manager, host.Find("LevelManager")!.GetBehaviour<LevelManager_CS>());
    }

    [Fact]
    public void TheBackToBookFadeReachesTheFloorAndWaitsForTheFader()
    {
        // Set before the load, because the level applies the saved volumes when it starts.
        Record.musicVolume = -60f;
        var manager = LoadLevel(1);
        ScreenFader_CS fader;
        using (host.BeginConstruction())
        {
            var cover = host.CreateObject("Fader");
            fader = cover.AddBehaviour<ScreenFader_CS>();
            fader.fader = host.CreateObject("Black", cover.Transform).AddBehaviour<Image>();
            fader.fadeInSpeed = 0.5f; // one more second after the sound fade
        }
        manager.screenFader = fader;
        manager.BackToMain();
        // Just past the two-second sound fade: the volumes have arrived, but the scene must still
        // be waiting for the fader.
        host.RunFrames(125);
        host.Audio.Mixer.GetFloat(AudioMixer.MusicVolume, out float music);
        host.Audio.Mixer.GetFloat(AudioMixer.FxVolume, out float fx);
        Assert.Equal((-50f, -50f), (music, fx)); // a saved level below the floor rises to it
        Assert.True(fader.counter > 0.9f); // the screen is (nearly) black
        Assert.Equal("Level03", host.Scenes.Active.Name);
        host.RunFrames(60);
        Assert.Equal("MainScene", host.Scenes.Active.Name);
    }

    [Fact]
    public void TheFinalEndAreaSavesTheGameCompleteThenSleepsAndReturns()
    {
        var manager = LoadLevel(1);
        FinLevelEndTrigger_CS end;
        using (host.BeginConstruction())
        {
            end = host.CreateObject("FinalEnd").AddBehaviour<FinLevelEndTrigger_CS>();
            end.levelManager = manager;
        }
        host.RunFrames(1);
        // The test never sets gameCtrl, so the end area has found the persistent controller by
        // itself.
        Assert.Same(controller, end.gameCtrl);
        var character = Character("B");
        end.playerMoveCtrl = character;
        end.StopPlayerMovement();
        Assert.False(character.canMove);
        // The saved level number is 46 while the finished entry is index 44, so the two are
        // checked apart.
        Assert.Equal(46, Record.lastLevelPlayed);
        Assert.True(Record.levelStats[44].isFinished);
        Assert.Equal(100f, Record.levelStats[44].lettersCollectPercent);
        var save = JsonDocument.Parse(File.ReadAllText(controller.SavePath)).RootElement;
        Assert.Equal(46, save.GetProperty("lastLevelPlayed").GetInt32());

        // The character still has control 6 seconds after the stop and has lost it by 7; the last
        // wait brings the total to 14.5 seconds, by when the book must be back.
        host.RunFrames(6 * 60);
        Assert.True(character.inControl);
        host.RunFrames(60);
        Assert.False(character.inControl); // asleep
        host.RunFrames(5 * 60 + 150);
        Assert.Equal("MainScene", host.Scenes.Active.Name);
    }
}
