namespace Pellora.Engine.Routines;

/// <summary>What a timed routine waits for before it resumes. A struct, so yielding one never allocates.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Routine? other)
    {
        Kind = kind;
        Duration = seconds;
        Other = other;
    }

    internal WaitKind Kind { get; }
    internal float Duration { get; }
    internal Routine? Other { get; }

    /// <summary>Resume after this many seconds of scaled game time (stands still while paused).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.ScaledSeconds, seconds, null);

    /// <summary>Resume after this many seconds of real time (runs on while paused).</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Resume in the next frame, after its per-frame hooks.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0f, null);

    /// <summary>Resume after the next physics step.</summary>
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep, 0f, null);

    /// <summary>Resume once another routine has ended.</summary>
    public static Wait For(Routine other) => new(WaitKind.Routine, 0f, other);
}

internal enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    PhysicsStep,
    Routine,
}
