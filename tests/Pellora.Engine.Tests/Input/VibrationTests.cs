/*
 * Checks how a player's vibration requests turn into calls to the gamepads. `SetVibration` takes a
 * motor, a strength and a duration; the next frame passes the combined state to the connected
 * pads, and the fake backend records it in `VibrationCalls`. Calls are made when something changes
 * rather than on each frame, so the tests count the list or clear it between steps.
 */
using Pellora.Engine.Input;
using Pellora.TestSupport.Input;

namespace Pellora.Engine.Tests.Input;

public class VibrationTests
{
    [Fact]
    public void TimedVibrationRunsInRealTimeAndStopsByItself()
    {
        using var host = InputFixtures.Host(out var devices);
        var player = host.Input.GetPlayer(0);
        devices.Connect(0).Connect(2);
        host.RunFrames(1);
        // Game time stands still from here, so the timer can only run out if it follows real time.
        host.Time.TimeScale = 0f;

        player.SetVibration(0, 1f, 0.4f);
        host.RunFrames(1);
        // The frame that sends the request has already used 1/60 s of the 0.4 s. Both connected
        // pads get the call, in slot order.
        Assert.Equal(new[] { new VibrationCall(0, 1f, 0f, 0.4f - 1f / 60f), new VibrationCall(2, 1f, 0f, 0.4f - 1f / 60f) },
            devices.VibrationCalls, new VibrationCallComparer());
        devices.VibrationCalls.Clear();

        // 0.4 s is 24 frames. These 22 and the one before make 23, so the motor still runs and
        // nothing new is sent; the next frame stops it.
        host.RunFrames(22);
        Assert.Empty(devices.VibrationCalls);
        Assert.Equal(1f, player.GetVibration(0));
        host.RunFrames(1);
        Assert.Equal(0f, player.GetVibration(0));
        Assert.Equal(new[] { new VibrationCall(0, 0f, 0f, 0f), new VibrationCall(2, 0f, 0f, 0f) }, devices.VibrationCalls);
    }

    [Fact]
    public void StopVibrationStopsEveryMotorAtOnce()
    {
        using var host = InputFixtures.Host(out var devices);
        var player = host.Input.GetPlayer(0);
        devices.Connect(0);
        player.SetVibration(0, 1f, 0f);
        player.SetVibration(1, 0.5f, 2f);
        host.RunFrames(1);
        // Both motors travel in one call, and its duration is what is left of the 2 s asked for on
        // motor 1.
        Assert.Equal(new VibrationCall(0, 1f, 0.5f, 2f - 1f / 60f), devices.VibrationCalls[^1], new VibrationCallComparer());

        player.StopVibration();
        host.RunFrames(1);
        Assert.Equal(new VibrationCall(0, 0f, 0f, 0f), devices.VibrationCalls[^1]);
        Assert.Equal(0f, player.GetVibration(1));
    }

    [Fact]
    public void RepeatedRequestRestartsTheTimerAndPadsArrivingMidRumbleJoinIn()
    {
        using var host = InputFixtures.Host(out var devices);
        var player = host.Input.GetPlayer(0);
        devices.Connect(0);
        player.SetVibration(0, 1f, 0.2f);
        host.RunFrames(6);
        // Asks for the same strength again after 6 of the 12 frames. This must send a second call,
        // because the pad was told the old, shorter duration.
        player.SetVibration(0, 1f, 0.2f);
        host.RunFrames(1);
        Assert.Equal(2, devices.VibrationCalls.Count);

        devices.Connect(1);
        host.RunFrames(1);
        Assert.Equal(1, devices.VibrationCalls[^1].Gamepad);
        Assert.Equal(1f, devices.VibrationCalls[^1].Left);

        // Ten frames since the repeat, sixteen since the first request: without the restart the
        // motor would have stopped at twelve. Four more frames pass the new end.
        host.RunFrames(8);
        Assert.Equal(1f, player.GetVibration(0));
        host.RunFrames(4);
        Assert.Equal(0f, player.GetVibration(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => player.SetVibration(2, 1f, 1f));
    }

    /// <summary>
    /// Durations come from subtracting frame times in floating point, so exact equality would be
    /// too strict. The hash uses the gamepad alone, which keeps it the same for calls that count as
    /// equal within the tolerances.
    /// </summary>
    private sealed class VibrationCallComparer : IEqualityComparer<VibrationCall>
    {
        public bool Equals(VibrationCall a, VibrationCall b) =>
            a.Gamepad == b.Gamepad && MathF.Abs(a.Left - b.Left) < 1e-4f && MathF.Abs(a.Right - b.Right) < 1e-4f && MathF.Abs(a.Duration - b.Duration) < 1e-3f;

        public int GetHashCode(VibrationCall call) => call.Gamepad;
    }
}
