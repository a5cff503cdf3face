using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Engine.Routines;
using Pellora.Engine.Scenes;
using Pellora.Game.Book;
using Pellora.Game.Core;

namespace Pellora.Game.Shell;

/// <summary>
/// The one behaviour that lives for the whole run: it loads or creates the save file, asks for the
/// language on the first start, goes on to the storybook, writes the save record whenever asked, and
/// owns the screen resolution (F toggles full screen anywhere).
/// The record in play is a copy of the asset's fresh record, so play never changes the asset itself.
/// Loading the boot scene again (the level exit button does) creates a second controller: it removes
/// its own object before doing anything else, and the persistent one runs the boot hand-over again
/// for that scene (language screen or storybook), so there is only ever one controller and one record.
/// </summary>
public sealed class GameController : Behaviour
{
    public GameSaves_CS? gameSaves;
    public string mainSceneName = "MainMenu";
    public float waitInThisScene = 1f;
    public Enums.BookLanguages gameLanguage = Enums.BookLanguages.English;
    public SceneObject? splashScreen;
    public LanguageNavigation_CS? languageScreen;
    public List<string> maxResolution = new();
    public int screenWidth;
    public int screenHeight;
    public List<Vector2> savedResolutions = new()
    {
        new Vector2(1280f, 720f),
        new Vector2(1600f, 900f),
        new Vector2(1920f, 1080f),
        new Vector2(2560f, 1440f),
    };
    public int currentResolutionIndex;
    public int lastKnownResolutionIndex;

    /// <summary>The storybook's page controller while the storybook is open.</summary>
    public BookPageCtrl_CS? bookPageCtrl;
    /// <summary>Tells the player on screen when a save did not reach the disk; may be absent.</summary>
    public SaveNotice_CS? saveNotice;

    private SaveFile? saveFile;
    private DataFile<PlayerExtras>? extrasFile;

    /// <summary>The player's extras (best times), from their own file beside the save file.</summary>
    public PlayerExtras extras = new();

    /// <summary>The player's own bindings for play, from the input overrides file; null before the save file is loaded.</summary>
    public PlayerControls? controls;
    private bool duplicate;
    private bool withoutBoot;
    private Action<Scene>? bootSceneLoaded;

    /// <summary>The save file's full path; empty without a data asset.</summary>
    public string SavePath => File?.Path ?? "";

    protected override void OnCreate()
    {
        if (HasOtherController())
        {
            duplicate = true;
            Enabled = false;
            Host.Destroy(Object);
            return;
        }
        if (gameSaves is not null) gameSaves.levelsSaves = gameSaves.FreshCopy();
        languageScreen?.GetGameCtrl(this);
    }

    protected override void OnStart()
    {
        if (duplicate) return;
        if (Object.Transform.Parent is null) Host.MakePersistent(Object);
        bootSceneLoaded = OnSceneLoaded;
        Host.Scenes.SceneLoaded += bootSceneLoaded;
        // Started straight in a level: the save file is already loaded and written.
        if (!withoutBoot) InitAccount();
    }

    /// <summary>Loads the save file now and skips the boot routine: the game was started straight in a level.</summary>
    public void StartWithoutBoot()
    {
        if (withoutBoot || duplicate) return;
        withoutBoot = true;
        LoadGameProgress();
    }

    protected override void OnDestroy()
    {
        if (bootSceneLoaded is not null) Host.Scenes.SceneLoaded -= bootSceneLoaded;
        bootSceneLoaded = null;
    }

    protected override void OnFrame()
    {
        if (Input.Raw.GetKeyDown(Key.F)) FullScreenToggle();
    }

    public void InitAccount()
    {
        StartRoutine(LoadGame());
        SaveGameProgress();
    }

    /// <summary>The boot routine: load the file, stay a moment, then ask for the language or go on.</summary>
    public IEnumerator<Wait> LoadGame()
    {
        LoadGameProgress();
        yield return Wait.Seconds(waitInThisScene);
        HandOver();
    }

    public IEnumerator<Wait> LoadMainScene()
    {
        yield return Wait.Seconds(1f);
        if (Host.Scenes.CanLoad(mainSceneName)) Host.Scenes.Load(mainSceneName);
        else Host.Log.Write("No scene named '" + mainSceneName + "' to go on to");
    }

    public void LoadGameProgress()
    {
        var file = File;
        if (file is null || gameSaves is null) return;
        Host.Log.Write("Load Path: " + file.Path);
        var loaded = file.Read(gameSaves.FreshCopy());
        if (loaded is not null)
        {
            gameSaves.levelsSaves = loaded;
            gameLanguage = (Enums.BookLanguages)loaded.gameLanguage;
        }
        else
        {
            SaveGameProgress();
        }
        var record = gameSaves.levelsSaves;
        if (record.achievements.Count == 0)
            for (int i = 0; i < LevelsSaves.AchievementCount; i++) record.achievements.Add(new AchievementsStats());
        SaveGameProgress();
        LoadExtras();
        LoadControls();
        // The text just written (the file is not read a second time: it may be unreadable).
        Host.Log.Write(SaveFileFormat.Write(record));
    }

    /// <summary>Writes the whole record; a refused write is logged by the file, shown to the player and retried at the next save.</summary>
    public void SaveGameProgress()
    {
        var file = File;
        if (file is null || gameSaves is null) return;
        if (!file.Write(gameSaves.levelsSaves)) saveNotice?.Show(gameLanguage);
        Host.Log.Write("Save Path: " + file.Path);
    }

    /// <summary>Reads the extras file; without one the fresh record stays and is written at the first best.</summary>
    public void LoadExtras()
    {
        var file = ExtrasFile;
        if (file is null) return;
        extras = file.Read(new PlayerExtras()) ?? new PlayerExtras();
    }

