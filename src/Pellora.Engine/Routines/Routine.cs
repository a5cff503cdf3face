using Pellora.Engine.Core;

namespace Pellora.Engine.Routines;

/// <summary>A running timed routine; the handle its owner keeps to stop it.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; }

    /// <summary>False once the routine finished or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator<Wait> Body { get; }
    internal WaitKind Waiting;
    internal double WakeAt;
    internal long EarliestFrame;
    internal Routine? WaitingFor;
}
