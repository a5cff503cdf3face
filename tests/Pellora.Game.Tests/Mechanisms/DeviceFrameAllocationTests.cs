/*
 * Measures what the frames of the LeversAndDoors scene allocate while one character pushes a box
 * too heavy for it and another stands on a spring platform. After a warm-up, four windows are
 * measured, the physics library's share is taken off and the smallest remainder must be zero. The
 * state of box and platform is checked at the end, since a zero means nothing if the devices were
 * idle.
 */
using Pellora.TestSupport.Game;
using System.Numerics;
using Pellora.Engine.Physics;
using Pellora.Game.Mechanisms;
using Pellora.Game.Player;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>The demo scene's frame while devices are in use: engine and game code allocate nothing in steady state.</summary>
public sealed class DeviceFrameAllocationTests
{
    private const int Warmup = 600, Window = 300;
    private readonly ITestOutputHelper output;

    public DeviceFrameAllocationTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Pushing_a_box_and_riding_a_spring_platform_allocate_nothing_per_frame()
    {
        using var host = ContentHost.Create("LeversAndDoors");
        // Keeps the level's controller off the sticks, so that the xMove set below stays held
        // through the whole run.
        host.Find("LevelManager")!.GetBehaviour<PlayerController_CS>()!.canMove = false;
        host.RunFrames(2);
        var pusher = host.Find("Vudava")!.GetBehaviour<PlayerMove_CS>()!;
        pusher.rb2d!.Position = new Vector2(4.5f, 0.05f); // against the box for a pair, which will not move
        pusher.xMove = 1f;
        host.Find("Vudava Two")!.GetBehaviour<Rigidbody2D>()!.Position = new Vector2(45.4f, 0.6f); // on the spring platform
        host.RunFrames(Warmup);

        long best = long.MaxValue;
        for (int window = 0; window < 4; window++)
        {
            long aetherBefore = AetherAllocations.Of(host);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(Window);
            // The counter covers the current thread only. If a window allocates 500 B and physics
            // accounts for 500 B of it, 0 is left.
            long own = GC.GetAllocatedBytesForCurrentThread() - before - (AetherAllocations.Of(host) - aetherBefore);
            output.WriteLine($"window {window}: engine and game {own} B over {Window} frames");
            best = Math.Min(best, own);
        }
        var box = host.Find("Box Two")!.GetBehaviour<BoxPush_CS>()!;
        var platform = host.Find("Spring Platform")!.Transform.Find("Platform")!.Object.GetBehaviour<SpringPlatform_CS>()!;
        Assert.Contains(pusher, box.playersInZone);
        Assert.Equal(BoxPush_CS.TooHeavyMass, box.rb2D!.Mass);
        Assert.Single(platform.playerController);
        Assert.Equal(0, best);
    }
}
