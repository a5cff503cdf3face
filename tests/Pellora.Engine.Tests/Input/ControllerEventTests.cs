/*
 * Checks when controller connect and disconnect events fire, how often, and what a handler sees
 * when it runs. Tests change the fake devices or play a script, step the host by whole frames,
 * then compare what the handlers recorded. Handlers are attached before the first frame runs,
 * because changes are reported while a frame is being processed.
 */
using Pellora.Engine.Input;
using Pellora.TestSupport;
using Pellora.TestSupport.Input;

namespace Pellora.Engine.Tests.Input;

public class ControllerEventTests
{
    [Fact]
    public void ConnectAndDisconnectFireOnceEachOnTheirFrame()
    {
        using var host = InputFixtures.Host(out var devices);
        var events = new List<string>();
        // Reading JoystickCount inside the handler pins the order: the count already includes the
        // new pad on connect (1) and already excludes it on disconnect (0).
        host.Input.ControllerConnected += pad => events.Add($"connect {pad} @{host.Time.FrameCount} count {host.Input.JoystickCount}");
        host.Input.ControllerDisconnected += pad => events.Add($"disconnect {pad} @{host.Time.FrameCount} count {host.Input.JoystickCount}");

        for (int frame = 1; frame <= 10; frame++)
        {
            // The change is made before the frame is run, so a pad plugged in when two frames have
            // passed is reported with FrameCount 3.
            if (frame == 3) devices.Connect(1);
            if (frame == 7) devices.Connect(1, false);
            host.RunFrames(1);
        }

        Assert.Equal(new[] { "connect 1 @3 count 1", "disconnect 1 @7 count 0" }, events);
    }

    [Fact]
    public void PadPresentAtStartIsReportedOnTheFirstFrame()
    {
        using var host = InputFixtures.Host(out var devices);
        // The pad is there before any handler is attached, yet the event must still arrive, since
        // it is raised by the first frame and not by the call to Connect.
        devices.Connect(0);
        int connects = 0;
        host.Input.ControllerConnected += _ => connects++;
        host.RunFrames(5);
        Assert.Equal(1, connects);
        Assert.Equal(1, host.Input.JoystickCount);
    }

    [Fact]
    public void ScriptedJoystickConnectsAndDisconnectsOnceEach()
    {
        using var host = GameInput.Load(TestHost.Create());
        var devices = FakeInputBackend.InstallOn(host).Connect(0);
        // At 60 frames a second, 0.1 s falls on frame 6 and 0.3 s on frame 18. The run of 40
        // frames leaves room for a repeated event to show up.
        host.Input.PlayScript(InputScript.Parse("""
            { "events": [ { "t": 0.1, "joystick": "connect" }, { "t": 0.3, "joystick": "disconnect" } ] }
            """, "pads.json"));
        var connected = new List<(int Pad, long Frame)>();
        var disconnected = new List<(int Pad, long Frame)>();
        host.Input.ControllerConnected += pad => connected.Add((pad, host.Time.FrameCount));
        host.Input.ControllerDisconnected += pad => disconnected.Add((pad, host.Time.FrameCount));

        host.RunFrames(40);

        // Pad 0 is the real one (reported on frame 1); the scripted pad takes the next free slot.
        Assert.Equal(new[] { (0, 1L), (1, 6L) }, connected);
        Assert.Equal(new[] { (1, 18L) }, disconnected);
        Assert.Equal(1, host.Input.JoystickCount);
    }

    [Fact]
    public void HandlerErrorsAreLoggedAndPlayGoesOnOutsideTests()
    {
        using var host = TestHost.Forgiving();
        var devices = FakeInputBackend.InstallOn(host);
        host.Input.ControllerConnected += _ => throw new InvalidOperationException("boom");
        devices.Connect(0);
        // The throwing handler must not escape from here, otherwise the log would never be
        // checked.
        host.RunFrames(2);
        Assert.Contains("Exception in an input controller event handler: InvalidOperationException: boom", host.Log.Lines);
    }
}
