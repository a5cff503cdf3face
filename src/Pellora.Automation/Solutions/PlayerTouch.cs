using Pellora.Engine.Input;

namespace Pellora.Automation.Solutions;

/// <summary>
/// Notices the player reaching for the controls: a key, mouse button or pad button going down, a stick
/// or trigger pushed past half, or a new finger on the screen. What is already held when it starts
/// watching (the key that asked for the guide) counts only once let go and pressed again.
/// </summary>
public sealed class PlayerTouch
{
    private const float AxisPush = 0.5f;
    private const int Pads = RawInputState.MaxGamepads;

    private readonly bool[] keys = new bool[RawInputState.KeyCount];
    private readonly bool[] mouse = new bool[RawInputState.MouseButtonCount];
    private readonly bool[] buttons = new bool[Pads * RawInputState.GamepadButtonCount];
    private readonly bool[] axes = new bool[Pads * RawInputState.GamepadAxisCount];
    private int touches;
    private bool primed;

    /// <summary>Forget what was held: the next look only takes note.</summary>
    public void Reset() => primed = false;

    /// <summary>True when something was pressed since the last look.</summary>
    public bool Pressed(RawInputState state)
    {
        bool pressed = false;
        for (int i = 0; i < keys.Length; i++) pressed |= Changed(keys, i, state.IsKeyDown((Key)i));
        for (int i = 0; i < mouse.Length; i++) pressed |= Changed(mouse, i, state.IsMouseButtonDown((MouseButton)i));
        int buttonCount = RawInputState.GamepadButtonCount, axisCount = RawInputState.GamepadAxisCount;
        for (int pad = 0; pad < Pads; pad++)
        {
            for (int b = 0; b < buttonCount; b++) pressed |= Changed(buttons, pad * buttonCount + b, state.IsGamepadButtonDown(pad, (GamepadButton)b));
            for (int a = 0; a < axisCount; a++) pressed |= Changed(axes, pad * axisCount + a, MathF.Abs(state.GetGamepadAxis(pad, (GamepadAxis)a)) > AxisPush);
        }
        pressed |= state.TouchCount > touches;
        touches = state.TouchCount;
        bool first = !primed;
        primed = true;
        return pressed && !first;
    }

    private static bool Changed(bool[] held, int index, bool now)
    {
        bool down = now && !held[index];
        held[index] = now;
        return down;
    }
}
