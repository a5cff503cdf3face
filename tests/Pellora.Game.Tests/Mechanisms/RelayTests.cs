/*
 * Sends signals to relay behaviours and compares what comes out with an exact, ordered list. Scene
 * supplies a host and a receiver whose SignalRecorder journals each message, while the switch
 * relays are tested against SwitchRecorder targets that journal a switch name and its value. A
 * relay forwards only to the objects in its target list, so each test fills that list before
 * sending. The journals are read straight after the send with no frames run in between, so
 * delivery has to be immediate.
 */
using Pellora.Engine.Core;
using Pellora.Game.Core;
using Pellora.Game.Mechanisms;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Mechanisms;

public class RelayTests
{
    /// <summary>
    /// The order counts: the pass-through test expects the journal to repeat it. The start switch
    /// test also draws from this list the signals that must not fire the relay.
    /// </summary>
    private static readonly string[] Incoming = { "StartAction", "StopAction", "StartLeft", "StartRight", "ActivateAction", "DeactivateAction" };

    private static (GameHost host, SignalRecorder receiver) Scene()
    {
        var host = TestHost.WithEmptyScene("Relays");
        // Entries have the form "message:object name", so a StartAction that arrives here is
        // journaled as "StartAction:Receiver".
        var receiver = host.CreateObject("Receiver").AddBehaviour<SignalRecorder>();
        return (host, receiver);
    }

    [Fact]
    public void An_unconfigured_converter_passes_all_six_signals_through_unchanged_and_in_order()
    {
        var (host, receiver) = Scene();
        using var _ = host;
        var relay = host.CreateObject("Relay").AddBehaviour<SideTransition_CS>();
        relay.sendMessageTo.Add(receiver.Object);
        foreach (var message in Incoming) host.Messages.Send(relay.Object, message);
        Assert.Equal(Incoming.Select(m => m + ":Receiver"), receiver.Journal);
    }

    /// <summary>
    /// The rows pair an incoming signal with a conversion and the message expected out. Left
    /// becomes StartLeft and Stop becomes StopAction, for example, while None and the raw value 0
    /// both send nothing.
    /// </summary>
    [Theory]
    [InlineData("StartAction", Enums.CallActions.Left, "StartLeft:Receiver")]
    [InlineData("StopAction", Enums.CallActions.DeactivateAction, "DeactivateAction:Receiver")]
    [InlineData("StartLeft", Enums.CallActions.Infinity, "StartInfinity:Receiver")]
    [InlineData("StartRight", Enums.CallActions.Stop, "StopAction:Receiver")]
    [InlineData("ActivateAction", Enums.CallActions.Start, "StartAction:Receiver")]
    [InlineData("DeactivateAction", Enums.CallActions.None, "")]
    [InlineData("StartAction", (Enums.CallActions)0, "")]
    public void A_converter_sends_what_its_field_names(string incoming, Enums.CallActions conversion, string expected)
    {
        var (host, receiver) = Scene();
        using var _ = host;
        var relay = host.CreateObject("Relay").AddBehaviour<SideTransition_CS>();
        // All six fields get the same conversion, so whichever signal the row sends finds the
        // value under test.
        relay.convertStartTo = relay.convertStopTo = relay.convertLeftTo = relay.convertRightTo = relay.convertActivateTo = relay.convertDeactivateTo = conversion;
        relay.sendMessageTo.Add(receiver.Object);
        host.Messages.Send(relay.Object, incoming);
        // Joining turns an empty journal into an empty string, which the silent rows expect, and a
        // message sent twice would show up as extra text.
        Assert.Equal(expected, string.Join(" ", receiver.Journal));
    }

    [Fact]
    public void Hide_on_start_hides_only_its_own_targets_while_hide_on_stop_hides_those_of_every_converter_on_the_object()
    {
        using var host = TestHost.WithEmptyScene("Relays");
        var relays = host.CreateObject("Relays");
        var hider = relays.AddBehaviour<SideTransition_CS>();
        var neighbour = relays.AddBehaviour<SideTransition_CS>();
        // Both converters sit on one object and hear the same signals. None keeps the neighbour
        // silent, so what happens to the targets comes from the hider alone.
        neighbour.convertStartTo = Enums.CallActions.None;
        var mine = host.CreateObject("Mine");
        var theirs = host.CreateObject("Theirs");
        hider.sendMessageTo.Add(mine);
        neighbour.sendMessageTo.Add(theirs);

        hider.convertStartTo = Enums.CallActions.Hide;
        host.Messages.Send(relays, "StartAction");
        Assert.False(mine.ActiveSelf);
        Assert.True(theirs.ActiveSelf);

        // Shown again first, otherwise the check after StopAction would pass on the state left by
        // StartAction.
        mine.SetActive(true);
        hider.convertStopTo = Enums.CallActions.Hide;
        // The neighbour still converts to None here, yet its target must vanish: hiding on stop
        // reaches the target lists of both converters on the object.
        neighbour.convertStopTo = Enums.CallActions.None;
        host.Messages.Send(relays, "StopAction");
        Assert.False(mine.ActiveSelf);
        Assert.False(theirs.ActiveSelf);

        hider.convertLeftTo = Enums.CallActions.Show;
        // Show on StartLeft has the same wide reach, so the hider brings back the neighbour's
        // target as well as its own.
        neighbour.convertLeftTo = Enums.CallActions.None;
        host.Messages.Send(relays, "StartLeft");
        Assert.True(mine.ActiveSelf && theirs.ActiveSelf);
    }

