/*
 * Checks what decides whether colliders meet or grip, mainly when it changes while they already
 * touch: ignored pairs, layers, shared materials, scale and offset, or a body that arrives after
 * its collider. Each test builds its own host with an empty scene, so no world is shared between
 * tests. The usual course is to let the shapes rest or overlap, change a setting, run more steps
 * and read positions, velocities or recorded touches. A step lasts 0.02 s, so 30 steps of free
 * fall cover about 1.8 units, enough to tell falling through from resting.
 */
using System.Numerics;
using Pellora.Engine.Physics;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;

namespace Pellora.Engine.Tests.Physics;

public class FilterTests
{
    [Fact]
    public void Ignore_collision_between_two_colliders_lets_one_pass_through_the_other_and_can_be_undone()
    {
        using var host = TestHost.WithEmptyScene();
        var floor = PhysicsScene.StaticBox(host, new Vector2(0f, 0f), new Vector2(4f, 0.2f), name: "OneWay");
        // The floor's top is at 0.1, so a unit box rests with its centre at 0.6; it starts 0.01
        // above that.
        var box = PhysicsScene.Box(host, new Vector2(0f, 0.61f), Vector2.One);
        var boxCollider = box.GetBehaviour<BoxCollider2D>()!;
        PhysicsScene.Steps(host, 20);
        Assert.InRange(box.Position.Y, 0.6f, 0.62f);

        host.Physics.IgnoreCollision(boxCollider, floor);
        // Asked with the two colliders the other way round: the pair has no order.
        Assert.True(host.Physics.IsIgnoringCollision(floor, boxCollider));
        PhysicsScene.Steps(host, 30);
        Assert.True(box.Position.Y < -0.5f);

        // By now the box is about 1.2 below the floor, so allowing the collision again is not
        // enough: it has to be put back above.
        host.Physics.IgnoreCollision(boxCollider, floor, ignore: false);
        box.Transform.Position = new Vector3(0f, 0.8f, 0f);
        // The fall left a speed of nearly 6 units a second, which would otherwise carry over into
        // the second landing.
        box.Velocity = Vector2.Zero;
        PhysicsScene.Steps(host, 30);
        Assert.InRange(box.Position.Y, 0.6f, 0.62f);
    }

    /// <summary>
    /// Two boxes fall side by side onto one grate, and only their layers differ, so the layer
    /// matrix alone explains why one passes and the other lands. They start 4 units apart and
    /// cannot touch each other.
    /// </summary>
    [Fact]
    public void The_layer_matrix_from_the_settings_decides_which_layers_collide()
    {
        using var host = TestHost.WithEmptyScene();
        var settings = TestLayers.Settings(new[] { "Player", "Hazards" });
        host.Physics.Configure(settings);
        PhysicsScene.StaticBox(host, Vector2.Zero, new Vector2(10f, 0.2f), name: "Grate", layer: TestLayers.Hazards);
        var player = PhysicsScene.Box(host, new Vector2(-2f, 1f), Vector2.One, name: "Player", layer: TestLayers.Player);
        var crate = PhysicsScene.Box(host, new Vector2(2f, 1f), Vector2.One, name: "Crate", layer: TestLayers.Interactables);
        PhysicsScene.Steps(host, 40);
        // From y = 1, 40 steps of free fall end near -2.2, while the crate stops at half the
        // grate's height plus half its own, 0.1 + 0.5.
        Assert.True(player.Position.Y < -1f);
        Assert.InRange(crate.Position.Y, 0.6f, 0.62f);
        Assert.False(host.Physics.LayersCollide(TestLayers.Hazards, TestLayers.Player));
        Assert.True(host.Physics.LayersCollide(TestLayers.Hazards, TestLayers.Interactables));
    }

    [Fact]
    public void Changing_an_objects_layer_refilters_its_colliders()
    {
        using var host = TestHost.WithEmptyScene();
        // Pairing the layer with the wildcard turns off its collisions with the other layers, the
        // ground's included.
        host.Physics.Configure(TestLayers.Settings(new[] { "NoCollision", PhysicsSettings.Wildcard }));
        PhysicsScene.Ground(host);
        var box = PhysicsScene.Box(host, new Vector2(0f, 0.6f), Vector2.One);
        PhysicsScene.Steps(host, 10);
        // The box is already standing on the ground here, so the change has to end a running
        // contact and not just filter a new one.
        box.Object.Layer = TestLayers.NoCollision;
        PhysicsScene.Steps(host, 30);
        Assert.True(box.Position.Y < -0.5f);
    }

