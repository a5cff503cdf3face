/*
 * Tests TiltPlatform_CS from two sides. The balance tests build a see-saw in a PlatformRig with
 * tilting by placement switched on, put characters on it and compare its rotation with the angle
 * their load calls for. The layout tests take the shipped template, or the bridge of Level16, and
 * measure the collider, the step area and the art after the first frame. Balance, Riders, Plank
 * and Art are the shared helpers for setting up and measuring.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Engine.Rendering;
using Pellora.Game.Mechanisms;
using Pellora.Game.Player;
using Pellora.TestSupport.Game;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>A see-saw set to tilt by placement is a balance, and a see-saw of any length keeps its art's shape.</summary>
public sealed class BalancePlankTests
{
    /// <summary>
    /// The plank reaches 4 units to each side of its pivot, so places in the loads must stay within
    /// that.
    /// </summary>
    private const float Length = 8f;
    private const float Limit = 25f;

    private readonly ITestOutputHelper output;

    public BalancePlankTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public static TheoryData<string, float> Loads() => new()
    {
        // merged count @ place along the plank (right positive) for each character on it; the angle it settles at
        { "", 0f },
        { "1@3.5", -Limit * 3.5f / 8f },
        { "2@3.5", -Limit * 7f / 8f },
        { "3@3.5", -Limit },
        { "2@-3.5", Limit * 7f / 8f },
        { "2@-3.5 2@3.5", 0f },
        { "2@-3 1@2.5 1@3.5", 0f },
        { "2@-3.5 1@3.5", Limit * 3.5f / 8f },
        { "1@-1.5 1@3", -Limit * 1.5f / 8f },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void A_balance_settles_at_the_angle_its_load_asks_and_carries_its_riders_without_sliding(string load, float expected)
    {
        using var rig = new PlatformRig();
        var plank = rig.SeeSaw(new Vector2(-20f, 3f), 2, Balance);
        var riders = Riders(rig, load, new Vector2(-20f, 3.15f));
        // Two and a half seconds, for the riders to land and the plank to stop turning.
        rig.Frames(150);
        float angle = plank.rb2D!.Rotation;
        output.WriteLine($"{(load.Length == 0 ? "empty" : load)}: settles at {angle:0.00} degrees (asked {expected:0.00})");

        // The smallest tilt in the table is about 4.7 degrees, so this tolerance cannot confuse a
        // tilted plank with a level one.
        Assert.Equal(expected, angle, 1.5f);
        // Forces do not turn a kinematic body, so the angle has to come from the plank's own code
        // and not from the riders' weight in the physics.
        Assert.True(plank.rb2D.IsKinematic);
        foreach (var rider in riders)
        {
            Assert.True(rider.grounded, $"{rider.Object.Name} is not standing on the plank");
            // At 3.5 units out and 25 degrees a rider moves about 1.5 up or down from 3.15, so
            // anyone outside this range has left the plank.
            Assert.InRange(rider.Transform.Position.Y, 1.5f, 5f);
        }
    }

    [Fact]
    public void A_balance_follows_a_rider_walking_across_and_levels_when_left_empty()
    {
        using var rig = new PlatformRig();
        var plank = rig.SeeSaw(new Vector2(-20f, 3f), 2, Balance);
        // A pair 3.5 units left of the pivot calls for about 21.9 degrees, hence the check for
        // more than 18 below.
        var walker = rig.Character("Walker", new Vector2(-23.5f, 3.15f), 2);
        rig.Frames(60);
        float start = plank.rb2D!.Rotation;
        walker.xMove = 1f;
        // This is 3.7 units right of the pivot, just short of the end at -16. The angle is read
        // while the walker is still moving, so the check at -18 leaves room for the plank to lag
        // behind the full 23 degrees.
        Assert.True(rig.Host.RunUntil(() => walker.Transform.Position.X > -16.3f, 300), "never reached the right end");
        float end = plank.rb2D.Rotation;
        Assert.True(rig.Host.RunUntil(() => walker.Transform.Position.X > -14f, 300), "never stepped off");
        walker.xMove = 0f;
        rig.Frames(120);
        output.WriteLine($"a pair at the left end: {start:0.0}, at the right end: {end:0.0}, after stepping off: {plank.rb2D.Rotation:0.00}");

        Assert.True(start > 18f, $"left end not down: {start}");
        Assert.True(end < -18f, $"right end not down: {end}");
        Assert.Equal(0f, plank.rb2D.Rotation, 0.5f);
        // Stepping off must also take the walker out of the list, or the plank would go on
        // counting the load.
        Assert.Empty(plank.playersStepping);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(6f)]
    [InlineData(9.5f)]
    public void The_shipped_see_saw_lays_out_its_plank_for_its_length_with_the_ends_kept_in_shape(float length)
    {
        using var host = ContentHost.Create();
        host.Scenes.Register("Empty", static (_, _) => { });
        host.Scenes.LoadNow("Empty");
        // The short plank is the yardstick for the size of the end pieces; the other one stands 20
        // units higher so that the two cannot touch.
        var shortOne = Plank(host, 3f, new Vector3(0f, 0f, 0f));
        var plank = Plank(host, length, new Vector3(0f, 20f, 0f));
        // The length is set after the template is instantiated, and the plank lays itself out for
        // it only once a frame runs.
        host.RunFrames(1);

        Assert.Equal(length, plank.GetBehaviour<BoxCollider2D>()!.Size.X, 3);
        Assert.Equal(length, plank.stepArea!.Size.X, 3);
        var left = Art(plank, "Left End");
        var right = Art(plank, "Right End");
        var middle = Art(plank, "Art");
        float centre = plank.Transform.Position.X;
        output.WriteLine($"length {length}: art from {left.X - centre:0.000} to {right.XMax - centre:0.000}, middle {middle.X - centre:0.000} to {middle.XMax - centre:0.000}");
        // The ends are the short plank's ends, moved out: same size, at the plank's ends.
        Assert.Equal(Art(shortOne, "Left End").Width, left.Width, 0.001f);
        Assert.Equal(Art(shortOne, "Left End").Height, left.Height, 0.001f);
        Assert.Equal(left.Width, right.Width, 0.001f);
        // Measured from the plank's centre: at length 9.5 the art must begin at -4.75 and end at
        // 4.75, give or take 0.06.
        Assert.Equal(-length / 2f, left.X - centre, 0.06f);
        Assert.Equal(length / 2f, right.XMax - centre, 0.06f);
        // The middle strip closes the gap between them and no more.
        Assert.InRange(middle.X, left.X, left.XMax);
        Assert.InRange(middle.XMax, right.X, right.XMax);
        Assert.Equal(Art(shortOne, "Art").Height, middle.Height, 0.001f);
    }

    [Fact]
    public void The_level_kit_writes_a_bridge_laid_out_as_the_plank_lays_itself_out()
    {
        using var host = ContentHost.Create("Level16");
        var plank = host.Find("Bridge")!.Transform.Find("Plank")!.Object.GetBehaviour<TiltPlatform_CS>()!;
        // Before the first frame the scene's layout shows (as the level preview does); after it, the plank's own.
        var before = (Art(plank, "Left End"), Art(plank, "Art"), Art(plank, "Right End"), plank.stepArea!.Size);
        host.RunFrames(1);
        var after = (Art(plank, "Left End"), Art(plank, "Art"), Art(plank, "Right End"), plank.stepArea.Size);

        Assert.Equal(10f, plank.plankLength);
        // Compared exactly, with no tolerance: any difference would show as a jump in the bridge
        // on its first frame.
        Assert.Equal(before, after);
        Assert.Equal(10f, plank.GetBehaviour<BoxCollider2D>()!.Size.X, 3);
        Assert.Equal(plank.Transform.Position.X - 5f, before.Item1.X, 0.06f);
        Assert.Equal(plank.Transform.Position.X + 5f, before.Item3.XMax, 0.06f);
    }

    /// <summary>
    /// Both limits have the same size, which the table of loads relies on when mirrored loads are
    /// to give mirrored angles.
    /// </summary>
    private static void Balance(TiltPlatform_CS plank)
    {
        plank.plankLength = Length;
        plank.tiltByPlacement = true;
        plank.leftTiltAngle = -Limit;
        plank.rightTiltAngle = Limit;
    }

    private static List<PlayerMove_CS> Riders(PlatformRig rig, string load, Vector2 centre)
    {
        var riders = new List<PlayerMove_CS>();
        foreach (var entry in load.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split('@');
            int count = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            // The invariant culture keeps "3.5" readable on machines whose decimal sign is a
            // comma.
            float place = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            riders.Add(rig.Character($"Rider {riders.Count}", centre + new Vector2(place, 0f), count, inControl: riders.Count == 0));
        }
        return riders;
    }

    /// <summary>
    /// Returns the plank before any frame has run, so callers must run one before measuring its
    /// layout.
    /// </summary>
    private static TiltPlatform_CS Plank(Engine.Core.GameHost host, float length, Vector3 at)
    {
        var root = host.Instantiate(host.Content!.GetTemplate("mechanisms/SeeSaw"), at, Quaternion.Identity);
        var plank = root.Transform.Find("Plank")!.Object.GetBehaviour<TiltPlatform_CS>()!;
        plank.plankLength = length;
        return plank;
    }

    /// <summary>
    /// Bounds are in world units, so callers subtract the plank's position before comparing with
    /// its length.
    /// </summary>
    private static RectangleF Art(TiltPlatform_CS plank, string child) =>
        plank.Transform.Find(child)!.Object.GetBehaviour<SpriteRenderer>()!.WorldBounds;
}
