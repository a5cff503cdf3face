namespace Pellora.Engine.Input;

/// <summary>Which part of a gamepad axis a binding reads.</summary>
public enum AxisDirection
{
    /// <summary>The whole axis, −1 to 1.</summary>
    Both,
    /// <summary>Only the positive half, 0 to 1 (a stick pushed right or up as a button).</summary>
    Positive,
    /// <summary>Only the negative half, read as 0 to 1 (a stick pushed left or down as a button).</summary>
    Negative,
}
