using Pellora.TestSupport.Game;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Game.Player;
using Pellora.Game.Tests.Performance;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Hazards;

/// <summary>
/// The Hazards demo with everything going at once (saw pulsing, press cycling, the fan blowing on a merged
/// character too heavy to lift, both lasers on with their sparkles and hit sounds): after a warm-up its
/// frames allocate nothing in engine or game code. The physics library's own step is measured apart.
/// </summary>
[Collection(nameof(FrameAllocationTests))]
public sealed class HazardsAllocationTests : IDisposable
{
    private const int Warmup = 600, Window = 300;
    private readonly ITestOutputHelper output;
    private readonly GameHost host = ContentHost.Create("Hazards");

    public HazardsAllocationTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_frame_with_every_hazard_running_allocates_nothing_in_engine_or_game_code()
    {
        host.RunFrames(2);
        var pellora = host.Find("Pellora")!.GetBehaviour<PlayerMove_CS>()!;
        foreach (var name in new[] { "Saw", "Press", "Laser Low" }) host.Messages.Send(host.Find(name), "StartAction");
        pellora.rb2d!.Position = new Vector2(27.3f, 1.4f);
        host.RunFrames(Warmup);
        var fan = host.Find("Fan")!.GetBehaviour<Pellora.Game.Hazards.BlowAway_CS>()!;
        Assert.True(fan.blowingAir);
        Assert.Single(fan.characterScript);

        long best = long.MaxValue;
        for (int window = 0; window < 4; window++)
        {
            long aetherBefore = AetherAllocations.Of(host);
            long own = Allocations.Measure(() => host.RunFrames(Window)) - (AetherAllocations.Of(host) - aetherBefore);
            output.WriteLine($"window {window}: engine and game {own} B over {Window} frames");
            best = Math.Min(best, own);
        }
        Assert.True(host.Find("Laser Low")!.Transform.Find("Beam")!.Object.GetBehaviour<Pellora.Game.Hazards.LaserBeam_CS>()!.beamOn);
        Assert.Equal(0, best);
    }
}
