/*
 * Checks the behaviours that turn things: free and limited rotators, step rotators, a gear driven
 * by movement, a flipping platform and an animated spinner. Make creates a behaviour on a new
 * object in a MoverRig and sets its fields inside the construction scope, so they are in place
 * before the first frame. Tests then usually run one frame, send signals through the rig and run
 * further frames before reading the angle. Signed converts that angle so that turns to either side
 * of zero can be compared directly.
 */
using System.Numerics;
using Pellora.Engine.Animation;
using Pellora.Engine.Core;
using Pellora.Game.Mechanisms;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Mechanisms;

public class RotatorTests
{
    private readonly ITestOutputHelper output;

    public RotatorTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    /// <summary>
    /// Maps an angle from the 0 to 360 range to one between -180 and 180: 300 becomes -60, while
    /// 180 stays 180. Full turns are lost, so it suits only checks that stay within half a turn.
    /// </summary>
    private static float Signed(Transform transform)
    {
        float a = transform.LocalAngleZ;
        return a > 180f ? a - 360f : a;
    }

    private static T Make<T>(MoverRig rig, string name, Action<T>? configure = null) where T : Behaviour, new()
    {
        // The scope closes after configure has run, even though the return sits inside it, so the
        // behaviour is never handed out half configured.
        using (rig.Host.BeginConstruction())
        {
            var behaviour = rig.Host.CreateObject(name).AddBehaviour<T>();
            configure?.Invoke(behaviour);
            return behaviour;
        }
    }

    [Fact]
    public void A_rotator_turns_fifty_degrees_per_second_per_unit_of_speed()
    {
        using var rig = new MoverRig();
        var rotator = Make<RotateTransform_CS>(rig, "Rotator", r =>
        {
            r.startActionSpin = 1f;
            r.acceleration = 100f; // at full speed from the first frame
        });
        rig.Frames(1);
        rig.Send(rotator, "StartAction");
        rig.Frames(60);
        // One unit of speed for 60 frames, or one second, gives 50 degrees. The comparison is to
        // whole degrees, which leaves room for the frame in which the signal takes effect.
        Assert.Equal(50f, Signed(rotator.Transform), 0);
    }

    [Fact]
    public void A_rotator_reversing_at_plus_and_minus_45_swings_between_them_for_ever()
    {
        using var rig = new MoverRig();
        var sound = rig.Sound("Swing");
        var rotator = Make<RotateTransform_CS>(rig, "Pendulum", r =>
        {
            r.spin = true;
            r.startActionSpin = 1f;
            r.acceleration = 3f;
            // Each limit sets a target speed away from itself, -1 at +45 and +1 at -45, and this
            // keeps the swing going without any further signal.
            r.reversePosAngle = r.reverseNegAngle = true;
            r.posReverseAngle = 45f;
            r.negReverseAngle = -45f;
            r.reversePosSpeed = -1f;
            r.reverseNegSpeed = 1f;
            r.reversePosAccel = r.reverseNegAccel = 3f;
            r.soundCtrl = sound;
        });
        float min = 0f, max = 0f;
        int reversals = 0;
        float last = 0f, lastStep = 0f;
        for (int i = 0; i < 60 * 20; i++)
        {
            rig.Frames(1);
            float a = Signed(rotator.Transform);
            float step = a - last;
            // Two steps of opposite sign mean a reversal. Frames without movement are not stored
            // in lastStep, so a pause at the turning point does not hide it.
            if (step * lastStep < 0f) reversals++;
            if (step != 0f) lastStep = step;
            last = a;
            // The first two seconds are left out of the extremes, so they describe the steady
            // swing and not the start from rest.
            if (i > 120) { min = MathF.Min(min, a); max = MathF.Max(max, a); }
        }
        output.WriteLine($"swing {min:0.0} .. {max:0.0}, {reversals} reversals in 20 s");
        // The limit is where braking begins, so the arm passes 45 before it comes back; the range
        // allows up to 15 degrees for that.
        Assert.InRange(max, 45f, 60f);
        Assert.InRange(min, -60f, -45f);
        Assert.True(reversals >= 6, $"{reversals} reversals");
        Assert.True(sound.audioSource!.IsPlaying);
    }

