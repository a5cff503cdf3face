/*
 * Steps small physics scenes and checks which trigger and contact events arrive, on which object
 * and how often. Each test builds a host, attaches TouchRecorder logs before the first step so
 * that no event is missed, runs a fixed number of steps, then reads the logs and the touch
 * queries. A step lasts 0.02 s, so a body covers speed × 0.02 units per step, and the step counts
 * are chosen from that. Crossing builds the scene that two of the tests share, and the caller must
 * dispose the host it returns.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;

namespace Pellora.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A floating 1 × 1 box crossing a 2-wide static trigger centred at x = 0 at 5 units per second.</summary>
    private static (GameHost host, Rigidbody2D mover, TouchRecorder moverLog, TouchRecorder zoneLog, BoxCollider2D zone) Crossing(RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var host = TestHost.WithEmptyScene();
        var zone = PhysicsScene.StaticBox(host, Vector2.Zero, new Vector2(2f, 2f), trigger: true, name: "Zone");
        var zoneLog = zone.Object.AddBehaviour<TouchRecorder>();
        var mover = PhysicsScene.Box(host, new Vector2(-4f, 0f), Vector2.One, name: "Mover");
        mover.BodyType = type;
        // Without gravity a dynamic mover keeps to y = 0 and crosses the zone on the same path as
        // a kinematic one.
        mover.GravityScale = 0f;
        mover.Velocity = new Vector2(5f, 0f);
        var moverLog = mover.Object.AddBehaviour<TouchRecorder>();
        return (host, mover, moverLog, zoneLog, zone);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic)]
    [InlineData(RigidbodyType2D.Kinematic)]
    public void A_body_passing_through_a_trigger_gets_one_enter_a_stay_every_step_inside_and_one_exit(RigidbodyType2D type)
    {
        var (host, mover, moverLog, zoneLog, zone) = Crossing(type);
        // The host comes out of a tuple, so it needs a using of its own to be disposed when the
        // test ends.
        using var _ = host;
        PhysicsScene.Steps(host, 100); // 2 s: from x = −4 to x = 6

        foreach (var log in new[] { moverLog, zoneLog })
        {
            // Sequence folds a run of equal events into one word: some thirty stays still read as
            // a single TriggerStay, so the counts are checked separately.
            Assert.Equal("TriggerEnter TriggerStay TriggerExit", log.Sequence());
            Assert.Equal(1, log.Count("TriggerEnter"));
            Assert.Equal(1, log.Count("TriggerExit"));
            // Overlapping while |x| < 1.5 (plus skins): 3 units at 0.1 per step.
            Assert.InRange(log.Count("TriggerStay"), 28, 31);
            // The sequence check above makes the first entry the enter and the last one the exit.
            // With an enter at frame 26 and an exit at frame 56, 56 − 26 − 1 = 29 stays must lie
            // between them.
            long enter = log.Entries[0].Frame, exit = log.Entries[^1].Frame;
            Assert.Equal(exit - enter - 1, log.Count("TriggerStay")); // one stay in every step between
        }
        // Each side is told about the other one: the mover's log names the zone's collider, the
        // zone's log a collider on the mover's object.
        Assert.Equal(zone, moverLog.Entries[0].Other);
        Assert.Equal(mover.Object, zoneLog.Entries[0].Other.Object);
        Assert.Equal(0, moverLog.Count("ContactEnter"));
    }

    [Fact]
    public void A_trigger_on_a_child_reports_to_the_child_and_to_the_bodys_object()
    {
        using var host = TestHost.WithEmptyScene();
        var elevator = host.CreateObject("Elevator");
        elevator.Transform.Position = new Vector3(-4f, 0f, 0f);
        var body = elevator.AddBehaviour<Rigidbody2D>();
        body.IsKinematic = true;
        body.Velocity = new Vector2(4f, 0f);
        // The elevator has a body but no collider of its own, so this log can only fill with
        // events passed on from the child's sensor.
        var bodyLog = elevator.AddBehaviour<TouchRecorder>();
        var sensorObject = host.CreateObject("Sensor", elevator.Transform);
        var sensor = sensorObject.AddBehaviour<CircleCollider2D>();
        sensor.IsTrigger = true;
        var sensorLog = sensorObject.AddBehaviour<TouchRecorder>();
        var wall = PhysicsScene.StaticBox(host, Vector2.Zero, Vector2.One, name: "Marker");

        PhysicsScene.Steps(host, 50); // the elevator's centre reaches x = 0

        // The sensor's object has no body, so its collider must have attached itself to the one on
        // its parent.
        Assert.Equal(body, sensor.AttachedRigidbody);
        Assert.Equal(1, sensorLog.Count("TriggerEnter"));
        // One overlap gives one enter on the child and one on the body's object, not two on
        // either.
        Assert.Equal(1, bodyLog.Count("TriggerEnter"));
        Assert.Equal(wall, bodyLog.Entries[0].Other);
    }

    [Fact]
    public void A_kinematic_mover_entering_a_static_trigger_fires_enter_and_exit()
    {
        var (host, mover, moverLog, zoneLog, _) = Crossing(RigidbodyType2D.Kinematic);
        using var _h = host;
        PhysicsScene.Steps(host, 30); // at x = 2: inside
        // Thirty steps of 0.1 bring the mover from x = −4 to −1, within the 1.5 at which the two
        // boxes meet.
        Assert.Equal(1, zoneLog.Count("TriggerEnter"));
        Assert.Equal(1, moverLog.Count("TriggerEnter"));
        Assert.True(mover.IsTouchingLayers(LayerMask.FromLayers(TestLayers.Default)));
        PhysicsScene.Steps(host, 30);
        // Sixty steps in all put the mover at x = 2, beyond 1.5, so the exit has been sent and no
        // touch is left on any layer.
        Assert.Equal(1, zoneLog.Count("TriggerExit"));
        Assert.False(mover.IsTouchingLayers());
    }

    [Fact]
    public void Two_kinematic_bodies_report_a_trigger_overlap_between_them()
    {
        using var host = TestHost.WithEmptyScene();
        var zone = PhysicsScene.Box(host, Vector2.Zero, new Vector2(2f, 2f), name: "MovingZone");
        zone.IsKinematic = true;
        // Only the zone is a trigger; the saw stays solid. The flag is set before the first step,
        // so no step sees the zone as solid.
        zone.GetBehaviour<BoxCollider2D>()!.IsTrigger = true;
        zone.Velocity = new Vector2(0f, 1f);
        var zoneLog = zone.Object.AddBehaviour<TouchRecorder>();
        // At y = 0.5 the saw still overlaps the zone in height after the zone has risen 0.6, so
        // only the distance in x decides: 1.2 is less than the 1.5 of the two half widths.
        var saw = PhysicsScene.Box(host, new Vector2(-3f, 0.5f), Vector2.One, name: "Saw");
        saw.IsKinematic = true;
        saw.Velocity = new Vector2(3f, 0f);
        PhysicsScene.Steps(host, 30); // the saw reaches x = −1.2: just inside
        Assert.Equal(1, zoneLog.Count("TriggerEnter"));
        Assert.Equal(saw.Object, zoneLog.Entries[0].Other.Object);
        Assert.True(saw.GetBehaviour<BoxCollider2D>()!.IsTouching(zone.GetBehaviour<BoxCollider2D>()!));
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    [InlineData("simulated")]
    public void Taking_a_collider_out_sends_no_exit_and_putting_it_back_sends_a_fresh_enter(string how)
    {
        using var host = TestHost.WithEmptyScene();
        var zone = PhysicsScene.StaticBox(host, Vector2.Zero, new Vector2(4f, 4f), trigger: true, name: "Zone");
        var zoneLog = zone.Object.AddBehaviour<TouchRecorder>();
        var character = PhysicsScene.Box(host, Vector2.Zero, Vector2.One, name: "Character");
        character.GravityScale = 0f;
        var characterLog = character.Object.AddBehaviour<TouchRecorder>();
        var collider = character.GetBehaviour<BoxCollider2D>()!;
        PhysicsScene.Steps(host, 5);
        Assert.Equal(1, zoneLog.Count("TriggerEnter"));

        // Three ways to take the same collider out: disable it, deactivate its object, or stop
        // simulating its body. All must give the same events.
        Action<bool> set = how switch
        {
            "collider" => on => collider.Enabled = on,
            "object" => on => character.Object.SetActive(on),
            _ => on => character.Simulated = on,
        };
        set(false);
        // Only the first two ways are held to clear IsInWorld; for an unsimulated body the flag is
        // not checked.
        if (how != "simulated") Assert.False(collider.IsInWorld);
        PhysicsScene.Steps(host, 10);
        Assert.Equal(0, zoneLog.Count("TriggerExit"));
        Assert.Equal(0, characterLog.Count("TriggerExit"));
        // The trigger zone covers this point as well, so a count of 0 needs the query to pass over
        // the zone as well as the removed character.
        Assert.Equal(0, host.Physics.OverlapCircleAll(Vector2.Zero, 0.1f, LayerMask.Everything, new List<Collider2D>()));

        set(true);
        PhysicsScene.Steps(host, 3);
        // The count runs over the whole test: one enter from the start and one from putting the
        // collider back, although the character never moved.
        Assert.Equal(2, zoneLog.Count("TriggerEnter"));
        Assert.Equal(0, zoneLog.Count("TriggerExit"));
        Assert.Equal("TriggerEnter TriggerStay TriggerEnter TriggerStay", zoneLog.Sequence());
    }

    [Fact]
    public void A_handler_that_disables_a_collider_stops_its_other_events_of_that_step()
    {
        using var host = TestHost.WithEmptyScene();
        var killer = PhysicsScene.StaticBox(host, Vector2.Zero, new Vector2(2f, 2f), trigger: true, name: "Spike");
        killer.Object.AddBehaviour<DisableOnEnter>();
        var second = PhysicsScene.StaticBox(host, new Vector2(0.5f, 0f), new Vector2(2f, 2f), trigger: true, name: "Zone");
        var secondLog = second.Object.AddBehaviour<TouchRecorder>();
        // At x = 0.2 the victim overlaps both triggers from the first step, so both enters fall
        // due in the same step.
        var victim = PhysicsScene.Box(host, new Vector2(0.2f, 0f), Vector2.One, name: "Victim");
        victim.GravityScale = 0f;
        PhysicsScene.Steps(host, 5);
        Assert.False(victim.GetBehaviour<BoxCollider2D>()!.Enabled);
        // The order of the two enters is left open. The second zone may hear of the victim before
        // the spike disables it (1) or not at all (0), but no stay or exit may follow.
        Assert.True(secondLog.Count("TriggerEnter") <= 1);
        Assert.Equal(0, secondLog.Count("TriggerExit"));
        Assert.Equal(0, secondLog.Count("TriggerStay"));
    }

    [Fact]
    public void Solid_contacts_report_a_point_a_normal_towards_the_receiver_and_the_relative_velocity()
    {
        using var host = TestHost.WithEmptyScene();
        var ground = PhysicsScene.Ground(host);
        var groundLog = ground.Object.AddBehaviour<TouchRecorder>();
        var box = PhysicsScene.Box(host, new Vector2(1f, 2f), Vector2.One);
        var boxLog = box.Object.AddBehaviour<TouchRecorder>();
        PhysicsScene.Steps(host, 40);

        var enter = boxLog.Entries.Find(e => e.Kind == "ContactEnter");
        Assert.Equal(ground, enter.Other);
        Assert.Equal(box, enter.Contact.Rigidbody);
        // The ground has no body, so the box's contact names none for the other side.
        Assert.Null(enter.Contact.OtherRigidbody);
        Assert.Equal(0f, enter.Contact.Normal.X, 3);
        Assert.Equal(1f, enter.Contact.Normal.Y, 3);
        Assert.InRange(enter.Contact.Point.Y, -0.05f, 0.05f);
        Assert.True(enter.Contact.RelativeVelocity.Y > 1f); // the ground comes up at the falling box
        var groundEnter = groundLog.Entries.Find(e => e.Kind == "ContactEnter");
        // The same contact seen from the ground: the normal points towards the receiver, so it is
        // +1 in the box's log and −1 here.
        Assert.Equal(-1f, groundEnter.Contact.Normal.Y, 3);
        Assert.True(box.IsTouchingLayers(LayerMask.FromLayers(TestLayers.Ground)));
        Assert.False(box.IsTouchingLayers(LayerMask.FromLayers(TestLayers.Player)));
        // Forty steps must cover the fall and still leave more than ten steps of resting on the
        // ground.
        Assert.True(boxLog.Count("ContactStay") > 10);
    }

    [Fact]
    public void A_bullet_trigger_knows_when_it_touches_static_terrain()
    {
        using var host = TestHost.WithEmptyScene();
        PhysicsScene.StaticBox(host, new Vector2(3f, 0f), new Vector2(1f, 4f), name: "Wall", layer: TestLayers.Ground);
        var bullet = host.CreateObject("Bullet");
        bullet.Layer = TestLayers.Bullets;
        var body = bullet.AddBehaviour<Rigidbody2D>();
        body.IsKinematic = true;
        body.Velocity = new Vector2(5f, 0f);
        var trigger = bullet.AddBehaviour<CircleCollider2D>();
        trigger.Radius = 0.1f;
        trigger.IsTrigger = true;
        var log = bullet.AddBehaviour<TouchRecorder>();
        PhysicsScene.Steps(host, 20);
        // Twenty steps put the bullet's front at 2 + 0.1 = 2.1, short of the wall's face at 2.5.
        Assert.False(trigger.IsTouchingLayers(LayerMask.FromLayers(TestLayers.Ground)));
        PhysicsScene.Steps(host, 12); // x = 2.56 + skin: inside the wall's face
        // After 32 steps the centre is at 3.2, within the wall's span from 2.5 to 3.5; a kinematic
        // body is not stopped by it.
        Assert.True(trigger.IsTouchingLayers(LayerMask.FromLayers(TestLayers.Ground)));
        Assert.Equal(1, log.Count("TriggerEnter"));
    }

    /// <summary>
    /// Switches off whatever collider enters, from inside the event itself, so that the change
    /// lands while the step's events are being sent.
    /// </summary>
    private sealed class DisableOnEnter : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider2D other) => other.Enabled = false;
    }
}
