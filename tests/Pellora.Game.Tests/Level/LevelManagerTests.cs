/*
 * Tests the level manager in a scene that holds little more than the manager itself: its link to
 * the persistent controller, the volume fade on the way back to the book, play time, stored
 * volumes, end door lists and letter counts. The constructor boots the game and registers
 * TestLevel; LoadLevel builds it, runs one frame and returns the manager. Controller and level
 * share one save record, so tests write to Record, before loading where the level reads a value at
 * its start, and look there for the result.
 */
using Pellora.TestSupport.Game;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Game.Level;
using Pellora.Game.Shell;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Level;

public sealed class LevelManagerTests : IDisposable
{
    private readonly GameHost host = ContentHost.Create();
    private readonly GameController controller;

    public LevelManagerTests()
    {
        controller = GameBootstrap.BringUp(host)!;
        host.Scenes.Register("TestLevel", static (h, _) =>
        {
            var manager = h.CreateObject("LevelManager");
            manager.Tag = "GameController";
            // The same asset that the controller holds, so a change through Record is visible to
            // the level and the other way round.
            manager.AddBehaviour<LevelStats_CS>().gameSave = h.Content!.GetAsset<GameSaves_CS>("GameSaves");
            manager.AddBehaviour<LevelManager_CS>();
        });
    }

