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
/// Every scene of the game (the build list) and the playground, played headless with the game controller up and a character (where
/// there is one) walking back and forth: after a warm-up, its frames allocate nothing in engine or game
/// code. The physics library's own step is measured apart and reported.
/// </summary>
[Collection(QuietCollection.Name)]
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
        // The game's scenes (the build list) and the playground. The device demo scenes are left to their
        // own allocation tests: a character walking blindly through them trips devices on every pass, and
        // what a device does when it switches (a body made dynamic, an effect started) is an event, not a frame.
        var data = new TheoryData<string>();
        var library = new ContentLibrary(ContentHost.Root, ContentHost.Types());
        var buildList = library.ReadBuildList(out _, out _);
        foreach (var name in library.SceneNames)
            if (buildList.IndexOf(name) >= 0 || name == "Playground") data.Add(name);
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
            var input = SolutionInput.InstallOn(host);
            int frame = 0;
            void Walk(int frames)
            {
                for (int i = 0; i < frames; i++, frame++)
                {
                    if (frame % TurnEvery == 0) input.Move = -input.Move;
                    host.RunFrame(host.Options.FixedFrameTime);
                }
            }
            void Start()
            {
                host.Scenes.LoadNow(scene);
                input.Move = 1f;
                frame = 0;
            }
            // The same walk twice from the scene's start: headless play is exact, so the measured second walk
            // runs only code the first has already run. Code run for the first time in a process is compiled
            // then, and what that allocates depends on what other tests happened to run before.
            Start();
            Walk(Warmup + 6 * Window);
            Start();
            Walk(Warmup);
            // A character walking blindly dies now and then (spikes, pits); a death is an event with its own
            // work (the log line, the respawn), not a steady frame. So: the cheapest window without a death,
            // of up to six (at least two, so a late one-off such as tiered JIT cannot fail it).
            var controller = host.FindBehaviour<GameController>();
            int Deaths() => controller?.gameSaves?.levelsSaves.deathsNum ?? 0;
            long own = long.MaxValue, aether = 0;
            int calm = 0;
            for (int window = 0; window < 6 && calm < 2; window++)
            {
                int deathsBefore = Deaths();
                long aetherBefore = AetherAllocations.Of(host);
                long total = Allocations.Measure(() => Walk(Window));
                long inside = AetherAllocations.Of(host) - aetherBefore;
                if (Deaths() != deathsBefore) continue;
                calm++;
                if (total - inside < own) { own = total - inside; aether = inside; }
            }
            Assert.True(calm > 0, $"a character died in every window of {Window} frames in {scene}");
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
