/*
 * Tests the start/stop cycle, the delayed start and stop sequences and the countdown lamp by the
 * frame on which their messages arrive. Scene makes the host and its receivers, the test adds and
 * sets up a timer, and a Timeline runs the frames and notes each new journal entry. AssertTimes
 * then compares the order of the entries first and their times second. Messages to a timer are
 * sent between frames or from the Timeline's beforeFrame callback.
 */
using Pellora.Engine.Animation;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Game.Core;
using Pellora.Game.Mechanisms;
using Pellora.TestSupport;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>
/// Timers count scaled frame time; headless frames are 1/60 s, so a time t falls on frame 60·t, give or
/// take one frame of rounding. A cycle restarts its count at each phase change, so it may lose up to one
/// frame per phase: its n-th signal is allowed n frames.
/// </summary>
public class TimerTests
{
    private const float Frame = 1f / 60f;
    private readonly ITestOutputHelper output;

    public TimerTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    /// <summary>
    /// The receivers are named T0, T1 and so on, and those names end each journal entry, as in
    /// "StartAction:T0". The caller owns the host and must dispose it.
    /// </summary>
    private static (GameHost host, SignalRecorder[] targets) Scene(int targets)
    {
        var host = TestHost.WithEmptyScene("Timers");
        var recorders = new SignalRecorder[targets];
        for (int i = 0; i < targets; i++)
        {
            recorders[i] = host.CreateObject("T" + i).AddBehaviour<SignalRecorder>();
            // All receivers write into the first one's list, so a single Timeline sees the order
            // of messages across targets.
            if (i > 0) recorders[i].Journal = recorders[0].Journal;
        }
        return (host, recorders);
    }

    /// <summary>
    /// The slack is counted in frames, and the extra hundredth absorbs float error. For 2 s and a
    /// slack of 1, frames 119 to 121 pass.
    /// </summary>
    private static void AssertAt(float seconds, int frame, string what, int slack = 1)
    {
        Assert.True(MathF.Abs(frame * Frame - seconds) <= Frame * (slack + 0.01f), $"{what} at frame {frame} ({frame * Frame:0.000} s), expected {seconds} s");
    }

    private void AssertTimes(Timeline timeline, params (string Entry, float Seconds)[] expected) => AssertTimes(timeline, false, expected);

    /// <summary>
    /// Comparing the names first also proves that the counts match, so a missing or surplus signal
    /// fails there and the loop can index both lists alike.
    /// </summary>
    private void AssertTimes(Timeline timeline, bool cycle, params (string Entry, float Seconds)[] expected)
    {
        output.WriteLine(timeline.Describe());
        Assert.Equal(expected.Select(e => e.Entry), timeline.Entries.Select(e => e.Entry));
        // In a cycle the third signal gets three frames: expected at 5 s, it may come on frames
        // 297 to 303.
        for (int i = 0; i < expected.Length; i++) AssertAt(expected[i].Seconds, timeline.Entries[i].Frame, expected[i].Entry, cycle ? i + 1 : 1);
    }

    [Fact]
    public void A_cycle_of_two_off_and_one_on_starts_at_2_stops_at_3_and_starts_again_at_5()
    {
        var (host, t) = Scene(1);
        using var _ = host;
        var cycle = host.CreateObject("Cycle").AddBehaviour<StartStopAction_Cycle_CS>();
        cycle.offTime = 2f;
        cycle.onTime = 1f;
        cycle.sendMessageTo.Add(t[0].Object);
        // The cycle begins in its off phase without a start message. The run ends at 5.5 s, before
        // the stop due at 6 s, so exactly three signals are expected.
        var timeline = new Timeline(host, t[0].Journal).Run(330);
        AssertTimes(timeline, true, ("StartAction:T0", 2f), ("StopAction:T0", 3f), ("StartAction:T0", 5f));
    }

