using Pellora.Engine.Core;

namespace Pellora.Game.Core;

/// <summary>
/// The names of the messages devices send one another, and how the relays' enums pick one. Names are
/// compared exactly; a name nobody handles is simply dropped, which is what "None" relies on.
/// </summary>
public static class ActionMessages
{
    // The four action signals proper.
    public const string StartAction = "StartAction";
    public const string StopAction = "StopAction";
    public const string StartLeft = "StartLeft";
    public const string StartRight = "StartRight";

    // Gating: a device ignores signals (or halts) until activated again.
    public const string ActivateAction = "ActivateAction";
    public const string DeactivateAction = "DeactivateAction";

    public const string StartInfinity = "StartInfinity";
    public const string ResetObject = "ResetObject";

    /// <summary>Argument: 2D vector, the new movement direction (zero stops).</summary>
    public const string AdjustMoveDirection = "AdjustMoveDirection";

    // Bool-argument switches of tilting and spring platforms.
    public const string UseMotorForce = "UseMotorForce";
    public const string UseAngleLimits = "UseAngleLimits";
    public const string ResetOnEmpty = "ResetOnEmpty";
    public const string SwitchKinematic = "SwitchKinematic";
    public const string SpringJointSwitch = "SpringJointSwitch";

    /// <summary>Argument: bool, the active flag for every object of a relay's list (sent to the relay itself).</summary>
    public const string ObjectEnable = "ObjectEnable";

    /// <summary>A name no behaviour handles: sending it does nothing.</summary>
    public const string None = "None";

    // Messages that are not wiring: sent to a touching collider's object, the sender itself or its parent.
    public const string PlayerDead = "PlayerDead";
    public const string CheckpointPosition = "CheckpointPosition";
    public const string InControlSwitch = "InControlSwitch";
    public const string JumpTrampline = "JumpTrampline";
    public const string StartHeating = "StartHeating";
    public const string StopHeating = "StopHeating";
    public const string DeathSound = "DeathSound";
    public const string DestroyObject = "DestroyObject";

    /// <summary>The message a <see cref="Enums.Sides"/> value stands for; the empty name for numbers outside the enum.</summary>
    public static string FromSide(Enums.Sides side) => side switch
    {
        Enums.Sides.None => None,
        Enums.Sides.Start => StartAction,
        Enums.Sides.Stop => StopAction,
        Enums.Sides.Left => StartLeft,
        Enums.Sides.Right => StartRight,
        _ => "",
    };

    /// <summary>
    /// The message a <see cref="Enums.CallActions"/> value sends, or the empty name when it sends none
    /// (Show and Hide switch objects instead; None and 0 do nothing).
    /// </summary>
    public static string FromCallAction(Enums.CallActions action) => action switch
    {
        Enums.CallActions.Start => StartAction,
        Enums.CallActions.Stop => StopAction,
        Enums.CallActions.Left => StartLeft,
        Enums.CallActions.Right => StartRight,
        Enums.CallActions.ActivateAction => ActivateAction,
        Enums.CallActions.DeactivateAction => DeactivateAction,
        Enums.CallActions.Infinity => StartInfinity,
        _ => "",
    };

    /// <summary>Carries out a <see cref="Enums.CallActions"/> value on every target, in list order.</summary>
    public static void Perform(GameHost host, List<SceneObject> targets, Enums.CallActions action)
    {
        if (targets is null) return;
        if (action == Enums.CallActions.Show || action == Enums.CallActions.Hide)
        {
            bool show = action == Enums.CallActions.Show;
            for (int i = 0; i < targets.Count; i++)
            {
                if (targets[i] is { IsDestroyed: false } target) target.SetActive(show);
            }
            return;
        }
        string message = FromCallAction(action);
        if (message.Length == 0) return;
        for (int i = 0; i < targets.Count; i++) host.Messages.Send(targets[i], message);
    }
}
