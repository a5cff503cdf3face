/*
 * Starts routines on a behaviour, runs a fixed number of frames and checks when, or whether, the
 * code after each wait ran. The iterators at the end of the class are the routine bodies; they
 * report back through callbacks or a shared list. Default frames last 1/60 s, and the expected
 * frame numbers follow from that.
 */
using Pellora.Engine.Core;
using Pellora.Engine.Routines;
using Pellora.TestSupport;

namespace Pellora.Engine.Tests.Host;

/// <summary>Timed routines under the time scale: scaled waits stand still at 0, real-time waits go on.</summary>
public sealed class RoutineTests
{
    public enum Kind { Scaled, Real, NextFrame, PhysicsStep }

    private sealed class Owner : Behaviour
    {
    }

    /// <summary>
    /// Half a second is 30 frames of 1/60 s, or 60 at half speed. At scale 0 no scaled time passes
    /// and no physics step runs, so those waits never end, while real-time and next-frame waits do.
    /// </summary>
    [Theory]
    [InlineData(1f, Kind.Scaled, 30)]
    [InlineData(0.5f, Kind.Scaled, 60)]
    [InlineData(0f, Kind.Scaled, -1)]
    [InlineData(1f, Kind.Real, 30)]
    [InlineData(0f, Kind.Real, 30)]
    [InlineData(1f, Kind.NextFrame, 1)]
    [InlineData(0f, Kind.NextFrame, 1)]
    [InlineData(1f, Kind.PhysicsStep, 2)] // the first 1/60 s frame is shorter than a step
    [InlineData(0f, Kind.PhysicsStep, -1)]
    public void A_wait_resumes_in_the_expected_frame(float timeScale, Kind kind, int expectedFrame)
    {
        using var host = TestHost.WithEmptyScene();
        host.Time.TimeScale = timeScale;
        var owner = host.CreateObject("Owner").AddBehaviour<Owner>();
        // Stays -1 if the routine never resumes, which is what the rows expecting -1 check.
        long resumedAt = -1;
        owner.StartRoutine(Body(host, kind, () => resumedAt = host.Time.FrameCount));
        // Twice the longest expected wait, so a late resume shows up as a wrong number and not as
        // -1.
        host.RunFrames(120);
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void A_routine_ends_when_its_object_is_deactivated_and_can_be_stopped()
    {
        using var host = TestHost.WithEmptyScene();
        var owner = host.CreateObject("Owner").AddBehaviour<Owner>();
        int ticks = 0;
        var a = owner.StartRoutine(Ticker(() => ticks++));
        var b = owner.StartRoutine(Ticker(() => { }));
        host.RunFrames(3);
        Assert.Equal(3, ticks);
        owner.StopRoutine(b);
        Assert.False(b.IsRunning);
        Assert.True(a.IsRunning);
        owner.Object.SetActive(false);
        Assert.False(a.IsRunning);
        // Activating the object again does not revive the routine: ticks stays at 3 through three
        // more frames.
        owner.Object.SetActive(true);
        host.RunFrames(3);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void A_routine_can_wait_for_another_to_end()
    {
        using var host = TestHost.WithEmptyScene();
        var owner = host.CreateObject("Owner").AddBehaviour<Owner>();
        var order = new List<string>();
        var inner = owner.StartRoutine(Inner(order));
        owner.StartRoutine(Outer(inner, order));
        host.RunFrames(5);
        // The inner routine needs two frames, so five leave room for the outer one to notice its
        // end.
        Assert.Equal(new[] { "inner done", "outer after inner" }, order);
    }

    private static IEnumerator<Wait> Body(GameHost host, Kind kind, Action resumed)
    {
        _ = host;
        yield return kind switch
        {
            Kind.Scaled => Wait.Seconds(0.5f),
            Kind.Real => Wait.RealSeconds(0.5f),
            Kind.NextFrame => Wait.NextFrame,
            _ => Wait.PhysicsStep,
        };
        resumed();
    }

    /// <summary>
    /// Never ends by itself, so only a stop or a deactivation can make IsRunning false.
    /// </summary>
    private static IEnumerator<Wait> Ticker(Action tick)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            tick();
        }
    }

    private static IEnumerator<Wait> Inner(List<string> order)
    {
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        order.Add("inner done");
    }

    private static IEnumerator<Wait> Outer(Routine inner, List<string> order)
    {
        yield return Wait.For(inner);
        order.Add("outer after inner");
    }
}
