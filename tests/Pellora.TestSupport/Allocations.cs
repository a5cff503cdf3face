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

    /// <summary>
    /// Bytes allocated by the cheaper of two runs of <paramref name="window"/>: a cost paid every frame shows in
    /// both, a one-off (late JIT work on a loaded machine) in one at most.
    /// </summary>
    public static long SteadyState(Action window) => Math.Min(Measure(window), Measure(window));
}
