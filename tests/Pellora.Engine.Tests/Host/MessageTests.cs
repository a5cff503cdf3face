/*
 * Sends messages by name and checks which handler methods run, in what order and with which
 * argument. The nested behaviours write each call into a list, and tests with several receivers
 * point them at one list so that the order between them shows. Delivery is synchronous, so the
 * lists are checked right after the send and no frame is run.
 */
using Pellora.Engine.Core;
using Pellora.TestSupport;

namespace Pellora.Engine.Tests.Host;

/// <summary>Named messages: delivered at once to every behaviour with a matching handler, never an error when none has one.</summary>
public sealed class MessageTests
{
    private sealed class Listener : Behaviour
    {
        /// <summary>
        /// Not readonly, because tests replace it with another listener's list to get one common
        /// order.
        /// </summary>
        public List<string> Heard = new();
        public SceneObject? Relay;

        public void Ping() => Heard.Add(Object.Name + ".Ping");
        public void Take(int n) => Heard.Add(Object.Name + ".Take " + n);
        /// <summary>
        /// The two overloads show that the presence of an argument decides which one runs.
        /// </summary>
        public void Both() => Heard.Add(Object.Name + ".Both()");
        public void Both(int n) => Heard.Add(Object.Name + ".Both " + n);

        /// <summary>
        /// Brackets the nested send with two entries, so a delivery that was queued instead of
        /// immediate would land after "Forward ends".
        /// </summary>
        public void Forward()
        {
            Heard.Add(Object.Name + ".Forward begins");
            Send(Relay, "Ping");
            Heard.Add(Object.Name + ".Forward ends");
        }
    }

    /// <summary>
    /// Has no handlers; placed between two listeners, it must be skipped without stopping the
    /// delivery.
    /// </summary>
    private sealed class Deaf : Behaviour
    {
    }

    private class Speaker : Behaviour
    {
        public List<string> Said = new();

        public virtual void Greet() => Said.Add("base greets");
        public void Inherited(string who) => Said.Add("inherited " + who);
        /// <summary>
        /// The return values of this handler and the next are of no use to the sender; they only
        /// prove that a handler need not be void.
        /// </summary>
        public bool Answer() { Said.Add("answers"); return true; }
        public float Louder(float level) { Said.Add("louder " + level); return level * 2f; }
    }

    private sealed class LoudSpeaker : Speaker
    {
        public override void Greet() => Said.Add("loud greets");
    }

    [Fact]
    public void Every_behaviour_of_the_target_with_the_handler_runs_it_in_order()
    {
        using var host = TestHost.WithEmptyScene();
        var target = host.CreateObject("T");
        var first = target.AddBehaviour<Listener>();
        target.AddBehaviour<Deaf>();
        var second = target.AddBehaviour<Listener>();
        second.Heard = first.Heard;
        second.Enabled = false; // disabled behaviours still hear messages
        host.Messages.Send(target, "Ping");
        Assert.Equal(new[] { "T.Ping", "T.Ping" }, first.Heard);
    }

    [Fact]
    public void A_handler_can_send_and_the_nested_message_runs_inside_it()
    {
        using var host = TestHost.WithEmptyScene();
        var a = host.CreateObject("A").AddBehaviour<Listener>();
        var b = host.CreateObject("B").AddBehaviour<Listener>();
        b.Heard = a.Heard;
        a.Relay = b.Object;
        host.Messages.Send(a.Object, "Forward");
        Assert.Equal(new[] { "A.Forward begins", "B.Ping", "A.Forward ends" }, a.Heard);
    }

    [Fact]
    public void No_receiver_missing_target_and_inactive_target_are_silent()
    {
        using var host = TestHost.WithEmptyScene();
        var target = host.CreateObject("T");
        var listener = target.AddBehaviour<Listener>();
        host.Messages.Send(target, "NobodyHasThis");
        host.Messages.Send(target, "NobodyHasThis", 3);
        host.Messages.Send(null, "Ping");
        // An inactive object hears nothing, unlike a disabled behaviour on an active object.
        target.SetActive(false);
        host.Messages.Send(target, "Ping");
        Assert.Empty(listener.Heard);
        // Silent also means that the host logs no warning for any of these sends.
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void An_argument_falls_back_to_a_parameterless_handler_and_prefers_a_typed_one()
    {
        using var host = TestHost.WithEmptyScene();
        var listener = host.CreateObject("T").AddBehaviour<Listener>();
        // Ping takes no parameter, so the 5 is dropped and the handler still runs.
        host.Messages.Send(listener.Object, "Ping", 5);
        host.Messages.Send(listener.Object, "Take", 7);
        host.Messages.Send(listener.Object, "Take", 1.5f); // no float handler and no parameterless one
        host.Messages.Send(listener.Object, "Both", 2);
        host.Messages.Send(listener.Object, "Both");
        // The float sent to Take leaves no entry: 1.5 is not converted to the int that Take wants.
        Assert.Equal(new[] { "T.Ping", "T.Take 7", "T.Both 2", "T.Both()" }, listener.Heard);
    }

    [Fact]
    public void Handlers_may_be_inherited_overridden_return_a_value_or_take_a_reference()
    {
        using var host = TestHost.WithEmptyScene();
        var target = host.CreateObject("T");
        var plain = target.AddBehaviour<Speaker>();
        var loud = target.AddBehaviour<LoudSpeaker>();
        loud.Said = plain.Said;
        host.Messages.Send(target, "Greet");
        host.Messages.Send(target, "Inherited", "me");
        host.Messages.Send(target, "Answer");
        host.Messages.Send(target, "Louder", 0.5f);
        // Each message goes to both behaviours before the next is sent, hence the pairs. Greet
        // runs once per behaviour, and on the derived one only the override runs, not the base
        // method as well.
        Assert.Equal(new[]
        {
            "base greets", "loud greets", "inherited me", "inherited me", "answers", "answers", "louder 0.5", "louder 0.5",
        }, plain.Said);
    }

    [Fact]
    public void Send_to_all_reaches_each_target_in_list_order()
    {
        using var host = TestHost.WithEmptyScene();
        var a = host.CreateObject("A").AddBehaviour<Listener>();
        var b = host.CreateObject("B").AddBehaviour<Listener>();
        b.Heard = a.Heard;
        // B comes first in the list although A was created first, and the null between them is
        // skipped without ending the delivery.
        host.Messages.SendToAll(new SceneObject?[] { b.Object, null, a.Object }, "Take", 1);
        Assert.Equal(new[] { "B.Take 1", "A.Take 1" }, a.Heard);
    }
}
