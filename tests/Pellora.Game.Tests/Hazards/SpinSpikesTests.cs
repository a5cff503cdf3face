/*
 * Checks how a hinged SpinSpikes_CS body takes its mass and motor torque from the merge count of
 * its rider, and how messages freeze and release it. Plank builds the scene and returns it with
 * the script and the body. The tests then own the scene, dispose it, and run frames before they
 * read anything, because the rider has to touch the plank first.
 */
using Pellora.Game.Core;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Hazards;
using Pellora.Game.Tests.Player;

namespace Pellora.Game.Tests.Hazards;

public sealed class SpinSpikesTests
{
    /// <summary>
    /// A count of n reads index n - 1: three merged characters give 3.5. Plank hands out a clone,
    /// so a change made through one script does not reach this shared array.
    /// </summary>
    private static readonly float[] Masses = { 1f, 2f, 3.5f, 4f, 5f };

    /// <summary>A plank 4 wide on a hinge at (0, 2), with its riding area on top, and A merged from <paramref name="count"/> dropped near its right end.</summary>
    private static (PlayerScene Scene, SpinSpikes_CS Spin, Rigidbody2D Body) Plank(int count, int combineToPass)
    {
        var scene = new PlayerScene().Build(("A", 1.5f));
        var host = scene.Host;
        SpinSpikes_CS spin;
        Rigidbody2D body;
        using (host.BeginConstruction())
        {
            var plank = host.CreateObject("Spin");
            plank.Layer = Layers.Hazards;
            plank.Transform.Position = new Vector3(0f, 2f, 0f);
            body = plank.AddBehaviour<Rigidbody2D>();
            body.GravityScale = 0f;
            plank.AddBehaviour<BoxCollider2D>().Size = new Vector2(4f, 0.3f);
            // The riding area spans 0.1 to 0.7 above the plank's centre, while the solid box ends
            // at 0.15. A rider standing on top is therefore inside the trigger.
            var area = plank.AddBehaviour<BoxCollider2D>();
            area.Size = new Vector2(4f, 0.6f);
            area.Offset = new Vector2(0f, 0.4f);
            area.IsTrigger = true;
            plank.AddBehaviour<HingeJoint2D>();
            spin = plank.AddBehaviour<SpinSpikes_CS>();
            spin.combineToPass = combineToPass;
            spin.combineMass = (float[])Masses.Clone();
        }
        var a = scene.Character("A");
        a.combinedNum = count;
        // At x 1.5 the rider stands away from the hinge at x 0, so its weight has a lever to turn
        // the plank with.
        a.Transform.Position = new Vector3(1.5f, 2.3f, 0f);
        return (scene, spin, body);
    }

    /// <summary>
    /// With 2 merged and 3 needed, the body gets 75000 and hardly moves under the load. With 3 of 3
    /// it gets its table mass and tips.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 75000f, false)]
    [InlineData(3, 3, 3.5f, true)]
    [InlineData(1, 1, 1f, true)]
    public void Without_a_motor_the_body_yields_only_to_a_character_merged_from_enough(int count, int combineToPass, float mass, bool turns)
    {
        var (scene, spin, body) = Plank(count, combineToPass);
        using var _ = scene;
        scene.Host.RunFrames(20);
        Assert.Contains(scene.Character("A"), spin.playersTouching);
        Assert.Equal(count, spin.playerCombined);
        Assert.Equal(mass, body.Mass);
        // The mass is settled after 20 frames, but the turn needs these further 70 to build up
        // past 5.
        scene.Host.RunFrames(70);
        Assert.Equal(turns, MathF.Abs(body.Rotation) > 5f);
    }

    [Fact]
    public void A_reset_freezes_the_body_at_rotation_zero_or_its_start_and_a_start_lets_it_go_again()
    {
        var (scene, spin, body) = Plank(1, 1);
        using var _ = scene;
        scene.Host.RunFrames(60);
        Assert.True(MathF.Abs(body.Rotation) > 5f);

        scene.Host.Messages.Send(spin.Object, "ResetObject");
        Assert.True(body.IsKinematic);
        Assert.Equal(0f, body.Rotation, 3);

        // With isActive cleared, the 30 frames show that the body stays frozen until StartAction
        // arrives.
        spin.isActive = false;
        scene.Host.RunFrames(30);
        Assert.True(body.IsKinematic);
        scene.Host.Messages.Send(spin.Object, "StartAction");
        scene.Host.RunFrames(1);
        Assert.False(body.IsKinematic);
    }

    [Fact]
    public void A_motor_turns_the_body_with_the_torque_of_the_riders_count()
    {
        var (scene, spin, body) = Plank(2, 1);
        using var _ = scene;
        spin.useMotor = true;
        spin.rotationSpeed = 90f;
        // Two merged riders read index 1, hence the torque of 20 and the mass of 2 below.
        spin.combineMotorForce = new[] { 10f, 20f, 30f, 40f, 50f };
        var hinge = spin.Object.GetBehaviour<HingeJoint2D>()!;
        scene.Host.RunFrames(30);
        Assert.True(hinge.UseMotor);
        Assert.Equal(20f, hinge.MaxMotorTorque);
        Assert.Equal(2f, body.Mass);
    }
}
