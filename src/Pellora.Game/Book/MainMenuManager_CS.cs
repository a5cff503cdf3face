using System.Numerics;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Engine.Routines;
using Pellora.Engine.Scenes;
using Pellora.Game.Shell;

namespace Pellora.Game.Book;

/// <summary>
/// Ties the storybook to the persistent game controller: saved volumes, the camera fitted to the
/// screen, the fade in, and loading a level the book asks for behind the fade of screen and sound.
/// </summary>
public sealed class MainMenuManager_CS : Behaviour
{
    private const float FloorDecibels = -50f;

    public ScreenFader_CS? screenFader;
    public Camera? mainCamera;

    /// <summary>The mixers with "MusicVolume" and "FxVolume"; the host's mixer when not set.</summary>
    public AudioMixer? musicMixer;
    public AudioMixer? fxMixer;
    public MainMenuUIManager_CS? mainMenuUICtrl;
    public LanguageNavigation_CS? languageCtrl;
    public GameController? gameCtrl;
    public float defaultRatio = 1.333f;
    public float curRatio = 1f;
    public float cameraOffset = 1f;

    private bool loading;

    protected override void OnCreate()
    {
        musicMixer ??= Host.Audio.Mixer;
        fxMixer ??= Host.Audio.Mixer;
        gameCtrl = Host.FindBehaviour<GameController>();
    }

    protected override void OnStart()
    {
        if (gameCtrl is not null) languageCtrl?.GetGameCtrl(gameCtrl);
        SetVolume();
        AdjustCameraFromRatio();
        screenFader?.FadeOut();
    }

    /// <summary>The level has a scene in this build; a level not made yet is never loaded.</summary>
    public bool CanLoadLevel(int levelNumber)
    {
        var list = Host.Scenes.BuildList;
        return levelNumber >= 1 && levelNumber < list.Count && Host.Scenes.CanLoad(list[levelNumber]);
    }

    /// <summary>True once a level load has started; the scene ends with it.</summary>
    public bool IsLoadingLevel => loading;

    public void LoadLevel(int levelNumber)
    {
        Host.Log.Write("Load Level: " + levelNumber);
        StartRoutine(LoadNextLevel(levelNumber));
    }

    public IEnumerator<Wait> LoadNextLevel(int buildIndex)
    {
        loading = true;
        screenFader?.FadeIn();
        var record = Record;
        float music = record?.musicVolume ?? 0f;
        float fx = record?.fxVolume ?? 0f;
        float t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime * 0.5f;
            float k = Math.Clamp(t, 0f, 1f);
            musicMixer?.SetFloat(AudioMixer.MusicVolume, music + (FloorDecibels - music) * k);
            fxMixer?.SetFloat(AudioMixer.FxVolume, fx + (FloorDecibels - fx) * k);
            yield return Wait.NextFrame;
        }
        float speed = screenFader?.fadeInSpeed ?? 0f;
        yield return Wait.Seconds(speed > 0f ? 1f / speed : 0f);
        Host.Scenes.Load(buildIndex);
    }

    public void SetVolume()
    {
        if (Record is not { } record) return;
        musicMixer?.SetFloat(AudioMixer.MusicVolume, record.musicVolume);
        fxMixer?.SetFloat(AudioMixer.FxVolume, record.fxVolume);
    }

    /// <summary>Moves the camera along its axis so a wider screen than the design ratio still shows the book big.</summary>
    public void AdjustCameraFromRatio()
    {
        if (mainCamera is null) return;
        curRatio = mainCamera.Aspect;
        cameraOffset = curRatio <= 0f ? 1f : defaultRatio / curRatio;
        mainCamera.Transform.LocalPosition = new Vector3(0f, 0f, 8f / cameraOffset - 8f);
    }

    public void SetGameResolution(int resolutionIndex) => gameCtrl?.SetScreenResolution(resolutionIndex, false);

    public void SetFullScreen() => gameCtrl?.SetScreenResolution(3, true);

    public void ToggleFullScreen() => gameCtrl?.FullScreenToggle();

    public void SetJoystickVibration()
    {
        if (Record is { } record) record.joystickVibration = !record.joystickVibration;
    }

    private LevelsSaves? Record => gameCtrl?.gameSaves?.levelsSaves;
}
