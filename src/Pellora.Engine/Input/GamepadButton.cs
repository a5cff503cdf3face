namespace Pellora.Engine.Input;

/// <summary>
/// Buttons of a standard gamepad by position, not by label: <see cref="FaceDown"/> is A on an Xbox pad,
/// cross on a PlayStation pad, B on a Nintendo pad.
/// </summary>
public enum GamepadButton
{
    FaceDown,
    FaceRight,
    FaceLeft,
    FaceUp,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftShoulder,
    RightShoulder,
    /// <summary>The left trigger as a digital button; bind the <see cref="GamepadAxis.LeftTrigger"/> axis for its pressure.</summary>
    LeftTrigger,
    RightTrigger,
    LeftStick,
    RightStick,
    /// <summary>The small left middle button (Back, View, Select, Share).</summary>
    Back,
    /// <summary>The small right middle button (Start, Menu, Options).</summary>
    Start,
    Guide,
}
