using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Engine.Routines;
using Pellora.Engine.UI;
using Pellora.Game.Shell;

namespace Pellora.Game.Level;

/// <summary>
/// The pause panel: the share of the level's letters still missing, and the music and sound volumes
/// with a mark for each when it is as good as off. Moving a volume slider sets that volume through the
/// level manager that filled the panel.
/// </summary>
public sealed class PauseScreen_UI : Behaviour
{
    /// <summary>Below this many decibels a volume counts as off.</summary>
    public const float OffBelow = -38f;

    public Transform? trans;
    public Slider? lettersCollectSlider;
    public Image? sliderLightImg;
    public Slider? musicVolumeSlider;
    public Slider? fxVolumeSlider;
    public Image? musicOffImg;
    public Image? fxOffImg;
    public UiText_CS? aidHints;

    private LevelManager_CS? levelManager;
    private Action<float>? musicChanged;
    private Action<float>? fxChanged;

    protected override void OnEnable()
    {
        trans ??= Object.Transform;
        lettersCollectSlider ??= Child<Slider>("CollectLetters_slider");
        sliderLightImg ??= Child<Image>("CollectLetters_slider/Handle Slide Area/Handle/LightGlow_img");
        musicVolumeSlider ??= Child<Slider>("MusicVolume_slider");
        fxVolumeSlider ??= Child<Slider>("FxVolume_slider");
        musicOffImg ??= Child<Image>("MusicOff_img");
        fxOffImg ??= Child<Image>("FxOff_img");
        aidHints ??= Child<UiText_CS>("AidHints");
        if (musicVolumeSlider is not null) musicVolumeSlider.ValueChanged += musicChanged ??= MusicChanged;
        if (fxVolumeSlider is not null) fxVolumeSlider.ValueChanged += fxChanged ??= FxChanged;
        StartRoutine(OptimizedUpdate());
    }

    protected override void OnDisable()
    {
        if (musicVolumeSlider is not null && musicChanged is not null) musicVolumeSlider.ValueChanged -= musicChanged;
        if (fxVolumeSlider is not null && fxChanged is not null) fxVolumeSlider.ValueChanged -= fxChanged;
        StopAllRoutines();
    }

    public void FillInformation(LevelManager_CS? levelManager, GameController? gameCtrl)
    {
        this.levelManager = levelManager;
        aidHints?.ShowKey(levelManager is not null && levelManager.CanShowTheWay ? AidTexts.PauseAidsWithWay : AidTexts.PauseAids);
        if (levelManager is not null)
        {
            int total = levelManager.collectibleInLevel;
            int found = levelManager.collectedItems;
            // A level without letters shows an empty gauge and no glow, as the heads-up display does.
            if (lettersCollectSlider is not null)
            {
                lettersCollectSlider.MaxValue = Math.Max(total, 1);
                lettersCollectSlider.Value = total > 0 ? total - found : lettersCollectSlider.MaxValue;
            }
            if (sliderLightImg is not null) sliderLightImg.Color = new Color(1f, 1f, 1f, total > 0 ? (float)found / total : 0f);
        }
        // Shown without a change event: a saved volume beyond the slider's range (the storybook's can
        // go lower) would otherwise be rewritten as the slider's end by merely pausing.
        if (gameCtrl?.gameSaves?.levelsSaves is { } record)
        {
            musicVolumeSlider?.SetValueWithoutNotify(record.musicVolume);
            fxVolumeSlider?.SetValueWithoutNotify(record.fxVolume);
        }
    }

    /// <summary>Keeps the off marks up to date; it waits frames, so it runs while time stands still.</summary>
    public IEnumerator<Wait> OptimizedUpdate()
    {
        while (true)
        {
            if (musicOffImg is not null && musicVolumeSlider is not null) musicOffImg.Enabled = musicVolumeSlider.Value < OffBelow;
            if (fxOffImg is not null && fxVolumeSlider is not null) fxOffImg.Enabled = fxVolumeSlider.Value < OffBelow;
            yield return Wait.NextFrame;
        }
    }

    private T? Child<T>(string path) where T : class => trans?.Find(path)?.Object.GetBehaviour<T>();

    private void MusicChanged(float volume) => levelManager?.SetMusicVolume(volume);

    private void FxChanged(float volume) => levelManager?.SetFxVolume(volume);
}
