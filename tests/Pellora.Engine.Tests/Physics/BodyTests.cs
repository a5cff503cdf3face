/*
 * Checks `Rigidbody2D` and its colliders against the physics engine: resting, mass, forces, and
 * the two-way link between body and transform. Bodies are set up through behaviours or the
 * `PhysicsScene` helpers, and `Steps` then advances the simulation by fixed steps of 0.02 s, so 50
 * steps are one second. The engine's own body is reached through `Link`, which the tests read
 * after a step has run.
 */
using System.Numerics;
using Pellora.Engine.Physics;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;

namespace Pellora.Engine.Tests.Physics;

public class BodyTests
{
    // Aether keeps a skin of 0.01 on polygons and chains and lets shapes sink 0.005 into each other.
    private const float Skin = 0.015f;

    /// <summary>
    /// `halfHeight` is the distance from the object's origin down to the shape's lowest edge, for
    /// instance 1.5 / 2 = 0.75 for the capsule.
    /// </summary>
    [Theory]
    [InlineData("box", 0.5f)]
    [InlineData("circle", 0.5f)]
    [InlineData("capsule", 0.75f)]
    [InlineData("polygon", 0.5f)]
    public void A_body_dropped_on_terrain_comes_to_rest_on_it_and_falls_asleep(string shape, float halfHeight)
    {
        using var host = TestHost.WithEmptyScene();
        PhysicsScene.Ground(host, y: 1f);
        var made = host.CreateObject(shape);
        made.Transform.Position = new Vector3(2f, 4f, 0f);
        var body = made.AddBehaviour<Rigidbody2D>();
        // Without this a shape could tip or roll, and its resting height would no longer be
        // `halfHeight`.
        body.FreezeRotation = true;
        switch (shape)
        {
            case "box": made.AddBehaviour<BoxCollider2D>().Size = new Vector2(2f, 1f); break;
            case "circle": made.AddBehaviour<CircleCollider2D>().Radius = 0.5f; break;
            case "capsule": made.AddBehaviour<CapsuleCollider2D>().Size = new Vector2(0.5f, 1.5f); break;
            case "polygon":
                // A concave "U": its lowest edge is at −0.5.
                made.AddBehaviour<PolygonCollider2D>().Points = new[]
                {
                    new Vector2(-1f, -0.5f), new Vector2(1f, -0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f),
                    new Vector2(0.5f, 0f), new Vector2(-0.5f, 0f), new Vector2(-0.5f, 0.5f), new Vector2(-1f, 0.5f),
                };
                break;
        }

        // Three seconds: the fall of at most 2.5 units takes about 0.7 s, and the rest is time to
        // settle and fall asleep.
        PhysicsScene.Steps(host, 150);

        float restY = 1f + halfHeight;
        Assert.InRange(made.Transform.Position.Y, restY, restY + Skin + 0.002f);
        Assert.Equal(2f, made.Transform.Position.X, 3);
        Assert.False(body.IsAwake);
        // Exact equality on purpose: once at rest, the transform must hold the body's own value
        // and not one blended between steps.
        Assert.Equal(body.Position.Y, made.Transform.Position.Y);
    }

    /// <summary>
    /// The engine works out mass from shape area and density, so each change to shapes or body type
    /// can overwrite the value that was set. The comparisons are exact and span small and very
    /// large masses.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "box")]
    [InlineData(1.5f, "capsule")]
    [InlineData(75000f, "box")]
    [InlineData(75000f, "circle")]
    [InlineData(450f, "polygon")]
    public void Mass_is_exactly_what_was_set_whatever_the_shape_and_after_operations_that_recompute_it(float mass, string shape)
    {
        using var host = TestHost.WithEmptyScene();
        var made = host.CreateObject("Body");
        var body = made.AddBehaviour<Rigidbody2D>();
        body.Mass = mass;
        Collider2D collider = shape switch
        {
            "box" => made.AddBehaviour<BoxCollider2D>(),
            "circle" => made.AddBehaviour<CircleCollider2D>(),
            "capsule" => made.AddBehaviour<CapsuleCollider2D>(),
            _ => made.AddBehaviour<PolygonCollider2D>(),
        };
        PhysicsScene.Steps(host, 1);
        Assert.Equal(mass, body.Link!.Body.Mass);

        // Freezing rotation and switching between kinematic and dynamic both make the engine
        // recompute its mass data, so the set mass must be put back each time.
        body.FreezeRotation = true;
        Assert.Equal(mass, body.Link!.Body.Mass);
        body.FreezeRotation = false;
        body.IsKinematic = true;
        body.IsKinematic = false;
        Assert.Equal(mass, body.Link!.Body.Mass);

        // A second collider on a child and a new scale both change the total area; the step lets
        // the shapes be rebuilt before the mass is read.
        var extra = host.CreateObject("Extra", made.Transform);
        extra.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        extra.AddBehaviour<CircleCollider2D>();
        made.Transform.LocalScale = new Vector3(3f, 2f, 1f);
        PhysicsScene.Steps(host, 1);
        Assert.Equal(mass, body.Link!.Body.Mass);
        Assert.Equal(mass, body.Mass);
        _ = collider;
    }

