/*
 * Drives MoveTransform_CS on a simulated physics body through easing to a set velocity, stopping
 * at markers, turning back, alternating, switching off and on, returning home and running a sound.
 * Each test builds its own MoverRig, has a body made at a known place, runs some frames, sends
 * messages by name, and then reads the component's fields, its body or the count kept by the rig's
 * Receiver. Settings go in through a callback before any frames run. Frame counts stand for time
 * at 60 per second, so an expected speed depends on both the count and the acceleration.
 */
using System.Numerics;
using Pellora.Engine.Physics;
using Pellora.Game.Mechanisms;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Mechanisms;

public class MoverTests
{
    private readonly ITestOutputHelper output;

    public MoverTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    /// <summary>
    /// The receiver is registered before the test's own settings are applied, so stops are counted
    /// by Receiver unless configure changes sendMessageTo. The body starts at the origin, so X also
    /// gives the distance travelled.
    /// </summary>
    private static MoveTransform_CS Mover(MoverRig rig, Action<MoveTransform_CS>? configure = null) =>
        rig.Body<MoveTransform_CS>("Mover", Vector2.Zero, new Vector2(1f, 1f), m =>
        {
            m.sendMessageTo.Add(rig.Receiver.Object);
            configure?.Invoke(m);
        });

    private static float X(MoveTransform_CS mover) => mover.rb2D!.Position.X;

    [Fact]
    public void A_started_mover_eases_up_to_its_speed_stops_at_its_right_marker_and_says_so_once()
    {
        using var rig = new MoverRig();
        var marker = rig.Marker("RightStop", 3f, 0f);
        var mover = Mover(rig, m =>
        {
            m.startDirection = new Vector2(2f, 0f);
            m.acceleration = 4f;
            m.rightStop = marker;
        });
        rig.Frames(2);
        rig.Send(mover, "StartAction");
        rig.Frames(30);
        // Thirty frames are half a second. An exponential approach at rate 4 gives 2 × (1 − e^−2)
        // ≈ 1.73 by then, just above the lower bound, while the upper bound rules out overshooting
        // 2.
        Assert.InRange(mover.newPosition.X, 1.7f, 2f);
        Assert.InRange(mover.rb2D!.Velocity.X, 1.6f, 2f);
        // Three more seconds at speed 2 would cover about 6 units, so a mover that missed the
        // marker at 3 would end far beyond 3.6. The slack above 3 leaves room for easing out once
        // the marker is reached.
        rig.Frames(180);
        output.WriteLine($"stopped at x = {X(mover):0.000}, velocity {mover.rb2D.Velocity}");
        Assert.Equal(1, rig.Receiver.Count("StopAction"));
        Assert.InRange(X(mover), 3f, 3.6f);
        Assert.Equal(0f, mover.moveDirection.X);
        Assert.InRange(MathF.Abs(mover.rb2D.Velocity.X), 0f, 0.01f);
    }

    [Fact]
    public void A_stop_with_a_stop_direction_sends_the_mover_back_and_reports_the_stop_at_once()
    {
        using var rig = new MoverRig();
        var mover = Mover(rig, m =>
        {
            m.autoStart = true;
            m.startDirection = new Vector2(2f, 0f);
            m.stopDirection = new Vector2(-2f, 0f);
            m.acceleration = 5f;
        });
        rig.Frames(60);
        float turnedAt = X(mover);
        rig.Send(mover, "StopAction");
        // No frame runs between the message and this check, so the report has to go out while
        // StopAction is being handled, before the body has turned round.
        Assert.Equal(1, rig.Receiver.Count("StopAction"));
        // Holds the most negative velocity seen over two seconds. The range checked below shows
        // that the body nearly reaches the full −2 without swinging past it; the extra 0.001
        // absorbs rounding.
        float slowest = 0f;
        for (int i = 0; i < 120; i++)
        {
            rig.Frames(1);
            slowest = MathF.Min(slowest, mover.rb2D!.Velocity.X);
        }
        Assert.True(X(mover) < turnedAt - 1f, $"at {X(mover)} after turning at {turnedAt}");
        Assert.InRange(slowest, -2.001f, -1.9f);
        Assert.Equal(1, rig.Receiver.Count("StopAction"));
    }

    [Fact]
    public void A_left_marker_that_switches_off_blocks_further_lefts_but_not_rights()
    {
        using var rig = new MoverRig();
        var marker = rig.Marker("LeftStop", -1f, 0f);
        var mover = Mover(rig, m =>
        {
            m.startLeftDirection = new Vector2(-3f, 0f);
            m.startRightDirection = new Vector2(3f, 0f);
            m.acceleration = 10f;
            m.leftStop = marker;
            m.offWhenLeftReached = true;
        });
        rig.Frames(2);
        rig.Send(mover, "StartLeft");
        rig.Frames(90);
        Assert.True(mover.leftStopped);
        float stoppedAt = X(mover);
        rig.Send(mover, "StartLeft");
        rig.Frames(60);
        Assert.Equal(stoppedAt, X(mover), 2);
        // The left block must not hold the body in this direction: half a second at up to speed 3
        // has to carry it more than half a unit.
        rig.Send(mover, "StartRight");
        rig.Frames(30);
        Assert.True(X(mover) > stoppedAt + 0.5f);
    }

