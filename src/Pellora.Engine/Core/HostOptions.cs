namespace Pellora.Engine.Core;

/// <summary>How a host is set up.</summary>
public sealed class HostOptions
{
    /// <summary>The persistent data folder; defaults to the platform's user data folder.</summary>
    public string? SaveDirectory { get; init; }

    /// <summary>The player's file storage; files in <see cref="SaveDirectory"/> when null (tests pass one that fails on purpose).</summary>
    public Storage.FileStorage? Storage { get; init; }

    /// <summary>Seed of <see cref="GameHost.Random"/>, so headless runs repeat exactly.</summary>
    public int Seed { get; init; }

    /// <summary>Frame time fed by <see cref="GameHost.RunFrames"/>.</summary>
    public float FixedFrameTime { get; init; } = 1f / 60f;

    /// <summary>Let errors from game code escape (tests) instead of logging them and carrying on (play).</summary>
    public bool RethrowBehaviourErrors { get; init; }
}
