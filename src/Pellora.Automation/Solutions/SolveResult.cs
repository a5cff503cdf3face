using System.Globalization;

namespace Pellora.Automation.Solutions;

/// <summary>How a solution run ended, with the figures of the run.</summary>
public sealed class SolveResult
{
    /// <summary>Every command completed and the level was won.</summary>
    public bool Won { get; init; }

    /// <summary>Every command completed (whether or not the level was won).</summary>
    public bool Completed { get; init; }

    /// <summary>Commands that completed.</summary>
    public int CommandsDone { get; init; }

    public int CommandCount { get; init; }

    /// <summary>One line saying why the run failed; null when it was won.</summary>
    public string? Failure { get; init; }

    public long Frames { get; init; }

    /// <summary>Scaled game seconds simulated.</summary>
    public double GameSeconds { get; init; }

    public double WallSeconds { get; init; }

    /// <summary>Frames counted in the allocation figures: those after the first game second.</summary>
    public long SteadyFrames { get; init; }

    /// <summary>Bytes this thread allocated per frame after the first game second, for the whole frame.</summary>
    public double BytesPerFrame { get; init; }

    /// <summary>Bytes the solver's own per-frame work (its commands) allocated after the first game second, in total.</summary>
    public long SolverBytes { get; init; }

    public double Ratio => WallSeconds > 0 ? GameSeconds / WallSeconds : double.PositiveInfinity;

    public string Summary => string.Create(CultureInfo.InvariantCulture,
        $"{GameSeconds:0.00} game s in {WallSeconds:0.000} wall s (x{Ratio:0}), {Frames} frames, {BytesPerFrame:0.#} bytes/frame after the first second");
}
