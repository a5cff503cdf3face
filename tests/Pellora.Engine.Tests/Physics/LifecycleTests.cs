/*
 * Checks what happens to touches and shapes when objects are moved by code, lose their body, have
 * a concave outline or throw from a hook. TouchRecorder behaviours log the events their object
 * receives, and the tests compare that log, or ray casts into the world, with what should remain.
 * Changes are made between steps, and a few more steps follow so that the resulting events can
 * arrive before the log is read.
 */
using System.Numerics;
using Pellora.Engine.Physics;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;

namespace Pellora.Engine.Tests.Physics;

public class LifecycleTests
{
    [Fact]
    public void A_static_trigger_moved_onto_a_sleeping_body_reports_it()
    {
        using var host = TestHost.WithEmptyScene();
        PhysicsScene.Ground(host);
        var box = PhysicsScene.Box(host, new Vector2(5f, 0.52f), Vector2.One, name: "Sleeper");
        var zone = PhysicsScene.StaticBox(host, new Vector2(-5f, 1f), new Vector2(2f, 2f), trigger: true, name: "Zone");
        var log = zone.Object.AddBehaviour<TouchRecorder>();
        PhysicsScene.Steps(host, 60);
        // The rest of the test depends on this: the body has to be asleep, so that neither it nor
        // the static zone moves by simulation when they meet.
        Assert.False(box.IsAwake);

        // The zone now spans x from 4 to 6 and y from 0 to 2, which takes in the whole sleeping
        // box.
        zone.Transform.Position = new Vector3(5f, 1f, 0f);
        PhysicsScene.Steps(host, 2);
        Assert.Equal(1, log.Count("TriggerEnter"));
        zone.Transform.Position = new Vector3(-5f, 1f, 0f);
        PhysicsScene.Steps(host, 2);
        Assert.Equal(1, log.Count("TriggerExit"));
    }

    [Fact]
    public void A_body_lifted_off_the_ground_by_code_ends_its_contact()
    {
        using var host = TestHost.WithEmptyScene();
        var ground = PhysicsScene.Ground(host);
        var box = PhysicsScene.Box(host, new Vector2(0f, 0.52f), Vector2.One);
        var log = box.Object.AddBehaviour<TouchRecorder>();
        PhysicsScene.Steps(host, 10);
        // Two steps from this height lower the box by about 0.01, so it cannot land again and add
        // a second enter to the log.
        box.Transform.Position = new Vector3(0f, 5f, 0f);
        PhysicsScene.Steps(host, 2);
        Assert.Equal("ContactEnter ContactStay ContactExit", log.Sequence());
        Assert.Equal(ground, log.Entries[^1].Other);
        Assert.Equal(1f, log.Entries[^1].Contact.Normal.Y, 3); // an exit carries the last contact seen
    }

    [Fact]
    public void Destroying_a_body_leaves_its_colliders_in_the_world_as_static_shapes()
    {
        using var host = TestHost.WithEmptyScene();
        var zone = PhysicsScene.StaticBox(host, Vector2.Zero, new Vector2(4f, 4f), trigger: true, name: "Zone");
        var log = zone.Object.AddBehaviour<TouchRecorder>();
        var crate = PhysicsScene.Box(host, new Vector2(0f, 1f), Vector2.One, name: "Crate");
        // Without gravity the crate stays inside the zone, so an exit could not come from its
        // falling out.
        crate.GravityScale = 0f;
        var collider = crate.GetBehaviour<BoxCollider2D>()!;
        PhysicsScene.Steps(host, 3);

        // Destroys the body behaviour only; the object and its collider live on.
        host.Destroy(crate);
        PhysicsScene.Steps(host, 3);

        Assert.True(crate.IsDestroyed);
        Assert.True(collider.IsInWorld);
        Assert.Null(collider.AttachedRigidbody);
        // The ray meets the zone's top at y = 2 before the crate's at 1.5, but expects the crate:
        // the trigger is passed over.
        Assert.Equal(collider, host.Physics.Raycast(new Vector2(0f, 5f), -Vector2.UnitY, 10f, LayerMask.Everything).Collider);
        // Losing its body takes it out of the simulation like Simulated = false: no exit. Back as a static
        // shape it does not meet the static trigger (static shapes never touch each other): no new enter either.
        int seen = log.Entries.Count;
        PhysicsScene.Steps(host, 3);
        Assert.Equal("TriggerEnter TriggerStay", log.Sequence());
        // The count catches what the sequence might not: further stay events for a pair that no
        // longer touches.
        Assert.Equal(seen, log.Entries.Count);
    }

    [Fact]
    public void A_concave_polygon_keeps_its_notch()
    {
        using var host = TestHost.WithEmptyScene();
        var cup = host.CreateObject("Cup");
        // The outline runs counter-clockwise from the bottom left; its notch lies between x = -0.5
        // and 0.5, with its floor at y = 0 and the rims at 0.5.
        cup.AddBehaviour<PolygonCollider2D>().Points = new[]
        {
            new Vector2(-1f, -0.5f), new Vector2(1f, -0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0f), new Vector2(-0.5f, 0f), new Vector2(-0.5f, 0.5f), new Vector2(-1f, 0.5f),
        };
        // No step has run yet, so the query has to see the new collider by itself. Had the shape
        // been closed over into its convex hull, this ray would stop at 0.5 like the one onto the
        // rim.
        var intoNotch = host.Physics.Raycast(new Vector2(0f, 2f), -Vector2.UnitY, 5f, LayerMask.Everything);
        var ontoRim = host.Physics.Raycast(new Vector2(0.75f, 2f), -Vector2.UnitY, 5f, LayerMask.Everything);
        Assert.Equal(0f, intoNotch.Point.Y, 2);
        Assert.Equal(0.5f, ontoRim.Point.Y, 2);
    }

    /// <summary>
    /// Both behaviours sit on the same zone, so the recorder's single enter shows that an exception
    /// in one hook neither stops the step nor keeps the event from the other.
    /// </summary>
    [Fact]
    public void A_handler_error_is_logged_and_the_step_goes_on_unless_the_host_rethrows()
    {
        using var host = TestHost.Forgiving();
        // This host is given its empty scene by hand before anything is created in it.
        host.Scenes.Register("Test", static (_, _) => { });
        host.Scenes.LoadNow("Test");
        var zone = PhysicsScene.StaticBox(host, Vector2.Zero, new Vector2(4f, 4f), trigger: true, name: "Zone");
        zone.Object.AddBehaviour<Throwing>();
        var log = zone.Object.AddBehaviour<TouchRecorder>();
        var body = PhysicsScene.Box(host, Vector2.Zero, Vector2.One);
        body.GravityScale = 0f;
        PhysicsScene.Steps(host, 3);
        Assert.Equal(1, log.Count("TriggerEnter"));
        // The log line has to name the behaviour and its hook as well as the message, so that an
        // error can be traced to its handler.
        Assert.Contains(host.Log.Lines, line => line.Contains("Throwing.OnTriggerEnter") && line.Contains("boom"));
    }

    /// <summary>
    /// Fails on each enter. Its class name is part of the text the test looks for in the log, so
    /// renaming it means changing that check too.
    /// </summary>
    private sealed class Throwing : Pellora.Engine.Core.Behaviour
    {
        protected internal override void OnTriggerEnter(Collider2D other) => throw new InvalidOperationException("boom");
    }
}
