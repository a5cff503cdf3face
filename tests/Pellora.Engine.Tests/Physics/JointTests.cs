/*
 * Checks hinge and spring joints against results worked out by hand: motor and limits, swinging
 * about an anchor, sag under load, switching off and on, and linking two bodies. A joint is added
 * as a behaviour on the body's object and set up before the first step, because its zero angle and
 * rest distance come from the pose at the time it is made. The tests then run enough 0.02 s steps
 * for the motion to settle and compare angles in degrees or distances with the expected values.
 */
using System.Numerics;
using Pellora.Engine.Physics;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;

namespace Pellora.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>
    /// At 90 degrees a second the first bar reaches 45 after 25 steps; at -60 the second reaches
    /// -30 after 25 as well. Ten steps in, they have turned about 18 and 12 degrees, so the speed
    /// can be read before either limit stops them.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 45f, 45f)]
    [InlineData(-60f, -30f, 30f, -30f)]
    public void A_hinged_bar_driven_by_its_motor_turns_until_its_limit(float speed, float lower, float upper, float expected)
    {
        using var host = TestHost.WithEmptyScene();
        var bar = PhysicsScene.Box(host, new Vector2(2f, 3f), new Vector2(4f, 0.25f), mass: 6f, name: "Bar");
        var hinge = bar.Object.AddBehaviour<HingeJoint2D>();
        hinge.UseMotor = true;
        hinge.MotorSpeed = speed;
        // The bar's inertia is 6 × (4² + 0.25²) / 12 ≈ 8, so 90 degrees a second takes an impulse
        // of about 12.6. The motor can give 500 × 0.02 = 10 a step and is up to speed in two.
        hinge.MaxMotorTorque = 500f;
        hinge.UseLimits = true;
        hinge.LowerAngle = lower;
        hinge.UpperAngle = upper;

        PhysicsScene.Steps(host, 10);
        Assert.True(hinge.IsBuilt);
        Assert.Equal(speed, hinge.JointSpeed, 0); // turning at motor speed before it gets there
        PhysicsScene.Steps(host, 140);

        Assert.InRange(hinge.JointAngle, expected - 2.5f, expected + 2.5f);
        // The motor is still on, so near-zero speed means the limit is holding against it.
        Assert.InRange(MathF.Abs(bar.AngularVelocity), 0f, 1f);
        Assert.Equal(2f, bar.Position.X, 2); // pinned at its centre
        Assert.Equal(3f, bar.Position.Y, 2);
        // AngleZ can read a turn of -30 as 330; bringing it below 180 makes it comparable with the
        // signed joint angle.
        float transformAngle = bar.Transform.AngleZ > 180f ? bar.Transform.AngleZ - 360f : bar.Transform.AngleZ;
        Assert.Equal(hinge.JointAngle, transformAngle, 0);
    }

    [Fact]
    public void A_hinge_without_a_motor_swings_under_gravity_about_its_anchor()
    {
        using var host = TestHost.WithEmptyScene();
        var lever = PhysicsScene.Box(host, new Vector2(0f, 0f), new Vector2(0.2f, 2f), mass: 2f, name: "Lever");
        var hinge = lever.Object.AddBehaviour<HingeJoint2D>();
        hinge.Anchor = new Vector2(0f, 1f); // top end
        lever.AngularDrag = 3f;
        // The tilt has to come before the first step: the joint then takes 30 degrees as its zero,
        // and hanging straight down reads as -30.
        lever.Transform.AngleZ = 30f;
        PhysicsScene.Steps(host, 1);
        Assert.InRange(hinge.JointAngle, -0.5f, 0.5f); // measured from the pose when made
        PhysicsScene.Steps(host, 600);
        // Settled hanging straight down from the pin: the pin stays put.
        var pin = lever.Transform.TransformPoint(new Vector3(0f, 1f, 0f));
        Assert.InRange(hinge.JointAngle, -32f, -28f);
        // The pin stays where the tilted top end was when the joint was made: (0, 1) turned by 30
        // degrees has x = -0.5.
        Assert.Equal(-MathF.Sin(30f * MathF.PI / 180f), pin.X, 1);
    }

    [Fact]
    public void A_spring_holds_a_body_near_its_rest_distance_and_a_heavier_load_sinks_it_further()
    {
        using var host = TestHost.WithEmptyScene();
        const float frequency = 1.5f, platformMass = 2f;
        var platform = PhysicsScene.Box(host, Vector2.Zero, new Vector2(3f, 0.2f), mass: platformMass, name: "Platform");
        platform.FreezeRotation = true;
        var spring = platform.Object.AddBehaviour<SpringJoint2D>();
        spring.ConnectedAnchor = new Vector2(0f, 2f);
        spring.Frequency = frequency;
        // Critical damping lets the platform settle without bouncing, so its position after the
        // steps is the point of balance.
        spring.DampingRatio = 1f;
        PhysicsScene.Steps(host, 200);

        // The stiffness is platformMass × omega², about 178, and the load's mass has no part in
        // it. The platform sags by 9.81 / omega² ≈ 0.11 under its own weight, then by a further
        // 0.055 under 1 of load and 0.221 under 4.
        float omega2 = MathF.Pow(2f * MathF.PI * frequency, 2f);
        Assert.Equal(2f, spring.Distance, 3); // taken from the pose when made
        float ownSag = -platform.Position.Y;
        Assert.Equal(9.81f / omega2, ownSag, 2);

        var light = PhysicsScene.Box(host, new Vector2(-0.5f, 0.61f), Vector2.One, mass: 1f, name: "Light");
        PhysicsScene.Steps(host, 250);
        float lightSink = -platform.Position.Y - ownSag;
        Assert.Equal(1f * 9.81f / (platformMass * omega2), lightSink, 2);

        light.Mass = 4f;
        PhysicsScene.Steps(host, 250);
        float heavySink = -platform.Position.Y - ownSag;
        Assert.Equal(4f * 9.81f / (platformMass * omega2), heavySink, 2);
        Assert.True(heavySink > 3.5f * lightSink);
    }

    [Fact]
    public void A_disabled_spring_lets_its_body_fall_and_enabling_it_pulls_it_back()
    {
        using var host = TestHost.WithEmptyScene();
        var platform = PhysicsScene.Box(host, Vector2.Zero, new Vector2(2f, 0.2f), mass: 1f);
        platform.FreezeRotation = true;
        var spring = platform.Object.AddBehaviour<SpringJoint2D>();
        spring.ConnectedAnchor = new Vector2(0f, 1f);
        spring.Frequency = 2f;
        spring.DampingRatio = 1f;
        PhysicsScene.Steps(host, 100);
        float held = platform.Position.Y;

        spring.Enabled = false;
        PhysicsScene.Steps(host, 25);
        // Half a second of free fall covers nearly 1.3 units.
        Assert.True(platform.Position.Y < held - 0.5f);

        spring.Enabled = true;
        PhysicsScene.Steps(host, 200);
        // Returning to the same height shows that the rest distance survived the switch; one
        // measured again from the fallen pose would leave the platform hanging lower.
        Assert.Equal(held, platform.Position.Y, 2);
    }

    [Fact]
    public void A_joint_to_another_body_connects_them()
    {
        using var host = TestHost.WithEmptyScene();
        var anchor = PhysicsScene.Box(host, new Vector2(0f, 5f), new Vector2(0.5f, 0.5f), name: "Anchor");
        anchor.BodyType = RigidbodyType2D.Static;
        var weight = PhysicsScene.Box(host, new Vector2(0f, 3f), new Vector2(0.5f, 0.5f), mass: 3f, name: "Weight");
        var rope = weight.Object.AddBehaviour<SpringJoint2D>();
        rope.ConnectedBody = anchor;
        rope.Frequency = 0f; // rigid
        PhysicsScene.Steps(host, 100);
        // The bodies start 2 apart, and with gravity pulling on the weight a soft spring would
        // stretch beyond that.
        Assert.Equal(2f, Vector2.Distance(anchor.Position, weight.Position), 2);
    }
}
