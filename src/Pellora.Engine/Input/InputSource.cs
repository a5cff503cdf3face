namespace Pellora.Engine.Input;

/// <summary>What kind of device input a binding reads.</summary>
public enum InputSource
{
    Key,
    MouseButton,
    GamepadButton,
    GamepadAxis,
}
