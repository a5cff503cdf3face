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

    /// <summary>Whether <paramref name="other"/> reads the same devices the same way (names compared without case, as the reader does).</summary>
    public bool SameAs(InputBindingConfig other) =>
        SameName(Key, other.Key) && SameName(NegativeKey, other.NegativeKey) && SameName(Mouse, other.Mouse)
        && SameName(Button, other.Button) && SameName(NegativeButton, other.NegativeButton) && SameName(Axis, other.Axis)
        && Direction == other.Direction && Invert == other.Invert && DeadZone == other.DeadZone;

    public InputBindingConfig Copy() => (InputBindingConfig)MemberwiseClone();

    /// <summary>Whether two lists hold the same bindings in the same order.</summary>
    public static bool SameList(IReadOnlyList<InputBindingConfig> a, IReadOnlyList<InputBindingConfig> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!a[i].SameAs(b[i])) return false;
        return true;
    }

    private static bool SameName(string? a, string? b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