    /// <summary>
    /// Both boxes start with equal friction and speed on the same ground, but with a material each,
    /// so that changing one leaves the other as a control.
    /// </summary>
    [Fact]
    public void Changing_a_shared_material_changes_the_friction_of_existing_contacts()
    {
        using var host = TestHost.WithEmptyScene();
        var ice = new PhysicsMaterial2D { Name = "Ice", Friction = 1f };
        var rubber = new PhysicsMaterial2D { Name = "Rubber", Friction = 1f };
        PhysicsScene.Ground(host); // default friction 0.4
        var grippy = PhysicsScene.Box(host, new Vector2(-5f, 0.51f), Vector2.One);
        // Without this, friction at the bottom edge could tip the box, and its speed would no
        // longer follow from friction alone.
        grippy.FreezeRotation = true;
        grippy.GetBehaviour<BoxCollider2D>()!.SharedMaterial = rubber;
        var slider = PhysicsScene.Box(host, new Vector2(5f, 0.51f), Vector2.One);
        slider.FreezeRotation = true;
        slider.GetBehaviour<BoxCollider2D>()!.SharedMaterial = ice;
        PhysicsScene.Steps(host, 10);

        grippy.Velocity = new Vector2(3f, 0f);
        slider.Velocity = new Vector2(3f, 0f);
        PhysicsScene.Steps(host, 1); // one step at friction sqrt(1 × 0.4)
        ice.Friction = 0f;           // the running contact takes it at once
        PhysicsScene.Steps(host, 30);

        // Friction slows a box by sqrt(1 × 0.4) × 9.81 × 0.02 ≈ 0.124 a step. The slider loses
        // that once and keeps about 2.876; the other box needs 25 steps to lose all 3 and has 31.
        float oneStep = MathF.Sqrt(0.4f) * 9.81f * 0.02f;
        Assert.Equal(3f - oneStep, slider.Velocity.X, 2);
        Assert.Equal(0f, grippy.Velocity.X, 2);
    }

    [Fact]
    public void Scaling_a_collider_inside_a_trigger_keeps_the_overlap_without_exit_or_enter()
    {
        using var host = TestHost.WithEmptyScene();
        var zone = PhysicsScene.StaticBox(host, Vector2.Zero, new Vector2(6f, 6f), trigger: true, name: "Zone");
        var log = zone.Object.AddBehaviour<TouchRecorder>();
        var character = PhysicsScene.Box(host, Vector2.Zero, Vector2.One, name: "Character");
        character.GravityScale = 0f;
        PhysicsScene.Steps(host, 3);
        for (int i = 1; i <= 20; i++)
        {
            // The scale grows from 1.05 to 2, so the box stays well inside the 6-wide zone and
            // nothing but a lost overlap could cause an exit.
            character.Transform.LocalScale = new Vector3(1f + i * 0.05f, 1f + i * 0.05f, 1f);
            PhysicsScene.Steps(host, 1);
        }
        character.GetBehaviour<BoxCollider2D>()!.Offset = new Vector2(0.01f, 0f);
        PhysicsScene.Steps(host, 2);
        Assert.Equal("TriggerEnter TriggerStay", log.Sequence());
        // The ray crosses the zone's edge at x = -3 first, yet the expected hit is the character
        // at -0.98: the trigger does not stop it. An offset left unscaled would give -0.99.
        var hit = host.Physics.Raycast(new Vector2(-5f, 0f), Vector2.UnitX, 10f, LayerMask.Everything);
        Assert.Equal(-1f + 0.01f * 2f, hit.Point.X, 2); // half of the box, now 2 wide, shifted by the scaled offset
    }

    [Fact]
    public void A_collider_added_before_its_body_moves_onto_the_body()
    {
        using var host = TestHost.WithEmptyScene();
        var made = host.CreateObject("Late");
        made.Transform.Position = new Vector3(0f, 5f, 0f);
        var collider = made.AddBehaviour<CircleCollider2D>();
        // This step runs with no Rigidbody2D on the object, so the collider already has a static
        // body of its own when the real one is added.
        PhysicsScene.Steps(host, 1);
        Assert.Null(collider.AttachedRigidbody);
        var body = made.AddBehaviour<Rigidbody2D>();
        PhysicsScene.Steps(host, 10);
        Assert.Equal(body, collider.AttachedRigidbody);
        // Ten steps of free fall lower it by about 0.2, which shows that the collider's object now
        // moves with the dynamic body.
        Assert.True(made.Transform.Position.Y < 5f);
        Assert.Equal(1, host.Physics.BodyCount); // the implicit static body is gone
    }
}
