using Pellora.Engine.Input;

namespace Pellora.Game.Shell;

/// <summary>
/// One thing the player can rebind: a button action of play, or one direction of an axis action (walking
/// left and walking right are two controls of one action).
/// </summary>
public sealed class Control
{
    public Control(int actionIndex, string actionName, InputActionType type, AxisDirection half)
    {
        ActionIndex = actionIndex;
        ActionName = actionName;
        Type = type;
        Half = half;
        TextKey = half switch
        {
            AxisDirection.Negative => "controls." + actionName + ".negative",
            AxisDirection.Positive => "controls." + actionName + ".positive",
            _ => "controls." + actionName,
        };
    }

    /// <summary>The action's place in the configuration and in the compiled map (the same order).</summary>
    public int ActionIndex { get; }

    public string ActionName { get; }

    public InputActionType Type { get; }

    /// <summary><see cref="AxisDirection.Both"/> for a button action; the direction for an axis action.</summary>
    public AxisDirection Half { get; }

    /// <summary>Its name's key in the text table.</summary>
    public string TextKey { get; }
}
