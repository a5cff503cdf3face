/*
 * Turns the six trigger and contact hooks into one list of entries, kept in the order the calls
 * arrive, which a test inspects after running frames. The hooks go through a single private method
 * that stamps the current frame number, and Count and Sequence only read the list.
 */
using Pellora.Engine.Core;
using Pellora.Engine.Physics;

namespace Pellora.TestSupport.Physics;

/// <summary>Records every trigger and contact hook its object receives, with the frame it came in.</summary>
public sealed class TouchRecorder : Behaviour
{
    public readonly List<Entry> Entries = new();

    /// <summary>
    /// Contact holds its default value for the trigger kinds, so read it only on contact entries.
    /// </summary>
    public readonly record struct Entry(long Frame, string Kind, Collider2D Other, Contact2D Contact);

    public int Count(string kind)
    {
        int n = 0;
        foreach (var e in Entries) if (e.Kind == kind) n++;
        return n;
    }

    /// <summary>The kinds in order, with runs of stays collapsed: "TriggerEnter TriggerStay TriggerExit".</summary>
    public string Sequence()
    {
        var kinds = new List<string>();
        // Compares kinds only, so two enters in a row from different colliders also collapse into
        // one; use Count where the number matters.
        foreach (var e in Entries)
            if (kinds.Count == 0 || kinds[^1] != e.Kind) kinds.Add(e.Kind);
        return string.Join(" ", kinds);
    }

    protected internal override void OnTriggerEnter(Collider2D other) => Add("TriggerEnter", other, default);
    protected internal override void OnTriggerStay(Collider2D other) => Add("TriggerStay", other, default);
    protected internal override void OnTriggerExit(Collider2D other) => Add("TriggerExit", other, default);
    protected internal override void OnContactEnter(Contact2D contact) => Add("ContactEnter", contact.OtherCollider, contact);
    protected internal override void OnContactStay(Contact2D contact) => Add("ContactStay", contact.OtherCollider, contact);
    protected internal override void OnContactExit(Contact2D contact) => Add("ContactExit", contact.OtherCollider, contact);

    private void Add(string kind, Collider2D other, Contact2D contact) => Entries.Add(new Entry(Time.FrameCount, kind, other, contact));
}
