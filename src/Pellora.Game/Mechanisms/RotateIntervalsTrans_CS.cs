using Pellora.Engine.Core;
using Pellora.Game.Core;
using Pellora.Game.Level;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// A turntable that turns in steps of a fixed angle: a start one step forward, a stop one step back.
/// The target is absolute (step number × step angle), so a table placed at another angle turns to 0
/// first. While it rests it tells its end objects "StopAction" every frame.
/// </summary>
public sealed class RotateIntervalsTrans_CS : Behaviour
{
    private const float SettledAngle = 0.5f;

    public float rotateDegrees = 90f;
    public float acceleration = 1f;
    public bool autoStart;
    public bool waitForEndOfRotation;
    public List<SceneObject> onRotationStart = new();
    public List<SceneObject> onRotationEnd = new();
    /// <summary>Optional: the turning sound, playing while a step is under way.</summary>
    public SoundPlayer_CS? soundCtrl;
    public Transform? trans;
    public int interval;
    public bool inRotation;
    public float curAngle;
    public float newAngle;

    protected override void OnCreate()
    {
        trans = Transform;
    }

    protected override void OnStart()
    {
        curAngle = Transform.LocalAngleZ;
        if (curAngle > 180f) curAngle -= 360f;
        if (autoStart) StartAction();
    }

    protected override void OnFrame()
    {
        // A fixed fraction per frame, as the table was tuned.
        curAngle += (newAngle - curAngle) * Math.Clamp(acceleration * 0.1f, 0f, 1f);
        if (MathF.Abs(newAngle - curAngle) < SettledAngle)
        {
            curAngle = newAngle;
            inRotation = false;
            soundCtrl?.StopSound();
            Host.Messages.SendToAll(onRotationEnd, ActionMessages.StopAction);
        }
        else
        {
            soundCtrl?.StartSound(0);
        }
        Transform.LocalAngleZ = curAngle;
    }

    public void StartAction()
    {
        Host.Messages.SendToAll(onRotationStart, ActionMessages.StartAction);
        Step(1);
    }

    public void StopAction() => Step(-1);

    private void Step(int by)
    {
        if (waitForEndOfRotation)
        {
            if (inRotation) return;
            inRotation = true;
        }
        interval += by;
        newAngle = rotateDegrees * interval;
    }
}
