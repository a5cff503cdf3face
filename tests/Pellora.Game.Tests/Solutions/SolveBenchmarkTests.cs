using Pellora.TestSupport.Game;
using Pellora.TestSupport;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Solutions;

/// <summary>
/// Plays level 1's solution headlessly and reports its speed (game seconds per wall second) and the
/// bytes allocated per frame after the first second. Only the solver's own share is asserted: it must be 0.
/// </summary>
public sealed class SolveBenchmarkTests
{
    private readonly ITestOutputHelper output;

    public SolveBenchmarkTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void LevelOnesSolutionWinsWithoutTheSolverAllocating()
    {
        // A first run warms up the compiled code so the figures are of the second.
        LevelSolver.Solve(1);
        var result = LevelSolver.Solve(1);

        output.WriteLine($"Level01 solution: {result.CommandsDone}/{result.CommandCount} commands, {result.Summary}");
        output.WriteLine($"game seconds per wall second: {result.Ratio:0}; bytes per frame after the first second: {result.BytesPerFrame:0.#} (solver: {result.SolverBytes} bytes over {result.SteadyFrames} frames)");
        Assert.True(result.Completed, result.Failure);
        Assert.True(result.Won, result.Failure);
        Assert.True(result.SteadyFrames > 60, "the run lasts well beyond its first second");
        Assert.Equal(0, result.SolverBytes);
    }
}