    [Fact]
    public void A_rotator_with_a_stop_angle_stops_exactly_there_and_waits_for_its_next_start()
    {
        using var rig = new MoverRig();
        var rotator = Make<RotateTransform_CS>(rig, "Gate", r =>
        {
            r.startActionSpin = 2f;
            r.stopActionSpin = -2f;
            r.acceleration = 5f;
            r.stopPosAngle = true;
            // With stopPosAngle set, posReverseAngle acts as the angle to halt at and not as a
            // turning point; the negative side works the same way with 0.
            r.posReverseAngle = 90f;
            r.stopNegAngle = true;
            r.negReverseAngle = 0f;
        });
        rig.Frames(1);
        rig.Send(rotator, "StartAction");
        rig.Frames(180);
        // The rotator switches spin off by itself on reaching the angle. The exact angle in the
        // next check means it is set to the limit and not left where the last step took it.
        Assert.False(rotator.spin);
        Assert.Equal(90f, Signed(rotator.Transform), 3);
        rig.Send(rotator, "StopAction"); // back down to 0
        // The remembered speed is still the 2 of the start, although StopAction has just asked for
        // -2.
        Assert.Equal(2f, rotator.oldTargetSpeed);
        rig.Frames(180);
        Assert.False(rotator.spin);
        Assert.Equal(0f, Signed(rotator.Transform), 3);
    }

    [Fact]
    public void A_resumed_start_continues_the_last_started_speed_not_the_stop_speed()
    {
        using var rig = new MoverRig();
        var rotator = Make<RotateTransform_CS>(rig, "Wheel", r =>
        {
            r.leftActionSpin = -3f;
            r.startActionSpin = 1f;
        });
        rig.Frames(1);
        rig.Send(rotator, "StartLeft");
        Assert.Equal(-3f, rotator.targetSpeed);
        rig.Send(rotator, "StopAction");
        Assert.Equal(0f, rotator.targetSpeed);
        // From here a start takes up the remembered speed. StopAction's zero must not have
        // replaced it, so -3 is expected and not the 1 of startActionSpin.
        rotator.continueFromPrevious = true;
        rig.Send(rotator, "StartAction");
        Assert.Equal(-3f, rotator.targetSpeed);
    }

    [Fact]
    public void A_step_rotator_turns_a_step_per_signal_notifies_and_while_at_rest_tells_its_end_objects_every_frame()
    {
        using var rig = new MoverRig();
        var starts = rig.Host.CreateObject("Starts").AddBehaviour<SignalRecorder>();
        var ends = rig.Host.CreateObject("Ends").AddBehaviour<SignalRecorder>();
        var table = Make<RotateIntervalsTrans_CS>(rig, "Table", t =>
        {
            t.waitForEndOfRotation = true;
            t.onRotationStart.Add(starts.Object);
            t.onRotationEnd.Add(ends.Object);
        });
        rig.Frames(1);
        rig.Send(table, "StartAction");
        rig.Frames(5);
        Assert.True(table.inRotation);
        rig.Send(table, "StartAction"); // refused during the turn, but the start objects still hear it
        Assert.Equal(2, starts.Count("StartAction"));
        // Counted before the turn ends. The next 60 frames cover the rest of the turn and then a
        // stretch at rest, so the number of new StopActions depends on when the turn finishes and
        // is checked as a range.
        int endsBefore = ends.Count("StopAction");
        rig.Frames(60);
        Assert.Equal(90f, Signed(table.Transform), 3);
        // One step for two signals: the start refused during the turn was not queued for later.
        Assert.Equal(1, table.interval);
        int atRest = ends.Count("StopAction") - endsBefore;
        Assert.InRange(atRest, 10, 60);
        rig.Frames(10);
        // Exactly one StopAction per frame at rest, so whatever is listed in onRotationEnd has to
        // cope with repeats.
        Assert.Equal(atRest + 10, ends.Count("StopAction") - endsBefore);

        rig.Send(table, "StopAction");
        rig.Send(table, "StopAction");
        rig.Frames(120);
        // Two stops in a row bring the table back to 0 and no further, to neither a negative
        // interval nor an angle of -90.
        Assert.Equal(0, table.interval);
        Assert.Equal(0f, Signed(table.Transform), 3);
    }

    [Fact]
    public void A_step_rotator_placed_at_another_angle_turns_to_zero_the_short_way()
    {
        using var rig = new MoverRig();
        // 300 degrees is -60 when signed, so the short way is 60 degrees forward through 360 and
        // not 300 back.
        var table = Make<RotateIntervalsTrans_CS>(rig, "Table", t => t.Transform.LocalAngleZ = 300f);
        float least = 360f;
        for (int i = 0; i < 90; i++)
        {
            rig.Frames(1);
            least = MathF.Min(least, MathF.Abs(Signed(table.Transform)));
            // Checked in each frame: the long way round would leave this range at once, and so
            // would overshooting zero.
            Assert.InRange(Signed(table.Transform), -60.01f, 0.01f);
        }
        // Exact, so the turn must end on zero itself and not just come close.
        Assert.Equal(0f, least);
    }

