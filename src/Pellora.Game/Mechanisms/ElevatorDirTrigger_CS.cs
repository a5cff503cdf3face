using System.Numerics;
using Pellora.Engine.Core;

namespace Pellora.Game.Mechanisms;

/// <summary>On an elevator's child collider: passes the direction zones' messages on to the elevator itself.</summary>
public sealed class ElevatorDirTrigger_CS : Behaviour
{
    public HorizontalPlatformMove_CS? elevatorCtrl;

    public void AdjustMoveDirection(Vector2 direction) => elevatorCtrl?.AdjustMoveDirection(direction);

    public void StopAction() => elevatorCtrl?.StopAction();

    public void SwitchDirection() => elevatorCtrl?.SwitchDirection();
}
