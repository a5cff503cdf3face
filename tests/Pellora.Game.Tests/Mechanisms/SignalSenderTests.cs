/*
 * Checks the components and helpers that pass action signals between objects: a counter that
 * forwards starts and stops at a threshold, the mapping from call actions and sides to messages,
 * and a body that stays frozen until a start arrives. Scene supplies a host with one
 * SignalRecorder, whose journal shows what was delivered and in which order. Signals are sent
 * straight through host.Messages or ActionMessages and the journal is read without running a
 * frame, so delivery has to be immediate. Only the frozen body tests advance frames, because they
 * need physics.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;
using Pellora.Game.Mechanisms;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;

namespace Pellora.Game.Tests.Mechanisms;

public class SignalSenderTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it, which the tests do with a using
    /// declaration right after unpacking the pair.
    /// </summary>
    private static (GameHost host, SignalRecorder receiver) Scene()
    {
        var host = TestHost.WithEmptyScene("Signals");
        var receiver = host.CreateObject("Receiver").AddBehaviour<SignalRecorder>();
        return (host, receiver);
    }

    [Fact]
    public void A_counter_of_two_starts_from_the_second_start_and_stops_from_the_second_stop_below_it()
    {
        var (host, receiver) = Scene();
        using var _ = host;
        var counter = host.CreateObject("Counter").AddBehaviour<ActivateNumber_CS>();
        counter.numBttnsActivate = 2;
        counter.objectsToActivate.Add(receiver.Object);

        // Holds one entry per message sent: the newest journal line if the journal grew, or "-" if
        // nothing was forwarded.
        var seen = new List<string>();
        // The count runs 1, 2, 3, 2, 1, 0 against a threshold of 2. Starts are forwarded at 2 and
        // 3, the stop down to 2 is silent because the threshold is still met, and the stops at 1
        // and 0 are forwarded.
        foreach (var message in new[] { "StartAction", "StartAction", "StartAction", "StopAction", "StopAction", "StopAction" })
        {
            int before = receiver.Journal.Count;
            host.Messages.Send(counter.Object, message);
            seen.Add(receiver.Journal.Count == before ? "-" : receiver.Journal[^1]);
        }
        Assert.Equal(new[] { "-", "StartAction:Receiver", "StartAction:Receiver", "-", "StopAction:Receiver", "StopAction:Receiver" }, seen);
        Assert.Equal(0, counter.activeObjects);
        // The log lines match the forwarded signals: two starts at counts 2 and 3, two stops at
        // counts 1 and 0.
        Assert.Equal(2, Count(host, "*** Activate Number is ACTIVE ***"));
        Assert.Equal(2, Count(host, "*** Activate Number is NOT ACTIVE ***"));
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void A_counter_goes_below_zero_and_stops_only_when_asked_to(bool sendStopWhenEmpty, int stops)
    {
        var (host, receiver) = Scene();
        using var _ = host;
        var counter = host.CreateObject("Counter").AddBehaviour<ActivateNumber_CS>();
        counter.sendStopWhenEmpty = sendStopWhenEmpty;
        counter.objectsToActivate.Add(receiver.Object);
        // Both stops arrive with the count at zero or below, taking it to −1 and then −2;
        // sendStopWhenEmpty alone decides whether they are forwarded.
        host.Messages.Send(counter.Object, "StopAction");
        host.Messages.Send(counter.Object, "StopAction");
        Assert.Equal(-2, counter.activeObjects);
        Assert.Equal(stops, receiver.Count("StopAction"));
        // This start only raises the count from −2 to −1, so earlier surplus stops have to be made
        // up before a start gets through.
        host.Messages.Send(counter.Object, "StartAction");
        Assert.Equal(0, receiver.Count("StartAction"));
    }

    [Fact]
    public void Delivery_follows_list_order_skips_objects_without_a_handler_and_runs_nested_sends_inside_the_outer_one()
    {
        var (host, first) = Scene();
        using var _ = host;
        first.Object.Name = "First";
        var nested = host.CreateObject("Nested").AddBehaviour<SignalRecorder>();
        // The three recorders write into one list, since separate journals could not show the
        // order between receivers.
        nested.Journal = first.Journal;
        var last = host.CreateObject("Last").AddBehaviour<SignalRecorder>();
        last.Journal = first.Journal;
        first.PassStartTo.Add(nested.Object);

        var counter = host.CreateObject("Counter").AddBehaviour<ActivateNumber_CS>();
        counter.objectsToActivate.Add(first.Object);
        // An object without a StartAction method sits between the two recorders, so the last one
        // is reached only if the missing handler does not end the loop.
        counter.objectsToActivate.Add(host.CreateObject("NoHandler"));
        counter.objectsToActivate.Add(last.Object);

        host.Messages.Send(counter.Object, "StartAction");
        // Nested comes before Last because First sends on from inside its own handler, and that
        // send completes before the counter moves to its next target.
        Assert.Equal(new[] { "StartAction:First", "StartAction:Nested", "StartAction:Last" }, first.Journal);
    }

    /// <summary>
    /// The last three rows expect an empty journal: None and the value 0 send nothing, and Show
    /// acts on the object itself instead of sending a message.
    /// </summary>
    [Theory]
    [InlineData(Enums.CallActions.Start, "StartAction:Receiver")]
    [InlineData(Enums.CallActions.Stop, "StopAction:Receiver")]
    [InlineData(Enums.CallActions.Left, "StartLeft:Receiver")]
    [InlineData(Enums.CallActions.Right, "StartRight:Receiver")]
    [InlineData(Enums.CallActions.ActivateAction, "ActivateAction:Receiver")]
    [InlineData(Enums.CallActions.DeactivateAction, "DeactivateAction:Receiver")]
    [InlineData(Enums.CallActions.Infinity, "StartInfinity:Receiver")]
    [InlineData(Enums.CallActions.None, "")]
    [InlineData((Enums.CallActions)0, "")]
    [InlineData(Enums.CallActions.Show, "")]
    public void Each_call_action_sends_its_message(Enums.CallActions action, string expected)
    {
        var (host, receiver) = Scene();
        using var _ = host;
        ActionMessages.Perform(host, new List<SceneObject> { receiver.Object }, action);
        Assert.Equal(expected, string.Join(" ", receiver.Journal));
    }

    [Fact]
    public void Show_and_hide_switch_the_targets_instead_of_sending()
    {
        var (host, receiver) = Scene();
        using var _ = host;
        var targets = new List<SceneObject> { receiver.Object, host.CreateObject("Other") };
        ActionMessages.Perform(host, targets, Enums.CallActions.Hide);
        Assert.False(targets[0].ActiveSelf);
        Assert.False(targets[1].ActiveSelf);
        // The same targets are hidden first, so Show has to reach objects that are inactive at
        // that moment.
        ActionMessages.Perform(host, targets, Enums.CallActions.Show);
        Assert.True(targets[0].ActiveSelf && targets[1].ActiveSelf);
        Assert.Empty(receiver.Journal);
    }

    /// <summary>
    /// None yields the text "None", while a value outside the listed sides, here 7, yields an empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData(Enums.Sides.None, "None")]
    [InlineData(Enums.Sides.Start, "StartAction")]
    [InlineData(Enums.Sides.Stop, "StopAction")]
    [InlineData(Enums.Sides.Left, "StartLeft")]
    [InlineData(Enums.Sides.Right, "StartRight")]
    [InlineData((Enums.Sides)7, "")]
    public void Each_side_names_its_message(Enums.Sides side, string message)
    {
        Assert.Equal(message, ActionMessages.FromSide(side));
    }

    [Fact]
    public void A_frozen_body_stays_put_until_started_and_then_falls()
    {
        var (host, _) = Scene();
        using var __ = host;
        var box = PhysicsScene.Box(host, new Vector2(0f, 5f), Vector2.One, 1f, "Crate");
        var frozen = box.Object.AddBehaviour<ActivateRigidbody_CS>();
        frozen.rb2D = box;
        // A full second of frames would show any fall, so an unchanged height means that the body
        // is really held.
        host.RunFrames(60);
        Assert.True(box.IsKinematic);
        Assert.Equal(5f, box.Position.Y, 3);

        host.Messages.Send(box.Object, "StartAction");
        Assert.True(frozen.rbActive);
        host.RunFrames(30);
        Assert.False(box.IsKinematic);
        // Half a second after the start the box must have dropped more than one unit from its
        // height of 5.
        Assert.True(box.Position.Y < 4f, $"still at {box.Position.Y}");
    }

    [Fact]
    public void A_frozen_body_whose_start_keeps_it_frozen_stays_kinematic()
    {
        var (host, _) = Scene();
        using var __ = host;
        var box = PhysicsScene.Box(host, new Vector2(0f, 5f), Vector2.One, 1f, "Crate");
        var frozen = box.Object.AddBehaviour<ActivateRigidbody_CS>();
        frozen.rb2D = box;
        // With this flag off, the start message still arrives but must leave the body kinematic.
        frozen.activateOnStartAction = false;
        host.RunFrames(2);
        host.Messages.Send(box.Object, "StartAction");
        host.RunFrames(30);
        Assert.True(box.IsKinematic);
        Assert.Equal(5f, box.Position.Y, 3);
    }

    /// <summary>
    /// Counts log lines equal to the whole text, so a line that merely contains it does not count.
    /// </summary>
    private static int Count(GameHost host, string line)
    {
        int count = 0;
        foreach (var written in host.Log.Lines) if (written == line) count++;
        return count;
    }
}
