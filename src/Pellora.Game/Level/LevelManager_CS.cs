using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Engine.Routines;
using Pellora.Engine.Scenes;
using Pellora.Game.Core;
using Pellora.Game.Player;
using Pellora.Game.Shell;

namespace Pellora.Game.Level;

/// <summary>
/// Runs one attempt at a level: terrain colours, letter points, play time, end doors and the end of
/// the level, and the pause, replay and back-to-book commands.
/// </summary>
public sealed class LevelManager_CS : Behaviour
{
    private const float FloorDecibels = -50f;

    public int levelNumber;
    public int collectedItems;
    public int collectibleInLevel;
    public int endTriggersNum;
    public float platformHue;
    public float platformSaturate = 100f;
    public float edgeHue;
    public float edgeSaturate = 100f;
    public float bgHue;
    public float bgSaturate = 100f;
    public Material? platformFillMat;
    public Material? platformEdgeMat;
    public Material? backgroundMat;
    public float levelDesaturation;
    public Material? desaturateMat;
    public SceneObject? desaturateMask;
    public LevelManagerUI_CS? uiManager;
    public PlayerController_CS? playerCtrl;
    public ScreenFader_CS? screenFader;
    public LevelStats_CS? levelStats;
    public SoundPlayer_CS? soundCtrl;

    /// <summary>The mixers with "MusicVolume" and "FxVolume"; the host's mixer when not set.</summary>
    public AudioMixer? musicMixer;
    public AudioMixer? fxMixer;
    public int endTriggerActive;
    public EndLevelScreen_UI? endLevelScreen;
    public PauseScreen_UI? pauseScreen;
    public GameController? gameCtrl;

    /// <summary>The characters standing in an end door, each once.</summary>
    public List<PlayerMove_CS> playerControllers = new();
    public bool countTimeSpend = true;
    public float timeCounter;

    /// <summary>This attempt began with the way being shown: its time is no personal best.</summary>
    public bool wayShown;

    /// <summary>An assist option was on for this attempt; the end screen marks it.</summary>
    public bool assistsOn;

    /// <summary>Seconds the ground is kept after leaving a ledge with the longer jump window on.</summary>
    public const float LongerJumpWindow = 0.15f;

    private readonly List<Collectible_CS> letters = new();
    private readonly List<ResetTrigger_CS> resetAreas = new();
    private readonly List<PlayerMove_CS> leaving = new();
    private bool levelWon;
    private IWayGuide? guide;
    private bool wayBannerUp;

    protected override void OnCreate()
    {
        musicMixer ??= Host.Audio.Mixer;
        fxMixer ??= Host.Audio.Mixer;
        // Both screens start hidden, so they are looked up among inactive objects too.
        endLevelScreen = Host.FindBehaviour<EndLevelScreen_UI>(includeInactive: true);
        pauseScreen = Host.FindBehaviour<PauseScreen_UI>(includeInactive: true);
        gameCtrl = Host.FindBehaviour<GameController>();
        guide = Host.Services.Get<IWayGuide>();
    }

    protected override void OnDestroy()
    {
        if (wayBannerUp) guide?.Stop();
    }

    protected override void OnStart()
    {
        endTriggerActive = 0;
        SetHue();
        CountLetters();
        uiManager?.SetTargetPoints(collectibleInLevel);
        if (desaturateMask is not null)
        {
            desaturateMask.SetActive(true);
            desaturateMat?.SetFloat("_Desaturate", levelDesaturation);
        }
        if (Record is { } record)
        {
            SetMusicVolume(record.musicVolume);
            SetFxVolume(record.fxVolume);
        }
        if (gameCtrl?.extras is { } extras)
        {
            assistsOn = extras.AnyAssist;
            if (levelStats is not null) levelStats.countDeaths = !extras.gentleHazards;
        }
        Time.TimeScale = PlayScale;
        if (guide is not null && guide.StartAsked(SceneName))
        {
            wayShown = true;
            wayBannerUp = true;
            uiManager?.ShowWayBanner(guide.Speed);
        }
    }

    protected override void OnFrame()
    {
        // Real seconds of play: pauses stand still, a slower game speed takes longer.
        if (countTimeSpend && Time.TimeScale > 0f) timeCounter += Time.DeltaTime / Time.TimeScale;
        if (wayBannerUp && (guide is null || !guide.Showing))
        {
            wayBannerUp = false;
            uiManager?.HideWayBanner();
            if (Time.TimeScale > 0f) Time.TimeScale = PlayScale;
        }
    }

