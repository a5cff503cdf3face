/*
 * Checks how sticks, keys and pad buttons become action values, using the small fixture
 * configuration with its general dead zone of 0.2. Each test sets fake device state, runs a frame
 * so that the mapper samples it, and then reads player 0. The expected numbers follow from that
 * configuration, so a change to its dead zones, bindings or binding order changes them too.
 */
using Pellora.Engine.Input;

namespace Pellora.Engine.Tests.Input;

public class DeadZoneTests
{
    /// <summary>
    /// The expected value is (|stick| - 0.2) / (1 - 0.2) with the sign put back. For 0.25 that is
    /// 0.05 / 0.8 = 0.0625, and for 0.92 it is 0.72 / 0.8 = 0.9. A stick exactly at 0.2 still gives
    /// 0, and full travel still gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.0625f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(-0.6f, -0.5f)]
    [InlineData(0.92f, 0.9f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    public void StickPastTheDeadZoneIsRescaledFromZero(float stick, float expected)
    {
        using var host = InputFixtures.Host(out var devices);
        var player = host.Input.GetPlayer(0);
        devices.Connect(0).Axis(GamepadAxis.LeftX, stick);
        host.RunFrames(1);

        Assert.Equal(expected, player.GetAxis("Move"), 4);
        // Move has the number 0, so reading by name and by number must agree, while the raw
        // reading below skips the dead zone.
        Assert.Equal(expected, player.GetAxis(0), 4);
        Assert.Equal(stick, player.GetAxisRaw("Move"), 4);
    }

    /// <summary>
    /// Look sets 0.5 on its binding in place of the general 0.2, so 0.75 gives (0.75 - 0.5) / 0.5 =
    /// 0.5, and 0.5 itself is still inside the zone.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(-1f, -1f)]
    public void BindingMayHaveItsOwnDeadZone(float stick, float expected)
    {
        using var host = InputFixtures.Host(out var devices);
        devices.Connect(0).Axis(GamepadAxis.RightY, stick);
        host.RunFrames(1);
        Assert.Equal(expected, host.Input.GetPlayer(0).GetAxis("Look"), 4);
    }

    /// <summary>
    /// 0.55 rescales to 0.4375 and is not held, 0.7 rescales to 0.625 and is. StickRight is bound
    /// to the positive direction, so -0.9 does nothing however strong it is.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.55f, false)]
    [InlineData(0.7f, true)]
    [InlineData(-0.9f, false)]
    public void HalfAxisAsAButtonIsHeldPastTheThresholdOnItsOwnSide(float stick, bool held)
    {
        // Dead zone 0.2, threshold 0.5: held once the rescaled value reaches 0.5, i.e. past 0.6 of travel.
        using var host = InputFixtures.Host(out var devices);
        devices.Connect(0).Axis(GamepadAxis.LeftX, stick);
        host.RunFrames(1);
        Assert.Equal(held, host.Input.GetPlayer(0).GetButton("StickRight"));
    }

    [Fact]
    public void StrongestBindingWinsAndOpposingKeysCancel()
    {
        using var host = InputFixtures.Host(out var devices);
        var player = host.Input.GetPlayer(0);
        // The stick rescales to 0.5 and A gives -1. The larger magnitude wins; the two are not
        // added up to -0.5.
        devices.Connect(0).Axis(GamepadAxis.LeftX, 0.6f).Key(Key.A);
        host.RunFrames(1);
        Assert.Equal(-1f, player.GetAxis("Move"));

        // A is still held, so the key pair now gives 0 and the stick's 0.5 is the strongest
        // binding left.
        devices.Key(Key.D);
        host.RunFrames(1);
        Assert.Equal(0.5f, player.GetAxis("Move"), 4);

        // With the stick centred and the keys still cancelling each other, the D-pad binding
        // decides alone.
        devices.Axis(GamepadAxis.LeftX, 0f).Button(GamepadButton.DpadLeft);
        host.RunFrames(1);
        Assert.Equal(-1f, player.GetAxis("Move"));
    }

    public static TheoryData<Key[], bool, GamepadButton[], float, float, bool> DeviceMixes() => new()
    {
        // keys held, pad 0 connected, its buttons held, its left stick; Move, Jump held
        { [], false, [], 0f, 0f, false },
        { [], true, [], 0f, 0f, false },
        { [Key.D, Key.Space], false, [], 0f, 1f, true },
        { [Key.A], true, [], 0f, -1f, false },
        { [], true, [GamepadButton.FaceDown], -0.6f, -0.5f, true },
        { [], false, [GamepadButton.FaceDown, GamepadButton.DpadRight], 1f, 0f, false },
        // Equally strong: the first binding (the keys) wins over the pad's.
        { [Key.A], true, [GamepadButton.DpadRight], 0f, -1f, false },
        { [Key.Enter], true, [GamepadButton.FaceDown], 1f, 1f, true },
    };

    [Theory]
    [MemberData(nameof(DeviceMixes))]
    public void KeysAndPadsAreReadAloneAndTogether(Key[] keys, bool padConnected, GamepadButton[] buttons, float stick, float move, bool jump)
    {
        using var host = InputFixtures.Host(out var devices);
        var player = host.Input.GetPlayer(0);
        // A frame with something else held first, so each case also shows the state it leaves behind.
        devices.Connect(0).Key(Key.D).Button(GamepadButton.FaceDown).Axis(GamepadAxis.LeftX, 1f);
        host.RunFrames(1);
        // Clearing first matters: the D key, FaceDown and the full stick from the previous frame
        // would otherwise leak into the case.
        devices.ReleaseAll();
        devices.Connect(0, padConnected).Axis(GamepadAxis.LeftX, stick);
        foreach (var key in keys) devices.Key(key);
        foreach (var button in buttons) devices.Button(button);
        host.RunFrames(1);

        Assert.Equal(move, player.GetAxis("Move"), 4);
        Assert.Equal(jump, player.GetButton("Jump"));
        // Jump was held in the first frame, so the second frame must report a release exactly when
        // the case no longer holds it. This also covers a pad that vanishes with its button down.
        Assert.Equal(!jump, player.GetButtonUp("Jump"));
    }

    [Fact]
    public void DisconnectedPadsAreNotRead()
    {
        using var host = InputFixtures.Host(out var devices);
        // State is set on pad 2 without connecting it, so the values exist in the fake but must
        // not reach the player.
        devices.Axis(GamepadAxis.LeftX, 1f, gamepad: 2).Button(GamepadButton.FaceDown, gamepad: 2);
        host.RunFrames(1);
        Assert.Equal(0f, host.Input.GetPlayer(0).GetAxis("Move"));
        Assert.False(host.Input.GetPlayer(0).GetButton("Jump"));

        // Nothing but the connection changes here. The button already held then counts as a new
        // press, and player 0 reads pad 2 as readily as pad 0.
        devices.Connect(2);
        host.RunFrames(1);
        Assert.Equal(1f, host.Input.GetPlayer(0).GetAxis("Move"));
        Assert.True(host.Input.GetPlayer(0).GetButtonDown("Jump"));
    }
}
