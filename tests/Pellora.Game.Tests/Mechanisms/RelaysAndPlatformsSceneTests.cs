/*
 * Loads the RelaysAndPlatforms scene and checks that standing on a pad drives the device wired to
 * it, through whatever relays lie between. Load creates the host and finds the player's character,
 * Place sets that character down on a pad or platform, and On fetches the behaviour to observe by
 * its path. Each test then alternates placing the character with running frames, because pads,
 * timers and easing act only as frames pass. Coordinates and object names are tied to the scene's
 * layout, so moving a device there means changing the numbers here.
 */
using Pellora.TestSupport.Game;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Mechanisms;
using Pellora.Game.Player;
using Pellora.TestSupport;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>The shipped demo scene: each device answers the pad wired to it, with the merged pair standing where a player would.</summary>
public sealed class RelaysAndPlatformsSceneTests
{
    private readonly ITestOutputHelper output;

    public RelaysAndPlatformsSceneTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    private static (GameHost host, PlayerMove_CS pellora) Load()
    {
        var host = ContentHost.Create("RelaysAndPlatforms");
        // Half a second for bodies to come to rest before a test reads a starting position.
        host.RunFrames(30);
        return (host, host.Find("Pellora")!.GetBehaviour<PlayerMove_CS>()!);
    }

    /// <summary>
    /// Takes the position of the floor under the character. The extra 0.02 keeps the body just
    /// clear of the surface, and clearing the velocity stops speed from the previous spot carrying
    /// it off the pad.
    /// </summary>
    private static void Place(PlayerMove_CS character, float x, float y)
    {
        var body = character.GetBehaviour<Rigidbody2D>()!;
        body.Position = new Vector2(x, y + 0.02f);
        body.Velocity = Vector2.Zero;
    }

    /// <summary>
    /// Splits at the first slash only: "Lift/Platform" finds the root "Lift" and then its child
    /// "Platform", and a path without a slash names the root itself. A wrong name ends in a null
    /// reference here, not in a failed assertion.
    /// </summary>
    private static SceneObject At(GameHost host, string path)
    {
        int slash = path.IndexOf('/');
        var root = host.Find(slash < 0 ? path : path[..slash])!;
        return slash < 0 ? root : root.Transform.Find(path[(slash + 1)..])!.Object;
    }

    private static T On<T>(GameHost host, string path) where T : class => At(host, path).GetBehaviour<T>()!;

    [Fact]
    public void The_block_pad_slides_the_block_to_its_right_marker_through_the_converter_and_leaving_brings_it_back()
    {
        var (host, pellora) = Load();
        using var _ = host;
        var block = On<MoveTransform_CS>(host, "Moving Block/Block");
        // Read before the character touches the pad, as the return trip is compared with it.
        float home = block.rb2D!.Position.X;
        Place(pellora, 1f, 0f);
        host.RunFrames(240);
        float right = At(host, "Moving Block/RightStop").Transform.Position.X;
        output.WriteLine($"block from {home:0.00} to {block.rb2D.Position.X:0.00}, marker {right:0.00}");
        Assert.InRange(block.rb2D.Position.X, right + 0.5f, right + 0.8f); // eased to a halt past its marker
        // Leaves the pad, which is the only cue the block gets to go back.
        Place(pellora, -4f, 0f);
        host.RunFrames(240);
        Assert.Equal(home, block.rb2D.Position.X, 1);
    }

    [Fact]
    public void The_lamp_counts_three_seconds_before_the_arm_swings_and_the_hold_pad_stops_it()
    {
        var (host, pellora) = Load();
        using var _ = host;
        var lamp = On<TimerTransitionStop_CS>(host, "Arm Lamp");
        var arm = On<RotateTransform_CS>(host, "Swing Arm/Arm");
        Place(pellora, 11f, 0f);
        // Waits for the countdown itself before reading the clock, so the frames between landing
        // and the pad's response are not counted in the three seconds.
        Assert.True(host.RunUntil(() => lamp.countDown, 30), "the lamp never started");
        float started = host.Time.Time;
        Assert.True(host.RunUntil(() => arm.spin, 240), "the arm never started");
        Assert.Equal(3f, host.Time.Time - started, 1);
        host.RunFrames(120);
        // The sign is dropped because the arm may be swinging either way when the 120 frames are
        // over.
        Assert.True(MathF.Abs(arm.rotateSpeed) > 0.3f);

        Place(pellora, 19.5f, 0f);
        host.RunFrames(240);
        // The target drops to exactly zero while the actual speed eases towards it, hence the
        // exact check here and the small range below.
        Assert.Equal(0f, arm.targetSpeed);
        Assert.InRange(MathF.Abs(arm.rotateSpeed), 0f, 0.05f);
    }

