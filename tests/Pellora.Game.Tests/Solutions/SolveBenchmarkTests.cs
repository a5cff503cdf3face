using System.Diagnostics;
using Pellora.Automation.Solutions;
using Pellora.TestSupport;
using Pellora.TestSupport.Game;
using Pellora.TestSupport.Physics;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Solutions;

/// <summary>
/// Plays level 1's solution headlessly and reports its speed (game seconds per wall second), its cost per
/// frame against the frame of a scene holding nothing (the host's own floor, timed in the same run), and
/// the bytes it allocates: the whole frame, the physics library's own step apart. Only facts are asserted:
/// the level is won and the solver's own per-frame work allocates nothing.
/// </summary>
[Collection(nameof(SolveBenchmarkTests))]
public sealed class SolveBenchmarkTests
{
    private const int FloorFrames = 2000;
    private readonly ITestOutputHelper output;

    public SolveBenchmarkTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void LevelOnesSolutionWinsWithoutTheSolverAllocating()
    {
        // A first run warms up the compiled code so the figures are of the second.
        LevelSolver.Solve(1);
        var host = ContentHost.Create();
        using var saves = SaveFolder.Of(host);
        using var hostScope = host;
        // The physics library allocates only inside its world step, so its count is of the played frames alone.
        long physicsBefore = AetherAllocations.Of(host);
        var result = LevelSolver.Play(host, "1");
        long physicsBytes = AetherAllocations.Of(host) - physicsBefore;
        double floor = FloorFrameSeconds();

        double frame = result.WallSeconds / Math.Max(1, result.Frames);
        output.WriteLine($"Level01 solution: {result.CommandsDone}/{result.CommandCount} commands, {result.Summary}");
        output.WriteLine($"solve loop: x{result.Ratio:0} real time; {frame * 1e6:0.0} µs per frame, {frame / floor:0.0}x the frame of an empty scene ({floor * 1e6:0.00} µs)");
        output.WriteLine($"bytes per frame after the first second: {result.BytesPerFrame:0.#} (the solver's commands: {result.SolverBytes} over {result.SteadyFrames} frames); " +
            $"inside the physics library's step: {physicsBytes / (double)result.Frames:0.#} per frame over the run");
        Assert.True(result.Completed, result.Failure);
        Assert.True(result.Won, result.Failure);
        Assert.True(result.SteadyFrames > 60, "the run lasts well beyond its first second");
        Assert.Equal(0, result.SolverBytes);
    }

    // The cheapest of three rounds, so a busy moment of a shared machine does not make the floor look slow.
    private static double FloorFrameSeconds()
    {
        using var host = TestHost.WithEmptyScene();
        host.RunFrames(FloorFrames / 4);
        double best = double.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long start = Stopwatch.GetTimestamp();
            host.RunFrames(FloorFrames);
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalSeconds / FloorFrames);
        }
        return best;
    }
}

[CollectionDefinition(nameof(SolveBenchmarkTests), DisableParallelization = true)]
public sealed class SolveBenchmarkCollection
{
}
