/*
 * Exercises HorizontalPlatformMove_CS, and the zone ElevatorChangeDir_CS that redirects it, on
 * bodies built in a MoverRig rather than on shipped templates. Elevator makes a tagged platform
 * that reports to the rig's receiver, and ZoneAt makes a tall trigger in its path. The tests run
 * frames or send action messages, then read the body, the public fields and the receiver's
 * journal. The journal is compared as a whole and in order, so an extra, missing or swapped
 * message fails.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;
using Pellora.Game.Mechanisms;

namespace Pellora.Game.Tests.Mechanisms;

public class ElevatorTests
{
    /// <summary>
    /// The tag is what a zone looks for, and the receiver is what fills the journal. configure runs
    /// last, so a test can change either.
    /// </summary>
    private static HorizontalPlatformMove_CS Elevator(MoverRig rig, Action<HorizontalPlatformMove_CS>? configure = null) =>
        rig.Body<HorizontalPlatformMove_CS>("Elevator", Vector2.Zero, new Vector2(3f, 0.4f), e =>
        {
            e.Object.Tag = Tags.elevator;
            e.sendMessageTo.Add(rig.Receiver.Object);
            configure?.Invoke(e);
        });

    [Fact]
    public void An_elevator_reaching_its_top_marker_stops_and_tells_its_targets_to_deactivate_once()
    {
        using var rig = new MoverRig();
        var top = rig.Marker("Top", 0f, 2f);
        var elevator = Elevator(rig, e =>
        {
            e.autoStart = true;
            e.startDirection = new Vector2(0f, 2f);
            e.acceleration = 4f;
            e.topStopMovement = top;
        });
        rig.Frames(240);
        // The start reports once and the arrival once. The platform stands at the marker for the
        // rest of the 240 frames without reporting again.
        Assert.Equal(new[] { "StartAction:Receiver", "DeactivateAction:Receiver" }, rig.Receiver.Journal);
        Assert.Equal(Vector2.Zero, elevator.moveDirection);
        // The deactivation goes to the targets only; the elevator itself stays active.
        Assert.True(elevator.isActive);
        // The platform comes to rest a little past the marker at 2, because it slows down rather
        // than stopping dead.
        Assert.InRange(elevator.rb2d!.Position.Y, 2f, 2.6f);
        Assert.InRange(MathF.Abs(elevator.rb2d.Velocity.Y), 0f, 0.01f);
    }

    [Fact]
    public void A_pause_freezes_a_moving_elevator_where_it_is()
    {
        using var rig = new MoverRig();
        var elevator = Elevator(rig, e =>
        {
            e.autoStart = true;
            e.startDirection = new Vector2(2f, 0f);
            e.acceleration = 3f;
        });
        rig.Frames(60);
        float x = elevator.rb2d!.Position.X;
        // newPosition holds a velocity, not a place, which is why it is read as the speed here.
        float speed = elevator.newPosition.X;
        rig.Host.Time.TimeScale = 0f;
        rig.Frames(120);
        // Compared without tolerance: with the time scale at 0, not even a small drift or loss of
        // speed is allowed.
        Assert.Equal(x, elevator.rb2d.Position.X);
        Assert.Equal(speed, elevator.newPosition.X);
        rig.Host.Time.TimeScale = 1f;
        rig.Frames(30);
        Assert.True(elevator.rb2d.Position.X > x + 0.5f);
    }

    /// <summary>
    /// Sideways takes precedence: (2, 3) reports StartRight alone, and the vertical part is
    /// reported only when x is 0. A zero direction leaves the journal empty.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, "StartAction:Receiver")]
    [InlineData(0f, -3f, "StopAction:Receiver")]
    [InlineData(2f, 3f, "StartRight:Receiver")]
    [InlineData(-0.5f, -3f, "StartLeft:Receiver")]
    [InlineData(0f, 0f, "")]
    public void A_new_direction_is_reported_sideways_first_then_up_as_start_and_down_as_stop(float x, float y, string expected)
    {
        using var rig = new MoverRig();
        var elevator = Elevator(rig);
        rig.Frames(1);
        rig.Host.Messages.Send(elevator.Object, ActionMessages.AdjustMoveDirection, new Vector2(x, y));
        // The journal is read without running a frame, so the change must be reported while the
        // message is being handled.
        Assert.Equal(expected, string.Join(" ", rig.Receiver.Journal));
        Assert.Equal(new Vector2(x, y), elevator.oldMoveDir);
        // With reporting off the next direction must add nothing, so the same journal is expected
        // again.
        elevator.sendOnChangingDirection = false;
        rig.Host.Messages.Send(elevator.Object, ActionMessages.AdjustMoveDirection, new Vector2(1f, 0f));
        Assert.Equal(expected, string.Join(" ", rig.Receiver.Journal));
    }

    [Fact]
    public void A_switching_elevator_reports_its_side_and_then_the_start_alternating_right_and_left()
    {
        using var rig = new MoverRig();
        var elevator = Elevator(rig, e =>
        {
            e.switchDirection = true;
            e.startDirectionRight = new Vector2(2f, 0f);
            e.startDirectionLeft = new Vector2(-2f, 0f);
        });
        rig.Frames(1);
        // Each start takes the other side, beginning with the right, and reports that side before
        // the start itself.
        rig.Send(elevator, "StartAction");
        Assert.Equal(new Vector2(2f, 0f), elevator.moveDirection);
        rig.Send(elevator, "StartAction");
        Assert.Equal(new Vector2(-2f, 0f), elevator.moveDirection);
        Assert.Equal(new[] { "StartRight:Receiver", "StartAction:Receiver", "StartLeft:Receiver", "StartAction:Receiver" }, rig.Receiver.Journal);
    }

    [Fact]
    public void A_deactivated_elevator_keeps_the_velocity_it_had_and_checks_no_markers_until_activated()
    {
        using var rig = new MoverRig();
        var right = rig.Marker("Right", 2f, 0f);
        var elevator = Elevator(rig, e =>
        {
            e.autoStart = true;
            e.startDirection = new Vector2(1f, 0f);
            e.acceleration = 2f;
            e.rightStopMovement = right;
        });
        rig.Frames(30);
        // Sent while the platform is moving but still short of the marker at x 2, so that it has a
        // velocity to keep and a marker to pass.
        rig.Send(elevator, "DeactivateAction");
        float kept = elevator.newPosition.X;
        rig.Frames(300);
        Assert.Equal(kept, elevator.rb2d!.Velocity.X, 4);
        // Being beyond 2.5 at an unchanged velocity shows that the marker at 2 was passed without
        // effect.
        Assert.True(elevator.rb2d.Position.X > 2.5f);
        rig.Send(elevator, "ActivateAction");
        rig.Frames(240);
        Assert.InRange(elevator.rb2d.Velocity.X, 0f, 0.01f);
        // The first DeactivateAction comes from the message sent above. The second comes from the
        // marker, which stops the platform once it is active again, although it is already past
        // it.
        Assert.Equal(new[] { "StartRight:Receiver", "DeactivateAction:Receiver", "ActivateAction:Receiver", "DeactivateAction:Receiver" }, rig.Receiver.Journal);
    }

    [Fact]
    public void The_decoration_wheel_turns_with_the_distance_travelled_and_a_reset_brings_the_elevator_home_at_rest()
    {
        using var rig = new MoverRig();
        var wheel = rig.Host.CreateObject("Wheel");
        var elevator = Elevator(rig, e =>
        {
            e.startDirection = new Vector2(1.5f, 0f);
            e.acceleration = 5f;
            e.decorationSpin = wheel.Transform;
            e.decorationSpinSpeed = new Vector2(90f, 0f);
        });
        rig.Frames(1);
        rig.Send(elevator, "StartAction");
        rig.Frames(60);
        float x = elevator.rb2d!.Position.X;
        // Moving right turns the wheel clockwise by 90 degrees a unit. At x 1 that is -90, which
        // the added 360 turns into 270, because % keeps the sign in C#.
        float expected = ((-x * 90f) % 360f + 360f) % 360f;
        Assert.Equal(expected, wheel.Transform.LocalAngleZ, 0);
        rig.Send(elevator, "ResetObject");
        rig.Frames(2);
        Assert.Equal(Vector2.Zero, elevator.rb2d.Position);
        Assert.Equal(Vector2.Zero, elevator.rb2d.Velocity);
    }

    [Fact]
    public void A_direction_zone_with_a_delay_halts_the_elevator_and_a_signal_during_the_halt_decides_where_it_leaves_to()
    {
        using var rig = new MoverRig();
        var elevator = Elevator(rig, e =>
        {
            e.autoStart = true;
            e.startDirection = new Vector2(2f, 0f);
            e.acceleration = 4f;
        });
        var zone = ZoneAt(rig, new Vector2(4f, 0f), z =>
        {
            z.newDirection = new Vector2(0f, 1f);
            z.directionOnLeft = new Vector2(-2f, 0f);
            z.delayOnChange = true;
            z.changeDelay = 2f;
        });
        Assert.True(rig.Host.RunUntil(() => zone.startCounting, 240), "the elevator never entered the zone");
        // The delay of 2 seconds spans about 120 frames. The checks fall on either side of its
        // end: after 60 + 50 = 110 frames the platform still waits, after 130 it has left.
        rig.Frames(60);
        Assert.InRange(MathF.Abs(elevator.rb2d!.Velocity.X), 0f, 0.2f);
        // Chooses directionOnLeft for the departure; without a signal the zone would send the
        // platform along newDirection, upwards.
        rig.Send(zone, "StartLeft");
        rig.Frames(50);
        Assert.Equal(Vector2.Zero, elevator.moveDirection);
        rig.Frames(20);
        Assert.Equal(new Vector2(-2f, 0f), elevator.moveDirection);
        // Both the flag and the counter must be back at their starting values, so that the next
        // entry gets a full delay.
        Assert.False(zone.startCounting);
        Assert.Equal(0f, zone.delayCounter);
    }

    [Fact]
    public void A_zone_halts_what_enters_until_signalled_ignores_untagged_bodies_and_reaches_an_elevator_through_its_child_forwarder()
    {
        using var rig = new MoverRig();
        var zone = ZoneAt(rig, new Vector2(3f, 0f));
        // The crate crosses at y 0 and the lift at y 2. Both heights lie within the zone, which is
        // 6 high, so only the tag tells them apart.
        var crate = rig.Body<MoveTransform_CS>("Crate", new Vector2(0f, 0f), Vector2.One, m =>
        {
            m.autoStart = true;
            m.startDirection = new Vector2(2f, 0f);
            m.acceleration = 10f;
        });
        // An elevator whose sensing collider is a child tagged "Elevator" carrying the forwarder.
        var elevator = rig.Body<HorizontalPlatformMove_CS>("Lift", new Vector2(0f, 2f), new Vector2(1f, 0.4f), e =>
        {
            e.autoStart = true;
            e.startDirection = new Vector2(2f, 0f);
            e.acceleration = 10f;
            // The lift itself has no tag. The zone meets the tagged child and reaches the platform
            // through the forwarder's elevatorCtrl, so the child must be set up together with it.
            var sensor = rig.Host.CreateObject("Sensor", e.Transform);
            sensor.Tag = Tags.elevator;
            var box = sensor.AddBehaviour<BoxCollider2D>();
            box.Size = new Vector2(1f, 0.4f);
            box.IsTrigger = true;
            sensor.AddBehaviour<ElevatorDirTrigger_CS>().elevatorCtrl = e;
        });
        rig.Frames(210);
        Assert.True(crate.rb2D!.Position.X > 5f, $"an untagged mover is not redirected, but it is at {crate.rb2D.Position.X}");
        Assert.Equal(Vector2.Zero, elevator.moveDirection);
        // The zone begins at x 2.75 and the sensor reaches 0.5 ahead of the lift, so contact is
        // made near 2.25 and the platform halts soon after.
        Assert.InRange(elevator.rb2d!.Position.X, 1.5f, 3.5f);
        Assert.Equal("Sensor", zone.triggerCol!.Object.Name);
    }

    private static ElevatorChangeDir_CS ZoneAt(MoverRig rig, Vector2 at, Action<ElevatorChangeDir_CS>? configure = null)
    {
        // The construction scope puts off the zone's creation until configure has set its fields.
        using (rig.Host.BeginConstruction())
        {
            var made = rig.Host.CreateObject("Zone");
            made.Transform.Position = new Vector3(at, 0f);
            var box = made.AddBehaviour<BoxCollider2D>();
            box.IsTrigger = true;
            box.Size = new Vector2(0.5f, 6f);
            var zone = made.AddBehaviour<ElevatorChangeDir_CS>();
            configure?.Invoke(zone);
            return zone;
        }
    }
}
