/*
 * Checks scripted input: a JSON timeline of axis, button and key events that `PlayScript` feeds
 * into the host alongside the real devices. `InputScript.Parse` reads and orders the events, and
 * `PlayScript` matches action names against the loaded configuration, so an unknown name fails
 * there. Once playing, the script advances as frames run, and results are read from the player or
 * the raw layer after each frame.
 */
using Pellora.Engine.Input;
using Pellora.TestSupport;
using Pellora.TestSupport.Input;

namespace Pellora.Engine.Tests.Input;

public class ScriptedInputTests
{
    /// <summary>
    /// Jump has no `hold`, so it serves as a short press, and action 10 is named by number. The key
    /// event bypasses the actions and shows up in the raw layer.
    /// </summary>
    private const string Timeline = """
        { "events": [
          { "t": 0.0, "axis": "MoveHorizontal", "value": 1.0 },
          { "t": 0.5, "button": "Jump" },
          { "t": 1.0, "axis": "MoveHorizontal", "value": 0.0 },
          { "t": 1.5, "button": 10 },
          { "t": 2.0, "button": "Split", "hold": 0.5 },
          { "t": 2.0, "key": "F" }
        ] }
        """;

    [Fact]
    public void TimelineDrivesActionsOnTheUnscaledClockAlsoWhilePaused()
    {
        using var host = GameInput.Load(TestHost.Create());
        var player = host.Input.GetPlayer(0);
        host.Input.PlayScript(InputScript.Parse(Timeline, "timeline.json"));

        var move = new List<int>();
        var jumps = new List<int>();
        var endReplay = new List<int>();
        var splitHeld = new List<int>();
        var keyF = new List<int>();
        for (int frame = 1; frame <= 180; frame++)
        {
            // A pause from frame 60 to 100 (time scale 0) with the end screen up from 80 to 110.
            if (frame == 60) host.Time.TimeScale = 0f;
            if (frame == 100) host.Time.TimeScale = 1f;
            // Action 10 is scripted for 1.5 s, which is frame 90, so its category has to be on by
            // then to let the press through.
            if (frame == 80) player.SetCategoryEnabled(4, true);
            if (frame == 110) player.SetCategoryEnabled(4, false);
            host.RunFrames(1);
            if (player.GetAxis("MoveHorizontal") == 1f) move.Add(frame);
            if (player.GetButtonDown("Jump")) jumps.Add(frame);
            if (player.GetButtonDown(10)) endReplay.Add(frame);
            if (player.GetButton("Split")) splitHeld.Add(frame);
            if (host.Input.Raw.GetKeyDown(Key.F)) keyF.Add(frame);
        }

        // A frame is 1/60 s, so an event at t lands on frame t × 60. The axis returns to 0 at 1.0
        // s, frame 60, which leaves frames 1 to 59. Split starts on frame 120 and holds 0.5 s, so
        // frames 120 to 149. On the scaled clock the pause would have pushed everything after
        // frame 60 back.
        Assert.Equal(Enumerable.Range(1, 59), move);
        Assert.Equal(new[] { 30 }, jumps);
        Assert.Equal(new[] { 90 }, endReplay);
        Assert.Equal(Enumerable.Range(120, 30), splitHeld);
        Assert.Equal(new[] { 120 }, keyF);
        Assert.True(host.Input.Script!.IsFinished);
    }

    [Fact]
    public void ScriptedPressOfASwitchedOffCategoryReadsIdle()
    {
        using var host = GameInput.Load(TestHost.Create());
        // The event falls on frame 6, well inside the 20 frames watched. Its category is not
        // switched on here, so the press must not appear on any of them.
        host.Input.PlayScript(InputScript.Parse("""{ "events": [ { "t": 0.1, "button": 10 } ] }""", "end.json"));
        bool seen = false;
        for (int frame = 0; frame < 20; frame++)
        {
            host.RunFrames(1);
            seen |= host.Input.GetPlayer(0).GetButtonDown(10);
        }
        Assert.False(seen);
    }

    [Fact]
    public void ScriptAddsToTheRealDevices()
    {
        using var host = GameInput.Load(TestHost.Create());
        var devices = FakeInputBackend.InstallOn(host);
        devices.Key(Key.Left);
        host.Input.PlayScript(InputScript.Parse("""{ "events": [ { "t": 0.0, "button": "Jump", "hold": 1.0 } ] }""", "demo.json"));
        host.RunFrames(1);
        // Left comes from the device and Jump from the script in the same frame, so neither source
        // may blank out the other.
        Assert.Equal(-1f, host.Input.GetPlayer(0).GetAxis("MoveHorizontal"));
        Assert.True(host.Input.GetPlayer(0).GetButtonDown("Jump"));
    }

    [Fact]
    public void ScriptNamingAMissingActionIsRefusedNamingTheEventAndField()
    {
        using var host = GameInput.Load(TestHost.Create());
        // Parsing succeeds because the script does not know the action names yet. The name given
        // here becomes the prefix of the later error, together with the event's index.
        var script = InputScript.Parse("""{ "events": [ { "t": 0, "key": "F" }, { "t": 1, "axis": "Jmp", "value": 1 } ] }""", "bad.json");
        var error = Assert.Throws<InputFormatException>(() => host.Input.PlayScript(script));
        Assert.StartsWith("bad.json: events[1].axis: no input action named \"Jmp\"", error.Message);
    }

    [Fact]
    public void EventsPlayInTimeOrderWhateverTheFileOrder()
    {
        var script = InputScript.Parse("""
            { "events": [ { "t": 2, "key": "B" }, { "t": 1, "key": "A" }, { "t": 2, "key": "C" }, { "t": 0.5, "button": "Jump", "hold": 3 } ] }
            """, "order.json");
        // `Index` is the place in the file. Sorted by time, 0.5, 1, 2, 2 gives 3, 1, 0, 2, and the
        // two events at 2 s keep their file order.
        Assert.Equal(new[] { 3, 1, 0, 2 }, script.Events.Select(e => e.Index));
        // The end includes holds: 0.5 + 3 = 3.5 s, later than the last event's start at 2 s.
        Assert.Equal(3.5f, script.EndTime);
    }
}
