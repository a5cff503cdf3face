using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Game.Level;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// A platform that turns to a new angle per signal: a start turns it on by a step, a stop to a fixed
/// angle, along the shorter arc. With <see cref="oneSpinOnly"/> it takes one signal until activated again.
/// </summary>
public sealed class PlatformSpinOnAction_CS : Behaviour
{
    private const float SoundAngle = 0.5f;

    public bool objectActive = true;
    public bool autoRotate;
    public float startAngle;
    public float stopAngle;
    public float speed = 1f;
    public bool oneSpinOnly;
    /// <summary>Optional: the turning sound, playing while it turns.</summary>
    public SoundPlayer_CS? soundCtrl;
    public Transform? trans;
    public float curAngle;
    public float newAngle;

    protected override void OnCreate()
    {
        trans = Transform;
    }

    protected override void OnStart()
    {
        curAngle = newAngle = Transform.LocalAngleZ;
        if (autoRotate) newAngle += startAngle;
    }

    protected override void OnFrame()
    {
        var transform = Transform;
        var target = Transform.RotationZ(newAngle);
        transform.LocalRotation = Quaternion.Slerp(transform.LocalRotation, target, Math.Clamp(Time.DeltaTime * speed, 0f, 1f));
        curAngle = transform.LocalAngleZ;
        float left = MathF.Abs(Remainder(newAngle - curAngle));
        if (left > SoundAngle) soundCtrl?.StartSound(0);
        else soundCtrl?.StopSound();
    }

    public void StartAction()
    {
        if (objectActive) newAngle += startAngle;
        if (oneSpinOnly) objectActive = false;
    }

    public void StopAction()
    {
        if (objectActive) newAngle = stopAngle;
        if (oneSpinOnly) objectActive = false;
    }

    public void ActivateAction() => objectActive = true;

    /// <summary>An angle brought into (−180, 180].</summary>
    private static float Remainder(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        return degrees;
    }
}
