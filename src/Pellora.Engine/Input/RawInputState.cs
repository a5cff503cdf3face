using System.Numerics;

namespace Pellora.Engine.Input;

/// <summary>
/// What the devices report at the start of one frame, written by <see cref="IInputBackend"/>s. The input
/// system clears it before the backends poll, so each backend only sets what is held, touching or
/// connected; several backends may add to one state (a script on top of the real devices).
/// </summary>
public sealed class RawInputState
{
    /// <summary>Gamepad slots; player 0 reads them all.</summary>
    public const int MaxGamepads = 4;

    /// <summary>Fingers tracked at once; further touches are dropped.</summary>
    public const int MaxTouches = 10;

    public static readonly int KeyCount = Enum.GetValues<Key>().Length;
    public static readonly int MouseButtonCount = Enum.GetValues<MouseButton>().Length;
    public static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;
    public static readonly int GamepadAxisCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] mouseButtons = new bool[MouseButtonCount];
    private readonly bool[] gamepadConnected = new bool[MaxGamepads];
    private readonly bool[] gamepadButtons = new bool[MaxGamepads * GamepadButtonCount];
    private readonly float[] gamepadAxes = new float[MaxGamepads * GamepadAxisCount];
    private readonly int[] touchIds = new int[MaxTouches];
    private readonly Vector2[] touchPositions = new Vector2[MaxTouches];

    /// <summary>Actions pressed or moved directly, below the bindings (scripted input).</summary>
    public InjectedActions Actions { get; } = new();

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement this frame; positive away from the player.</summary>
    public float MouseWheel { get; set; }

    public int TouchCount { get; private set; }

    public bool IsKeyDown(Key key) => keys[(int)key];

    public void SetKey(Key key, bool down) => keys[(int)key] = down;

    public bool IsMouseButtonDown(MouseButton button) => mouseButtons[(int)button];

    public void SetMouseButton(MouseButton button, bool down) => mouseButtons[(int)button] = down;

    public bool IsGamepadConnected(int gamepad) => gamepadConnected[gamepad];

    public void SetGamepadConnected(int gamepad, bool connected) => gamepadConnected[gamepad] = connected;

    public bool IsGamepadButtonDown(int gamepad, GamepadButton button) => gamepadButtons[gamepad * GamepadButtonCount + (int)button];

    public void SetGamepadButton(int gamepad, GamepadButton button, bool down) => gamepadButtons[gamepad * GamepadButtonCount + (int)button] = down;

    public float GetGamepadAxis(int gamepad, GamepadAxis axis) => gamepadAxes[gamepad * GamepadAxisCount + (int)axis];

    /// <summary>Sets an axis, clamped to its range (−1 to 1 for sticks, 0 to 1 for triggers).</summary>
    public void SetGamepadAxis(int gamepad, GamepadAxis axis, float value)
    {
        if (float.IsNaN(value)) value = 0f;
        float low = axis >= GamepadAxis.LeftTrigger ? 0f : -1f;
        gamepadAxes[gamepad * GamepadAxisCount + (int)axis] = Math.Clamp(value, low, 1f);
    }

    /// <summary>Adds a finger that is down this frame; false when the table is full or the id is already there.</summary>
    public bool AddTouch(int fingerId, Vector2 position)
    {
        if (TouchCount == MaxTouches) return false;
        for (int i = 0; i < TouchCount; i++)
            if (touchIds[i] == fingerId) return false;
        touchIds[TouchCount] = fingerId;
        touchPositions[TouchCount] = position;
        TouchCount++;
        return true;
    }

    public int GetTouchId(int index) => touchIds[index];

    public Vector2 GetTouchPosition(int index) => touchPositions[index];

    /// <summary>Nothing held, touching or connected; injected actions cleared too.</summary>
    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(mouseButtons);
        Array.Clear(gamepadConnected);
        Array.Clear(gamepadButtons);
        Array.Clear(gamepadAxes);
        TouchCount = 0;
        MouseWheel = 0f;
        Actions.Clear();
    }
}
