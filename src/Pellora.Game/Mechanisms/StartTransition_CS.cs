/*
 * Each of the four action signals is compared with startOnActionCall, and the one that matches
 * sends true for the ticked switches to objectsToStart through PlatformSwitches.
 */
using Pellora.Engine.Core;

namespace Pellora.Game.Mechanisms;

/// <summary>Turns one chosen action signal into switches (motor, limits, levelling, kinematic) set on.</summary>
public sealed class StartTransition_CS : Behaviour
{
    public enum StartOnAction
    {
        StartOnStart = 0,
        StartOnStop = 1,
        StartOnLeft = 2,
        StartOnRight = 3,
    }

    public string note = "";
    public StartOnAction startOnActionCall = StartOnAction.StartOnStart;
    public bool useMotor;
    public bool angleLimits;
    public bool resetWhenEmpty;
    public bool kinematic;
    public List<SceneObject> objectsToStart = new();

    public void StartAction() => FireOn(StartOnAction.StartOnStart);
    public void StopAction() => FireOn(StartOnAction.StartOnStop);
    public void StartLeft() => FireOn(StartOnAction.StartOnLeft);
    public void StartRight() => FireOn(StartOnAction.StartOnRight);

    private void FireOn(StartOnAction incoming)
    {
        // The other three signals are dropped, so none of them turns the switches back off.
        if (incoming != startOnActionCall) return;
        // An unticked switch is not sent at all, which leaves the target's own setting as it was.
        PlatformSwitches.Send(Host, objectsToStart, true, useMotor, angleLimits, resetWhenEmpty, kinematic, springJoint: false);
    }
}
