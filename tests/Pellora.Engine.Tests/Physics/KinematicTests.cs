/*
 * Checks that kinematic bodies go exactly where velocity or a move command sends them, unaffected
 * by gravity, and that they carry and overlap other bodies properly. Each test runs 0.02 s steps
 * and compares positions with velocity × time, to four or five decimals for the kinematic body
 * itself. Boxes are made dynamic and switched over before or during the run.
 */
using System.Numerics;
using Pellora.Engine.Physics;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;

namespace Pellora.Engine.Tests.Physics;

public class KinematicTests
{
    [Fact]
    public void A_kinematic_body_moves_exactly_velocity_times_the_step_and_lifts_a_box_standing_on_it()
    {
        using var host = TestHost.WithEmptyScene();
        var platform = PhysicsScene.Box(host, Vector2.Zero, new Vector2(4f, 0.5f), name: "Elevator");
        platform.IsKinematic = true;
        var box = PhysicsScene.Box(host, new Vector2(0f, 0.76f), Vector2.One, mass: 1.5f);
        PhysicsScene.Steps(host, 50); // the box settles on the idle platform
        // Measured after settling, about 0.25 + 0.5 = 0.75, so the later comparison does not
        // depend on how deep the solver lets the shapes rest.
        float gap = box.Position.Y - platform.Position.Y;

        platform.Velocity = new Vector2(0f, 1.5f);
        var before = platform.Position;
        for (int i = 1; i <= 100; i++)
        {
            PhysicsScene.Steps(host, 1);
            // Compared with the start at each step and not with the step before, so small errors
            // cannot add up unseen; after 100 steps the rise is 1.5 × 2 = 3.
            Assert.Equal(before.Y + 1.5f * 0.02f * i, platform.Position.Y, 4);
            Assert.Equal(platform.Position, platform.Transform.Position2D);
        }
        Assert.Equal(before.Y + 3f, platform.Position.Y, 4);
        Assert.Equal(gap, box.Position.Y - platform.Position.Y, 2);
        Assert.Equal(1.5f, box.Velocity.Y, 1);
    }

    [Fact]
    public void Kinematic_velocity_is_exact_sideways_too()
    {
        using var host = TestHost.WithEmptyScene();
        var mover = PhysicsScene.Box(host, new Vector2(1f, 2f), Vector2.One);
        mover.IsKinematic = true;
        mover.Velocity = new Vector2(-2.5f, 0.75f);
        PhysicsScene.Steps(host, 10);
        // Ten steps make 0.2 s, so the body should be at (0.5, 2.15); any pull from gravity would
        // show in the height or in the velocity below.
        Assert.Equal(1f - 2.5f * 0.2f, mover.Position.X, 5);
        Assert.Equal(2f + 0.75f * 0.2f, mover.Position.Y, 5);
        Assert.Equal(new Vector2(-2.5f, 0.75f), mover.Velocity);
    }

    [Fact]
    public void Move_position_reaches_the_target_in_one_step_and_keeps_the_velocity_it_had()
    {
        using var host = TestHost.WithEmptyScene();
        var mover = PhysicsScene.Box(host, Vector2.Zero, Vector2.One);
        mover.IsKinematic = true;
        PhysicsScene.Steps(host, 1);
        mover.MovePosition(new Vector2(0.5f, -0.25f));
        mover.MoveRotation(45f);
        PhysicsScene.Steps(host, 1);
        Assert.Equal(0.5f, mover.Position.X, 4);
        Assert.Equal(-0.25f, mover.Position.Y, 4);
        Assert.Equal(45f, mover.Rotation, 2);
        Assert.Equal(Vector2.Zero, mover.Velocity);
        PhysicsScene.Steps(host, 5);
        // Covering 0.5 in one step means 25 units a second; if that speed had stayed on the body,
        // five more steps would have carried it another 2.5.
        Assert.Equal(0.5f, mover.Position.X, 4);
    }

    [Fact]
    public void Switching_a_body_between_dynamic_and_kinematic_keeps_its_overlaps_going()
    {
        using var host = TestHost.WithEmptyScene();
        var zone = PhysicsScene.StaticBox(host, Vector2.Zero, new Vector2(4f, 4f), trigger: true, name: "Zone");
        var log = zone.Object.AddBehaviour<TouchRecorder>();
        var body = PhysicsScene.Box(host, Vector2.Zero, Vector2.One);
        body.GravityScale = 0f;
        PhysicsScene.Steps(host, 3);
        // Six switches end on dynamic again, with two steps after each so that a lost overlap
        // would be recorded as an exit or a second enter.
        for (int i = 0; i < 6; i++)
        {
            body.IsKinematic = !body.IsKinematic;
            PhysicsScene.Steps(host, 2);
        }
        Assert.Equal("TriggerEnter TriggerStay", log.Sequence());
        Assert.Equal(1.0f, body.Mass);
    }
}
