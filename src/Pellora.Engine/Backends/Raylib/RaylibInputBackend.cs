/*
 * Copies the state of raylib's input devices into the RawInputState handed to each Poll. The
 * constructor turns the engine's key and button enums into two lookup tables, and Poll walks them
 * by index, so position i in a table stands for engine value i. Poll writes keys, gamepad buttons
 * and connections only when they are down or present, so an entry left set from an earlier call
 * stays set unless the state is cleared before Poll. Rumble goes the other way, straight from
 * SetVibration to raylib.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pellora.Engine.Backends.Raylib;

/// <summary>
/// Keyboard, mouse, touch and gamepads through raylib. Raylib's input lives in the window the display
/// opens, so until a window is ready every poll reports nothing (and no call reaches raylib's input).
/// Gamepads are polled every frame, so plugging one in or out shows up as connect and disconnect.
/// Stick Y axes are flipped to up-positive and triggers rescaled to 0..1.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    /// <summary>
    /// Lies outside the window, whose mouse coordinates count from (0, 0) at the top left, so a
    /// pointer parked here is over nothing.
    /// </summary>
    private static readonly Vector2 Nowhere = new(-1f, -1f);

    /// <summary>
    /// Indexed by the numeric value of the engine's Key; KeyboardKey.Null marks a key with no
    /// raylib counterpart.
    /// </summary>
    private readonly KeyboardKey[] keys;
    /// <summary>
    /// Indexed by the numeric value of the engine's GamepadButton; Unknown marks a button that Poll
    /// must skip.
    /// </summary>
    private readonly Raylib_cs.GamepadButton[] buttons;
    private bool windowSeen;

    /// <summary>
    /// Translating once here leaves Poll with plain array reads. Both loops cast an index to an
    /// enum, so the engine's values have to run from 0 to below their count; an index that matches
    /// no switch arm becomes Null or Unknown.
    /// </summary>
    public RaylibInputBackend()
    {
        keys = new KeyboardKey[RawInputState.KeyCount];
        for (int i = 0; i < keys.Length; i++) keys[i] = ToRaylib((Key)i);
        buttons = new Raylib_cs.GamepadButton[RawInputState.GamepadButtonCount];
        for (int i = 0; i < buttons.Length; i++) buttons[i] = ToRaylib((Input.GamepadButton)i);
    }

    public void Poll(GameHost host, RawInputState state)
    {
        // Before the window exists only the mouse position is written; everything else in the
        // state stays as it was passed in.
        if (!RL.IsWindowReady())
        {
            state.MousePosition = Nowhere;
            return;
        }
        if (!windowSeen)
        {
            // Escape is a game key (pause, close menus), not raylib's default quit key.
            RL.SetExitKey(KeyboardKey.Null);
            // Never set back, so the exit key is changed once per instance, on the first poll that
            // finds a window.
            windowSeen = true;
        }

        // Unmapped keys are not skipped as unmapped buttons are: they ask about KeyboardKey.Null,
        // raylib's value for no key.
        for (int i = 0; i < keys.Length; i++)
            if (RL.IsKeyDown(keys[i])) state.SetKey((Key)i, true);

        // Mouse buttons are written both ways, down and up, unlike the keys above.
        state.SetMouseButton(Input.MouseButton.Left, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        state.SetMouseButton(Input.MouseButton.Right, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        state.SetMouseButton(Input.MouseButton.Middle, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        state.MousePosition = RL.GetMousePosition();
        state.MouseWheel = RL.GetMouseWheelMove();

        // Raylib looks touches up by index, while the id it reports is what follows a finger from
        // frame to frame, so both are passed on.
        int touches = RL.GetTouchPointCount();
        for (int i = 0; i < touches; i++) state.AddTouch(RL.GetTouchPointId(i), RL.GetTouchPosition(i));

        for (int pad = 0; pad < RawInputState.MaxGamepads; pad++)
        {
            // An absent pad is skipped without writing false, so it reads as disconnected only if
            // the state came in that way.
            if (!RL.IsGamepadAvailable(pad)) continue;
            state.SetGamepadConnected(pad, true);
            for (int b = 0; b < buttons.Length; b++)
                if (buttons[b] != Raylib_cs.GamepadButton.Unknown && RL.IsGamepadButtonDown(pad, buttons[b]))
                    state.SetGamepadButton(pad, (Input.GamepadButton)b, true);
            state.SetGamepadAxis(pad, Input.GamepadAxis.LeftX, RL.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftX));
            // Raylib counts a stick pushed up as negative: fully up reads −1 and is stored as 1.
            // The X axes need no change.
            state.SetGamepadAxis(pad, Input.GamepadAxis.LeftY, -RL.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftY));
            state.SetGamepadAxis(pad, Input.GamepadAxis.RightX, RL.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightX));
            state.SetGamepadAxis(pad, Input.GamepadAxis.RightY, -RL.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightY));
            // Trigger maps −1 to 0, 0.5 to 0.75 and 1 to 1.
            state.SetGamepadAxis(pad, Input.GamepadAxis.LeftTrigger, Trigger(RL.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftTrigger)));
            state.SetGamepadAxis(pad, Input.GamepadAxis.RightTrigger, Trigger(RL.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightTrigger)));
        }
    }

    /// <summary>
    /// Raylib times the rumble itself. Its desktop (GLFW) build has no rumble and logs a warning per call,
    /// which is why the input system calls this only when the levels change.
    /// </summary>
    public void SetVibration(int gamepad, float leftMotor, float rightMotor, float duration)
    {
        // A call for a missing pad, or before the window opens, is dropped silently.
        if (!RL.IsWindowReady() || !RL.IsGamepadAvailable(gamepad)) return;
        RL.SetGamepadVibration(gamepad, leftMotor, rightMotor, duration);
    }

    // Raylib reports triggers from −1 (released) to 1. A pad without a mapping reads exactly 0 on every
    // axis; that must not look like a half-pressed trigger.
    private static float Trigger(float value) => value == 0f ? 0f : (value + 1f) * 0.5f;

    /// <summary>
    /// Raylib names buttons by place: RightFace is the action cluster, LeftFace the d-pad, Trigger1
    /// the shoulder and Trigger2 the analogue trigger below it. That is why LeftShoulder becomes
    /// LeftTrigger1 and LeftTrigger becomes LeftTrigger2.
    /// </summary>
    private static Raylib_cs.GamepadButton ToRaylib(Input.GamepadButton button) => button switch
    {
        Input.GamepadButton.FaceDown => Raylib_cs.GamepadButton.RightFaceDown,
        Input.GamepadButton.FaceRight => Raylib_cs.GamepadButton.RightFaceRight,
        Input.GamepadButton.FaceLeft => Raylib_cs.GamepadButton.RightFaceLeft,
        Input.GamepadButton.FaceUp => Raylib_cs.GamepadButton.RightFaceUp,
        Input.GamepadButton.DpadUp => Raylib_cs.GamepadButton.LeftFaceUp,
        Input.GamepadButton.DpadDown => Raylib_cs.GamepadButton.LeftFaceDown,
        Input.GamepadButton.DpadLeft => Raylib_cs.GamepadButton.LeftFaceLeft,
        Input.GamepadButton.DpadRight => Raylib_cs.GamepadButton.LeftFaceRight,
        Input.GamepadButton.LeftShoulder => Raylib_cs.GamepadButton.LeftTrigger1,
        Input.GamepadButton.RightShoulder => Raylib_cs.GamepadButton.RightTrigger1,
        Input.GamepadButton.LeftTrigger => Raylib_cs.GamepadButton.LeftTrigger2,
        Input.GamepadButton.RightTrigger => Raylib_cs.GamepadButton.RightTrigger2,
        Input.GamepadButton.LeftStick => Raylib_cs.GamepadButton.LeftThumb,
        Input.GamepadButton.RightStick => Raylib_cs.GamepadButton.RightThumb,
        Input.GamepadButton.Back => Raylib_cs.GamepadButton.MiddleLeft,
        Input.GamepadButton.Start => Raylib_cs.GamepadButton.MiddleRight,
        Input.GamepadButton.Guide => Raylib_cs.GamepadButton.Middle,
        _ => Raylib_cs.GamepadButton.Unknown,
    };

    /// <summary>
    /// The first four arms translate by offset: Key.C is two past Key.A, so it becomes
    /// KeyboardKey.A + 2. This holds only while both enums keep these runs unbroken and in the same
    /// order; a member inserted inside a run would shift the keys after it without an error.
    /// </summary>
    private static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        >= Key.Keypad0 and <= Key.Keypad9 => KeyboardKey.Kp0 + (key - Key.Keypad0),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Insert => KeyboardKey.Insert,
        Key.Delete => KeyboardKey.Delete,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.Minus => KeyboardKey.Minus,
        Key.Equal => KeyboardKey.Equal,
        Key.Comma => KeyboardKey.Comma,
        Key.Period => KeyboardKey.Period,
        Key.Slash => KeyboardKey.Slash,
        Key.Semicolon => KeyboardKey.Semicolon,
        Key.Apostrophe => KeyboardKey.Apostrophe,
        Key.LeftBracket => KeyboardKey.LeftBracket,
        Key.RightBracket => KeyboardKey.RightBracket,
        Key.Backslash => KeyboardKey.Backslash,
        Key.Grave => KeyboardKey.Grave,
        Key.CapsLock => KeyboardKey.CapsLock,
        Key.KeypadEnter => KeyboardKey.KpEnter,
        Key.KeypadAdd => KeyboardKey.KpAdd,
        Key.KeypadSubtract => KeyboardKey.KpSubtract,
        _ => KeyboardKey.Null,
    };
}
