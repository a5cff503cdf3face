using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Engine.UI;
using Pellora.Game.Shell;

namespace Pellora.Game.Level;

/// <summary>
/// A plain pause panel: the letters still missing and the two volume sliders. The off marks and the
/// child lookups come with the finished pause screen.
/// </summary>
public sealed class PauseScreen_UI : Behaviour
{
    public Transform? trans;
    public Slider? lettersCollectSlider;
    public Image? sliderLightImg;
    public Slider? musicVolumeSlider;
    public Slider? fxVolumeSlider;
    public Image? musicOffImg;
    public Image? fxOffImg;

    protected override void OnCreate() => trans ??= Object.Transform;

    public void FillInformation(LevelManager_CS? levelManager, GameController? gameCtrl)
    {
        if (levelManager is not null)
        {
            if (lettersCollectSlider is not null)
            {
                lettersCollectSlider.MaxValue = levelManager.collectibleInLevel;
                lettersCollectSlider.Value = levelManager.collectibleInLevel - levelManager.collectedItems;
            }
            if (sliderLightImg is not null)
                sliderLightImg.Color = new Color(1f, 1f, 1f, (float)levelManager.collectedItems / levelManager.collectibleInLevel);
        }
        if (gameCtrl?.gameSaves?.levelsSaves is { } record)
        {
            if (musicVolumeSlider is not null) musicVolumeSlider.Value = record.musicVolume;
            if (fxVolumeSlider is not null) fxVolumeSlider.Value = record.fxVolume;
        }
    }
}
