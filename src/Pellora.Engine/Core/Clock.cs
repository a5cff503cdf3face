namespace Pellora.Engine.Core;

/// <summary>
/// The game clock. Scaled time follows <see cref="TimeScale"/>; unscaled time follows the frames the host
/// is fed. Inside a physics step <see cref="DeltaTime"/> is the step length and <see cref="Time"/> is
/// the physics time.
/// </summary>
public sealed class Clock
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float PhysicsStepLength = 0.02f;

    /// <summary>The longest frame time the clock accepts; longer frames are cut to it.</summary>
    public const float MaxFrameTime = 0.333f;

    private float timeScale = 1f;
    private float frameTimeCap = MaxFrameTime;
    private double time;
    private double unscaledTime;
    private double physicsTime;
    private float frameDelta;

    /// <summary>Scaled seconds of this frame, or the physics step length inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? PhysicsStepLength : frameDelta;

    /// <summary>Real seconds of this frame (capped at <see cref="MaxFrameTime"/>), whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started; the physics time inside a physics step.</summary>
    public float Time => (float)(InPhysicsStep ? physicsTime : time);

    /// <summary>Unscaled seconds since the host started.</summary>
    public float UnscaledTime => (float)unscaledTime;

    /// <summary>Scaled seconds of physics simulated so far.</summary>
    public float PhysicsTime => (float)physicsTime;

    /// <summary>Frames run so far; the frame being run counts.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while the host runs a physics step.</summary>
    public bool InPhysicsStep { get; private set; }

    /// <summary>Global time scale. 0 stops physics steps and scaled waits; per-frame work and real-time waits go on.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    /// <summary>
    /// The longest frame accepted now (at most <see cref="MaxFrameTime"/>). Something that must follow
    /// a fixed frame length (a solution being shown) lowers it: a slow machine then plays slower
    /// instead of in bigger steps.
    /// </summary>
    public float FrameTimeCap
    {
        get => frameTimeCap;
        set => frameTimeCap = float.IsNaN(value) ? MaxFrameTime : Math.Clamp(value, 0.001f, MaxFrameTime);
    }

    internal double ScaledTimePrecise => time;
    internal double UnscaledTimePrecise => unscaledTime;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        if (realDelta > frameTimeCap) realDelta = frameTimeCap;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        frameDelta = realDelta * timeScale;
        unscaledTime += realDelta;
        time += frameDelta;
    }

    internal void BeginPhysicsStep()
    {
        InPhysicsStep = true;
    }

    internal void EndPhysicsStep()
    {
        physicsTime += PhysicsStepLength;
        InPhysicsStep = false;
    }
}