    [Fact]
    public void A_gear_on_a_carrier_moving_one_unit_right_turns_minus_one_hundred_degrees()
    {
        using var rig = new MoverRig();
        var carrier = rig.Host.CreateObject("Carrier");
        var wheel = rig.Host.CreateObject("Wheel", carrier.Transform);
        var gear = carrier.AddBehaviour<MoveToSpin_CS>();
        gear.spinTransform = wheel.Transform;
        gear.gearSpinDirection = new Vector2(1f, 0f);
        rig.Frames(1);
        // Read after one frame at rest, so the difference below comes from the carrier's move
        // alone.
        float before = gear.gearSpin;
        carrier.Transform.Position += new Vector3(1f, 0f, 0f);
        rig.Frames(1);
        Assert.Equal(-100f, gear.gearSpin - before, 3);
        // The same turn seen on the wheel: -100 degrees reads as 260 in the 0 to 360 range.
        Assert.Equal(260f, wheel.Transform.AngleZ, 2);

        // With x weighted zero, only movement along y can turn the gear. Half a unit at a weight
        // of size 2 equals one full unit, and the result is compared as an absolute value, not as
        // a change from before.
        gear.gearSpinDirection = new Vector2(0f, -2f);
        carrier.Transform.Position += new Vector3(0f, 0.5f, 0f);
        rig.Frames(1);
        Assert.Equal(-100f, gear.gearSpin, 3);
    }

    [Fact]
    public void A_turning_platform_turns_by_its_step_to_its_stop_angle_and_with_one_spin_only_waits_for_activation()
    {
        using var rig = new MoverRig();
        var platform = Make<PlatformSpinOnAction_CS>(rig, "Flipper", p =>
        {
            p.startAngle = 90f;
            p.stopAngle = 0f;
            p.speed = 6f;
            p.oneSpinOnly = true;
        });
        rig.Frames(1);
        rig.Send(platform, "StartAction");
        rig.Frames(90);
        Assert.Equal(90f, Signed(platform.Transform), 1);
        // With oneSpinOnly the platform deactivates itself after a turn, which is why neither of
        // the next two signals may move it.
        Assert.False(platform.objectActive);
        rig.Send(platform, "StartAction"); // ignored until activated
        rig.Send(platform, "StopAction");
        rig.Frames(90);
        Assert.Equal(90f, Signed(platform.Transform), 1);

        // Activation alone does not turn the platform; the StopAction after it does. The order
        // matters, because a signal sent while inactive is lost and not kept.
        rig.Send(platform, "ActivateAction");
        rig.Send(platform, "StopAction");
        rig.Frames(90);
        Assert.Equal(0f, Signed(platform.Transform), 1);
    }

    [Fact]
    public void A_parent_spinner_eases_its_animation_speed_between_its_start_and_stop_speeds()
    {
        using var rig = new MoverRig();
        var spinner = Make<ParentSpin_CS>(rig, "Spinner", s =>
        {
            // The animator goes onto the same object inside the construction scope, so it is there
            // when the spinner looks for it. The clip has no curves, because only the SpinSpeed
            // parameter is read.
            var animator = s.Object.AddBehaviour<Animator>();
            animator.Controller = new AnimatorController("spin",
                new[] { new AnimatorParameter("SpinSpeed", AnimatorParameterType.Float) },
                new[] { new AnimatorState("Spin", new AnimationClip("spin", 1f, true, Array.Empty<ClipCurve>())) },
                Array.Empty<AnimatorTransition>());
            s.startActionSpin = 2f;
            s.stopActionSpin = 0f;
            s.acceleration = 2f;
        });
        // No StartAction is sent: the spinner runs up to its start speed of 2 by itself.
        rig.Frames(120);
        Assert.Equal(2f, spinner.anim!.GetFloat("SpinSpeed"), 1);
        rig.Send(spinner, "StopAction");
        rig.Frames(20);
        float slowing = spinner.anim.GetFloat("SpinSpeed");
        // Partway through, the speed must lie clearly between 2 and 0, which rules out a jump
        // straight to the stop speed.
        Assert.InRange(slowing, 0.3f, 1.8f);
        rig.Frames(180);
        Assert.Equal(0f, spinner.anim.GetFloat("SpinSpeed"), 1);
    }
}
