/*
 * Measures what the frames of the RelaysAndPlatforms scene allocate while its devices run, less
 * what the physics library allocates in its step. The player's body is put on two lamps in turn to
 * set the ferry and the arm going, then four windows are measured and the smallest remainder must
 * be zero. The arm's spin flag and the ferry's travel show that the devices were running.
 */
using Pellora.TestSupport.Game;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Mechanisms;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>The demo scene with its devices running (ferry, arm, shuttle, gears on their cycle, lamps ticking): after a warm-up its frames allocate nothing outside the physics library.</summary>
public sealed class DeviceAllocationTests
{
    private const int Window = 300;
    private readonly ITestOutputHelper output;

    public DeviceAllocationTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Fact]
    public void A_frame_of_the_running_devices_allocates_nothing_in_engine_or_game_code()
    {
        using var host = ContentHost.Create("RelaysAndPlatforms");
        var pellora = host.Find("Pellora")!.GetBehaviour<Rigidbody2D>()!;
        host.RunFrames(10);
        pellora.Position = new Vector2(33f, 0.05f); // the ferry's lamp
        host.RunFrames(30);
        pellora.Position = new Vector2(11f, 0.05f); // the arm's lamp
        // 720 unmeasured frames, so that allocations of first use, such as growing buffers, fall
        // before the windows.
        host.RunFrames(60 * 12);
        var ferry = host.Find("Ferry")!.Transform.Find("Platform")!.Object.GetBehaviour<HorizontalPlatformMove_CS>()!;
        var arm = host.Find("Swing Arm")!.Transform.Find("Arm")!.Object.GetBehaviour<RotateTransform_CS>()!;
        Assert.True(arm.spin);

        // The smallest window is kept: a one-off allocation spoils a single window, while one made
        // on each frame shows in all four.
        long own = long.MaxValue;
        float ferryMin = float.MaxValue, ferryMax = float.MinValue;
        for (int window = 0; window < 4; window++)
        {
            long aether = AetherAllocations.Of(host);
            long total = Allocations.Measure(() =>
            {
                for (int i = 0; i < Window; i++)
                {
                    host.RunFrame(host.Options.FixedFrameTime);
                    // The ferry's range is followed inside the measured code, so this must not
                    // allocate either.
                    float x = ferry.rb2d!.Position.X;
                    if (x < ferryMin) ferryMin = x;
                    if (x > ferryMax) ferryMax = x;
                }
            });
            long inside = AetherAllocations.Of(host) - aether;
            output.WriteLine($"window {window}: {total} B over {Window} frames, {inside} B inside the physics library's step");
            own = Math.Min(own, total - inside);
        }
        Assert.True(ferryMax - ferryMin > 2f, $"the ferry stood still between {ferryMin} and {ferryMax}");
        Assert.Equal(0, own);
    }
}