    public void Dispose()
    {
        // Read before the host is disposed; the folder is removed after that.
        string folder = host.Storage.PersistentDataPath;
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private LevelsSaves Record => controller.gameSaves!.levelsSaves;

    private LevelManager_CS LoadLevel()
    {
        host.Scenes.LoadNow("TestLevel");
        host.RunFrames(1);
        return host.Find("LevelManager")!.GetBehaviour<LevelManager_CS>()!;
    }

    [Fact]
    public void AStandaloneLevelHasThePersistentControllerWithTheLoadedFile()
    {
        var manager = LoadLevel();
        Assert.Same(controller, manager.gameCtrl);
        Assert.False(controller.IsDestroyed);
        Assert.True(File.Exists(controller.SavePath));
        // The controller loaded the save file during boot, and the level starting afterwards must
        // not load it a second time.
        Assert.Equal(1, host.Log.Lines.Count(l => l.StartsWith("Load Path: ", StringComparison.Ordinal)));
        // Goes through the manager's own reference if it is set and otherwise through the
        // behaviour on the same object; either way it has to be the same instance, not an equal
        // copy.
        Assert.Same(Record, manager.levelStats?.gameSave?.levelsSaves ?? host.Find("LevelManager")!.GetBehaviour<LevelStats_CS>()!.gameSave!.levelsSaves);
        host.RunFrames(120); // no storybook hand-over and no language screen
        Assert.Equal("TestLevel", host.Scenes.Active.Name);
    }

    /// <summary>
    /// The rows cover a fade down, a rise from below the target (-70 to -50) and a start above 0.
    /// </summary>
    [Theory]
    [InlineData(-10f, 0f)]
    [InlineData(-70f, -20f)]
    [InlineData(5f, 5f)]
    public void BackToTheBookFadesBothMixersToMinus50InAboutTwoSeconds(float music, float fx)
    {
        Record.musicVolume = music;
        Record.fxVolume = fx;
        var manager = LoadLevel();
        var mixer = host.Audio.Mixer;
        mixer.GetFloat(AudioMixer.MusicVolume, out float startMusic);
        Assert.Equal(music, startMusic);

        host.Time.TimeScale = 0f; // paused: the fade still runs at scale 1
        manager.BackToMain();
        Assert.Equal(1f, host.Time.TimeScale);
        host.RunFrames(20);
        mixer.GetFloat(AudioMixer.MusicVolume, out float earlyMusic);
        Assert.NotEqual(-50f, earlyMusic, 2f); // the drop starts slowly and accelerates
        // 110 frames in, about 1.8 seconds, the level is still there; the 15 frames further down
        // carry it past 2 seconds and into the book.
        host.RunFrames(90);
        Assert.Equal("TestLevel", host.Scenes.Active.Name);

        // Read as the storybook arrives, before it applies the saved volumes again.
        float endMusic = float.NaN, endFx = float.NaN;
        // Subscribed after the level has loaded, so the next scene to report is the book.
        host.Scenes.SceneLoaded += _ =>
        {
            mixer.GetFloat(AudioMixer.MusicVolume, out endMusic);
            mixer.GetFloat(AudioMixer.FxVolume, out endFx);
        };
        host.RunFrames(15);
        Assert.Equal(-50f, endMusic, 0.01f);
        Assert.Equal(-50f, endFx, 0.01f);
        Assert.Equal("MainScene", host.Scenes.Active.Name);
        Assert.Equal(music, Record.musicVolume); // the faded levels are not stored
    }

    [Fact]
    public void PausingStopsThePlayTimeAndReplayResumesTime()
    {
        var manager = LoadLevel();
        host.RunFrames(60);
        // Taken just before the pause and compared exactly afterwards: not even one paused frame
        // may be added.
        float played = manager.timeCounter;
        manager.PauseGame();
        host.RunFrames(60);
        Assert.Equal(played, manager.timeCounter);
        manager.UnpauseGame();
        host.RunFrames(30);
        // 30 frames are half a second; the tolerance of 0.02 leaves room for about one frame of
        // 1/60 second.
        Assert.Equal(played + 0.5f, manager.timeCounter, 0.02f);

        manager.PauseGame();
        manager.ReplayLevel();
        host.RunFrames(1);
        Assert.Equal(1f, host.Time.TimeScale);
        var reloaded = host.Find("LevelManager")!.GetBehaviour<LevelManager_CS>()!;
        Assert.NotSame(manager, reloaded);
    }

    [Fact]
    public void VolumesAreAppliedAtStartAndStoredWhenChanged()
    {
        // Written before the load, since the level applies the stored volumes as it starts.
        Record.musicVolume = -12f;
        Record.fxVolume = -7f;
        var manager = LoadLevel();
        host.Audio.Mixer.GetFloat(AudioMixer.FxVolume, out float fx);
        Assert.Equal(-7f, fx);
        manager.SetMusicVolume(-30f);
        host.Audio.Mixer.GetFloat(AudioMixer.MusicVolume, out float music);
        // A change made through the manager reaches both the mixer and the record.
        Assert.Equal((-30f, -30f), (music, Record.musicVolume));
    }

    /// <summary>
    /// Adding twice leaves one entry, 0 changes nothing and -1 removes the character. The door
    /// count does no such filtering: 1 + 1 - 1 leaves 1, even though the same character is
    /// reported.
    /// </summary>
    [Fact]
    public void ACharacterInAnEndDoorIsListedOnce()
    {
        var manager = LoadLevel();
        var character = host.CreateObject("Character").AddBehaviour<Pellora.Game.Player.PlayerMove_CS>();
        manager.AddRemovePlayersFromEndDoor(1, character);
        manager.AddRemovePlayersFromEndDoor(1, character);
        Assert.Single(manager.playerControllers);
        manager.AddRemovePlayersFromEndDoor(0, character);
        Assert.Single(manager.playerControllers);
        manager.AddRemovePlayersFromEndDoor(-1, character);
        Assert.Empty(manager.playerControllers);
        manager.PlayersInEndTrigger(1, character, 1);
        manager.PlayersInEndTrigger(1, character, 1);
        manager.PlayersInEndTrigger(-1, character, -1);
        Assert.Equal(1, manager.endTriggerActive);
    }

    [Fact]
    public void CollectedPointsMoveTheGaugeTargetAndAWinWithoutLettersKeepsTheBestPercentage()
    {
        var manager = LoadLevel();
        // Attached by hand, because the test scene has no UI of its own.
        var ui = host.CreateObject("UI").AddBehaviour<LevelManagerUI_CS>();
        manager.uiManager = ui;
        manager.CollectPoints(10);
        manager.CollectPoints(5);
        Assert.Equal((15, 15f), (manager.collectedItems, ui.targetPoints));

        Record.levelStats[0].lettersCollectPercent = 40f;
        manager.levelNumber = 1;
        // Back to 0 so that the division is 0 / 0; the 15 points collected above would give
        // infinity instead.
        manager.collectedItems = 0;
        manager.SaveLevelProgress(); // a level without letters: 0 / 0 is not a number
        Assert.True(Record.levelStats[0].lettersCollected);
        Assert.Equal(40f, Record.levelStats[0].lettersCollectPercent);
    }
}
