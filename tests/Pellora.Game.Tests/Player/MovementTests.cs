/*
 * Checks how one character walks, jumps, dies, respawns, casts its shadow and grips surfaces in a
 * PlayerScene. The tests act on character A directly or through keys, run frames and compare
 * positions, velocities and flags. A test that writes xMove itself first sets Controller.canMove
 * to false, or the controller would write its own input over it. Sixty frames are one second and
 * hold fifty physics steps of 0.02 s, which the expected numbers rely on.
 */
using Pellora.Game.Core;
using System.Numerics;
using Pellora.Engine.Input;
using Pellora.Engine.Physics;

namespace Pellora.Game.Tests.Player;

public sealed class MovementTests
{
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1f)]
    [InlineData(3, -1f)]
    [InlineData(1, 0.5f)]
    public void Walking_speed_is_input_times_speed_times_step_over_the_size_divisor(int combinedNum, float xMove)
    {
        // With ground from −50 to 10, a start at −20 leaves room to walk either way.
        using var scene = new PlayerScene().Build(("A", -20f));
        var a = scene.Character("A");
        a.combinedNum = combinedNum;
        scene.Controller.canMove = false; // the test holds the stick itself
        scene.Host.RunFrames(10);
        a.xMove = xMove;
        // These frames bring the character to a steady speed, so the measured second contains no
        // start from rest.
        scene.Host.RunFrames(10);

        float start = a.Transform.Position.X;
        scene.Host.RunFrames(60); // one second, 50 physics steps
        float travelled = a.Transform.Position.X - start;

        // The divisor is 7/6 for a single character and 1.5 for a triple one, so count 3 with
        // input −1 should travel −moveSpeed × 0.02 / 1.5. The allowed error is one percent of
        // that.
        float expected = xMove * a.moveSpeed * 0.02f / (1f + combinedNum / 6f);
        Assert.Equal(expected, travelled, MathF.Abs(expected) * 0.01f);
        Assert.Equal(xMove > 0 ? 1 : -1, a.playerOrientation);
        Assert.True(a.grounded);
    }

    [Fact]
    public void A_small_input_creeps_without_turning_or_walking_sound()
    {
        using var scene = new PlayerScene().Build(("A", 0f));
        var a = scene.Character("A");
        scene.Controller.canMove = false;
        scene.Host.RunFrames(10);
        // An input of −0.05 is enough to move the character but too small to turn it, so it drifts
        // left while still facing right.
        a.xMove = -0.05f;
        float start = a.Transform.Position.X;
        scene.Host.RunFrames(30);

        Assert.True(a.Transform.Position.X < start);
        Assert.Equal(1, a.playerOrientation);
        Assert.False(a.playerSounds!.loopSoundSource!.IsPlaying);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_jump_leaves_the_ground_at_jump_force_whatever_the_size(int combinedNum)
    {
        using var scene = new PlayerScene().Build(("A", 0f));
        var a = scene.Character("A");
        a.combinedNum = combinedNum;
        scene.Host.RunFrames(10);
        Assert.True(a.grounded);

        a.Jump(a.jumpForce);

        // The velocity is read before another frame runs, so gravity has taken nothing off. Mass
        // grows with the count, yet the take-off speed has to be the same for each size.
        Assert.Equal(a.jumpForce, scene.Body("A").Velocity.Y, 3);
        Assert.Equal(1, a.jumpNum);
    }

    [Fact]
    public void The_jump_key_jumps_once_from_the_ground_and_not_again_in_the_air()
    {
        using var scene = new PlayerScene().Build(("A", 0f));
        var a = scene.Character("A");
        scene.Host.RunFrames(10);

        Press(scene, Key.Space);
        Assert.True(scene.Body("A").Velocity.Y > 10f);
        scene.Host.RunFrames(10);
        Assert.False(a.grounded);
        float rising = scene.Body("A").Velocity.Y;

        Press(scene, Key.Space);
        // A body in the air loses upward speed, so a lower value proves the press was refused; an
        // accepted jump would have raised it again.
        Assert.True(scene.Body("A").Velocity.Y < rising, "a second jump in the air was allowed");
        Assert.Equal(1, a.jumpNum);

        // Landing has to reset jumpNum to 0 before the next press can count as a first jump.
        scene.RunUntil(() => a.grounded && a.jumpNum == 0, 200);
        Press(scene, Key.Space);
        Assert.Equal(1, a.jumpNum);
    }

    /// <summary>
    /// After a jump from the ground, an allowance of 2 permits a second one in the air, while 1
    /// leaves the count at 1. After walking off the edge even an allowance of 2 gives 0, because
    /// the first jump has to start on the ground.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1)]
    [InlineData(2, false, 2)]
    [InlineData(1, true, 0)]
    [InlineData(2, true, 0)]
    public void Jumps_in_the_air_follow_the_allowance_and_never_come_from_walking_off(int jumpsAllowed, bool walkOff, int expectedJumps)
    {
        using var scene = new PlayerScene().Build(("A", PlayerScene.GroundEnd - 1.5f));
        var a = scene.Character("A");
        a.jumpsAllowed = jumpsAllowed;
        scene.Controller.canMove = false;
        scene.Host.RunFrames(10);

        if (walkOff)
        {
            a.xMove = 1f;
            // Half a unit past the edge the capsule, 0.4 wide to each side, no longer has ground
            // beneath it.
            scene.RunUntil(() => !a.grounded && a.Transform.Position.X > PlayerScene.GroundEnd + 0.5f, 120);
            a.xMove = 0f;
        }
        else
        {
            a.Jump(a.jumpForce);
            scene.Host.RunFrames(15);
            Assert.False(a.grounded);
        }

        a.Jump(a.jumpForce);
        Assert.Equal(expectedJumps, a.jumpNum);
    }

    [Fact]
    public void A_single_character_rises_higher_than_a_double_one()
    {
        float Peak(int combinedNum)
        {
            using var scene = new PlayerScene().Build(("A", 0f));
            var a = scene.Character("A");
            a.combinedNum = combinedNum;
            scene.Host.RunFrames(10);
            a.Jump(a.jumpForce);
            // The top is sampled once a frame for 1.5 s, which covers the rise: 15 / 28 is about
            // 0.54 s for a single character and 15 / 36 about 0.42 s for a double one.
            float peak = 0f;
            for (int i = 0; i < 90; i++)
            {
                scene.Host.RunFrames(1);
                peak = MathF.Max(peak, a.Transform.Position.Y);
            }
            return peak;
        }

        float single = Peak(1), twice = Peak(2);
        // v² / 2g with g = 28 and 36
        Assert.Equal(15f * 15f / 56f, single, 0.35f);
        // The expected heights are about 4.02 and 3.13. They differ by more than twice the
        // tolerance, so passing both checks also proves that the single character rises higher.
        Assert.Equal(15f * 15f / 72f, twice, 0.35f);
    }

    [Fact]
    public void Death_moves_the_character_back_after_one_second_and_frees_it_half_a_second_later()
    {
        using var scene = new PlayerScene().Build(("A", 0f));
        var a = scene.Character("A");
        // The respawn point differs from the place of death in x and height, so the move back
        // cannot be missed.
        a.respawnPosition = new Vector2(-3f, 1f);
        scene.Host.RunFrames(10);
        a.Transform.Position = new Vector3(4f, 0.02f, 0f);
        scene.Host.RunFrames(2);

        a.PlayerDead();
        Assert.False(a.canMove);
        Assert.False(a.playerGeos!.ActiveSelf);
        Assert.False(a.shadowTrans is { } s && s.Object.ActiveSelf);

        // The runs add up to 57, 63, 84 and 92 frames after death, or 0.95, 1.05, 1.4 and about
        // 1.53 s. The checks thus fall on either side of the 1 s and 1.5 s marks.
        scene.Host.RunFrames(57); // 0.95 s
        Assert.Equal(4f, a.Transform.Position.X, 2);
        scene.Host.RunFrames(6); // past 1 s
        Assert.Equal(new Vector3(-3f, 1f, 0f), a.Transform.Position);
        Assert.False(a.canMove);
        Assert.False(a.playerGeos.ActiveSelf);

        scene.Host.RunFrames(21); // 1.4 s: still held
        Assert.False(a.canMove);
        scene.Host.RunFrames(8); // past 1.5 s
        Assert.True(a.canMove);
        Assert.True(a.playerGeos.ActiveSelf);
        // Collider, simulation and gravity have to return together with control, or the character
        // would be visible but unable to fall or collide.
        Assert.True(a.coll2D!.Enabled);
        Assert.True(scene.Body("A").Simulated);
        Assert.Equal(a.startGravity, a.playerGravity);
    }

    [Fact]
    public void A_checkpoint_message_sets_the_respawn_point_and_ignores_z()
    {
        using var scene = new PlayerScene().Build(("A", 0f));
        scene.Host.RunFrames(1);
        // The receiver is found by this string, so renaming the method breaks the link without a
        // compile error.
        scene.Host.Messages.Send(scene.Host.Find("A"), "CheckpointPosition", new Vector3(5f, 2f, 9f));
        Assert.Equal(new Vector2(5f, 2f), scene.Character("A").respawnPosition);
    }

    [Fact]
    public void A_deactivated_character_never_comes_back()
    {
        using var scene = new PlayerScene().Build(("A", 0f));
        var a = scene.Character("A");
        scene.Host.RunFrames(5);
        a.DeactivatePlayer();
        // 180 frames are 3 s, twice the length of the respawn sequence, so a character that was
        // going to return would have done so.
        scene.Host.RunFrames(180);
        Assert.False(a.canMove);
        Assert.False(a.playerGeos!.ActiveSelf);
        Assert.False(a.coll2D!.Enabled);
        Assert.Equal(0, a.playerSounds!.oneSoundSource!.OneShotCount);
    }

    [Fact]
    public void The_shadow_is_copied_from_its_template_and_follows_with_scale_z_zero()
    {
        using var scene = new PlayerScene { ShadowPrefab = PlayerScene.MakeShadowTemplate() }.Build(("A", 0f));
        scene.Host.RunFrames(1);
        var a = scene.Character("A");

        Assert.NotNull(a.shadowTrans);
        Assert.Equal("PlayerShadow_Anim", a.shadowChild!.Object.Name);
        // It has to be the same instance, because the player's animator drives the shadow through
        // this reference.
        Assert.Same(a.shadowChild.Object.GetBehaviour<Engine.Animation.Animator>(), a.animCtrl!.shadowAnim);

        a.OrientPlayer(-1);
        a.Transform.Position = new Vector3(2f, 0.02f, 0f);
        // The shadow is placed during a frame, so the new position and facing show only after one
        // has run.
        scene.Host.RunFrames(1);
        Assert.Equal(0f, a.Transform.LocalScale.Z);
        Assert.Equal(0f, a.shadowTrans!.LocalScale.Z);
        Assert.Equal(a.Transform.Position + a.shadowOffset, a.shadowTrans.Position);
        Assert.Equal(-1f, a.shadowChild.LocalScale.X);
        Assert.Equal(0f, a.playerChild!.LocalScale.Z);
    }

    [Fact]
    public void Ground_state_changes_nudge_the_collider_and_put_it_back()
    {
        using var scene = new PlayerScene().Build(("A", 0f));
        var a = scene.Character("A");
        scene.Host.RunFrames(10);
        a.Jump(a.jumpForce);
        // Stopping on the very frame that notices the change matters, because the nudge lasts 0.01
        // s and a frame about 0.017 s.
        scene.RunUntil(() => !a.grounded, 30);
        // The change was noticed this frame: the offset is moved for 0.01 s.
        Assert.Equal(0.01f, a.coll2D!.Offset.X);
        scene.Host.RunFrames(2);
        Assert.Equal(a.startOffset, a.coll2D.Offset);
    }

    [Fact]
    public void A_friction_surface_gives_the_character_in_control_its_grip()
    {
        using var scene = new PlayerScene();
        scene.Build(("A", 0f));
        using (scene.Host.BeginConstruction())
        {
            // Centred at −0.05 and 0.1 high, the strip has its top level with the ground, and it
            // reaches from x −1 to 1 around the character.
            var grip = scene.Host.CreateObject("Grip");
            grip.Layer = Layers.Friction;
            grip.Transform.Position = new Vector3(0f, -0.05f, 0f);
            grip.AddBehaviour<BoxCollider2D>().Size = new Vector2(2f, 0.1f);
        }
        var a = scene.Character("A");
        scene.Host.RunFrames(5);
        Assert.True(a.inFriction);
        Assert.Equal(a.groundFriction, scene.Material.Friction);

        scene.Controller.canMove = false;
        a.xMove = 1f;
        scene.RunUntil(() => !a.inFriction, 120);
        // The material is checked one frame after contact is lost, giving the change time to be
        // written to it.
        scene.Host.RunFrames(1);
        Assert.Equal(0f, scene.Material.Friction);
    }

    /// <summary>
    /// The key has to be down while a frame runs to be noticed. The release is seen only in a later
    /// frame, so two presses need frames between them.
    /// </summary>
    private static void Press(PlayerScene scene, Key key)
    {
        scene.Devices.Key(key);
        scene.Host.RunFrames(1);
        scene.Devices.Key(key, false);
    }
}
