namespace Pellora.Engine.Input;

/// <summary>
/// Analog axes of a standard gamepad. Sticks read −1 to 1 with right and up positive; triggers read 0
/// (released) to 1 (fully pressed). Backends convert their device's conventions to these.
/// </summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
