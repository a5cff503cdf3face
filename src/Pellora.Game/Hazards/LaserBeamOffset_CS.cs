using Pellora.Engine.Core;
using Pellora.Engine.Rendering;

namespace Pellora.Game.Hazards;

/// <summary>Scrolls a beam's texture along its length, so the light seems to run out of the emitter.</summary>
public sealed class LaserBeamOffset_CS : Behaviour
{
    public float laserSpeed = 1f;
    public MaterialProperties? laserMat;
    public float yOffset;

    protected override void OnCreate() => laserMat = GetBehaviour<Drawable>()?.Properties;

    protected override void OnStart() => yOffset = (float)Host.Random.NextDouble();

    protected override void OnFrame()
    {
        // The remainder keeps the dividend's sign: once past zero it runs between −1 and 0.
        yOffset = (yOffset - Time.DeltaTime * laserSpeed) % 1f;
        laserMat?.SetFloat(MaterialProperty.OffsetY, yOffset);
    }
}
