using Pellora.Engine.Core;
using Pellora.Game.Player;

namespace Pellora.Game.Shell;

/// <summary>
/// Fits a level's camera zones to the screen's shape: their distances were set for <see cref="defaultRatio"/>,
/// and a screen of another shape scales them, once per level load.
/// </summary>
public sealed class ScreenWidthAdjust_CS : Behaviour
{
    public List<CameraAdjustTrigger_CS> camAdjustTrigger = new();
    public float defaultRatio = 1.3333f;
    public float screenRatio = 1.3333f;
    public float screenOffset = 1f;

    protected override void OnStart()
    {
        if (camAdjustTrigger.Count == 0) return;
        var camera = Host.Renderer.MainCamera;
        if (camera is not null) screenRatio = camera.Aspect;
        screenOffset = OffsetFor(defaultRatio, screenRatio);
        for (int i = 0; i < camAdjustTrigger.Count; i++)
            if (camAdjustTrigger[i] is { } zone) zone.distanceFromTarget *= screenOffset;
    }

    /// <summary>The factor for a screen of <paramref name="screen"/> against the design ratio; beyond about 1 % off it is strengthened by 1.2.</summary>
    public static float OffsetFor(float design, float screen)
    {
        float r = design / screen;
        if (r > 1.01f || r < 0.99f) r *= 1.2f;
        return r;
    }
}
