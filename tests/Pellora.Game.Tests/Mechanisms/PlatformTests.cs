/*
 * Runs see-saws and one-way platforms in a live physics scene with characters and loose boxes on
 * them. PlatformRig builds the level and its parts; a test places them by coordinates, lets frames
 * or single physics steps pass, and reads the body's mass and angle, the list of characters
 * stepping on, or resting heights. The see-saw tests rest on one link: which character is in
 * control and how many are merged in it decide the plank's mass, and the mass decides whether it
 * tips. Positions are chosen to fit the rig's sizes, so changing those sizes means changing the
 * numbers here.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;
using Pellora.Game.Mechanisms;
using Pellora.TestSupport.Physics;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Mechanisms;

public class PlatformTests
{
    private readonly ITestOutputHelper output;

    public PlatformTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    /// <summary>
    /// The third value is true exactly where count is at least toTilt, including the cases where
    /// they are equal.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(2, 2, true)]
    [InlineData(3, 2, true)]
    [InlineData(2, 3, false)]
    [InlineData(3, 3, true)]
    [InlineData(5, 5, true)]
    public void A_see_saw_tips_only_under_a_character_in_control_merged_enough_and_the_rider_does_not_slide(int count, int toTilt, bool tips)
    {
        using var rig = new PlatformRig();
        var seeSaw = rig.SeeSaw(new Vector2(-20f, 3f), toTilt);
        // The plank is 0.3 thick and centred at y = 3, so its top is at 3.15, where the feet go.
        // Standing one unit right of the hinge tips it clockwise, which is why the expected angles
        // are negative.
        var character = rig.Character("Rider", new Vector2(-19f, 3.15f), count);
        rig.Frames(60);
        var body = seeSaw.rb2D!;
        float angle = body.Rotation;
        output.WriteLine($"n = {count}, tilts from {toTilt}: angle after 1 s {angle:0.00}, mass {body.Mass}");
        if (!tips)
        {
            // At 6000 the plank is too heavy for the rider to turn it by more than a degree. Once
            // it tips, the mass comes from combinedMass at count − 1, so a count of 2 gives 3.
            Assert.Equal(6000f, body.Mass);
            Assert.InRange(MathF.Abs(angle), 0f, 1f);
            return;
        }
        Assert.Equal(seeSaw.combinedMass[count - 1], body.Mass);
        Assert.InRange(angle, -33f, -20f); // the hinge limit gives a little under load

        // Resting on the tipped plank: where along it the character stands should not creep.
        var along = Along(character, body);
        float worst = 0f;
        for (int i = 0; i < 120; i++)
        {
            rig.Frames(1);
            worst = MathF.Max(worst, MathF.Abs(Along(character, body) - along));
        }
        output.WriteLine($"  along the plank {along:0.000}, worst creep over 2 s {worst:0.0000}, grounded {character.grounded}");
        Assert.InRange(worst, 0f, 0.05f);
        Assert.True(character.grounded);
    }

    /// <summary>
    /// Projects the offset from the plank's centre onto the plank's long axis, so turning with the
    /// plank does not count as sliding. Rotation is in degrees and is converted first; at −30° the
    /// axis is about (0.87, −0.5).
    /// </summary>
    private static float Along(Pellora.Game.Player.PlayerMove_CS character, Rigidbody2D plank)
    {
        float radians = plank.Rotation * MathF.PI / 180f;
        var axis = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        return Vector2.Dot(character.Transform.Position2D - plank.Position, axis);
    }

    [Fact]
    public void Only_the_character_in_control_sets_the_mass_and_it_stays_when_that_character_steps_off()
    {
        using var rig = new PlatformRig();
        var seeSaw = rig.SeeSaw(new Vector2(-20f, 3f), 2);
        // Merged count 3 would be enough for this see-saw, so being out of control is what keeps
        // the mass at 6000. The character is still listed in playersStepping.
        var waiting = rig.Character("Waiting", new Vector2(-19f, 3.15f), 3, inControl: false);
        rig.Frames(60);
        Assert.Equal(6000f, seeSaw.rb2D!.Mass);
        Assert.Single(seeSaw.playersStepping);

        // The character does not step on again, so the see-saw has to notice the change while it
        // stands there. Count 3 then selects 4.5.
        waiting.inControl = true;
        rig.Frames(10);
        Assert.Equal(4.5f, seeSaw.rb2D.Mass);
        waiting.Object.SetActive(false); // merged away: no exit, the check drops it
        rig.Frames(10);
        Assert.Empty(seeSaw.playersStepping);
        Assert.Equal(4.5f, seeSaw.rb2D.Mass);
    }

    [Fact]
    public void A_see_saw_that_levels_when_empty_starts_within_a_tenth_of_a_second_and_shrinks_its_angle_by_a_fixed_factor_per_step()
    {
        using var rig = new PlatformRig();
        var seeSaw = rig.SeeSaw(new Vector2(-20f, 3f), 1, t => t.resetWhenEmpty = true);
        var character = rig.Character("Rider", new Vector2(-19f, 3.15f));
        rig.Frames(60);
        var body = seeSaw.rb2D!;
        Assert.True(body.Rotation < -20f);

        // Walking off the raised end, so the plank is left resting at its limit.
        character.xMove = -1f;
        Assert.True(rig.Host.RunUntil(() => seeSaw.playersStepping.Count == 0, 120), "never stepped off");
        // Taken on the frame where the plank is first seen empty. The limit below allows 0.1 s
        // plus one frame, because the start of levelling is also seen only between frames.
        float left = rig.Host.Time.Time;
        Assert.True(rig.Host.RunUntil(() => seeSaw.resetPosition, 30), "levelling never began");
        output.WriteLine($"levelling began {rig.Host.Time.Time - left:0.000} s after the plank emptied");
        Assert.InRange(rig.Host.Time.Time - left, 0f, 0.1f + 1f / 60f);
        var angles = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            // Advances single physics steps instead of frames, so that neighbouring samples are
            // exactly one step apart. The expected ratio is 1 − 0.02 × 2.5 = 0.95, which takes −30
            // to −28.5 and then to −27.075.
            PhysicsScene.Steps(rig.Host, 1);
            angles.Add(body.Rotation);
        }
        for (int i = 1; i < angles.Count; i++) Assert.Equal(1f - 0.02f * 2.5f, angles[i] / angles[i - 1], 3);
        Assert.True(rig.Host.RunUntil(() => !seeSaw.resetPosition, 600));
        // Repeated shrinking by 0.95 would not land on zero in this time, so an exact 0 shows that
        // the angle is set outright when levelling ends.
        Assert.Equal(0f, body.Rotation);
    }

    [Fact]
    public void The_switch_messages_turn_the_hinge_motor_limits_levelling_and_kinematic_flag()
    {
        using var rig = new PlatformRig();
        var seeSaw = rig.SeeSaw(new Vector2(-20f, 3f), 1);
        rig.Frames(2);
        var target = seeSaw.Object;
        rig.Host.Messages.Send(target, ActionMessages.UseMotorForce, true);
        rig.Host.Messages.Send(target, ActionMessages.UseAngleLimits, false);
        rig.Host.Messages.Send(target, ActionMessages.ResetOnEmpty, true);
        rig.Host.Messages.Send(target, ActionMessages.SwitchKinematic, true);
        Assert.True(seeSaw.hinge2D!.UseMotor);
        Assert.False(seeSaw.hinge2D.UseLimits);
        Assert.True(seeSaw.resetWhenEmpty);
        Assert.True(seeSaw.rb2D!.IsKinematic);
        // Switching the limits off must leave the angles themselves in place, ready for when they
        // are used again.
        Assert.Equal(-30f, seeSaw.hinge2D.LowerAngle);
        Assert.Equal(30f, seeSaw.hinge2D.UpperAngle);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_character_jumps_up_through_a_one_way_platform_and_lands_on_top_of_it(int count)
    {
        using var rig = new PlatformRig();
        rig.OneWay(-20f, 2f);
        var character = rig.Character("Jumper", new Vector2(-20f, 0f), count);
        rig.Frames(20);
        Assert.True(character.grounded);
        character.Jump(character.jumpForce);
        float highest = 0f;
        for (int i = 0; i < 120; i++)
        {
            rig.Frames(1);
            highest = MathF.Max(highest, character.Transform.Position.Y);
        }
        output.WriteLine($"n = {count}: apex {highest:0.00}, rests at {character.Transform.Position.Y:0.000}");
        // The underside is at 1.7 and the top at 2. A character blocked from below could not reach
        // 2.5, so this proves the passage, and the height checked next proves that it did not fall
        // back through.
        Assert.True(highest > 2.5f);
        Assert.Equal(2f, character.Transform.Position.Y, 1);
        Assert.True(character.grounded);
    }

    [Fact]
    public void A_character_landing_from_above_stands_on_a_one_way_platform_and_an_untagged_box_thrown_up_bounces_off_its_underside()
    {
        using var rig = new PlatformRig();
        rig.OneWay(-20f, 2f);
        var character = rig.Character("Faller", new Vector2(-19.5f, 4f), 3);
        // Stone and crate match in size, layer and launch speed; the tag given to the crate is
        // what lets it through. All three bodies lie within the platform's span from −21.5 to
        // −18.5, clear of one another.
        var box = PhysicsScene.Box(rig.Host, new Vector2(-18.8f, 0.3f), new Vector2(0.5f, 0.5f), 1f, "Stone", Layers.Interactables);
        var crate = PhysicsScene.Box(rig.Host, new Vector2(-21f, 0.3f), new Vector2(0.5f, 0.5f), 1f, "Crate", Layers.Interactables);
        crate.Object.Tag = Tags.interactables;
        rig.Frames(5);
        box.Velocity = new Vector2(0f, 9f);
        crate.Velocity = new Vector2(0f, 9f);
        float stoneHighest = 0f;
        for (int i = 0; i < 150; i++)
        {
            rig.Frames(1);
            stoneHighest = MathF.Max(stoneHighest, box.Position.Y);
        }
        Assert.Equal(2f, character.Transform.Position.Y, 1);
        // A box 0.5 high is stopped with its centre near 1.45 when it meets the underside at 1.7.
        // The crate, resting on top, has its centre at 2 + 0.25 = 2.25.
        Assert.True(stoneHighest < 1.8f, $"the stone rose to {stoneHighest}");
        Assert.InRange(crate.Position.Y, 2.2f, 2.3f); // resting on top
    }
}
