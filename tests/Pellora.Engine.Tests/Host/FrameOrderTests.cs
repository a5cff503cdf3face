/*
 * Feeds frames of chosen lengths to a host and compares the logged hooks with the expected order.
 * Frame time collects until it covers a physics step of 0.02 s, and the remainder passes to the
 * next frame. The first test also enables a behaviour and resumes a routine in mid-frame, to fix
 * where those fall.
 */
using Pellora.Engine.Core;
using Pellora.Engine.Routines;
using Pellora.TestSupport;

namespace Pellora.Engine.Tests.Host;

/// <summary>The hooks of one frame run in the documented order.</summary>
public sealed class FrameOrderTests
{
    [Fact]
    public void One_frame_with_physics_steps_runs_every_hook_in_order()
    {
        using var host = TestHost.WithEmptyScene();
        var log = new List<string>();
        var late = Recorder.On(host, "B", log, enabled: false);
        var a = Recorder.On(host, "A", log);
        var stepTimes = new List<(bool, float)>();
        a.InStart = r => r.StartRoutine(Routine(r, log));
        a.InPhysicsStep = r =>
        {
            stepTimes.Add((r.Time.InPhysicsStep, r.Time.DeltaTime));
            late.Enabled = true;
        };
        Assert.Equal(new[] { "B.OnCreate", "A.OnCreate", "A.OnEnable" }, log);
        log.Clear();

        host.RunFrame(0.05f); // two steps of 0.02 s, 0.01 s carried over
        // B is enabled inside A's first step, so its OnEnable is logged at once, but it gets no
        // physics step before its OnStart, which waits until the steps are over.
        Assert.Equal(new[]
        {
            "A.OnStart",
            "A.OnPhysicsStep", "B.OnEnable", "routine: after a physics step",
            "A.OnPhysicsStep",
            "B.OnStart",
            "A.OnFrame", "B.OnFrame",
            "A.OnLateFrame", "B.OnLateFrame",
        }, log);
        Assert.Equal(new[] { (true, 0.02f), (true, 0.02f) }, stepTimes);
        Assert.False(host.Time.InPhysicsStep);
        Assert.Equal(0.05f, host.Time.DeltaTime);
        log.Clear();

        host.RunFrame(1f / 60f); // 0.01 + 0.0167: one step
        // The routine began to wait for the next frame during the previous frame's steps, and
        // resumes only now, between OnFrame and OnLateFrame.
        Assert.Equal(new[]
        {
            "A.OnPhysicsStep", "B.OnPhysicsStep",
            "A.OnFrame", "B.OnFrame",
            "routine: next frame",
            "A.OnLateFrame", "B.OnLateFrame",
        }, log);
    }

    [Fact]
    public void A_frame_shorter_than_a_step_runs_no_physics_and_the_time_carries_over()
    {
        using var host = TestHost.WithEmptyScene();
        var log = new List<string>();
        Recorder.On(host, "A", log);
        host.RunFrame(0.015f);
        Assert.DoesNotContain("A.OnPhysicsStep", log);
        log.Clear();
        host.RunFrame(0.015f);
        // 0.015 + 0.015 = 0.03 s covers one step and leaves 0.01 s.
        Assert.Single(log, "A.OnPhysicsStep");
    }

    [Fact]
    public void Catch_up_is_capped_per_frame()
    {
        using var host = TestHost.WithEmptyScene();
        var log = new List<string>();
        Recorder.On(host, "A", log);
        host.RunFrame(5f);
        // Uncapped, 5 s would need 250 steps; 16 steps take 0.32 s, and a 17th would pass the
        // limit.
        Assert.Equal(16, log.Count(l => l == "A.OnPhysicsStep")); // 0.333 s of steps
    }

    private static IEnumerator<Wait> Routine(Recorder owner, List<string> log)
    {
        yield return Wait.PhysicsStep;
        log.Add("routine: after a physics step");
        yield return Wait.NextFrame;
        log.Add("routine: next frame");
        _ = owner;
    }
}
