/*
 * Keeps the volume sliders, the mixers and the save record in step. While the object is enabled, a
 * slider change runs SetMusicVolume or SetFxVolume, which sets the mixer and then the record. The
 * record is only updated in memory there; SaveGame hands the saving to the controller reached
 * through mainMenuCtrl.
 */
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.UI;
using Pellora.Game.Shell;

namespace Pellora.Game.Book;

/// <summary>The storybook's settings: volume sliders (in decibels, written to the save record), saving, the language screen and the controller hints.</summary>
public sealed class MainMenuUIManager_CS : Behaviour
{
    public MainMenuManager_CS? mainMenuCtrl;
    public GameSaves_CS? gameSaves;
    public Slider? musicSlider;
    public Slider? fxSlider;
    public SceneObject? joystickVibration;
    public SceneObject? settingsPanel;
    public SceneObject? resolutionsPanel;
    public SceneObject? menuJoystickHints;
    public SceneObject? languageUI;
    public AudioMixer? musicMixer;
    public AudioMixer? fxMixer;

    private Action<float>? musicChanged;
    private Action<float>? fxChanged;

    protected override void OnCreate()
    {
        // A mixer that is already set wins. Both may fall back to the same host mixer, since the
        // two volumes go by different parameter names.
        musicMixer ??= Host.Audio.Mixer;
        fxMixer ??= Host.Audio.Mixer;
    }

    protected override void OnEnable()
    {
        // Created once and kept, so OnDisable removes the very handlers added here and reopening
        // never makes one change run twice.
        musicChanged ??= SetMusicVolume;
        fxChanged ??= SetFxVolume;
        if (musicSlider is not null) musicSlider.ValueChanged += musicChanged;
        if (fxSlider is not null) fxSlider.ValueChanged += fxChanged;
    }

    protected override void OnDisable()
    {
        if (musicSlider is not null && musicChanged is not null) musicSlider.ValueChanged -= musicChanged;
        if (fxSlider is not null && fxChanged is not null) fxSlider.ValueChanged -= fxChanged;
    }

    // The sliders open on the saved volumes without writing them back.
    protected override void OnStart()
    {
        if (Record is not { } record) return;
        musicSlider?.SetValueWithoutNotify(record.musicVolume);
        fxSlider?.SetValueWithoutNotify(record.fxVolume);
    }

    public void SetMusicVolume(float volume)
    {
        // The mixer follows the slider even when no record is found; the value is then not kept.
        musicMixer?.SetFloat(AudioMixer.MusicVolume, volume);
        if (Record is { } record) record.musicVolume = volume;
    }

    public void SetFxVolume(float volume)
    {
        fxMixer?.SetFloat(AudioMixer.FxVolume, volume);
        if (Record is { } record) record.fxVolume = volume;
    }

    public void SaveGame() => mainMenuCtrl?.gameCtrl?.SaveGameProgress();

    public void ShowLanguageUI(bool state) => languageUI?.SetActive(state);

    public void ShowJoystickHints(bool state) => menuJoystickHints?.SetActive(state);

    /// <summary>
    /// Looked up at each use, preferring gameSaves; the controller's record serves only when that
    /// path gives null.
    /// </summary>
    private LevelsSaves? Record => gameSaves?.levelsSaves ?? mainMenuCtrl?.gameCtrl?.gameSaves?.levelsSaves;
}