    /// <summary>Reads the player's bindings once; they stay for the run.</summary>
    public void LoadControls()
    {
        if (controls is not null) return;
        controls = new PlayerControls(Host);
        controls.Load();
    }

    /// <summary>Tells the player a change of controls did not reach the disk; it stays in play.</summary>
    public void ControlsWritten(bool written)
    {
        if (!written) saveNotice?.Show(gameLanguage);
    }

    /// <summary>Keeps a won level's time when it is the level's best; true for a new best, which is then written.</summary>
    public bool RecordWinTime(int levelNumber, float seconds)
    {
        if (!extras.RecordWin(levelNumber, seconds)) return false;
        SaveExtras();
        return true;
    }

    /// <summary>Writes the extras file; a refused write is shown as a failed save is.</summary>
    public void SaveExtras()
    {
        if (ExtrasFile is { } file && !file.Write(extras)) saveNotice?.Show(gameLanguage);
    }

    public void SaveLevelProgress(int levelNumber, bool lettersCollected, float collectedPercent)
    {
        var entry = EntryOf(levelNumber);
        if (entry is null) return;
        entry.isFinished = true;
        if (!entry.lettersCollected) entry.lettersCollected = lettersCollected;
        // A percentage that is not a number fails this comparison and changes nothing.
        if (collectedPercent > entry.lettersCollectPercent) entry.lettersCollectPercent = collectedPercent;
        gameSaves!.levelsSaves.lastLevelPlayed = levelNumber;
        SaveGameProgress();
        Host.Log.Write("Level Progress: SAVED");
    }

    /// <summary>The final level, won completely; the book then opens past the last level page.</summary>
    public void SaveLevelProgress(int levelNumber)
    {
        var entry = EntryOf(levelNumber);
        if (entry is null) return;
        entry.isFinished = true;
        entry.lettersCollected = true;
        entry.lettersCollectPercent = 100f;
        gameSaves!.levelsSaves.lastLevelPlayed = 46;
        SaveGameProgress();
    }

    public void SetInitialMainLanguage(int languageIndex)
    {
        if (gameSaves is null) return;
        var record = gameSaves.levelsSaves;
        record.gameLanguage = languageIndex;
        gameLanguage = (Enums.BookLanguages)languageIndex;
        record.languageAsked = true;
        SaveGameProgress();
        StartRoutine(LoadMainScene());
    }

    public void LoadGameLanguage(int languageIndex) => gameLanguage = (Enums.BookLanguages)languageIndex;

    /// <summary>Deletes the file only; the record in memory stays and the next save writes it again.</summary>
    public void DeleteSaves()
    {
        var file = File;
        if (file is not null && file.Exists) file.Delete();
    }

    public void FullScreenToggle()
    {
        if (Host.Renderer.FullScreen) SetScreenResolution(lastKnownResolutionIndex, false);
        else GoFullScreen();
    }

    public void SetScreenResolution(int resolutionIndex, bool fullScreen)
    {
        if (fullScreen)
        {
            GoFullScreen();
            return;
        }
        if (resolutionIndex < 0 || resolutionIndex >= savedResolutions.Count) return;
        var size = savedResolutions[resolutionIndex];
        int width = (int)size.X;
        int height = (int)size.Y;
        if (width <= 0 || height <= 0) return;
        Host.Renderer.SetResolution(width, height, false);
        currentResolutionIndex = resolutionIndex;
    }

    private void GoFullScreen()
    {
        lastKnownResolutionIndex = currentResolutionIndex;
        if (screenWidth <= 0 || screenHeight <= 0) return;
        Host.Renderer.SetResolution(screenWidth, screenHeight, true);
    }

    private void HandOver()
    {
        if (gameSaves is not null && gameSaves.levelsSaves.languageAsked) StartRoutine(LoadMainScene());
        else if (languageScreen is not null && !languageScreen.IsDestroyed) languageScreen.Object.SetActive(true);
    }

    // The boot scene loaded again: its own controller removed itself, so this one hands over for it.
    private void OnSceneLoaded(Scene scene)
    {
        if (scene.BuildIndex != 0 || IsDestroyed) return;
        var screen = Host.FindBehaviour<LanguageNavigation_CS>(includeInactive: true);
        if (screen is not null && screen.Object.Scene == scene)
        {
            languageScreen = screen;
            screen.GetGameCtrl(this);
        }
        StartRoutine(BootAgain());
    }

    private IEnumerator<Wait> BootAgain()
    {
        yield return Wait.Seconds(waitInThisScene);
        HandOver();
    }

    private bool HasOtherController()
    {
        var found = Host.FindBehaviour<GameController>(includeInactive: true);
        if (found is null || found == this) found = FindOtherController();
        return found is not null && found != this;
    }

    private GameController? FindOtherController()
    {
        var all = new List<GameController>();
        Host.FindBehaviours(all, includeInactive: true);
        for (int i = 0; i < all.Count; i++)
            if (all[i] != this && !all[i].IsDestroyed && !all[i].duplicate) return all[i];
        return null;
    }

    private LevelStats? EntryOf(int levelNumber)
    {
        if (gameSaves is null) return null;
        var levels = gameSaves.levelsSaves.levelStats;
        int index = levelNumber - 1;
        return index >= 0 && index < levels.Count ? levels[index] : null;
    }

    private DataFile<PlayerExtras>? ExtrasFile => gameSaves is null ? null
        : extrasFile ??= new DataFile<PlayerExtras>(Host.Storage, Host.Log, PlayerExtras.FileName, new ExtrasFileFormat(), "Extras file");

    private SaveFile? File => gameSaves is null ? null : saveFile ??= new SaveFile(Host.Storage, Host.Log, gameSaves.saveFileName);
}
