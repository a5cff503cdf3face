/*
 * Covers how characters are shown: the tilt of the picture on sloping ground, the sprite's sort
 * layer and a shadow that follows its target. The tilt is checked first as plain arithmetic
 * through TiltBetween, then on character templates in a physics scene built by OnSlope, where the
 * picture must lean while the body stays upright and moves as it would without the lean. OnSlope
 * hands its host to the caller, who has to dispose it.
 */
using Pellora.TestSupport.Game;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Engine.Rendering;
using Pellora.Game.Core;
using Pellora.Game.Player;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Player;

/// <summary>The slope tilt, the sort layer and the follower.</summary>
public sealed class PresentationTests
{
    /// <summary>
    /// The expected angle is the arctangent of rise over run: 0.57735 over a run of 1 is 30
    /// degrees, and the same drop is -30. A rise of 1.7320508 would be 60 and has to come back as
    /// 45.
    /// </summary>
    [Theory]
    // left point, right point → target tilt
    [InlineData(0f, 0f, 1f, 0.57735f, 30f)]    // rises to the right by 30 degrees: counter-clockwise
    [InlineData(0f, 0.57735f, 1f, 0f, -30f)]   // falls to the right
    [InlineData(0f, 0f, 1f, 1.7320508f, 45f)]  // 60 degrees is clamped
    [InlineData(0f, 1.7320508f, 1f, 0f, -45f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f)]   // one point: no direction
    public void The_tilt_follows_the_line_between_the_ground_points_within_45_degrees(float lx, float ly, float rx, float ry, float expected)
    {
        Assert.Equal(expected, PlayerSlopeTilt_CS.TiltBetween(new Vector2(lx, ly), new Vector2(rx, ry)), 2);
    }

    /// <summary>
    /// A copy of a shipped character template on flat ground that runs into a slope rising to the right at
    /// 20 degrees from x = 3; with <paramref name="tilt"/> false its slope tilt is switched off.
    /// </summary>
    private static (GameHost Host, PlayerMove_CS Move) OnSlope(string who, bool tilt)
    {
        var host = ContentHost.Create();
        host.Scenes.Register("Slope", static (_, _) => { });
        host.Scenes.LoadNow("Slope");
        PlayerMove_CS move;
        using (host.BeginConstruction())
        {
            var flat = host.CreateObject("Flat");
            flat.Layer = Layers.Ground;
            flat.Transform.Position = new Vector3(-2f, -0.5f, 0f);
            // Ten wide and one high around (-2, -0.5), the box has its top at y = 0 and its right
            // edge at x = 3, where the slope begins.
            flat.AddBehaviour<BoxCollider2D>().Size = new Vector2(10f, 1f);
            var slope = host.CreateObject("Slope");
            slope.Layer = Layers.Ground;
            float a = 20f * MathF.PI / 180f;
            // The centre is the offset (5, -0.5) from the box's top left corner, turned by the
            // slope angle and added to (3, 0), which gives about (7.87, 1.24). The corner then
            // meets the end of the flat ground exactly; without the 0.5 terms there would be a
            // step for the character to catch on.
            slope.Transform.Position = new Vector3(3f + 5f * MathF.Cos(a) + 0.5f * MathF.Sin(a), 5f * MathF.Sin(a) - 0.5f * MathF.Cos(a), 0f);
            slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            slope.AddBehaviour<BoxCollider2D>().Size = new Vector2(10f, 1f);
            var made = host.Instantiate(host.Content!.GetTemplate("player/" + who), new Vector3(0f, 0.02f, 0f), Quaternion.Identity);
            move = made.GetBehaviour<PlayerMove_CS>()!;
            move.respawnPosition = new Vector2(0f, 0.02f);
            move.inControl = true;
            made.GetBehaviour<PlayerSlopeTilt_CS>()!.Enabled = tilt;
        }
        return (host, move);
    }

    /// <summary>
    /// Maps an angle from 0 to 360 on to -180 to 180, so 340 reads as -20 and a slight lean to the
    /// right stays close to zero.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Theory]
    [InlineData("Vudava")]
    [InlineData("Pellora")]
    [InlineData("Rozur")]
    public void A_shipped_character_is_drawn_leaning_on_a_slope_while_its_body_stays_upright(string who)
    {
        var (host, move) = OnSlope(who, tilt: true);
        // The deconstructed host cannot carry a using itself, so a second variable disposes it
        // when the test ends.
        using var _ = host;
        var body = move.GetBehaviour<Rigidbody2D>()!;
        var picture = move.Transform.Find("Visual/Body")!;
        host.RunFrames(30);
        Assert.True(move.grounded);
        Assert.Equal(0f, Signed(picture.AngleZ), 1);

        // Stood on the slope, the picture leans counter-clockwise with it; the body never turns.
        body.Position = new Vector2(6f, 1.25f);
        // At x = 6 the surface is 3 * tan 20°, about 1.09 high, so y = 1.25 is just above it.
        // Clearing the velocity keeps earlier motion out of the landing.
        body.Velocity = Vector2.Zero;
        host.RunFrames(60);
        Assert.True(move.grounded);
        Assert.Equal(20f, Signed(picture.AngleZ), 0);
        // The body is held to exactly zero, while the picture only has to round to 20 degrees.
        Assert.Equal(0f, body.Rotation);
        Assert.Equal(0f, Signed(move.Transform.AngleZ));

        // Facing left (the picture mirrored) it still leans with the ground.
        move.xMove = -1f;
        // Two frames of input to the left are enough to mirror Visual. The picture's world angle
        // must still be +20, though its parent now has a negative X scale.
        host.RunFrames(2);
        move.xMove = 0f;
        host.RunFrames(20);
        Assert.True(move.Transform.Find("Visual")!.LocalScale.X < 0f);
        Assert.Equal(20f, Signed(picture.AngleZ), 0);

        // In the air it straightens up.
        body.Position = new Vector2(0f, 6f);
        body.Velocity = Vector2.Zero;
        // Twenty frames, a third of a second, must be enough for the lean to fade to within 3
        // degrees, while a fall from y = 6 has not yet reached the ground.
        host.RunFrames(20);
        Assert.False(move.grounded);
        Assert.InRange(Signed(picture.AngleZ), -3f, 3f);
    }

