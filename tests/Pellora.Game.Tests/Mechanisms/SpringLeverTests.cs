/*
 * Pushes a lever that springs back to the middle and checks which signals it sends to a recorder.
 * SpringLeverScene places the lever, wires it to the receiver and settles it for five frames.
 * Tests then either walk a character into the handle or set the handle's rotation directly, and
 * compare the journal with the angle. One start is expected when the handle reaches a side and one
 * stop when it is back in the middle, unless the lever has been deactivated meanwhile.
 */
using System.Numerics;
using Pellora.Game.Mechanisms;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Mechanisms;

public sealed class SpringLeverTests
{
    private readonly ITestOutputHelper output;

    public SpringLeverTests(ITestOutputHelper output) => this.output = output;

    /// <summary>A spring lever at x 0 wired to the recorder, with character "A" (in control) at x −2.</summary>
    private static (DeviceScene Scene, HandleSpringPush_CS Lever) SpringLeverScene(float[]? table = null)
    {
        var scene = new DeviceScene(("A", -2f));
        HandleSpringPush_CS lever = null!;
        scene.Place("mechanisms/SpringLever", Vector2.Zero, made =>
        {
            // Wiring and the optional mass table are applied in the placement callback, before the
            // settling frames run.
            lever = made.Transform.Find("Handle")!.Object.GetBehaviour<HandleSpringPush_CS>()!;
            lever.activateObjects.Add(scene.Receiver.Object);
            if (table is not null) lever.combinedMass = table;
        });
        scene.Host.RunFrames(5);
        return (scene, lever);
    }

    /// <summary>
    /// The angle is positive when the handle leans left and negative when it leans right.
    /// </summary>
    private static float Angle(HandleSpringPush_CS lever) => lever.rb2D!.Rotation;

    [Fact]
    public void Held_over_it_signals_its_side_once_and_let_go_it_springs_back_and_signals_stop_once()
    {
        var (scene, lever) = SpringLeverScene();
        using var _ = scene;
        Assert.Equal(HandleSpringPush_CS.UntouchedMass, lever.rb2D!.Mass);
        scene.Walk("A", 1f, 60);
        float held = Angle(lever);
        // Leaning right is negative, so having passed the activation angle means being at or below
        // rotateToActivate.X.
        Assert.True(held <= lever.rotateToActivate.X, $"held at {held}");
        Assert.Equal(new[] { "StartRight:Receiver" }, scene.Receiver.Journal);
        Assert.True(lever.actionActivated);

        // The character has to walk clear of the handle first; the further 120 frames let the
        // spring bring it back to the middle.
        scene.Walk("A", -1f, 40);
        scene.Host.RunFrames(120);
        output.WriteLine($"held at {held:0.00}, back at {Angle(lever):0.00}, A at {scene.Body("A").Position}");
        Assert.InRange(Angle(lever), -2f, 2f);
        Assert.Equal(new[] { "StartRight:Receiver", "StopAction:Receiver" }, scene.Receiver.Journal);
        // With nobody touching it, the lever must return to the mass it had before the push.
        Assert.Equal(HandleSpringPush_CS.UntouchedMass, lever.rb2D.Mass);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_mass_table_alone_decides_who_can_hold_it_over(int count, bool holds)
    {
        // Only the first entry is heavy, so a count of 1 faces a mass of 60 and a count of 2 a
        // mass of 1; the different outcomes come from the table.
        var (scene, lever) = SpringLeverScene(new[] { 60f, 1f, 1f, 1f, 1f });
        using var _ = scene;
        scene.Merge("A", count);
        scene.Walk("A", 1f, 90);
        output.WriteLine($"count {count}: angle {Angle(lever):0.00}, mass {lever.rb2D!.Mass}");
        Assert.Equal(lever.combinedMass[count - 1], lever.rb2D.Mass);
        Assert.Equal(holds ? 1 : 0, scene.Receiver.Count("StartRight"));
        // A count of 1 must stay more than 3 degrees short of the activation angle, so the missing
        // signal is not a near miss.
        if (!holds) Assert.True(Angle(lever) > lever.rotateToActivate.X + 3f, $"angle {Angle(lever)}");
    }

    [Fact]
    public void Swinging_from_one_side_straight_to_the_other_sends_nothing_until_it_has_passed_the_middle()
    {
        var (scene, lever) = SpringLeverScene();
        using var _ = scene;
        // The rotation is set by hand so that the handle can jump from one side to the other
        // between two frames, without being seen in the middle.
        lever.rb2D!.Rotation = 20f;
        scene.Host.RunFrames(1);
        Assert.Equal(new[] { "StartLeft:Receiver" }, scene.Receiver.Journal);
        lever.rb2D.Rotation = -20f;
        scene.Host.RunFrames(1);
        // At −20 the lever is on the right, yet no StartRight is sent, because the left start has
        // not been ended by a pass through the middle.
        Assert.Equal(new[] { "StartLeft:Receiver" }, scene.Receiver.Journal);
        scene.Host.RunFrames(120);
        Assert.Equal(new[] { "StartLeft:Receiver", "StopAction:Receiver" }, scene.Receiver.Journal);
    }

    [Fact]
    public void A_lever_disabled_while_held_over_sends_no_stop_and_its_light_goes_out()
    {
        var (scene, lever) = SpringLeverScene();
        using var _ = scene;
        // xMove is left at 1 so that the character is still pushing when the lever is deactivated.
        scene.Character("A").xMove = 1f;
        scene.Host.RunFrames(60);
        Assert.Equal(1, scene.Receiver.Count("StartRight"));
        scene.Host.Messages.Send(lever.Object, "DeactivateAction");
        Assert.False(lever.handleMechanism!.lightOn!.ActiveSelf);
        scene.Walk("A", -1f, 40);
        scene.Host.RunFrames(120);
        // The handle still swings back when deactivated; what stays away is the stop signal,
        // although a start was sent earlier.
        Assert.InRange(Angle(lever), -2f, 2f);
        Assert.Equal(0, scene.Receiver.Count("StopAction"));

        scene.Host.Messages.Send(lever.Object, "ActivateAction");
        Assert.True(lever.handleMechanism.lightOn.ActiveSelf);
        Assert.True(lever.isActive);
    }
}
