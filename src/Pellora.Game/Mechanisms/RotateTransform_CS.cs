/*
 * Each frame the rotator eases rotateSpeed toward targetSpeed and turns by it, but only while spin
 * is true. The public actions merely choose targetSpeed and set spin; the turning itself happens
 * in OnFrame. Before turning, LimitsStopped compares the current angle with the limits and may
 * swap in a reverse speed or clear spin. oldTargetSpeed remembers the last started or reversed
 * speed for continueFromPrevious.
 */
using System.Globalization;
using Pellora.Engine.Content;
using Pellora.Engine.Core;
using Pellora.Game.Level;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// Turns its transform about z at an eased speed (1 = 50 degrees per second). At its upper and lower
/// angles it can reverse (with reverse speeds of opposite signs it swings like a pendulum) or stop.
/// </summary>
public sealed class RotateTransform_CS : Behaviour
{
    private const float DegreesPerSpeed = 50f;

    public bool spin;
    public float startActionSpin;
    public float stopActionSpin;
    public float leftActionSpin;
    public float rightActionSpin;
    public float acceleration;
    public bool reversePosAngle;
    public bool stopPosAngle;
    public float posReverseAngle;
    public float reversePosSpeed;
    public float reversePosAccel;
    public bool snapPosAngle;
    public bool reverseNegAngle;
    public bool stopNegAngle;
    public float negReverseAngle;
    public float reverseNegSpeed;
    public float reverseNegAccel;
    public bool snapNegAngle;
    public bool continueFromPrevious;
    public bool debugMode;
    [Required] public SoundPlayer_CS? soundCtrl;
    public Transform? trans;
    public float targetSpeed;
    public float oldTargetSpeed;
    public float rotateSpeed;
    public float startAngle;
    public float curFrameRotation;
    public float nextFrameRotation;

    protected override void OnCreate()
    {
        trans = Transform;
    }

    protected override void OnStart()
    {
        startAngle = Transform.LocalAngleZ;
        if (debugMode) Host.Log.Write("Start Angle: " + startAngle.ToString(CultureInfo.InvariantCulture));
        oldTargetSpeed = startActionSpin;
        if (spin) targetSpeed = startActionSpin;
    }

    protected override void OnFrame()
    {
        if (!spin) return;
        var transform = Transform;
        // Both angles still hold the previous frame's values here, so their difference is how far
        // that frame turned; this check must precede the update of curFrameRotation.
        if (MathF.Abs(nextFrameRotation - curFrameRotation) > 0.1f) soundCtrl?.StartSound(0);
        else soundCtrl?.StopSound();

        curFrameRotation = transform.LocalAngleZ;
        // Limits are compared as signed angles: 350 becomes -10, so a negative lower limit can be
        // reached.
        float angle = curFrameRotation > 180f ? curFrameRotation - 360f : curFrameRotation;
        if (debugMode) Host.Log.Write(angle.ToString(CultureInfo.InvariantCulture));
        if (LimitsStopped(angle)) return;

        float dt = Time.DeltaTime;
        // The clamp keeps the speed from overshooting its target on a long frame. With
        // acceleration 2 and a 0.02 s frame, it closes 4% of the gap.
        rotateSpeed += (targetSpeed - rotateSpeed) * Math.Clamp(dt * acceleration, 0f, 1f);
        transform.RotateZ(rotateSpeed * dt * DegreesPerSpeed);
        nextFrameRotation = transform.LocalAngleZ;
    }

    /// <summary>Applies the angle limits; true when the rotator stopped at one and turns no more.</summary>
    private bool LimitsStopped(float angle)
    {
        // Reversing takes precedence over stopping when both are set. The sign test on targetSpeed
        // keeps a rotator already sent back from reversing again while it is still beyond the
        // limit.
        if (reversePosAngle)
        {
            if (targetSpeed > 0f && angle >= posReverseAngle) Reverse(reversePosSpeed, reversePosAccel, snapPosAngle, posReverseAngle);
        }
        else if (stopPosAngle && targetSpeed > 0f && angle >= posReverseAngle)
        {
            StopAt(posReverseAngle);
            return true;
        }

        if (reverseNegAngle)
        {
            if (targetSpeed < 0f && angle < negReverseAngle) Reverse(reverseNegSpeed, reverseNegAccel, snapNegAngle, negReverseAngle);
        }
        else if (stopNegAngle && targetSpeed < 0f && angle <= negReverseAngle)
        {
            StopAt(negReverseAngle);
            return true;
        }
        return false;
    }

    /// <summary>
    /// The new acceleration stays in force for later starts too, until another reversal replaces
    /// it.
    /// </summary>
    private void Reverse(float speed, float rate, bool snap, float limit)
    {
        targetSpeed = oldTargetSpeed = speed;
        acceleration = rate;
        if (snap) Transform.LocalAngleZ = limit;
    }

    /// <summary>
    /// Clearing spin makes OnFrame return before its sound check, so the sound has to be stopped
    /// here.
    /// </summary>
    private void StopAt(float limit)
    {
        rotateSpeed = 0f;
        spin = false;
        Transform.LocalAngleZ = limit;
        soundCtrl?.StopSound();
    }

    public void StartAction() => Begin(startActionSpin);
    public void StartLeft() => Begin(leftActionSpin);
    public void StartRight() => Begin(rightActionSpin);

    private void Begin(float speed)
    {
        spin = true;
        // With continueFromPrevious the requested speed is ignored: after a reversal to -2, even
        // StartRight resumes at -2. Before any start or reversal, it is startActionSpin from
        // OnStart.
        targetSpeed = oldTargetSpeed = continueFromPrevious ? oldTargetSpeed : speed;
    }

    /// <summary>Keeps the last started speed, so a resumed start can continue it.</summary>
    public void StopAction()
    {
        // OnFrame must keep running for the speed to ease to stopActionSpin.
        spin = true;
        targetSpeed = stopActionSpin;
    }

    /// <summary>
    /// Leaves spin and oldTargetSpeed alone, so a halted rotator stays halted until an action
    /// arrives.
    /// </summary>
    public void UpdateAngleLimits(float posAngle, float negAngle, float newSpeed)
    {
        posReverseAngle = posAngle;
        negReverseAngle = negAngle;
        startAngle = negAngle;
        targetSpeed = newSpeed;
    }
}
