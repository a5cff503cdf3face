using Pellora.Engine.Core;
using Pellora.Game.Core;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// The configuration switches the start and stop relays hand to tilting and spring platforms, each
/// to every target before the next, in this fixed order.
/// </summary>
internal static class PlatformSwitches
{
    public static void Send(GameHost host, List<SceneObject> targets, bool value, bool useMotor, bool angleLimits, bool resetWhenEmpty, bool kinematic, bool springJoint)
    {
        if (useMotor) host.Messages.SendToAll(targets, ActionMessages.UseMotorForce, value);
        if (angleLimits) host.Messages.SendToAll(targets, ActionMessages.UseAngleLimits, value);
        if (resetWhenEmpty) host.Messages.SendToAll(targets, ActionMessages.ResetOnEmpty, value);
        if (kinematic) host.Messages.SendToAll(targets, ActionMessages.SwitchKinematic, value);
        if (springJoint) host.Messages.SendToAll(targets, ActionMessages.SpringJointSwitch, value);
    }
}