    [Fact]
    public void The_lift_leaves_a_moment_after_the_call_carries_the_pair_up_to_the_ledge_and_goes_back_down_after_the_send_pad()
    {
        var (host, pellora) = Load();
        using var _ = host;
        var lift = On<HorizontalPlatformMove_CS>(host, "Lift/Platform");
        // The character visits the call pad for 20 frames and is then moved onto the lift, which
        // must not have left yet; the delayed start makes that possible.
        Place(pellora, 21.2f, 0f);
        host.RunFrames(20);
        Place(pellora, 23.5f, 0f);
        Assert.True(host.RunUntil(() => lift.rb2d!.Velocity.Y > 0.5f, 120), "the lift never rose");
        // A zero moveDirection marks the end of the ride, and the extra frames after it let the
        // remaining speed die out before heights are compared.
        Assert.True(host.RunUntil(() => lift.moveDirection == Vector2.Zero, 300), "the lift never reached the top");
        host.RunFrames(30);
        // The walking surface is 0.2 above the body's position. The character's own position is at
        // its feet, so the two heights can be compared directly.
        float floor = lift.rb2d!.Position.Y + 0.2f;
        output.WriteLine($"lift top {floor:0.00}, pair at {pellora.Transform.Position}");
        Assert.InRange(floor, 4.3f, 4.5f); // level with the ledge
        Assert.Equal(floor, pellora.Transform.Position.Y, 1);
        Assert.True(pellora.grounded);

        // Walk onto the ledge and over the send pad; the lift leaves a second later.
        pellora.GetBehaviour<Rigidbody2D>()!.Position = new Vector2(28f, 4.42f);
        host.RunFrames(30);
        Assert.True(host.RunUntil(() => lift.rb2d.Velocity.Y < -0.5f, 120), "the lift never went down");
        Assert.True(host.RunUntil(() => lift.moveDirection == Vector2.Zero, 300));
        host.RunFrames(60);
        Assert.InRange(lift.rb2d.Position.Y, -0.3f, -0.1f); // back in its pit, flush with the floor
    }

    [Fact]
    public void The_see_saw_tips_under_the_merged_pair_and_the_lock_pad_freezes_it()
    {
        var (host, pellora) = Load();
        using var _ = host;
        var seeSaw = On<TiltPlatform_CS>(host, "See-Saw/Plank");
        Place(pellora, 51.5f, 1.25f);
        host.RunFrames(90);
        output.WriteLine($"see-saw at {seeSaw.rb2D!.Rotation:0.0} degrees, mass {seeSaw.rb2D.Mass}");
        // A negative angle is clockwise, so the plank has dipped on its right side.
        Assert.True(seeSaw.rb2D.Rotation < -15f);
        Place(pellora, 54.5f, 0f);
        host.RunFrames(10);
        Assert.True(seeSaw.rb2D.IsKinematic);
        // Moves off the lock pad; the plank must become dynamic again, so the lock holds only
        // while the pad is occupied.
        Place(pellora, 57f, 0f);
        host.RunFrames(10);
        Assert.False(seeSaw.rb2D.IsKinematic);
    }

    [Fact]
    public void The_turn_pad_steps_the_turntable_then_opens_the_flip_platform_and_leaving_closes_it()
    {
        var (host, pellora) = Load();
        using var _ = host;
        var table = On<RotateIntervalsTrans_CS>(host, "Turntable/Bar");
        var flip = On<PlatformSpinOnAction_CS>(host, "Flip/Plank");
        Place(pellora, 68f, 0f);
        // After 20 frames the table already has its new target while the flip platform has none.
        // Only after 40 more does the flip get its target of -90, which shows that the second step
        // waits for the first.
        host.RunFrames(20);
        Assert.Equal(90f, table.newAngle);
        Assert.Equal(0f, flip.newAngle);
        host.RunFrames(40);
        Assert.Equal(-90f, flip.newAngle);
        host.RunFrames(120);
        // LocalAngleZ reads from 0 to 360, so the target of -90 appears as 270.
        Assert.InRange(flip.Transform.LocalAngleZ, 269f, 271f);
        Place(pellora, 64f, 5f);
        host.RunFrames(60);
        Assert.Equal(0f, flip.newAngle);
    }

    [Fact]
    public void The_pair_keeps_its_place_on_the_ferry_through_its_turns_and_its_halt_at_the_delaying_zone()
    {
        var (host, pellora) = Load();
        using var _ = host;
        var ferry = On<HorizontalPlatformMove_CS>(host, "Ferry/Platform");
        Place(pellora, 33f, 0f);
        host.RunFrames(10);
        Place(pellora, 37.2f, 1.2f);
        host.RunFrames(20);
        // The place on the deck is stored relative to the ferry after 20 frames of settling, so
        // the ferry's own travel cancels out of the comparison.
        float start = pellora.Transform.Position.X - ferry.rb2d!.Position.X;
        float worst = 0f, least = float.MaxValue, most = float.MinValue;
        // 840 frames, or 14 seconds, long enough to take in the turns and the halt.
        for (int i = 0; i < 60 * 14; i++)
        {
            host.RunFrames(1);
            float x = ferry.rb2d.Position.X;
            least = MathF.Min(least, x);
            most = MathF.Max(most, x);
            worst = MathF.Max(worst, MathF.Abs(pellora.Transform.Position.X - x - start));
        }
        output.WriteLine($"ferry between {least:0.00} and {most:0.00}; the pair strayed at most {worst:0.000} from its place");
        // Guards the next check: on a ferry that never moved, the pair would keep its place
        // without proving anything.
        Assert.True(most - least > 6f);
        Assert.InRange(worst, 0f, 0.12f);
        Assert.True(pellora.grounded);
    }
}
