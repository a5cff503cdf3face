using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Input;

namespace Pellora.TestSupport.Input;

/// <summary>
/// Devices a test holds in its hands: set keys, buttons, axes, touches and gamepad connections, then run
/// frames. Whatever is set stays until changed. Vibration requests are recorded.
/// </summary>
public sealed class FakeInputBackend : IInputBackend
{
    private readonly bool[] keys = new bool[RawInputState.KeyCount];
    private readonly bool[] mouse = new bool[RawInputState.MouseButtonCount];
    private readonly bool[] connected = new bool[RawInputState.MaxGamepads];
    private readonly bool[,] buttons = new bool[RawInputState.MaxGamepads, RawInputState.GamepadButtonCount];
    private readonly float[,] axes = new float[RawInputState.MaxGamepads, RawInputState.GamepadAxisCount];
    private readonly List<(int Id, Vector2 Position)> touches = new();
    private Vector2 mousePosition;

    /// <summary>Every <see cref="SetVibration"/> call, oldest first.</summary>
    public List<VibrationCall> VibrationCalls { get; } = new();

    /// <summary>Makes a fresh backend the host's devices and returns it.</summary>
    public static FakeInputBackend InstallOn(GameHost host)
    {
        var backend = new FakeInputBackend();
        host.Input.Backend = backend;
        return backend;
    }

    public FakeInputBackend Key(Key key, bool down = true)
    {
        keys[(int)key] = down;
        return this;
    }

    public FakeInputBackend Mouse(MouseButton button, bool down = true)
    {
        mouse[(int)button] = down;
        return this;
    }

    public FakeInputBackend MouseAt(Vector2 position)
    {
        mousePosition = position;
        return this;
    }

    public FakeInputBackend Connect(int gamepad, bool isConnected = true)
    {
        connected[gamepad] = isConnected;
        return this;
    }

    public FakeInputBackend Button(GamepadButton button, bool down = true, int gamepad = 0)
    {
        buttons[gamepad, (int)button] = down;
        return this;
    }

    public FakeInputBackend Axis(GamepadAxis axis, float value, int gamepad = 0)
    {
        axes[gamepad, (int)axis] = value;
        return this;
    }

    /// <summary>Exactly these fingers are down from the next frame on.</summary>
    public FakeInputBackend Touches(params (int Id, Vector2 Position)[] fingers)
    {
        touches.Clear();
        touches.AddRange(fingers);
        return this;
    }

    /// <summary>Lets go of every key, button, axis and finger; gamepads stay connected, the mouse stays put.</summary>
    public FakeInputBackend ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(mouse);
        Array.Clear(buttons);
        Array.Clear(axes);
        touches.Clear();
        return this;
    }

    public void Poll(GameHost host, RawInputState state)
    {
        for (int i = 0; i < keys.Length; i++)
            if (keys[i]) state.SetKey((Key)i, true);
        for (int i = 0; i < mouse.Length; i++)
            if (mouse[i]) state.SetMouseButton((MouseButton)i, true);
        state.MousePosition = mousePosition;
        for (int pad = 0; pad < connected.Length; pad++)
        {
            if (!connected[pad]) continue;
            state.SetGamepadConnected(pad, true);
            for (int b = 0; b < RawInputState.GamepadButtonCount; b++)
                if (buttons[pad, b]) state.SetGamepadButton(pad, (GamepadButton)b, true);
            for (int a = 0; a < RawInputState.GamepadAxisCount; a++)
                state.SetGamepadAxis(pad, (GamepadAxis)a, axes[pad, a]);
        }
        for (int i = 0; i < touches.Count; i++) state.AddTouch(touches[i].Id, touches[i].Position);
    }

    public void SetVibration(int gamepad, float leftMotor, float rightMotor, float duration) =>
        VibrationCalls.Add(new VibrationCall(gamepad, leftMotor, rightMotor, duration));
}