    public void CollectPoints(int points)
    {
        collectedItems += points;
        if (uiManager is not null) uiManager.targetPoints += points;
    }

    public void AddRemovePlayersFromEndDoor(int addPlayer, PlayerMove_CS? playerCtrl)
    {
        if (playerCtrl is null) return;
        if (addPlayer > 0)
        {
            if (!playerControllers.Contains(playerCtrl)) playerControllers.Add(playerCtrl);
        }
        else if (addPlayer < 0)
        {
            playerControllers.Remove(playerCtrl);
        }
    }

    public void PlayersInEndTrigger(int addPlayer, PlayerMove_CS? playerCtrl, int doorsOccupied)
    {
        // Won, the count stays as it won: the winners vanishing from their doors afterwards change nothing,
        // and one carried back in cannot count the run twice.
        if (levelWon) return;
        endTriggerActive += doorsOccupied;
        if (endTriggerActive == endTriggersNum) LevelWon();
    }

    public void SaveLevelProgress()
    {
        // A level without letters divides 0 by 0: the percentage is not a number and beats no stored best.
        gameCtrl?.SaveLevelProgress(levelNumber, collectedItems >= collectibleInLevel, (float)collectedItems / collectibleInLevel * 100f);
    }

    public void SetHue()
    {
        platformFillMat?.SetFloat("_Hue", platformHue);
        platformFillMat?.SetFloat("_Saturation", platformSaturate);
        platformEdgeMat?.SetFloat("_Hue", edgeHue);
        platformEdgeMat?.SetFloat("_Saturation", edgeSaturate);
        backgroundMat?.SetFloat("_Hue", bgHue);
        backgroundMat?.SetFloat("_Saturation", bgSaturate);
    }

    public void SetMusicVolume(float volume)
    {
        musicMixer?.SetFloat(AudioMixer.MusicVolume, volume);
        if (Record is { } record) record.musicVolume = volume;
    }

    public void SetFxVolume(float volume)
    {
        fxMixer?.SetFloat(AudioMixer.FxVolume, volume);
        if (Record is { } record) record.fxVolume = volume;
    }

    public void SaveGame() => gameCtrl?.SaveGameProgress();

    public void PauseGame()
    {
        if (pauseScreen is not null)
        {
            pauseScreen.Object.SetActive(true);
            pauseScreen.FillInformation(this, gameCtrl);
        }
        Time.TimeScale = 0f;
    }

    public void UnpauseGame()
    {
        Time.TimeScale = PlayScale;
        pauseScreen?.Object.SetActive(false);
    }

    public void ReplayLevel()
    {
        Time.TimeScale = 1f;
        var scenes = Host.Scenes;
        var active = scenes.Active;
        var list = scenes.BuildList;
        int index = active.BuildIndex;
        if (index >= 0 && index < list.Count && list[index] == active.Name && scenes.CanLoad(active.Name)) scenes.Load(index);
        else if (scenes.CanLoad(active.Name)) scenes.Load(active.Name);
    }

    /// <summary>
    /// The way out of a soft-lock: every character in play goes back to its own checkpoint, and every
    /// reset area one of them lands in puts its devices back, as entering it would. Deaths are not counted.
    /// </summary>
    public void RestartAtCheckpoint()
    {
        var roster = playerCtrl?.splitManager;
        if (roster is null || levelWon) return;
        int moved = 0;
        var players = roster.activePlayers;
        for (int i = 0; i < players.Count; i++)
            if (players[i]?.GetBehaviour<PlayerMove_CS>() is { } move && move.ReturnToCheckpoint()) moved++;
        Host.FindBehaviours(resetAreas);
        for (int i = 0; i < resetAreas.Count; i++)
            if (LandsIn(resetAreas[i], players)) resetAreas[i].CallObjects();
        resetAreas.Clear();
        Host.Log.Write($"Restarted at the checkpoint: {moved} character(s) moved back");
    }

    private static bool LandsIn(ResetTrigger_CS area, List<SceneObject> players)
    {
        for (int i = 0; i < players.Count; i++)
            if (players[i]?.GetBehaviour<PlayerMove_CS>() is { } move && area.Covers(move.respawnPosition)) return true;
        return false;
    }

