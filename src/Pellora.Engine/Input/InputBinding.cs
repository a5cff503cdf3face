namespace Pellora.Engine.Input;

/// <summary>One compiled binding of an action: a device input and how to read it.</summary>
public readonly struct InputBinding
{
    internal InputBinding(InputSource source, int code, int negativeCode, AxisDirection direction, bool invert, float deadZone)
    {
        Source = source;
        Code = code;
        NegativeCode = negativeCode;
        Direction = direction;
        Invert = invert;
        DeadZone = deadZone;
    }

    public InputSource Source { get; }

    /// <summary>The <see cref="Key"/>, <see cref="MouseButton"/>, <see cref="GamepadButton"/> or <see cref="GamepadAxis"/>, as a number.</summary>
    public int Code { get; }

    /// <summary>The key or gamepad button that reads −1, or −1 when there is none.</summary>
    public int NegativeCode { get; }

    public AxisDirection Direction { get; }

    public bool Invert { get; }

    /// <summary>The dead zone of an axis binding.</summary>
    public float DeadZone { get; }

    internal bool ReadsGamepad => Source is InputSource.GamepadButton or InputSource.GamepadAxis;

    /// <summary>
    /// Magnitudes at or below <paramref name="deadZone"/> read 0; above it the rest is rescaled so the
    /// output starts at 0 just past the dead zone and reaches ±1 at full travel.
    /// </summary>
    public static float ApplyDeadZone(float value, float deadZone)
    {
        float magnitude = MathF.Abs(value);
        if (magnitude <= deadZone) return 0f;
        float scaled = MathF.Min(1f, (magnitude - deadZone) / (1f - deadZone));
        return value < 0f ? -scaled : scaled;
    }

    /// <summary>This frame's value (after the dead zone); <paramref name="raw"/> gets it before the dead zone.</summary>
    internal float Read(RawInput input, out float raw)
    {
        switch (Source)
        {
            case InputSource.Key:
                raw = (input.GetKey((Key)Code) ? 1f : 0f) - (NegativeCode >= 0 && input.GetKey((Key)NegativeCode) ? 1f : 0f);
                return raw;
            case InputSource.MouseButton:
                raw = input.GetMouseButton((MouseButton)Code) ? 1f : 0f;
                return raw;
            case InputSource.GamepadButton:
                raw = (input.AnyGamepadButton((GamepadButton)Code) ? 1f : 0f)
                    - (NegativeCode >= 0 && input.AnyGamepadButton((GamepadButton)NegativeCode) ? 1f : 0f);
                return raw;
            default:
                float value = input.StrongestGamepadAxis((GamepadAxis)Code);
                if (Invert) value = -value;
                if (Direction == AxisDirection.Positive) value = MathF.Max(0f, value);
                else if (Direction == AxisDirection.Negative) value = MathF.Max(0f, -value);
                raw = value;
                return ApplyDeadZone(value, DeadZone);
        }
    }
}
