/*
 * Checks which messages two trigger behaviours send as tagged bodies enter and leave their area.
 * Area sets up the host, one trigger zone and one recording receiver; a test adds the behaviour
 * under test to the zone and points it at the receiver. Walker makes bodies far outside, and
 * MoveTo places them and runs physics steps, so that counts and journal are up to date when it
 * returns.
 */
using Pellora.Game.Core;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Mechanisms;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>Characters (tagged boxes) walk through a trigger area by being moved in and out of it.</summary>
public class TriggerSenderTests
{
    private sealed class Area : IDisposable
    {
        public readonly GameHost Host = TestHost.WithEmptyScene("Triggers");
        public readonly SignalRecorder Receiver;
        public readonly SceneObject Zone;

        public Area()
        {
            Receiver = Host.CreateObject("Receiver").AddBehaviour<SignalRecorder>();
            Zone = PhysicsScene.StaticBox(Host, Vector2.Zero, new Vector2(4f, 4f), trigger: true, name: "Zone", layer: Layers.Triggers).Object;
        }

        /// <summary>A kinematic body waiting far from the zone.</summary>
        public Rigidbody2D Walker(string tag, string name)
        {
            var body = PhysicsScene.Box(Host, new Vector2(20f, 0f), new Vector2(0.8f, 1f), 1.5f, name, Layers.Player);
            // A kinematic body is not moved by gravity or contacts, so it stays exactly where
            // MoveTo puts it.
            body.IsKinematic = true;
            body.Object.Tag = tag;
            return body;
        }

        /// <summary>
        /// Jumps straight to x without crossing what lies between; the steps afterwards give the
        /// physics time to report the enter or leave.
        /// </summary>
        public void MoveTo(Rigidbody2D body, float x)
        {
            body.Position = new Vector2(x, 0f);
            PhysicsScene.Steps(Host, 3);
        }

        public string Signals => string.Join(" ", Receiver.Journal);

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    // sendStartOnTrue, sendEveryTrigger, sendStopOnEmpty; two characters go in, both leave, one comes back
    [InlineData(true, false, false, "StartAction")]
    [InlineData(false, false, false, "StopAction")]
    [InlineData(true, true, false, "StartAction StartAction StartAction")]
    [InlineData(true, false, true, "StartAction StopAction")]
    [InlineData(true, true, true, "StartAction StartAction StopAction StartAction")]
    public void The_action_trigger_counts_every_character_and_sends_as_its_flags_say(bool startOnTrue, bool everyTrigger, bool stopOnEmpty, string expected)
    {
        // With all three flags on, A and B each send a start, A's leaving sends nothing, B's
        // leaving empties the area and sends a stop, and A's return sends a third start. Without
        // sendEveryTrigger that return sends nothing, even after a stop.
        using var area = new Area();
        var trigger = area.Zone.AddBehaviour<CallActionTrigger_CS>();
        trigger.sendStartOnTrue = startOnTrue;
        trigger.sendEveryTrigger = everyTrigger;
        trigger.sendStopOnEmpty = stopOnEmpty;
        trigger.sendMessageTo.Add(area.Receiver.Object);
        var a = area.Walker("Player", "A");
        var b = area.Walker("Player", "B");

        area.MoveTo(a, -1f);
        area.MoveTo(b, 1f);
        Assert.Equal(2, trigger.playersInTrigger);
        area.MoveTo(a, 20f);
        Assert.Equal(1, trigger.playersInTrigger);
        area.MoveTo(b, -20f);
        Assert.Equal(0, trigger.playersInTrigger);
        area.MoveTo(a, 0f);

        // Drops the receiver's name from each entry so that the expected strings can list bare
        // messages.
        Assert.Equal(expected, area.Signals.Replace(":Receiver", ""));
        // The flag stays set once the first message has gone out, even after the area has emptied.
        Assert.True(trigger.startSend);
    }

    [Theory]
    [InlineData("Player", true, false, 1)]
    [InlineData("MoveTransform", true, false, 0)]
    [InlineData("MoveTransform", false, true, 1)]
    [InlineData("Player", false, true, 0)]
    [InlineData("Interactables", true, true, 0)]
    public void The_action_trigger_counts_only_the_tags_it_is_asked_to(string tag, bool countPlayer, bool countMoveTrans, int counted)
    {
        using var area = new Area();
        var trigger = area.Zone.AddBehaviour<CallActionTrigger_CS>();
        trigger.countPlayer = countPlayer;
        trigger.countMoveTrans = countMoveTrans;
        trigger.sendMessageTo.Add(area.Receiver.Object);
        // Each tag needs its own flag, and a body with neither tag is ignored even with both flags
        // on. An ignored body changes neither the count nor the journal.
        area.MoveTo(area.Walker(tag, "W"), 0f);
        Assert.Equal(counted, trigger.playersInTrigger);
        Assert.Equal(counted, area.Receiver.Count("StartAction"));
    }

    [Fact]
    public void A_character_with_two_player_colliders_counts_twice()
    {
        using var area = new Area();
        var trigger = area.Zone.AddBehaviour<CallActionTrigger_CS>();
        trigger.sendStopOnEmpty = true;
        trigger.sendMessageTo.Add(area.Receiver.Object);
        var walker = area.Walker("Player", "Twin");
        // The count goes by collider and not by body, so one walker adds 2 on entering and takes 2
        // off on leaving. The stop waits for the second of them, so only one is sent.
        walker.Object.AddBehaviour<CircleCollider2D>().Radius = 0.3f;
        area.MoveTo(walker, 0f);
        Assert.Equal(2, trigger.playersInTrigger);
        area.MoveTo(walker, 20f);
        Assert.Equal(0, trigger.playersInTrigger);
        Assert.Equal("StartAction:Receiver StopAction:Receiver", area.Signals);
    }

    [Fact]
    public void A_leave_without_an_enter_sends_nothing()
    {
        using var area = new Area();
        var trigger = area.Zone.AddBehaviour<CallActionTrigger_CS>();
        trigger.sendStopOnEmpty = true;
        trigger.sendMessageTo.Add(area.Receiver.Object);
        // Called directly, with no body involved. The count is not held at zero but drops to −1,
        // and no stop is sent although sendStopOnEmpty is set.
        trigger.TriggerExited();
        Assert.Equal(-1, trigger.playersInTrigger);
        Assert.Empty(area.Receiver.Journal);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void The_start_trigger_starts_on_the_first_character_or_on_every_one(bool callEveryTrigger, int starts)
    {
        using var area = new Area();
        var trigger = area.Zone.AddBehaviour<StartOnTrigger_CS>();
        trigger.callEveryTrigger = callEveryTrigger;
        trigger.objectsToCall.Add(area.Receiver.Object);
        var a = area.Walker("Player", "A");
        var b = area.Walker("Player", "B");
        // A mover goes in first and must not use up the single start or add one of its own.
        area.MoveTo(area.Walker("MoveTransform", "Mover"), 0f);
        area.MoveTo(a, -1f);
        area.MoveTo(b, 1f);
        area.MoveTo(a, 20f);
        area.MoveTo(a, 0f);
        // The characters enter three times: A, B, then A again. Without callEveryTrigger only the
        // first counts, and A's leaving does not bring the start back.
        Assert.Equal(starts, area.Receiver.Count("StartAction"));
        Assert.True(trigger.triggerCalled);
    }
}
