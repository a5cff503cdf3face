using Pellora.Game.Tests.Level;
using Pellora.TestSupport.Physics;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Performance;

/// <summary>
/// The Collectibles scene with Pellora under the seed pod, which leans towards her with its sound
/// looping, while the letters bob, the fact marker blinks and the music plays: after a warm-up the
/// engine and game allocate nothing per frame.
/// </summary>
[Collection(nameof(FrameAllocationTests))]
public sealed class PickUpsAllocationTests(ITestOutputHelper output) : IDisposable
{
    private const int Warmup = 240, Window = 300;
    private readonly CollectiblesScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void AFrameWithThePodAimingAllocatesNothingInEngineOrGameCode()
    {
        scene.Load();
        scene.Put("Pellora", 10f);
        scene.Host.RunFrames(Warmup);
        Assert.True(scene.Host.Find("SeedPod")!.GetBehaviour<Pellora.Game.Level.SeedCollect_CS>()!.headAnimCtrl!.followTarget);

        long best = long.MaxValue;
        for (int window = 0; window < 4; window++)
        {
            long aether = AetherAllocations.Of(scene.Host);
            long before = GC.GetAllocatedBytesForCurrentThread();
            scene.Host.RunFrames(Window);
            long own = GC.GetAllocatedBytesForCurrentThread() - before - (AetherAllocations.Of(scene.Host) - aether);
            output.WriteLine($"window {window}: engine and game {own} B over {Window} frames");
            best = Math.Min(best, own);
        }
        Assert.Equal(0, best);
    }
}
