using Pellora.TestSupport.Game;
using Pellora.Engine.Content;
using Pellora.Engine.Core;
using Pellora.Game.Shell;
using Pellora.Automation.Solutions;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Performance;

/// <summary>
/// Every scene in content/scenes, played headless with the game controller up and a character (where
/// there is one) walking back and forth: after a warm-up, its frames allocate nothing in engine or game
/// code. The physics library's own step is measured apart and reported.
/// </summary>
[Collection(nameof(FrameAllocationTests))]
public sealed class SceneAllocationTests
{
    private const int Warmup = 720, Window = 300, TurnEvery = 150;
    private readonly ITestOutputHelper output;

    public SceneAllocationTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in new ContentLibrary(ContentHost.Root, ContentHost.Types()).SceneNames) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_steady_frame_allocates_nothing_in_engine_or_game_code(string scene)
    {
        var host = ContentHost.Create();
        string folder = host.Storage.PersistentDataPath;
        try
        {
            GameBootstrap.BringUp(host);
            host.Scenes.LoadNow(scene);
            var input = SolutionInput.InstallOn(host);
            input.Move = 1f;
            int frame = 0;
            void Walk(int frames)
            {
                for (int i = 0; i < frames; i++, frame++)
                {
                    if (frame % TurnEvery == 0) input.Move = -input.Move;
                    host.RunFrame(host.Options.FixedFrameTime);
                }
            }
            Walk(Warmup);
            long own = long.MaxValue, aether = 0;
            // The cheaper of two windows, so a late one-off (tiered JIT, a list growing once) cannot fail it.
            for (int window = 0; window < 2; window++)
            {
                long aetherBefore = AetherAllocations.Of(host);
                long total = Allocations.Measure(() => Walk(Window));
                long inside = AetherAllocations.Of(host) - aetherBefore;
                if (total - inside < own) { own = total - inside; aether = inside; }
            }
            output.WriteLine($"{scene} (active: {host.Scenes.Active.Name}): engine and game {own / (double)Window:0.#} B a frame, physics library {aether / (double)Window:0.#} B a frame");
            Assert.Equal(0, own);
        }
        finally
        {
            host.Dispose();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
