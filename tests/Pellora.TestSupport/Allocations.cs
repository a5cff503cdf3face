namespace Pellora.TestSupport;

/// <summary>Measures managed allocations on the test's thread.</summary>
public static class Allocations
{
    /// <summary>Bytes allocated by one run of <paramref name="window"/>.</summary>
    public static long Measure(Action window)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        window();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>How many times <see cref="SteadyState"/> runs its window.</summary>
    public const int Runs = 4;

    /// <summary>
    /// Bytes allocated by the cheapest of four runs of <paramref name="window"/>: a cost paid every frame shows in
    /// every run, one-offs (late JIT work, which a loaded machine spreads over many frames) not in all.
    /// </summary>
    public static long SteadyState(Action window)
    {
        long best = Measure(window);
        for (int run = 1; run < Runs; run++) best = Math.Min(best, Measure(window));
        return best;
    }
}