    [Fact]
    public void The_inverter_turns_starts_into_stops_and_stops_into_starts_and_ignores_sides()
    {
        var (host, receiver) = Scene();
        using var _ = host;
        var relay = host.CreateObject("Relay").AddBehaviour<ReverseActionTransition_CS>();
        relay.sendMessageTo.Add(receiver.Object);
        // Four signals go in and two come out: StartLeft and DeactivateAction have no inverse here
        // and are dropped.
        foreach (var message in new[] { "StartAction", "StopAction", "StartLeft", "DeactivateAction" }) host.Messages.Send(relay.Object, message);
        Assert.Equal(new[] { "StopAction:Receiver", "StartAction:Receiver" }, receiver.Journal);
    }

    [Theory]
    [InlineData(StartTransition_CS.StartOnAction.StartOnStart, "StartAction")]
    [InlineData(StartTransition_CS.StartOnAction.StartOnStop, "StopAction")]
    [InlineData(StartTransition_CS.StartOnAction.StartOnLeft, "StartLeft")]
    [InlineData(StartTransition_CS.StartOnAction.StartOnRight, "StartRight")]
    public void The_start_switch_relay_fires_on_its_one_signal_and_sends_its_switches_on_in_order(StartTransition_CS.StartOnAction on, string trigger)
    {
        using var host = TestHost.WithEmptyScene("Relays");
        var first = host.CreateObject("First").AddBehaviour<SwitchRecorder>();
        var second = host.CreateObject("Second").AddBehaviour<SwitchRecorder>();
        // Both recorders write to one list, which makes the order across the two targets visible.
        // With separate journals, serving one target completely before the other would look the
        // same.
        second.Journal = first.Journal;
        var relay = host.CreateObject("Relay").AddBehaviour<StartTransition_CS>();
        relay.startOnActionCall = on;
        relay.useMotor = relay.angleLimits = relay.resetWhenEmpty = relay.kinematic = true;
        relay.objectsToStart.Add(first.Object);
        relay.objectsToStart.Add(second.Object);

        foreach (var message in Incoming)
        {
            // The five other signals go first and must leave the journal empty, so the entries
            // compared later come from the trigger alone.
            if (message != trigger) host.Messages.Send(relay.Object, message);
        }
        Assert.Empty(first.Journal);
        host.Messages.Send(relay.Object, trigger);
        // Each switch goes to every target before the next switch.
        Assert.Equal(new[]
        {
            "UseMotorForce=True", "UseMotorForce=True", "UseAngleLimits=True", "UseAngleLimits=True",
            "ResetOnEmpty=True", "ResetOnEmpty=True", "SwitchKinematic=True", "SwitchKinematic=True",
        }, first.Journal);
    }

    [Fact]
    public void The_stop_switch_relay_sends_only_the_chosen_switches_off_and_the_spring_last()
    {
        using var host = TestHost.WithEmptyScene("Relays");
        var target = host.CreateObject("Target").AddBehaviour<SwitchRecorder>();
        var relay = host.CreateObject("Relay").AddBehaviour<StopTransition_CS>();
        relay.stopOnActionCall = StopTransition_CS.StopOnAction.StopOnStop;
        // Only these three switches are chosen, and the journal must hold nothing about the
        // others. springJoint is set before kinematic but is expected after it, so the order
        // belongs to the relay.
        relay.angleLimits = relay.springJoint = relay.kinematic = true;
        relay.objectsToStop.Add(target.Object);
        // A signal other than the chosen one comes first; had it fired the relay, the three
        // entries would appear twice.
        host.Messages.Send(relay.Object, "StartAction");
        host.Messages.Send(relay.Object, "StopAction");
        Assert.Equal(new[] { "UseAngleLimits=False", "SwitchKinematic=False", "SpringJointSwitch=False" }, target.Journal);
    }
}
