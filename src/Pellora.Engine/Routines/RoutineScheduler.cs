using Pellora.Engine.Core;

namespace Pellora.Engine.Routines;

/// <summary>
/// Runs timed routines. A routine runs at once up to its first wait when started; afterwards it resumes
/// after the per-frame hooks of a later frame (frame, scaled and real waits) or after a physics step.
/// Routines end with their body, when stopped, or when their owner's object leaves the active
/// hierarchy or is destroyed.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameHost host;
    private readonly List<Routine> routines = new();
    private bool removed;

    internal RoutineScheduler(GameHost host)
    {
        this.host = host;
    }

    /// <summary>Routines running now.</summary>
    public int Count
    {
        get
        {
            int running = 0;
            for (int i = 0; i < routines.Count; i++) if (routines[i].IsRunning) running++;
            return running;
        }
    }

    public Routine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body);
        if (!owner.Object.ActiveInHierarchy || owner.Destroyed)
        {
            host.Log.Write($"Routine not started: '{owner.Object.Path}' is inactive");
            routine.IsRunning = false;
            return routine;
        }
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine? routine)
    {
        if (routine is null || !routine.IsRunning) return;
        End(routine);
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].IsRunning && routines[i].Owner == owner) End(routines[i]);
    }

    /// <summary>Resumes routines whose frame, scaled or real-time wait is over.</summary>
    internal void ResumeFrameWaits()
    {
        long frame = host.Time.FrameCount;
        double scaled = host.Time.ScaledTimePrecise;
        double real = host.Time.UnscaledTimePrecise;
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (!routine.IsRunning || routine.EarliestFrame > frame) continue;
            bool due = routine.Waiting switch
            {
                WaitKind.NextFrame => true,
                WaitKind.ScaledSeconds => scaled >= routine.WakeAt - 1e-6,
                WaitKind.RealSeconds => real >= routine.WakeAt - 1e-6,
                WaitKind.Routine => routine.WaitingFor is null || !routine.WaitingFor.IsRunning,
                _ => false,
            };
            if (due) Advance(routine);
        }
        Sweep();
    }

    /// <summary>Resumes routines waiting for a physics step.</summary>
    internal void ResumePhysicsWaits()
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.IsRunning && routine.Waiting == WaitKind.PhysicsStep) Advance(routine);
        }
        Sweep();
    }

    private void Advance(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception error) when (host.Lifecycle.Report(routine.Owner, "routine", error))
        {
            more = false;
        }
        if (!routine.IsRunning) return; // stopped from inside its own body
        if (!more)
        {
            End(routine);
            return;
        }
        var wait = routine.Body.Current;
        routine.Waiting = wait.Kind;
        routine.WaitingFor = wait.Other;
        routine.EarliestFrame = host.Time.FrameCount + 1;
        routine.WakeAt = wait.Kind switch
        {
            WaitKind.ScaledSeconds => host.Time.ScaledTimePrecise + wait.Duration,
            WaitKind.RealSeconds => host.Time.UnscaledTimePrecise + wait.Duration,
            _ => 0,
        };
    }

    private void End(Routine routine)
    {
        routine.IsRunning = false;
        routine.WaitingFor = null;
        removed = true;
    }

    private void Sweep()
    {
        if (!removed) return;
        routines.RemoveAll(static r => !r.IsRunning);
        removed = false;
    }
}
