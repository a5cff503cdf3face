namespace Pellora.Engine.Input;

public enum InputScriptEventKind
{
    /// <summary>Sets an action's axis value until the next axis event for it.</summary>
    Axis,
    /// <summary>Presses an action for one frame, or for <see cref="InputScriptEvent.Hold"/> seconds.</summary>
    Button,
    /// <summary>Presses a raw key for one frame.</summary>
    Key,
    /// <summary>Connects or disconnects a gamepad.</summary>
    Joystick,
}
