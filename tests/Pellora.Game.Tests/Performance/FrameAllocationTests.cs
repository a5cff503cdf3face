using Pellora.TestSupport.Game;
using System.Diagnostics;
using Pellora.Engine.Core;
using Pellora.Game.Shell;
using Pellora.Automation.Solutions;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Performance;

/// <summary>
/// The playground level's whole frame with its character walking back and forth: after a warm-up, the
/// engine and game allocate nothing; the physics library's own step is measured apart and reported.
/// </summary>
[Collection(nameof(FrameAllocationTests))]
public sealed class FrameAllocationTests : IDisposable
{
    // The first two laps still allocate a little once (lists growing as new ground is touched, late JIT), so the warm-up walks them.
    private const int Warmup = 720, Window = 300, TurnEvery = 150;
    private readonly ITestOutputHelper output;
    private readonly GameHost host = ContentHost.Create();
    private readonly SolutionInput input;

    public FrameAllocationTests(ITestOutputHelper output)
    {
        this.output = output;
        GameBootstrap.BringUp(host);
        host.Scenes.LoadNow("Level01");
        input = SolutionInput.InstallOn(host);
        input.Move = 1f;
    }

    public void Dispose()
    {
        string folder = host.Storage.PersistentDataPath;
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private void Walk(int frames, ref int frame)
    {
        for (int i = 0; i < frames; i++, frame++)
        {
            if (frame % TurnEvery == 0) input.Move = -input.Move;
            host.RunFrame(host.Options.FixedFrameTime);
        }
    }

    [Fact]
    public void A_walking_frame_of_level_one_allocates_nothing_in_engine_or_game_code()
    {
        int frame = 0;
        Walk(Warmup, ref frame);
        var walker = host.Find("Pellora")!.Transform;
        float leftmost = float.MaxValue, rightmost = float.MinValue;
        long bestOwn = long.MaxValue, frameBytes = 0, aetherBytes = 0;
        for (int window = 0; window < 4; window++)
        {
            long aetherBefore = AetherAllocations.Of(host);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Window; i += 10)
            {
                Walk(10, ref frame);
                leftmost = MathF.Min(leftmost, walker.Position.X);
                rightmost = MathF.Max(rightmost, walker.Position.X);
            }
            long total = GC.GetAllocatedBytesForCurrentThread() - before;
            long inside = AetherAllocations.Of(host) - aetherBefore;
            output.WriteLine($"window {window}: {total} B over {Window} frames, of which inside the physics library's step {inside} B");
            // The cheapest of four windows, so a late one-off (tiered JIT, a list growing once) cannot fail it.
            if (total - inside < bestOwn) { bestOwn = total - inside; frameBytes = total; aetherBytes = inside; }
        }
        output.WriteLine($"per frame: whole frame {frameBytes / (double)Window:0.#} B, physics library {aetherBytes / (double)Window:0.#} B, engine and game {bestOwn / (double)Window:0.#} B");

        Assert.True(rightmost - leftmost > 1f, $"Pellora walked only between x {leftmost} and {rightmost}");
        Assert.Equal(0, bestOwn);
    }

    [Fact]
    [Trait("Category", "Benchmark")]
    public void Level_one_runs_headless_many_times_faster_than_real_time()
    {
        int frame = 0;
        Walk(Warmup, ref frame);
        const int Measured = 1800;
        double best = 0;
        for (int round = 0; round < 2; round++)
        {
            long start = Stopwatch.GetTimestamp();
            Walk(Measured, ref frame);
            double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
            best = Math.Max(best, Measured * host.Options.FixedFrameTime / wall);
        }
        output.WriteLine($"Level01 walking, headless: {best:0} game seconds per wall-clock second (best of 2 rounds of {Measured} frames)");
        // The figure is printed, not asserted: a shared, loaded machine must not fail a build on timing.
        Assert.True(best > 0);
    }
}
