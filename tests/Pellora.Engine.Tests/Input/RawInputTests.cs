/*
 * Checks the raw device layer beneath the named actions: keys, mouse, touches and gamepads as seen
 * through `host.Input.Raw`. The tests set device state on the fake backend, run one frame and read
 * the result. Down, up and touch phases come from the change between two frames, so they last a
 * single frame, and the number of frames run between two reads matters.
 */
using System.Numerics;
using Pellora.Engine.Input;

namespace Pellora.Engine.Tests.Input;

public class RawInputTests
{
    [Theory]
    [InlineData(Key.F)]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Left)]
    [InlineData(Key.Q)]
    public void KeyIsPressedAndReleasedOnOneFrameEach(Key key)
    {
        using var host = InputFixtures.Host(out var devices);
        var raw = host.Input.Raw;
        var seen = new List<string>();
        for (int frame = 0; frame < 5; frame++)
        {
            // The key is down on frames 1 and 2 only. Each frame is noted as four characters for
            // down, held, up and any key down, so the press reads `DH-*`, the hold `-H-.` and the
            // release `--U.`.
            devices.Key(key, frame is 1 or 2);
            host.RunFrames(1);
            seen.Add((raw.GetKeyDown(key) ? "D" : "-") + (raw.GetKey(key) ? "H" : "-") + (raw.GetKeyUp(key) ? "U" : "-") + (raw.AnyKeyDown ? "*" : "."));
        }
        Assert.Equal(new[] { "---.", "DH-*", "-H-.", "--U.", "---." }, seen);
    }

    [Fact]
    public void MouseButtonsAndPositionFollowTheDevice()
    {
        using var host = InputFixtures.Host(out var devices);
        var raw = host.Input.Raw;
        devices.MouseAt(new Vector2(120, 45)).Mouse(MouseButton.Left);
        host.RunFrames(1);
        Assert.True(raw.GetMouseButtonDown(MouseButton.Left));
        Assert.False(raw.GetMouseButton(MouseButton.Right));
        Assert.Equal(new Vector2(120, 45), raw.MousePosition);

        devices.Mouse(MouseButton.Left, false);
        host.RunFrames(1);
        Assert.True(raw.GetMouseButtonUp(MouseButton.Left));
        // With no further device change, one more frame must clear the up edge.
        host.RunFrames(1);
        Assert.False(raw.GetMouseButtonUp(MouseButton.Left));
    }

    [Fact]
    public void TouchesGoThroughBeganMovedStationaryAndEndedOnce()
    {
        using var host = InputFixtures.Host(out var devices);
        var raw = host.Input.Raw;
        // Runs one frame and lists the touches in index order as finger, phase and X, so each call
        // also moves the phases on by a step.
        string Frame()
        {
            host.RunFrames(1);
            var parts = new List<string>();
            for (int i = 0; i < raw.TouchCount; i++)
            {
                var t = raw.GetTouch(i);
                parts.Add($"{t.FingerId}:{t.Phase}@{t.Position.X}");
            }
            return string.Join(" ", parts);
        }

        devices.Touches((7, new Vector2(10, 0)));
        Assert.Equal("7:Began@10", Frame());
        Assert.Equal("7:Stationary@10", Frame());
        devices.Touches((7, new Vector2(15, 0)), (3, new Vector2(50, 0)));
        Assert.Equal("7:Moved@15 3:Began@50", Frame());
        // Finger 7 is left out of the device's list, which is what ends it. It is reported for one
        // more frame at its last position, 15, and is gone on the next.
        devices.Touches((3, new Vector2(50, 0)));
        Assert.Equal("7:Ended@15 3:Stationary@50", Frame());
        Assert.Equal("3:Stationary@50", Frame());
        devices.Touches();
        Assert.Equal("3:Ended@50", Frame());
        Assert.Equal("", Frame());
        // Valid indices run from 0 to `TouchCount` - 1, so with no touches even 0 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => raw.GetTouch(0));
    }

    [Fact]
    public void GamepadStateIsReadPerSlot()
    {
        using var host = InputFixtures.Host(out var devices);
        var raw = host.Input.Raw;
        // Slot 1 is connected while slot 0 stays empty, so the count is 1 although the pad's index
        // is also 1: it counts pads and is not the highest slot.
        devices.Connect(1).Button(GamepadButton.Start, gamepad: 1).Axis(GamepadAxis.LeftTrigger, 0.4f, gamepad: 1);
        host.RunFrames(1);
        Assert.True(raw.GetGamepadButton(1, GamepadButton.Start));
        Assert.False(raw.GetGamepadButton(0, GamepadButton.Start));
        Assert.Equal(0.4f, raw.GetGamepadAxis(1, GamepadAxis.LeftTrigger));
        Assert.Equal(1, raw.GamepadCount);
    }
}
