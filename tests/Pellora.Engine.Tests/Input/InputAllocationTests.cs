/*
 * Measures that input handling allocates no memory once it has warmed up. The first test drives
 * the clock and the input system by hand to isolate polling, scripts and reads; the second runs
 * whole host frames with a behaviour that reads actions. Both run unmeasured frames first, so
 * one-time work such as compiling and first-use buffers is not counted.
 */
using System.Numerics;
using Pellora.Engine.Input;
using Pellora.TestSupport;
using Pellora.TestSupport.Input;

namespace Pellora.Engine.Tests.Input;

public class InputAllocationTests
{
    [Fact]
    public void PollingAndReadingInputAllocatesNothingInSteadyState()
    {
        using var host = GameInput.Load(TestHost.Create());
        var devices = FakeInputBackend.InstallOn(host);
        devices.Connect(0).Axis(GamepadAxis.LeftX, 0.7f).Button(GamepadButton.FaceDown).Key(Key.Space)
            .Touches((1, new Vector2(5, 5)), (2, new Vector2(9, 9)));
        host.Input.PlayScript(InputScript.Parse("""
            { "events": [
              { "t": 0, "axis": "MoveHorizontal", "value": 0.5 },
              { "t": 0, "button": "Split", "hold": 1000 },
              { "t": 0.5, "key": "F" }
            ] }
            """, "steady.json"));
        var player = host.Input.GetPlayer(0);
        float sink = 0f;
        void Frame(int i)
        {
            // The clock must advance before input begins its frame, since script events are timed
            // by it.
            host.Time.BeginFrame(1f / 60f);
            host.Input.BeginFrame();
            // Escape goes down when i is a multiple of 4 and up two frames later, so presses and
            // releases keep occurring during the measurement instead of a state that never
            // changes.
            if (i % 2 == 0) devices.Key(Key.Escape, i % 4 == 0);
            if (i % 30 == 0) player.SetVibration(0, 1f, 0.1f);
            player.SetCategoryEnabled(5, i % 20 < 10);
            // The readings are summed and checked at the end, so the reads have a visible result
            // and cannot be dropped as unused.
            sink += player.GetAxis("MoveHorizontal") + player.GetAxisRaw(0) + player.GetAxis(12);
            sink += player.GetButton("Split") ? 1 : 0;
            sink += player.GetButtonDown("Jump") ? 1 : 0;
            sink += player.GetButtonUp(17) ? 1 : 0;
            sink += host.Input.Raw.GetKeyDown(Key.F) ? 1 : 0;
            sink += host.Input.Raw.AnyKeyDown ? 1 : 0;
            sink += host.Input.Raw.TouchCount > 0 ? host.Input.Raw.GetTouch(0).Position.X : 0;
            sink += host.Input.JoystickCount;
        }

        // 120 frames are 2 seconds, enough to get past the script's last event at 0.5 s.
        for (int i = 0; i < 120; i++) Frame(i);
        // The fake's own record of rumble requests must not be what grows.
        devices.VibrationCalls.Capacity = 1000;
        long allocated = Allocations.SteadyState(() => { for (int i = 0; i < 300; i++) Frame(i); });

        Assert.Equal(0, allocated);
        Assert.NotEqual(0f, sink);
    }

    [Fact]
    public void WholeFramesWithABehaviourReadingInputAllocateNothing()
    {
        using var host = GameInput.Load(TestHost.WithEmptyScene());
        var devices = FakeInputBackend.InstallOn(host);
        devices.Connect(0).Key(Key.D);
        host.Input.PlayScript(InputScript.Parse("""
            { "events": [ { "t": 0, "button": "Split", "hold": 1000 }, { "t": 0.5, "button": "Jump" } ] }
            """, "steady.json"));
        var reader = host.CreateObject("Reader").AddBehaviour<InputReader>();
        host.RunFrames(200);

        long allocated = Allocations.SteadyState(() => host.RunFrames(300));

        Assert.Equal(0, allocated);
        Assert.Equal(1f, reader.Move);
        // The scripted Jump at 0.5 s falls within the 200 warm-up frames and must count as a
        // single press.
        Assert.Equal(1, reader.Jumps);
        // The measured action is run Allocations.Runs times with 300 frames each. Split is held
        // for 1000 seconds from time 0, so it is counted in every frame, warm-up included.
        Assert.Equal(200 + Allocations.Runs * 300, reader.SplitFrames);
    }
}
