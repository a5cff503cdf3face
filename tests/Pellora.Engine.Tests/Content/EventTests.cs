/*
 * Loads small scenes whose onClick field lists bindings, invokes the event and reads what arrived
 * from the target Door's received list. Together the tests fix the order of calls, which argument
 * wins, and the treatment of inactive targets.
 */
using Pellora.Engine.Tests.Content.Types;

namespace Pellora.Engine.Tests.Content;

/// <summary>UI event bindings written in content send their messages through the host.</summary>
public sealed class EventTests
{
    [Fact]
    public void Invoking_an_event_runs_each_binding_in_order_with_its_argument()
    {
        using var content = new TestContent();
        using var host = content.Load("Menu", """
            { "objects": [
              { "name": "Gate", "behaviours": [ { "type": "Door" } ] },
              { "name": "Button", "behaviours": [ { "type": "Kinds", "fields": { "onClick": [
                { "target": "/Gate", "operation": "Open" },
                { "target": "/Gate", "operation": "SetOpen", "argument": true },
                { "target": "/Gate", "operation": "Move", "argument": 2.5 },
                { "target": "/Gate", "operation": "Count", "argument": 3 },
                { "target": "/Gate", "operation": "Say", "argument": "hi" }
              ] } } ] }
            ] }
            """);
        var click = host.Find("Button")!.GetBehaviour<Kinds>()!.onClick!;
        var gate = host.Find("Gate")!.GetBehaviour<Door>()!;
        // Checked before invoking, so a binding lost in loading shows up apart from one that fails
        // to send.
        Assert.Equal(5, click.Count);
        click.Invoke(host);
        // The list holds one entry per binding in file order, and covers a call with no argument
        // and ones with a boolean, a fraction, a whole number and a string.
        Assert.Equal(new[] { "Open", "SetOpen True", "Move 2.5", "Count 3", "Say hi" }, gate.received);
    }

    [Fact]
    public void A_binding_without_an_argument_passes_the_widget_value()
    {
        using var content = new TestContent();
        using var host = content.Load("Menu", """
            { "objects": [
              { "name": "Gate", "behaviours": [ { "type": "Door" } ] },
              { "name": "Slider", "behaviours": [ { "type": "Kinds", "fields": { "onClick": [
                { "target": "/Gate", "operation": "Move" },
                { "target": "/Gate", "operation": "Move", "argument": 1 }
              ] } } ] }
            ] }
            """);
        // The value 0.25 reaches only the first binding; the second has its own argument, 1, which
        // takes precedence.
        host.Find("Slider")!.GetBehaviour<Kinds>()!.onClick!.Invoke(host, 0.25f);
        Assert.Equal(new[] { "Move 0.25", "Move 1" }, host.Find("Gate")!.GetBehaviour<Door>()!.received);
    }

    [Fact]
    public void A_binding_to_an_inactive_target_does_nothing()
    {
        using var content = new TestContent();
        using var host = content.Load("Menu", """
            { "objects": [
              { "name": "Gate", "active": false, "behaviours": [ { "type": "Door" } ] },
              { "name": "Button", "behaviours": [ { "type": "Kinds", "fields": { "onClick": [ { "target": "/Gate", "operation": "Open" } ] } } ] }
            ] }
            """);
        host.Find("Button")!.GetBehaviour<Kinds>()!.onClick!.Invoke(host);
        // The gate is inactive, so the search has to be told to include such objects; otherwise
        // there would be no list to inspect.
        var gate = host.FindBehaviour<Door>(includeInactive: true)!;
        Assert.Empty(gate.received);
    }
}