    /// <summary>
    /// Two hosts with the same ground, character and input run in step and differ only in whether
    /// the tilt is enabled. Position and velocity are compared exactly after each frame, so a lean
    /// that disturbed the body even slightly fails in the frame where it first shows.
    /// </summary>
    [Theory]
    [InlineData("Vudava")]
    [InlineData("Rozur")]
    public void The_lean_leaves_a_walk_up_the_slope_and_a_jump_off_it_exactly_as_without_it(string who)
    {
        var (leaning, a) = OnSlope(who, tilt: true);
        var (upright, b) = OnSlope(who, tilt: false);
        using var _ = leaning;
        using var __ = upright;
        a.xMove = b.xMove = 1f;
        float leanSeen = 0f;
        for (int frame = 0; frame < 150; frame++)
        {
            // Both jump in the same frame, after 100 frames of walking, which leaves 50 frames for
            // comparing the flight.
            if (frame == 100) { a.Jump(a.jumpForce); b.Jump(b.jumpForce); }
            leaning.RunFrames(1);
            upright.RunFrames(1);
            Assert.Equal(b.Transform.Position, a.Transform.Position);
            Assert.Equal(b.GetBehaviour<Rigidbody2D>()!.Velocity, a.GetBehaviour<Rigidbody2D>()!.Velocity);
            // The largest lean is kept because the picture straightens again once the character is
            // in the air.
            leanSeen = MathF.Max(leanSeen, Signed(a.Transform.Find("Visual")!.LocalAngleZ));
        }
        // Without these two checks the comparison could pass with nothing tested: the walker must
        // get 2 units past the foot of the slope and must really have leaned.
        Assert.True(a.Transform.Position.X > 5f, $"the walk reached x {a.Transform.Position.X:0.00}, not up the slope");
        Assert.InRange(leanSeen, 15f, 21f);
    }

    [Fact]
    public void The_sort_layer_puts_the_characters_sprite_into_its_named_layer_and_order()
    {
        using var host = ContentHost.Create();
        var made = host.Instantiate(host.Content!.GetTemplate("player/Pellora"), Vector3.Zero, Quaternion.Identity);
        SpriteRenderer body;
        using (host.BeginConstruction())
        {
            body = made.Transform.Find("Visual/Body")!.Object.GetBehaviour<SpriteRenderer>()!;
            var sort = body.Object.AddBehaviour<PlayerSortLayer_CS>();
            // The layer is given by name while the renderer holds a number, so the behaviour has
            // to find the enum member of that name.
            sort.sortLayer = nameof(Enums.SortLayers.Foreground);
            sort.sortOrder = 7;
        }
        host.RunFrames(1);
        Assert.Equal((int)Enums.SortLayers.Foreground, body.SortingLayerID);
        Assert.Equal(7, body.SortingOrder);
    }

    [Fact]
    public void The_follower_starts_at_the_unscaled_offset_then_keeps_the_scaled_one_rotation_and_scale()
    {
        using var host = TestHost.WithEmptyScene();
        ShadowFollow_CS follow;
        Transform target;
        using (host.BeginConstruction())
        {
            target = host.CreateObject("Target").Transform;
            target.Position = new Vector3(1f, 2f, 0f);
            target.LocalScale = new Vector3(2f, 2f, 1f);
            follow = host.CreateObject("Shadow").AddBehaviour<ShadowFollow_CS>();
            // The offset is multiplied by the target's scale and then subtracted from its
            // position: (0, 0.5, 0) times (2, 2, 1) is (0, 1, 0), so a target at y = 2 puts the
            // follower at y = 1.
            follow.target = target;
            follow.targetOffset = new Vector3(0f, 0.5f, 0f);
        }

        host.RunFrames(1);
        // The first frame's update already used the scaled offset; the start placed it 0.5 below.
        Assert.Equal(new Vector3(0f, 1f, 0f), follow.targetOffset);
        Assert.Equal(1f, follow.Transform.Position.Y, 4);

        target.Position = new Vector3(4f, 3f, 0f);
        // The offset does not turn with the target: (4, 3) less (0, 1) is (4, 2), whatever the
        // rotation.
        target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        host.RunFrames(1);
        Assert.Equal(new Vector3(4f, 2f, 0f), follow.Transform.Position);
        Assert.Equal(target.Rotation, follow.Transform.Rotation);
        Assert.Equal(new Vector3(2f, 2f, 1f), follow.Transform.LocalScale);

        // The follower's updates go on after its target is destroyed; they must not throw, and it
        // keeps its last position.
        host.Destroy(target.Object);
        host.RunFrames(2);
        Assert.Equal(new Vector3(4f, 2f, 0f), follow.Transform.Position);
    }

    [Fact]
    public void The_follower_without_a_target_stays_put()
    {
        using var host = TestHost.WithEmptyScene();
        ShadowFollow_CS follow;
        using (host.BeginConstruction())
        {
            follow = host.CreateObject("Shadow").AddBehaviour<ShadowFollow_CS>();
            follow.Transform.Position = new Vector3(3f, 1f, 0f);
        }
        // With no target set, the updates must leave the position alone rather than fail or move
        // to the origin.
        host.RunFrames(3);
        Assert.Equal(new Vector3(3f, 1f, 0f), follow.Transform.Position);
    }
}