    [Fact]
    public void Stop_and_start_pause_and_resume_the_cycle_keeping_the_time_spent_in_the_phase()
    {
        var (host, t) = Scene(1);
        using var _ = host;
        var cycle = host.CreateObject("Cycle").AddBehaviour<StartStopAction_Cycle_CS>();
        cycle.offTime = 2f;
        cycle.onTime = 1f;
        cycle.sendMessageTo.Add(t[0].Object);
        // The callback runs before its frame, so at frame 151 exactly 150 frames have been
        // counted. The run ends at 5 s, well before the next start at 6.5 s.
        var timeline = new Timeline(host, t[0].Journal).Run(300, frame =>
        {
            if (frame == 151) host.Messages.Send(cycle.Object, "StopAction");   // 2.5 s
            if (frame == 241) host.Messages.Send(cycle.Object, "StartAction");  // 4 s
        });
        // Half a second of the on phase was spent before the pause, so it ends half a second after resuming.
        AssertTimes(timeline, true, ("StartAction:T0", 2f), ("StopAction:T0", 4.5f));
    }

    [Fact]
    public void A_deactivated_cycle_halts_in_its_off_phase_without_sending_and_a_start_runs_the_off_phase_on()
    {
        var (host, t) = Scene(1);
        using var _ = host;
        var cycle = host.CreateObject("Cycle").AddBehaviour<StartStopAction_Cycle_CS>();
        // The phase times are left at their defaults; the expected times below rest on one second
        // off and one second on.
        cycle.sendMessageTo.Add(t[0].Object);
        var timeline = new Timeline(host, t[0].Journal).Run(90); // on at 1 s, half-way through the on phase
        host.Messages.Send(cycle.Object, "DeactivateAction");
        Assert.False(cycle.actionStarted);
        timeline.Run(120);
        // Still only the first start: going back to the off phase sent no StopAction, and nothing
        // was counted during the two idle seconds.
        Assert.Single(timeline.Entries);
        Assert.Contains("StartStopCycle: Deactivate", host.Log.Lines);

        host.Messages.Send(cycle.Object, "StartAction");
        timeline.Run(60);
        // It kept half a second counted, now against the off phase: the next start comes half a second on.
        Assert.Equal(new[] { "StartAction:T0", "StartAction:T0" }, timeline.Entries.Select(e => e.Entry));
        // The restart comes after 90 + 120 frames, at 3.5 s. Half of the one-second off phase is
        // already counted, so the signal is due at 4 s.
        AssertAt(3.5f + 0.5f, timeline.Entries[1].Frame, "second start", 2);
    }

