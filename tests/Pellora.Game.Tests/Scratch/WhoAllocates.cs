/*
 * Prints how many bytes a walking level allocates, then repeats the measurement with one behaviour
 * type at a time switched off. A type whose absence lowers the figure is a source of allocations.
 * It asserts nothing; the result is the test output.
 */
using Pellora.TestSupport.Game;
using Pellora.Engine.Core;
using Pellora.Game.Shell;
using Pellora.Automation.Solutions;
using Pellora.TestSupport;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Scratch;

[Collection(nameof(Pellora.Game.Tests.Performance.FrameAllocationTests))]
public sealed class WhoAllocates
{
    private readonly ITestOutputHelper output;
    public WhoAllocates(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData("Level12")]
    [InlineData("Level14")]
    public void Find(string scene)
    {
        var host = ContentHost.Create();
        GameBootstrap.BringUp(host);
        host.Scenes.LoadNow(scene);
        var input = SolutionInput.InstallOn(host);
        input.Move = 1f;
        int frame = 0;
        // The frame count runs on across calls, so the direction flips every 150 frames however
        // the walks are divided.
        void Walk(int frames) { for (int i = 0; i < frames; i++, frame++) { if (frame % 150 == 0) input.Move = -input.Move; host.RunFrame(host.Options.FixedFrameTime); } }
        Walk(720);
        // Subtracts what the physics engine allocated during the same 300 frames. Measure takes
        // the lower of two runs, which drops one-off allocations.
        long One() { long x = Pellora.TestSupport.Physics.AetherAllocations.Of(host); long t = Allocations.Measure(() => Walk(300)); return t - (Pellora.TestSupport.Physics.AetherAllocations.Of(host) - x); }
        long Measure() => Math.Min(One(), One());
        output.WriteLine($"all: {Measure()}");
        var all = new List<Behaviour>();
        host.FindBehaviours(all);
        var types = new SortedSet<string>();
        foreach (var b in all) types.Add(b.GetType().Name);
        foreach (var t in types)
        {
            var off = new List<Behaviour>();
            // Remembers just the behaviours it switched off, so those already disabled stay so
            // afterwards.
            foreach (var b in all) if (b.GetType().Name == t && b.Enabled) { b.Enabled = false; off.Add(b); }
            Walk(60);
            output.WriteLine($"without {t}: {Measure()}");
            foreach (var b in off) b.Enabled = true;
            Walk(60);
            output.WriteLine($"back: {Measure()}");
        }
    }
}
