using System.Numerics;
using Pellora.Engine.Content;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;
using Pellora.Game.Level;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// An elevator or moving platform: a kinematic body driven by an eased velocity, stopped by markers and
/// redirected by direction zones. It reports its signals and direction changes to other devices, tells
/// them to deactivate when it arrives at a marker, and turns a decoration wheel by the distance travelled.
/// Characters ride it through its riding area (<see cref="ElevatorTriggerHor_CS"/>).
/// </summary>
public sealed class HorizontalPlatformMove_CS : Behaviour
{
    /// <summary>Below this speed on both axes the running sound fades out.</summary>
    private const float SoundSpeed = 0.1f;

    public bool isActive = true;
    public bool autoStart;
    public Vector2 startDirection;
    public Vector2 startDirectionRight;
    public Vector2 startDirectionLeft;
    public Vector2 stopDirection;
    public float acceleration = 1f;
    public bool switchDirection;
    public bool currentDirLeftSwitch = true;
    public bool continueFromPrevious;
    [Required] public SoundPlayer_CS? soundCtrl;
    public Vector3 newPosition;
    public Transform? leftStopMovement;
    public Transform? rightStopMovement;
    public Transform? topStopMovement;
    public Transform? bttmStopMovement;
    [Required] public Transform? decorationSpin;
    public Vector2 decorationSpinSpeed;
    public bool sendOnChangingDirection = true;
    public List<SceneObject> sendMessageTo = new();
    public Transform? trans;
    public Rigidbody2D? rb2d;
    public Vector2 moveDirection;
    public Vector2 oldMoveDir;
    public Vector2 startPosition;

    protected override void OnCreate()
    {
        trans = Transform;
        rb2d = GetBehaviour<Rigidbody2D>();
    }

    protected override void OnStart()
    {
        moveDirection = Vector2.Zero;
        if (autoStart && isActive)
        {
            moveDirection = startDirection;
            ReportDirection(moveDirection);
        }
        oldMoveDir = startDirection;
        startPosition = Position;
    }

    private Vector2 Position => rb2d is not null ? rb2d.Position : Transform.Position2D;

    protected override void OnFrame()
    {
        if (!isActive) return;
        var position = Position;
        if (ReachedMarker(position))
        {
            moveDirection = Vector2.Zero;
            Report(ActionMessages.DeactivateAction);
        }

        float ease = Math.Clamp(Time.DeltaTime * acceleration, 0f, 1f);
        newPosition.X += (moveDirection.X - newPosition.X) * ease;
        newPosition.Y += (moveDirection.Y - newPosition.Y) * ease;
        newPosition.Z = 0f;

        if (decorationSpin is not null)
        {
            float angle = decorationSpinSpeed.X != 0f
                ? (position.X - startPosition.X) * -decorationSpinSpeed.X
                : (position.Y - startPosition.Y) * decorationSpinSpeed.Y;
            decorationSpin.LocalAngleZ = angle;
        }
    }

    private bool ReachedMarker(Vector2 position)
    {
        var halt = EasedHalt.Point(position, new Vector2(newPosition.X, newPosition.Y), moveDirection, acceleration);
        return (moveDirection.X < 0f && leftStopMovement is not null && halt.X <= leftStopMovement.Position.X)
            || (moveDirection.X > 0f && rightStopMovement is not null && halt.X >= rightStopMovement.Position.X)
            || (moveDirection.Y > 0f && topStopMovement is not null && halt.Y >= topStopMovement.Position.Y)
            || (moveDirection.Y < 0f && bttmStopMovement is not null && halt.Y <= bttmStopMovement.Position.Y);
    }

    protected override void OnPhysicsStep()
    {
        var velocity = new Vector2(newPosition.X, newPosition.Y);
        if (rb2d is not null) rb2d.Velocity = velocity;
        MoverSound.Follow(soundCtrl, velocity, SoundSpeed);
    }

    public void StartAction()
    {
        if (switchDirection) SwitchDirection();
        else if (continueFromPrevious) moveDirection = oldMoveDir;
        else moveDirection = oldMoveDir = startDirection;
        Report(ActionMessages.StartAction);
    }

    /// <summary>The alternation alone: right when <see cref="currentDirLeftSwitch"/> is set, left when not, reported as such.</summary>
    public void SwitchDirection()
    {
        bool right = currentDirLeftSwitch;
        moveDirection = oldMoveDir = right ? startDirectionRight : startDirectionLeft;
        Report(right ? ActionMessages.StartRight : ActionMessages.StartLeft);
        currentDirLeftSwitch = !currentDirLeftSwitch;
    }

    public void StartRight()
    {
        moveDirection = oldMoveDir = startDirectionRight;
        Report(ActionMessages.StartRight);
    }

    public void StartLeft()
    {
        moveDirection = oldMoveDir = startDirectionLeft;
        Report(ActionMessages.StartLeft);
    }

    public void StopAction()
    {
        moveDirection = stopDirection;
        Report(ActionMessages.StopAction);
        soundCtrl?.StopSound();
    }

    public void ActivateAction()
    {
        isActive = true;
        Report(ActionMessages.ActivateAction);
    }

    /// <summary>Not eased and checks no markers while off, so it keeps the velocity it had.</summary>
    public void DeactivateAction()
    {
        isActive = false;
        Report(ActionMessages.DeactivateAction);
    }

    public void AdjustMoveDirection(Vector2 direction)
    {
        moveDirection = oldMoveDir = direction;
        ReportDirection(direction);
    }

    public void ResetObject()
    {
        moveDirection = Vector2.Zero;
        newPosition = Vector3.Zero;
        if (rb2d is not null) rb2d.MovePosition(startPosition);
        else Transform.Position2D = startPosition;
    }

    /// <summary>Left or right first, then up (as a start) or down (as a stop); a halt reports nothing.</summary>
    private void ReportDirection(Vector2 direction)
    {
        if (!sendOnChangingDirection) return;
        if (direction.X < 0f) Report(ActionMessages.StartLeft);
        else if (direction.X > 0f) Report(ActionMessages.StartRight);
        else if (direction.Y > 0f) Report(ActionMessages.StartAction);
        else if (direction.Y < 0f) Report(ActionMessages.StopAction);
    }

    private void Report(string message) => Host.Messages.SendToAll(sendMessageTo, message);
}
