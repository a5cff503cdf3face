using Pellora.Engine.Core;
using Pellora.Engine.UI;
using Pellora.Game.Shell;

namespace Pellora.Game.Level;

/// <summary>
/// The level's heads-up display: the letters gauge, which empties as letters are collected, the
/// joystick question, and the banner over a way being shown.
/// </summary>
public sealed class LevelManagerUI_CS : Behaviour
{
    private const float SnapDistance = 0.2f;

    public float collectSliderSpeed = 1f;
    public Slider? collectedSlider;
    public SceneObject? JoystickPanel;
    public LevelManager_CS? levelManager;
    public float collectedPoints;
    public float targetPoints;
    public int maxSliderValue;
    public SceneObject? wayBanner;
    public UiText_CS? wayBannerText;

    protected override void OnFrame()
    {
        if (collectedPoints == targetPoints) return;
        collectedPoints += (targetPoints - collectedPoints) * Math.Clamp(Time.DeltaTime * collectSliderSpeed, 0f, 1f);
        if (targetPoints - collectedPoints < SnapDistance) collectedPoints = targetPoints;
        if (collectedSlider is not null) collectedSlider.Value = maxSliderValue - collectedPoints;
    }

    public void UpdateCollectibles(int collectPoints) => targetPoints += collectPoints;

    /// <summary>
    /// A full gauge means nothing collected yet. A level without letters shows an empty gauge: a range
    /// of 0 to 0 would draw it as though every letter were found.
    /// </summary>
    public void SetTargetPoints(int pointsNum)
    {
        if (collectedSlider is null) return;
        maxSliderValue = pointsNum;
        collectedSlider.MaxValue = Math.Max(pointsNum, 1);
        collectedSlider.Value = collectedSlider.MaxValue;
    }

    public void DisplayJoystickWarning() => JoystickPanel?.SetActive(true);

    public void ShowWayBanner(float speed)
    {
        wayBannerText?.ShowKey(speed > 1f ? AidTexts.WayBannerFast : AidTexts.WayBanner);
        wayBanner?.SetActive(true);
    }

    public void HideWayBanner() => wayBanner?.SetActive(false);
}
