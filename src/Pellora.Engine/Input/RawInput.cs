using System.Numerics;

namespace Pellora.Engine.Input;

/// <summary>
/// The devices as the game sees them this frame, beside the input mapper: keys and mouse buttons held,
/// pressed and released this frame, the mouse position, touches with their phases, and gamepads.
/// Updated once at the start of each frame (before any behaviour runs); every read is allocation-free.
/// </summary>
public sealed class RawInput
{
    private readonly bool[] keys = new bool[RawInputState.KeyCount];
    private readonly bool[] previousKeys = new bool[RawInputState.KeyCount];
    private readonly bool[] mouse = new bool[RawInputState.MouseButtonCount];
    private readonly bool[] previousMouse = new bool[RawInputState.MouseButtonCount];
    private readonly bool[] connected = new bool[RawInputState.MaxGamepads];
    private readonly bool[] previousConnected = new bool[RawInputState.MaxGamepads];
    private readonly Touch[] touches = new Touch[RawInputState.MaxTouches * 2];
    private readonly Touch[] previousTouches = new Touch[RawInputState.MaxTouches * 2];
    private int previousTouchCount;
    private RawInputState state = new();

    /// <summary>Mouse position in window pixels from the top-left corner.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Wheel movement this frame; positive away from the player.</summary>
    public float MouseWheel { get; private set; }

    /// <summary>Fingers this frame, including those that lifted this frame (phase <see cref="TouchPhase.Ended"/>).</summary>
    public int TouchCount { get; private set; }

    /// <summary>Connected gamepads this frame.</summary>
    public int GamepadCount { get; private set; }

    /// <summary>Some key or mouse button is held this frame.</summary>
    internal bool AnyKeyOrButtonHeld { get; private set; }

    public bool GetKey(Key key) => keys[(int)key];

    /// <summary>True on the one frame the key went down.</summary>
    public bool GetKeyDown(Key key) => keys[(int)key] && !previousKeys[(int)key];

    /// <summary>True on the one frame the key came up.</summary>
    public bool GetKeyUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

    /// <summary>True when some key went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 0; i < keys.Length; i++)
                if (keys[i] && !previousKeys[i]) return true;
            return false;
        }
    }

    public bool GetMouseButton(MouseButton button) => mouse[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => mouse[(int)button] && !previousMouse[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => !mouse[(int)button] && previousMouse[(int)button];

    /// <summary>Touch <paramref name="index"/> (0 to <see cref="TouchCount"/> − 1): fingers that stay keep their order, new ones follow.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {TouchCount} touches this frame.");
        return touches[index];
    }

    public bool IsGamepadConnected(int gamepad) => (uint)gamepad < (uint)connected.Length && connected[gamepad];

    /// <summary>True on the frame the gamepad in that slot appeared.</summary>
    public bool GamepadConnectedThisFrame(int gamepad) => connected[gamepad] && !previousConnected[gamepad];

    /// <summary>True on the frame the gamepad in that slot went away.</summary>
    public bool GamepadDisconnectedThisFrame(int gamepad) => !connected[gamepad] && previousConnected[gamepad];

    public bool GetGamepadButton(int gamepad, GamepadButton button) => IsGamepadConnected(gamepad) && state.IsGamepadButtonDown(gamepad, button);

    public float GetGamepadAxis(int gamepad, GamepadAxis axis) => IsGamepadConnected(gamepad) ? state.GetGamepadAxis(gamepad, axis) : 0f;

    /// <summary>The button is held on some connected gamepad.</summary>
    internal bool AnyGamepadButton(GamepadButton button)
    {
        for (int pad = 0; pad < connected.Length; pad++)
            if (connected[pad] && state.IsGamepadButtonDown(pad, button)) return true;
        return false;
    }

    /// <summary>The strongest value of the axis over the connected gamepads.</summary>
    internal float StrongestGamepadAxis(GamepadAxis axis)
    {
        float best = 0f;
        for (int pad = 0; pad < connected.Length; pad++)
        {
            if (!connected[pad]) continue;
            float value = state.GetGamepadAxis(pad, axis);
            if (MathF.Abs(value) > MathF.Abs(best)) best = value;
        }
        return best;
    }

    /// <summary>Takes this frame's device state; the state object stays referenced until the next update.</summary>
    internal void Update(RawInputState current)
    {
        state = current;
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(mouse, previousMouse, mouse.Length);
        Array.Copy(connected, previousConnected, connected.Length);
        bool anyHeld = false;
        for (int i = 0; i < keys.Length; i++) anyHeld |= keys[i] = current.IsKeyDown((Key)i);
        for (int i = 0; i < mouse.Length; i++) anyHeld |= mouse[i] = current.IsMouseButtonDown((MouseButton)i);
        AnyKeyOrButtonHeld = anyHeld;
        int count = 0;
        for (int i = 0; i < connected.Length; i++)
        {
            connected[i] = current.IsGamepadConnected(i);
            if (connected[i]) count++;
        }
        GamepadCount = count;
        MousePosition = current.MousePosition;
        MouseWheel = current.MouseWheel;
        UpdateTouches(current);
    }

    // Fingers still down keep their slot order; fingers gone are reported once as Ended; new fingers follow.
    private void UpdateTouches(RawInputState current)
    {
        Array.Copy(touches, previousTouches, TouchCount);
        previousTouchCount = TouchCount;
        int count = 0;
        for (int i = 0; i < previousTouchCount; i++)
        {
            var before = previousTouches[i];
            if (before.Phase == TouchPhase.Ended) continue;
            int now = IndexOfTouch(current, before.FingerId);
            if (now < 0)
            {
                touches[count++] = new Touch(before.FingerId, before.Position, TouchPhase.Ended);
                continue;
            }
            var position = current.GetTouchPosition(now);
            var phase = position == before.Position ? TouchPhase.Stationary : TouchPhase.Moved;
            touches[count++] = new Touch(before.FingerId, position, phase);
        }
        for (int i = 0; i < current.TouchCount; i++)
        {
            int id = current.GetTouchId(i);
            if (WasDown(id)) continue;
            touches[count++] = new Touch(id, current.GetTouchPosition(i), TouchPhase.Began);
        }
        TouchCount = count;
    }

    private bool WasDown(int fingerId)
    {
        for (int i = 0; i < previousTouchCount; i++)
            if (previousTouches[i].FingerId == fingerId && previousTouches[i].Phase != TouchPhase.Ended) return true;
        return false;
    }

    private static int IndexOfTouch(RawInputState current, int fingerId)
    {
        for (int i = 0; i < current.TouchCount; i++)
            if (current.GetTouchId(i) == fingerId) return i;
        return -1;
    }
}