    [Fact]
    public void Rotational_inertia_scales_with_the_set_mass()
    {
        using var host = TestHost.WithEmptyScene();
        var light = PhysicsScene.Box(host, new Vector2(0f, 0f), new Vector2(2f, 1f), mass: 1.5f);
        var heavy = PhysicsScene.Box(host, new Vector2(5f, 0f), new Vector2(2f, 1f), mass: 75000f);
        PhysicsScene.Steps(host, 1);
        // A 2 × 1 box turns about its centre with I = m (w² + h²) / 12.
        Assert.Equal(1.5f * 5f / 12f, light.Link!.Body.Inertia, 3);
        // With w² + h² = 5 this is 31250, against 0.625 for the light box. At that size the float
        // result is compared to whole units.
        Assert.Equal(75000f * 5f / 12f, heavy.Link!.Body.Inertia, 0);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Gravity_scale_multiplies_the_world_gravity_for_one_body(float scale)
    {
        using var host = TestHost.WithEmptyScene();
        var body = PhysicsScene.Box(host, new Vector2(0f, 100f), Vector2.One, mass: 3f);
        body.GravityScale = scale;
        // One second of free fall, so the speed equals the scaled gravity. Starting at height 100
        // with no ground keeps contacts out of it.
        PhysicsScene.Steps(host, 50);
        Assert.Equal(-9.81f * scale * 1f, body.Velocity.Y, 2);
    }

    [Fact]
    public void Forces_and_impulses_push_through_the_centre_of_mass()
    {
        using var host = TestHost.WithEmptyScene();
        // With gravity off, the velocities below come from the pushes alone.
        host.Physics.Gravity = Vector2.Zero;
        var pushed = PhysicsScene.Box(host, Vector2.Zero, Vector2.One, mass: 2f);
        var kicked = PhysicsScene.Box(host, new Vector2(5f, 0f), Vector2.One, mass: 2f);
        PhysicsScene.Steps(host, 1);

        for (int i = 0; i < 50; i++)
        {
            pushed.AddForce(new Vector2(4f, 0f)); // continuous: given again every step
            PhysicsScene.Steps(host, 1);
        }
        kicked.AddImpulse(new Vector2(0f, 6f));
        PhysicsScene.Steps(host, 1);

        // The impulse acts once and gives 6 / 2 = 3 straight away. Zero angular velocity shows
        // that the force acted at the centre.
        Assert.Equal(2f, pushed.Velocity.X, 3); // a = 2 for one second
        Assert.Equal(0f, pushed.AngularVelocity, 3);
        Assert.Equal(3f, kicked.Velocity.Y, 3);
    }

    [Fact]
    public void A_transform_moved_by_code_teleports_the_body()
    {
        using var host = TestHost.WithEmptyScene();
        PhysicsScene.Ground(host);
        var box = PhysicsScene.Box(host, new Vector2(0f, 0.6f), Vector2.One);
        // The box has to be asleep first, so that the later check proves that moving the transform
        // wakes it.
        PhysicsScene.Steps(host, 60);
        Assert.False(box.IsAwake);

        box.Transform.Position = new Vector3(7f, 5f, 0f);
        box.Transform.AngleZ = 30f;
        PhysicsScene.Steps(host, 1);

        Assert.True(box.IsAwake);
        Assert.Equal(7f, box.Position.X, 3);
        // The body is placed at 5 and then falls for one step: 9.81 × 0.02² is about 0.004, hence
        // slightly below 5.
        Assert.InRange(box.Position.Y, 4.99f, 5f);
        Assert.Equal(30f, box.Rotation, 2);
        Assert.Equal(box.Position.Y, box.Transform.Position.Y);

        // A query right after a move already sees it.
        box.Transform.Position = new Vector3(-7f, 5f, 0f);
        // No step runs between the move and the ray, so the query itself has to bring the body up
        // to date.
        var hit = host.Physics.Raycast(new Vector2(-7f, 10f), -Vector2.UnitY, 20f, LayerMask.Everything);
        Assert.Equal(box.Object, hit.Collider?.Object);
    }

    [Fact]
    public void Setting_position_and_rotation_on_the_body_moves_the_transform_too()
    {
        using var host = TestHost.WithEmptyScene();
        var box = PhysicsScene.Box(host, Vector2.Zero, Vector2.One);
        PhysicsScene.Steps(host, 1);
        box.Position = new Vector2(3f, 4f);
        box.Rotation = 90f;
        // Read without another step, because the setters must write the transform at once.
        Assert.Equal(new Vector2(3f, 4f), box.Transform.Position2D);
        Assert.Equal(90f, box.Transform.AngleZ, 3);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_parents_body_and_follows_the_world_scale()
    {
        using var host = TestHost.WithEmptyScene();
        PhysicsScene.Ground(host);
        var root = host.CreateObject("Character");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        var body = root.AddBehaviour<Rigidbody2D>();
        body.FreezeRotation = true;
        var feet = host.CreateObject("Feet", root.Transform);
        feet.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var circle = feet.AddBehaviour<CircleCollider2D>();
        circle.Radius = 0.25f;

        PhysicsScene.Steps(host, 100);
        Assert.Equal(body, circle.AttachedRigidbody);
        // The circle's lowest point lies 1 + 0.25 below the root, so the root rests at 1.25 plus a
        // small gap.
        Assert.InRange(root.Transform.Position.Y, 1.25f, 1.27f);

        root.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f); // feet now 0.5 below, radius 0.125
        // After scaling, the feet hang above the ground and the root must sink to 0.5 + 0.125 =
        // 0.625. A body left asleep by the scale change would stay at 1.25.
        PhysicsScene.Steps(host, 100);
        Assert.InRange(root.Transform.Position.Y, 0.625f, 0.64f);
    }
}