    [Fact]
    public void A_sequence_of_1_1_3_fires_on_consecutive_frames_for_equal_delays_and_starts_over_on_a_new_start()
    {
        var (host, t) = Scene(3);
        using var _ = host;
        var timer = host.CreateObject("Timer").AddBehaviour<TimerTransitionStart_CS>();
        // Each delay is measured from the start and not from the step before, so the third is due
        // at 3 s and not at 5 s.
        timer.timeDelay = new[] { 1f, 1f, 3f };
        foreach (var r in t) timer.sendMessageTo.Add(r.Object);
        host.RunFrames(1);
        host.Messages.Send(timer.Object, "StartAction");
        var timeline = new Timeline(host, t[0].Journal).Run(120);
        // At most one step fires per frame, so a step with the same delay has to wait for the next
        // frame.
        Assert.Equal(timeline.Entries[0].Frame + 1, timeline.Entries[1].Frame);
        // The third step, due at 3 s, is dropped by this restart and comes at 2 + 3 = 5 s instead.
        host.Messages.Send(timer.Object, "StartAction"); // at 2 s: the run begins again from step 0
        timeline.Run(200);
        AssertTimes(timeline, ("StartAction:T0", 1f), ("StartAction:T1", 1f + Frame), ("StartAction:T0", 3f), ("StartAction:T1", 3f + Frame), ("StartAction:T2", 5f));
        Assert.False(timer.countDown);
        // The step index is back at 0 after the last step, ready for another start.
        Assert.Equal(0, timer.currentTimer);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_start_sequence_runs_on_a_stop_only_when_asked_to(bool countForStop, int starts)
    {
        var (host, t) = Scene(1);
        using var _ = host;
        var timer = host.CreateObject("Timer").AddBehaviour<TimerTransitionStart_CS>();
        timer.timeDelay = new[] { 0.5f };
        timer.countForStop = countForStop;
        timer.sendMessageTo.Add(t[0].Object);
        host.RunFrames(1);
        host.Messages.Send(timer.Object, "StopAction");
        host.RunFrames(60);
        // Even when a stop sets it off, the sequence sends StartAction to its targets; the stop
        // itself is not passed on.
        Assert.Equal(starts, t[0].Count("StartAction"));
        Assert.Equal(0, t[0].Count("StopAction"));
    }

    [Fact]
    public void The_stop_delay_auto_starts_stops_its_targets_in_turn_and_never_reaches_targets_past_its_delays()
    {
        var (host, t) = Scene(3);
        using var _ = host;
        var timer = host.CreateObject("Timer").AddBehaviour<TimerStopDelay_CS>();
        timer.autoStart = true;
        // There are three targets but only two delays, so the third target has no time of its own
        // and must stay silent.
        timer.timeDelay = new[] { 0.5f, 1.5f };
        foreach (var r in t) timer.sendMessageTo.Add(r.Object);
        var timeline = new Timeline(host, t[0].Journal).Run(150);
        // Sent at 2.5 s with one more second to run: had it restarted the count, T0 would get a
        // second stop at 3 s and the entry list would no longer match.
        host.Messages.Send(timer.Object, "StartAction"); // not its trigger
        timeline.Run(60);
        AssertTimes(timeline, ("StopAction:T0", 0.5f), ("StopAction:T1", 1.5f));
        Assert.False(timer.countDown);
    }

    [Fact]
    public void Pausing_freezes_every_timer_and_the_signals_come_exactly_as_much_later()
    {
        var (host, t) = Scene(3);
        using var _ = host;
        var cycle = host.CreateObject("Cycle").AddBehaviour<StartStopAction_Cycle_CS>();
        cycle.sendMessageTo.Add(t[0].Object);
        var sequence = host.CreateObject("Sequence").AddBehaviour<TimerTransitionStart_CS>();
        sequence.autoStart = true;
        sequence.timeDelay = new[] { 1.5f };
        sequence.sendMessageTo.Add(t[1].Object);
        var lamp = host.CreateObject("Lamp").AddBehaviour<TimerTransitionStop_CS>();
        lamp.timer = 1.25f;
        lamp.messageType = Enums.Sides.Right;
        lamp.sendMessageTo.Add(t[2].Object);
        // This frame comes before the timeline starts, so the cycle and the sequence are one frame
        // ahead of its count, which the one-frame slack in AssertTimes allows.
        host.RunFrames(1);
        host.Messages.Send(lamp.Object, "StartAction");

        var timeline = new Timeline(host, t[0].Journal).Run(30);
        host.Time.TimeScale = 0f; // the pause screen's freeze, for two seconds
        timeline.Run(120);
        Assert.Empty(timeline.Entries);
        // One frame before the timeline and 30 within it were counted, about 0.517 s; the 120
        // frozen frames added nothing.
        Assert.Equal(1f / 60f * 31, cycle.counter, 3);
        host.Time.TimeScale = 1f;
        timeline.Run(90);
        // Everything runs two seconds late: the cycle at 1 + 2, the lamp at 1.25 + 2, the sequence at 1.5 + 2.
        AssertTimes(timeline, ("StartAction:T0", 3f), ("StartRight:T2", 3.25f), ("StartAction:T1", 3.5f));
    }

    [Fact]
    public void The_countdown_lamp_blinks_faster_up_to_three_and_a_half_then_goes_steady_and_sends_its_side_once()
    {
        var (host, t) = Scene(1);
        using var _ = host;
        var lamp = MakeLamp(host, out var animator, out var lit, out var lights);
        lamp.timer = 3f;
        lamp.messageType = Enums.Sides.Left;
        lamp.lightDirection = TimerTransitionStop_CS.LightDirection.Up;
        lamp.sendMessageTo.Add(t[0].Object);
        host.RunFrames(1);
        // The lights are listed as left, right, up, down, so Up lights only the third arrow and
        // puts the third sprite on the glass.
        Assert.Equal(new[] { false, false, true, false }, lights.Select(l => l.ActiveSelf));
        Assert.Equal("up", lit.Sprite!.Name);

        host.Messages.Send(lamp.Object, "StartAction");
        host.RunFrames(60);
        Assert.True(animator.GetBool("StartBlink"));
        Assert.Equal(2f, animator.Speed, 1);
        // This makes 160 frames, about 2.67 s. Gaining 1 per second from a base of 1, as the check
        // at one second shows, the speed would be about 3.67, so 3.5 is the cap.
        host.RunFrames(100);
        Assert.Equal(3.5f, animator.Speed, 3);
        var timeline = new Timeline(host, t[0].Journal).Run(120);
        Assert.Single(timeline.Entries);
        Assert.Equal("StartLeft:T0", timeline.Entries[0].Entry);
        // The timeline starts 160 frames after the message, which leaves 3 − 2.67 = 0.33 s, or
        // about 20 frames.
        AssertAt(3f - 160 * Frame, timeline.Entries[0].Frame, "the lamp's message");
        Assert.False(animator.GetBool("StartBlink"));
        Assert.False(lamp.countDown);
        // The full time and the base blink speed are restored once the message is sent, so the
        // next start counts from the beginning.
        Assert.Equal(3f, lamp.timeCount);
        Assert.Equal(1f, lamp.lightBlinkSpeed);
    }

    [Fact]
    public void A_lamp_of_side_none_blinks_and_resets_but_signals_nothing_and_a_halted_lamp_never_ends_by_itself()
    {
        var (host, t) = Scene(1);
        using var owner = host;
        var lamp = MakeLamp(host, out _, out _, out _);
        lamp.timer = 0.5f;
        lamp.sendMessageTo.Add(t[0].Object);
        host.RunFrames(1);
        host.Messages.Send(lamp.Object, "StartAction");
        // Forty frames are 0.67 s, past the half-second countdown, so the silence is not due to an
        // unfinished run.
        host.RunFrames(40);
        Assert.False(lamp.countDown);
        Assert.Empty(t[0].Journal);

        lamp.messageType = Enums.Sides.Stop;
        host.Messages.Send(lamp.Object, "StartAction");
        host.RunFrames(10);
        host.Messages.Send(lamp.Object, "DeactivateAction");
        // Ten frames have been counted, so about 0.33 s is left; it must stay at that value for
        // two seconds.
        float left = lamp.timeCount;
        host.RunFrames(120);
        Assert.Empty(t[0].Journal);
        Assert.Equal(left, lamp.timeCount);
        host.Messages.Send(lamp.Object, "StartAction"); // from the full time again
        Assert.Equal(0.5f, lamp.timeCount);
        host.RunFrames(40);
        Assert.Equal(new[] { "StopAction:T0" }, t[0].Journal);
    }

    /// <summary>
    /// Builds the lamp by hand from the parts it refers to. The animator has the StartBlink
    /// parameter but a single state and no transitions, so a test can read the flag and the speed
    /// without an animation changing the glass.
    /// </summary>
    private static TimerTransitionStop_CS MakeLamp(GameHost host, out Animator animator, out SpriteRenderer lit, out List<SceneObject> lights)
    {
        var root = host.CreateObject("Lamp");
        animator = root.AddBehaviour<Animator>();
        animator.Controller = new AnimatorController("lamp",
            new[] { new AnimatorParameter("StartBlink", AnimatorParameterType.Bool) },
            new[] { new AnimatorState("Idle", new AnimationClip("idle", 1f, true, Array.Empty<ClipCurve>())) },
            Array.Empty<AnimatorTransition>());
        lit = host.CreateObject("Lit", root.Transform).AddBehaviour<SpriteRenderer>();
        lights = new List<SceneObject>();
        var sprites = new List<Sprite?>();
        // Arrows and sprites are added in the same pass, because the lamp pairs them by index and
        // the direction test relies on this order.
        foreach (var name in new[] { "left", "right", "up", "down" })
        {
            lights.Add(host.CreateObject("Arrow_" + name, root.Transform));
            sprites.Add(Sprite.FromTexture(Texture.FromPixels(name, 1, 1, new byte[4])));
        }
        var lamp = root.AddBehaviour<TimerTransitionStop_CS>();
        lamp.timerLight = animator;
        lamp.lightOnSprRender = lit;
        lamp.lights = lights;
        lamp.lightsBlink = sprites.ToArray();
        return lamp;
    }
}
