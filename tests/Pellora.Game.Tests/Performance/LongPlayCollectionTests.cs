using Pellora.Automation.Solutions;
using Pellora.Game.Player;
using Pellora.Game.Shell;
using Pellora.TestSupport;
using Pellora.TestSupport.Game;
using Pellora.TestSupport.Physics;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Performance;

/// <summary>
/// Ten minutes of game time (36,000 fixed frames, headless) in a shipped level, the character walking back
/// and forth, jumping, splitting, switching and merging again: after a warm-up, not one garbage collection.
/// Collections are counted for the whole process, so the test runs in the quiet collection (alone, after
/// the parallel tests), waits for the other threads to go quiet and starts its ten minutes on an empty
/// youngest generation. It also holds this thread's own bytes under the smallest budget the runtime ever
/// gives that generation, so the play by itself could not start a collection on any machine.
/// </summary>
[Collection(QuietCollection.Name)]
public sealed class LongPlayCollectionTests
{
    private const int Cycle = 600, MaxWarmupCycles = 60, Frames = 36_000;

    // What the other threads may allocate over one warm-up cycle for the process to count as quiet.
    private const long QuietOthers = 16 * 1024;

    // The runtime never sizes the youngest generation's budget below 256 KB.
    private const long SmallestYoungBudget = 256 * 1024;

    private readonly ITestOutputHelper output;

    public LongPlayCollectionTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData("Level01")]
    [InlineData("Level12")]
    public void Ten_minutes_of_play_collect_no_garbage(string scene)
    {
        var host = ContentHost.Create();
        using var saves = SaveFolder.Of(host);
        using var hostScope = host;
        GameBootstrap.BringUp(host);
        var input = SolutionInput.InstallOn(host);
        host.Scenes.LoadNow(scene);
        var split = host.FindBehaviour<SplitController_CS>();
        Assert.NotNull(split);

        int splits = 0, merges = 0, players = split.activePlayers.Count;
        float leftmost = float.MaxValue, rightmost = float.MinValue;
        void Play(int frames)
        {
            for (int frame = 0; frame < frames; frame++)
            {
                int f = frame % Cycle;
                input.Move = f < 150 || (f >= 300 && f < 450) ? 1f : -1f;
                input.Jump = f % 100 < 4;
                input.Split = f >= 100 && f < 160;
                input.Switch = f == 250;
                input.Combine = f >= 400 && f < 560;
                host.RunFrame(host.Options.FixedFrameTime);
                int now = split.activePlayers.Count;
                if (now > players) splits++;
                if (now < players) merges++;
                players = now;
                if (now > 0)
                {
                    float x = split.activePlayers[0].Transform.Position.X;
                    leftmost = MathF.Min(leftmost, x);
                    rightmost = MathF.Max(rightmost, x);
                }
            }
        }

        // The first cycles size every list and pool. Other threads of a freshly started test process (the
        // runner's) allocate for a moment, so the warm-up goes on until a cycle passes with them quiet. Then the
        // youngest generation is emptied so the ten minutes start with its whole budget.
        for (int cycle = 0; cycle < MaxWarmupCycles; cycle++)
        {
            long others = -GC.GetTotalAllocatedBytes(precise: true) + GC.GetAllocatedBytesForCurrentThread();
            Play(Cycle);
            others += GC.GetTotalAllocatedBytes(precise: true) - GC.GetAllocatedBytesForCurrentThread();
            if (cycle >= 1 && others < QuietOthers) break;
        }
        splits = merges = 0;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);

        int[] collections = new int[GC.MaxGeneration + 1];
        for (int g = 0; g < collections.Length; g++) collections[g] = GC.CollectionCount(g);
        long processBefore = GC.GetTotalAllocatedBytes(precise: true);
        long aetherBefore = AetherAllocations.Of(host);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(Frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        long aether = AetherAllocations.Of(host) - aetherBefore;
        long process = GC.GetTotalAllocatedBytes(precise: true) - processBefore;

        string counts = "";
        for (int g = 0; g < collections.Length; g++) counts += $" gen{g} {GC.CollectionCount(g) - collections[g]}";
        output.WriteLine($"{scene}, {Frames} frames: {bytes} B on this thread ({bytes / (double)Frames:0.##} B a frame), " +
            $"{aether} B inside the physics library's step, {process - bytes} B on other threads; {splits} splits, {merges} merges; collections:{counts}");

        Assert.True(splits >= 10 && merges >= 10, $"the characters split {splits} and merged {merges} times");
        Assert.True(rightmost - leftmost > 1f, $"the character walked only between x {leftmost} and {rightmost}");
        Assert.True(bytes < SmallestYoungBudget, $"the play allocated {bytes} B, enough to start a collection by itself");
        for (int g = 0; g < collections.Length; g++)
            Assert.True(GC.CollectionCount(g) == collections[g], $"collections during the play:{counts} ({bytes} B on this thread, {process} B in the process)");
    }
}
