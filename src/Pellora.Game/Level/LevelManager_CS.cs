using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Engine.Routines;
using Pellora.Engine.Scenes;
using Pellora.Game.Core;
using Pellora.Game.Shell;

namespace Pellora.Game.Level;

/// <summary>
/// Runs one attempt at a level: terrain colours, letter points, play time, end doors, and the pause,
/// replay and back-to-book commands. The end screen, pause screen, screen fader and music player plug
/// in here as they arrive; until then the steps that use them are skipped.
/// </summary>
public sealed class LevelManager_CS : Behaviour
{
    private const float FloorDecibels = -50f;
    private const string LetterTag = "CollectLetters";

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

    // The player controller reference (playerCtrl) joins with the characters.
    // The screen fader (screenFader) arrives with the fader.
    public LevelStats_CS? levelStats;

    // The music player (soundCtrl) arrives with the music player.

    /// <summary>The mixers with "MusicVolume" and "FxVolume"; the host's mixer when not set.</summary>
    public AudioMixer? musicMixer;
    public AudioMixer? fxMixer;
    public int endTriggerActive;

    // The end screen (endLevelScreen) and pause screen (pauseScreen) are found here once they exist.
    public GameController? gameCtrl;

    /// <summary>The characters standing in an end door, each once.</summary>
    public List<Behaviour> playerControllers = new();
    public bool countTimeSpend = true;
    public float timeCounter;

    private readonly List<SceneObject> letters = new();

    protected override void OnCreate()
    {
        musicMixer ??= Host.Audio.Mixer;
        fxMixer ??= Host.Audio.Mixer;
        gameCtrl = Host.FindBehaviour<GameController>();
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
    }

    protected override void OnFrame()
    {
        if (countTimeSpend && Time.TimeScale == 1f) timeCounter += Time.DeltaTime;
    }

    public void CollectPoints(int points)
    {
        collectedItems += points;
        if (uiManager is not null) uiManager.targetPoints += points;
    }

    public void AddRemovePlayersFromEndDoor(int addPlayer, Behaviour playerCtrl)
    {
        if (addPlayer > 0)
        {
            if (!playerControllers.Contains(playerCtrl)) playerControllers.Add(playerCtrl);
        }
        else if (addPlayer < 0)
        {
            playerControllers.Remove(playerCtrl);
        }
    }

    public void PlayersInEndTrigger(int addPlayer, Behaviour? playerCtrl, int doorsOccupied)
    {
        endTriggerActive += doorsOccupied;
        // Ending the level (end screen, statistics, progress) comes with the end doors.
    }

    public void SaveLevelProgress()
    {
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
        // Showing and filling the pause screen comes with the pause screen.
        Time.TimeScale = 0f;
    }

    public void UnpauseGame()
    {
        Time.TimeScale = 1f;
        // Hiding the pause screen comes with the pause screen.
    }

    public void ReplayLevel()
    {
        Time.TimeScale = 1f;
        var scenes = Host.Scenes;
        string name = scenes.Active.Name;
        if (scenes.CanLoad(name)) scenes.Load(name);
    }

    public void BackToMain() => StartRoutine(BackToMainRoutine());

    /// <summary>Fades both mixer levels to -50 dB over about two seconds, then loads the storybook.</summary>
    public IEnumerator<Wait> BackToMainRoutine()
    {
        Time.TimeScale = 1f;
        // The screen fader darkens the screen here once it exists.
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
        // Without a fader there is no fade to wait for (0.5 / fadeInSpeed once it exists).
        yield return Wait.Seconds(0f);
        if (Host.Scenes.CanLoad(BuildList.MainSceneName)) Host.Scenes.Load(BuildList.MainSceneName);
    }

    /// <summary>True while the pause screen is shown; there is no pause screen yet.</summary>
    public bool PauseGameState() => false;

    private void CountLetters()
    {
        Host.FindAllWithTag(LetterTag, letters);
        // Letter points are added here once the letters exist.
        letters.Clear();
    }

    private LevelsSaves? Record => gameCtrl?.gameSaves?.levelsSaves ?? levelStats?.gameSave?.levelsSaves;
}
