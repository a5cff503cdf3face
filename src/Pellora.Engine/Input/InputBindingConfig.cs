namespace Pellora.Engine.Input;

/// <summary>
/// One binding of an action, as written in the file: exactly one of <see cref="Key"/>,
/// <see cref="Mouse"/>, <see cref="Button"/> or <see cref="Axis"/>, plus the options of that kind.
/// Names are those of <see cref="Pellora.Engine.Input.Key"/>, <see cref="MouseButton"/>, <see cref="GamepadButton"/>
/// and <see cref="GamepadAxis"/>.
/// </summary>
public sealed class InputBindingConfig
{
    /// <summary>A key; reads 1 while held.</summary>
    public string? Key { get; set; }

    /// <summary>With <see cref="Key"/>: a key that reads −1, making a two-key axis.</summary>
    public string? NegativeKey { get; set; }

    /// <summary>A mouse button; reads 1 while held.</summary>
    public string? Mouse { get; set; }

    /// <summary>A gamepad button (any connected gamepad); reads 1 while held.</summary>
    public string? Button { get; set; }

    /// <summary>With <see cref="Button"/>: a button that reads −1, making a two-button axis (the d-pad).</summary>
    public string? NegativeButton { get; set; }

    /// <summary>A gamepad axis (the strongest over the connected gamepads), after the dead zone.</summary>
    public string? Axis { get; set; }

    /// <summary>With <see cref="Axis"/>: the part read, <see cref="AxisDirection"/>.</summary>
    public AxisDirection Direction { get; set; } = AxisDirection.Both;

    /// <summary>With <see cref="Axis"/>: flip its sign first.</summary>
    public bool Invert { get; set; }

    /// <summary>With <see cref="Axis"/>: its own dead zone; negative uses the configuration's.</summary>
    public float DeadZone { get; set; } = -1f;
}
