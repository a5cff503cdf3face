/*
 * Moves a body between stop markers by easing a velocity towards a target velocity. The signals
 * only set the target, moveDirection; OnFrame first lets the markers cancel parts of it and then
 * eases newPosition towards it, and OnPhysicsStep hands newPosition to the body and the sound.
 * oldMoveDir remembers the last direction asked for, so that a later start can resume it. Arrivals
 * and stops are reported to the objects in sendMessageTo.
 */
using System.Numerics;
using Pellora.Engine.Content;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;
using Pellora.Game.Level;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// Slides a kinematic body by setting its velocity, eased towards a target the signals choose. Stop
/// markers halt it on their x (left, right) or y (top, bottom), to ease on to its rest past them
/// (<see cref="EasedHalt"/>); each arrival sends one "StopAction", because the blocked part of the target
/// becomes zero.
/// </summary>
public sealed class MoveTransform_CS : Behaviour
{
    /// <summary>Below this speed on both axes the running sound fades out.</summary>
    private const float SoundSpeed = 0.2f;

    public bool isActive = true;
    public bool autoStart;
    public Vector2 startDirection;
    public Vector2 startLeftDirection;
    public Vector2 startRightDirection;
    public Vector2 stopDirection;
    public bool switchDirection;
    public bool currentDirLeftSwitch = true;
    public bool continueFromPrevious;
    /// <summary>
    /// Share of the remaining speed difference closed per second: at 1 and a frame of 0.02 s, a
    /// velocity of 0 with a target of 5 becomes 0.1.
    /// </summary>
    public float acceleration = 1f;
    public bool offWhenLeftReached;
    public bool offWhenRightReached;
    public Transform? leftStop;
    public Transform? rightStop;
    public Transform? topStop;
    public Transform? bttmStop;
    public List<SceneObject> sendMessageTo = new();
    [Required] public SoundPlayer_CS? soundCtrl;
    public Transform? trans;
    public Rigidbody2D? rb2D;
    /// <summary>
    /// Holds the current eased velocity, not a position; OnPhysicsStep assigns it to the body as it
    /// is.
    /// </summary>
    public Vector2 newPosition;
    public Vector2 moveDirection;
    public Vector2 oldMoveDir;
    public Vector2 startPosition;
    /// <summary>
    /// While set, StartLeft leaves the target as it is. It is set only with offWhenLeftReached, and
    /// cleared once the target points left again with the marker not yet passed; rightStopped
    /// mirrors it.
    /// </summary>
    public bool leftStopped;
    public bool rightStopped;

    protected override void OnCreate()
    {
        trans = Transform;
        rb2D = GetBehaviour<Rigidbody2D>();
    }

    protected override void OnStart()
    {
        // isActive is not consulted: an inactive body keeps this target and starts easing towards
        // it once activated.
        moveDirection = autoStart ? startDirection : Vector2.Zero;
        oldMoveDir = startDirection;
        startPosition = Position;
    }

    private Vector2 Position => rb2D is not null ? rb2D.Position : Transform.Position2D;

    protected override void OnFrame()
    {
        CheckStops();
        // The clamp keeps a long frame from overshooting the target: a product of 1.5 counts as 1
        // and lands exactly on it.
        if (isActive) newPosition += (moveDirection - newPosition) * Math.Clamp(Time.DeltaTime * acceleration, 0f, 1f);
    }

    protected override void OnPhysicsStep()
    {
        if (rb2D is not null) rb2D.Velocity = newPosition;
        MoverSound.Follow(soundCtrl, newPosition, SoundSpeed);
    }

    private void CheckStops()
    {
        // The markers are compared with the point EasedHalt gives, not with the body's present
        // position, since easing carries the body on after the target is cleared.
        var position = EasedHalt.Point(Position, newPosition, moveDirection, acceleration);
        if (moveDirection.X < 0f && leftStop is not null)
        {
            if (position.X < leftStop.Position.X)
            {
                if (offWhenLeftReached) leftStopped = true;
                // Only the blocked axis is cleared, so a target of (-2, 1) goes on as (0, 1). It
                // also makes the direction test fail on the next frame, which keeps the message
                // from repeating.
                moveDirection.X = 0f;
                SendStopAction();
            }
            else
            {
                leftStopped = false;
            }
        }
        if (moveDirection.X > 0f && rightStop is not null)
        {
            if (position.X > rightStop.Position.X)
            {
                if (offWhenRightReached) rightStopped = true;
                moveDirection.X = 0f;
                SendStopAction();
            }
            else
            {
                rightStopped = false;
            }
        }
        if (moveDirection.Y > 0f && topStop is not null && position.Y > topStop.Position.Y)
        {
            moveDirection.Y = 0f;
            SendStopAction();
        }
        if (moveDirection.Y < 0f && bttmStop is not null && position.Y < bttmStop.Position.Y)
        {
            moveDirection.Y = 0f;
            SendStopAction();
        }
    }

    public void StartAction()
    {
        if (switchDirection)
        {
            SwitchDirections();
        }
        else
        {
            // With continueFromPrevious the last direction asked for is resumed, even if a marker
            // has since cleared part of moveDirection, because CheckStops leaves oldMoveDir alone.
            moveDirection = continueFromPrevious ? oldMoveDir : startDirection;
        }
        oldMoveDir = moveDirection;
        soundCtrl?.StartSound(0);
    }

    /// <summary>Alternates: right when <see cref="currentDirLeftSwitch"/> is set, left when not.</summary>
    public void SwitchDirections()
    {
        if (currentDirLeftSwitch) StartRight();
        else StartLeft();
        // The flag flips even when the chosen side is blocked, so the next call tries the other
        // one.
        currentDirLeftSwitch = !currentDirLeftSwitch;
    }

    public void StartLeft()
    {
        if (!leftStopped) moveDirection = continueFromPrevious ? oldMoveDir : startLeftDirection;
        oldMoveDir = moveDirection;
        soundCtrl?.StartSound(0);
    }

    public void StartRight()
    {
        if (!rightStopped) moveDirection = continueFromPrevious ? oldMoveDir : startRightDirection;
        oldMoveDir = moveDirection;
        soundCtrl?.StartSound(0);
    }

    public void StopAction()
    {
        // The body eases towards stopDirection, so a value other than zero keeps it moving after
        // the signal.
        moveDirection = stopDirection;
        SendStopAction();
        soundCtrl?.StopSound();
    }

    public void ActivateAction() => isActive = true;

    /// <summary>Halts at once, without easing, and stays until activated.</summary>
    public void DeactivateAction()
    {
        isActive = false;
        // OnPhysicsStep goes on writing this velocity while inactive, so it must be zero for the
        // body to rest. moveDirection is kept, and activation eases back towards it.
        newPosition = Vector2.Zero;
    }

    public void AdjustMoveDirection(Vector2 direction)
    {
        moveDirection = direction;
        oldMoveDir = direction;
        if (direction == Vector2.Zero) SendStopAction();
    }

    /// <summary>Back to the start, at rest: an eased-out velocity would carry it away from the start again.</summary>
    public void ResetObject()
    {
        moveDirection = Vector2.Zero;
        newPosition = Vector2.Zero;
        if (rb2D is not null) rb2D.MovePosition(startPosition);
        else Transform.Position2D = startPosition;
    }

    public void SendStopAction() => Host.Messages.SendToAll(sendMessageTo, ActionMessages.StopAction);
}