    /// <summary>The time scale of play: the assist game speed, or 1.</summary>
    public float PlayScale => gameCtrl?.extras.PlayScale ?? 1f;

    /// <summary>How long after leaving the ground a jump still works.</summary>
    public float JumpWindow => gameCtrl is not null && gameCtrl.extras.longerJumpWindow ? LongerJumpWindow : 0f;

    /// <summary>True when the program can show this level's way.</summary>
    public bool CanShowTheWay => guide is not null && guide.HasWay(SceneName);

    /// <summary>Plays the level again from its start with the way shown at <paramref name="speed"/>.</summary>
    public void ShowTheWay(float speed)
    {
        if (guide is null || !CanShowTheWay) return;
        guide.Ask(SceneName, speed);
        ReplayLevel();
    }

    private string SceneName => Object.Scene.Name;

    public void BackToMain() => StartRoutine(BackToMainRoutine());

    /// <summary>Fades both mixer levels to -50 dB over about two seconds, then loads the storybook.</summary>
    public IEnumerator<Wait> BackToMainRoutine()
    {
        Time.TimeScale = 1f;
        screenFader?.FadeIn();
        float level = Record?.musicVolume ?? 0f;
        float counter = 1f;
        while (counter > 0f)
        {
            counter -= 0.5f * Time.DeltaTime;
            float t = Math.Clamp(1f - counter, 0f, 1f);
            level += (FloorDecibels - level) * t;
            musicMixer?.SetFloat(AudioMixer.MusicVolume, level);
            fxMixer?.SetFloat(AudioMixer.FxVolume, level + (FloorDecibels - level) * t);
            yield return Wait.NextFrame;
        }
        // Without a fader there is no cover to wait for.
        yield return Wait.Seconds(screenFader is not null && screenFader.fadeInSpeed > 0f ? 0.5f / screenFader.fadeInSpeed : 0f);
        if (Host.Scenes.CanLoad(BuildList.MainSceneName)) Host.Scenes.Load(BuildList.MainSceneName);
    }

    /// <summary>True while the pause screen is shown.</summary>
    public bool PauseGameState() => pauseScreen is not null && pauseScreen.Object.ActiveSelf;

    /// <summary>Every door is occupied: freeze, show the end screen, add up the run and save it.</summary>
    private void LevelWon()
    {
        levelWon = true;
        countTimeSpend = false;
        playerCtrl?.StopPlayerMovement();
        // A run the way was shown in keeps no best; pauses are not in the time.
        bool newBest = !wayShown && gameCtrl is not null && gameCtrl.RecordWinTime(levelNumber, timeCounter);
        if (endLevelScreen is not null)
        {
            endLevelScreen.Object.SetActive(true);
            endLevelScreen.FillInfo(collectedItems, collectibleInLevel, this);
            endLevelScreen.ShowTime(timeCounter, gameCtrl?.extras.BestTime(levelNumber) ?? 0f, newBest, wayShown);
            endLevelScreen.ShowAssistMark(assistsOn);
        }
        levelStats?.SavedClones(endTriggersNum);
        levelStats?.SaveLevelTime(timeCounter);
        levelStats?.SaveLettersCollected(collectedItems / 10);
        if (playerCtrl is not null) playerCtrl.levelHasFinished = true;
        soundCtrl?.EndLevelSound();
        // A copy: taking a character out can make its door report an exit.
        leaving.Clear();
        leaving.AddRange(playerControllers);
        for (int i = 0; i < leaving.Count; i++) leaving[i].DeactivatePlayer();
        leaving.Clear();
        SaveLevelProgress();
    }

    /// <summary>
    /// Adds the points of every letter, hidden ones too: a letter left out of the count would let a
    /// run without it be saved as having every letter.
    /// </summary>
    private void CountLetters()
    {
        Host.FindBehaviours(letters, includeInactive: true);
        for (int i = 0; i < letters.Count; i++)
        {
            if (letters[i].Object.CompareTag(Tags.collectLetters)) collectibleInLevel += letters[i].collectPoints;
        }
        letters.Clear();
    }

    private LevelsSaves? Record => gameCtrl?.gameSaves?.levelsSaves ?? levelStats?.gameSave?.levelsSaves;
}
