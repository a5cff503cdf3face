/*
 * Each of the four public action methods passes its own enum value to FireOn, which drops it
 * unless it equals stopOnActionCall, so one configured signal gets through.
 */
using Pellora.Engine.Core;

namespace Pellora.Game.Mechanisms;

/// <summary>Turns one chosen action signal into switches (motor, limits, levelling, kinematic, spring) set off.</summary>
public sealed class StopTransition_CS : Behaviour
{
    public enum StopOnAction
    {
        StopOnStart = 0,
        StopOnStop = 1,
        StopOnLeft = 2,
        StopOnRight = 3,
    }

    public string note = "";
    public StopOnAction stopOnActionCall = StopOnAction.StopOnStart;
    public bool useMotor;
    public bool angleLimits;
    public bool resetWhenEmpty;
    public bool kinematic;
    public bool springJoint;
    public List<SceneObject> objectsToStop = new();

    public void StartAction() => FireOn(StopOnAction.StopOnStart);
    public void StopAction() => FireOn(StopOnAction.StopOnStop);
    public void StartLeft() => FireOn(StopOnAction.StopOnLeft);
    public void StartRight() => FireOn(StopOnAction.StopOnRight);

    private void FireOn(StopOnAction incoming)
    {
        if (incoming != stopOnActionCall) return;
        // Six bools go by position, so swapping two still compiles but reaches the wrong switch.
        // The leading false is the same whichever signal fired, StartAction included.
        PlatformSwitches.Send(Host, objectsToStop, false, useMotor, angleLimits, resetWhenEmpty, kinematic, springJoint);
    }
}