    [Fact]
    public void Switching_starts_alternate_right_and_left_and_resuming_without_an_earlier_start_takes_the_start_direction()
    {
        using var rig = new MoverRig();
        var mover = Mover(rig, m =>
        {
            m.switchDirection = true;
            m.startLeftDirection = new Vector2(-1f, 0f);
            m.startRightDirection = new Vector2(1f, 0f);
        });
        rig.Frames(1);
        // The three sends need no frames between them, because moveDirection has already changed
        // when Send returns.
        var seen = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            rig.Send(mover, "StartAction");
            seen.Add(mover.moveDirection.X);
        }
        Assert.Equal(new[] { 1f, -1f, 1f }, seen);

        // Built directly through the rig, so it has no receiver, and placed five units up, away
        // from the first mover. Nothing has started it before, so there is no earlier direction to
        // continue and startDirection is used.
        var resumer = rig.Body<MoveTransform_CS>("Resumer", new Vector2(0f, 5f), Vector2.One, m =>
        {
            m.continueFromPrevious = true;
            m.startDirection = new Vector2(0f, 1.5f);
        });
        rig.Frames(1);
        rig.Send(resumer, "StartAction");
        Assert.Equal(new Vector2(0f, 1.5f), resumer.moveDirection);
    }

    [Fact]
    public void Deactivate_halts_the_mover_at_once_and_activate_lets_it_ease_from_rest_again()
    {
        using var rig = new MoverRig();
        var mover = Mover(rig, m =>
        {
            m.autoStart = true;
            m.startDirection = new Vector2(0f, 2f);
            m.acceleration = 5f;
        });
        rig.Frames(60);
        rig.Send(mover, "DeactivateAction");
        rig.Frames(2);
        // Exactly zero after two frames means a halt and not an eased stop: easing at rate 5 would
        // have taken off only about a sixth of the speed by now.
        Assert.Equal(Vector2.Zero, mover.rb2D!.Velocity);
        float y = mover.rb2D.Position.Y;
        rig.Frames(60);
        Assert.Equal(y, mover.rb2D.Position.Y, 4);

        rig.Send(mover, "ActivateAction");
        rig.Frames(3);
        // The speed must have left zero but be at most half of 2, so it is climbing again and was
        // not restored in one go. No start message is sent; the earlier direction still applies.
        Assert.InRange(mover.rb2D.Velocity.Y, 0.05f, 1f);
        rig.Frames(60);
        Assert.Equal(2f, mover.rb2D.Velocity.Y, 1);
    }

    [Fact]
    public void A_zero_direction_stops_the_mover_and_reports_the_stop_and_a_reset_brings_it_home()
    {
        using var rig = new MoverRig();
        var mover = Mover(rig, m =>
        {
            m.autoStart = true;
            m.startDirection = new Vector2(2f, 1f);
            m.acceleration = 5f;
        });
        rig.Frames(60);
        // A non-zero direction is remembered in oldMoveDir and reports nothing, whereas the zero
        // vector sent next counts as a stop and is reported before Send returns.
        rig.Host.Messages.Send(mover.Object, "AdjustMoveDirection", new Vector2(0f, -1f));
        Assert.Equal(new Vector2(0f, -1f), mover.oldMoveDir);
        Assert.Equal(0, rig.Receiver.Count("StopAction"));
        rig.Host.Messages.Send(mover.Object, "AdjustMoveDirection", Vector2.Zero);
        Assert.Equal(1, rig.Receiver.Count("StopAction"));

        rig.Send(mover, "ResetObject");
        rig.Frames(90);
        Assert.True(Vector2.Distance(Vector2.Zero, mover.rb2D!.Position) < 0.01f, $"at {mover.rb2D.Position}");
        Assert.Equal(Vector2.Zero, mover.rb2D.Velocity);
    }

    [Fact]
    public void The_running_sound_plays_while_the_mover_moves_and_fades_out_after_it_stops()
    {
        using var rig = new MoverRig();
        var sound = rig.Sound("MoverSound");
        var mover = Mover(rig, m =>
        {
            m.startDirection = new Vector2(1f, 0f);
            m.acceleration = 5f;
            m.soundCtrl = sound;
        });
        rig.Frames(10);
        Assert.False(sound.audioSource!.IsPlaying);
        rig.Send(mover, "StartAction");
        rig.Frames(90);
        Assert.True(sound.audioSource.IsPlaying);
        Assert.Equal(1f, sound.volume, 2);
        rig.Send(mover, "StopAction");
        rig.Frames(30);
        // Half a second after the stop the volume has to be part-way down, which tells a fade from
        // a cut. The source is expected to be silent a second later.
        Assert.InRange(sound.volume, 0.1f, 0.9f);
        rig.Frames(60);
        Assert.False(sound.audioSource.IsPlaying);
    }
}
