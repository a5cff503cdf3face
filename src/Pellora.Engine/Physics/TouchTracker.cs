using System.Numerics;
using Pellora.Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Pellora.Engine.Physics;

/// <summary>
/// Turns the world's touching pairs into enter, stay and exit hooks. After each step it collects the set
/// of touching collider pairs (Aether's touching contacts merged per logical collider, plus the
/// kinematic-to-static and kinematic-to-kinematic trigger overlaps Aether never forms, tested here), diffs
/// it with the previous step's set and dispatches: exits, then enters, then stays. Only pairs in which
/// some behaviour listens are tracked. A collider taken out of the world is purged from the set
/// without an exit.
/// </summary>
internal sealed class TouchTracker
{
    private const BehaviourHooks TriggerHooks = BehaviourHooks.TriggerEnter | BehaviourHooks.TriggerStay | BehaviourHooks.TriggerExit;
    private const BehaviourHooks ContactHooks = BehaviourHooks.ContactEnter | BehaviourHooks.ContactStay | BehaviourHooks.ContactExit;

    private readonly PhysicsWorld2D world;
    private readonly GameHost host;
    private Dictionary<long, Pair> previous = new();
    private Dictionary<long, Pair> current = new();
    private readonly List<Event> events = new();
    private readonly List<Event> stays = new();
    private readonly List<AABB> sensorBoxes = new();
    private readonly List<long> purge = new();
    private readonly List<Pair> overlaps = new();
    private readonly BroadPhaseQueryCallback scanCallback;
    private Fixture scanFixture = null!;
    private int scanChild;
    private ATransform scanTransform;
    private int collectedTopology = -1;
    private int collectedBehaviours = -1;
    private readonly List<Event> carried = new();
    private bool carriedValid;

    public TouchTracker(PhysicsWorld2D world, GameHost host)
    {
        this.world = world;
        this.host = host;
        scanCallback = ScanCandidate;
    }

    private struct Pair
    {
        public Collider2D A, B;
        public bool Trigger;
        public BehaviourHooks Hooks; // the hooks of this pair's kind that someone on either side overrides
        public Vector2 Point, NormalAtoB, VelocityBminusA, ImpactBminusA;
    }

    private enum Kind : byte { Enter, Stay, Exit }

    private struct Event
    {
        public Pair Pair;
        public Kind Kind;
        public int GenerationA, GenerationB;
    }

    /// <summary>Collects this step's touching pairs and dispatches the hooks.</summary>
    public void Update()
    {
        if (world.Topology == collectedTopology && host.BehaviourListRevision == collectedBehaviours && AllAsleep())
        {
            CarryStays();
            Dispatch(carried);
            return;
        }
        collectedTopology = world.Topology;
        collectedBehaviours = host.BehaviourListRevision;
        carriedValid = false;
        Collect();
        Diff();
        Dispatch(events);
        events.Clear();
    }

    /// <summary>True when no body moves: Aether then leaves every contact as it was.</summary>
    private bool AllAsleep()
    {
        var links = world.Links;
        for (int i = 0; i < links.Count; i++)
        {
            var body = links[i].Body;
            if (body.Awake && body.Enabled && body.BodyType != BodyType.Static) return false;
        }
        return true;
    }

    /// <summary>
    /// Nothing moved and nothing changed since the last collection: the same pairs stay touching, with the
    /// same data. The stays are made once and sent again every step until something changes.
    /// </summary>
    private void CarryStays()
    {
        if (carriedValid) return;
        carriedValid = true;
        carried.Clear();
        foreach (var entry in previous)
            if ((entry.Value.Hooks & (BehaviourHooks.TriggerStay | BehaviourHooks.ContactStay)) != 0) carried.Add(Make(entry.Value, Kind.Stay));
    }

    /// <summary>Forgets every pair of a collider leaving the world, so no exit is ever sent for them.</summary>
    public void Purge(Collider2D collider)
    {
        carriedValid = false;
        purge.Clear();
        foreach (var entry in previous)
            if (entry.Value.A == collider || entry.Value.B == collider) purge.Add(entry.Key);
        for (int i = 0; i < purge.Count; i++) previous.Remove(purge[i]);
        for (int i = overlaps.Count - 1; i >= 0; i--)
            if (overlaps[i].A == collider || overlaps[i].B == collider) overlaps.RemoveAt(i);
    }

    /// <summary>True when one of the overlaps tested by the layer (kinematic with static or kinematic) involves <paramref name="collider"/> and matches.</summary>
    public bool OverlapTouches(Collider2D collider, Collider2D? other, LayerMask mask)
    {
        for (int i = 0; i < overlaps.Count; i++)
        {
            var pair = overlaps[i];
            Collider2D? partner = pair.A == collider ? pair.B : pair.B == collider ? pair.A : null;
            if (partner is null) continue;
            if (other is not null ? partner == other : mask.Contains(partner.Object.Layer)) return true;
        }
        return false;
    }

    private void Collect()
    {
        current.Clear();
        overlaps.Clear();
        // Walk only the contacts of colliders someone listens to: the bulk of a level (terrain, crates) costs nothing here.
        var links = world.Links;
        for (int l = 0; l < links.Count; l++)
        {
            var link = links[l];
            var colliders = link.Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                var collider = colliders[c];
                if (Listeners(collider) == BehaviourHooks.None) continue;
                for (var edge = link.Body.ContactList; edge is not null; edge = edge.Next)
                {
                    var contact = edge.Contact;
                    if (!contact.IsTouching || !contact.Enabled) continue;
                    var fa = contact.FixtureA;
                    var fb = contact.FixtureB;
                    if (fa.Tag != collider && fb.Tag != collider) continue;
                    if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb) continue;
                    bool trigger = fa.IsSensor || fb.IsSensor;
                    var hooks = (Listeners(ca) | Listeners(cb)) & (trigger ? TriggerHooks : ContactHooks);
                    if (hooks == BehaviourHooks.None) continue;
                    long key = Key(ca, cb);
                    if (current.ContainsKey(key)) continue;
                    var pair = Order(ca, cb, trigger);
                    pair.Hooks = hooks;
                    // Contact data is needed for an enter, a stay, or as the last data of a later exit.
                    bool needed = (hooks & (BehaviourHooks.ContactStay | BehaviourHooks.ContactExit)) != 0 || !previous.ContainsKey(key);
                    if (!trigger && needed) Measure(contact, ca, ref pair);
                    current.Add(key, pair);
                }
            }
        }
        ScanKinematicOverlaps();
    }

    private void Diff()
    {
        events.Clear();
        stays.Clear();
        foreach (var entry in previous)
        {
            if (current.TryGetValue(entry.Key, out var now) && now.Trigger == entry.Value.Trigger) continue;
            if ((entry.Value.Hooks & (BehaviourHooks.TriggerExit | BehaviourHooks.ContactExit)) != 0) events.Add(Make(entry.Value, Kind.Exit));
        }
        foreach (var entry in current)
        {
            var hooks = entry.Value.Hooks;
            bool existed = previous.TryGetValue(entry.Key, out var before) && before.Trigger == entry.Value.Trigger;
            if (!existed)
            {
                if ((hooks & (BehaviourHooks.TriggerEnter | BehaviourHooks.ContactEnter)) != 0) events.Add(Make(entry.Value, Kind.Enter));
            }
            else if ((hooks & (BehaviourHooks.TriggerStay | BehaviourHooks.ContactStay)) != 0) stays.Add(Make(entry.Value, Kind.Stay));
        }
        // Exits, then enters, then stays.
        for (int i = 0; i < stays.Count; i++) events.Add(stays[i]);
        stays.Clear();
        (previous, current) = (current, previous);
        current.Clear();
    }

    private void Dispatch(List<Event> batch)
    {
        for (int i = 0; i < batch.Count; i++)
        {
            var e = batch[i];
            var a = e.Pair.A;
            var b = e.Pair.B;
            // A handler earlier in this batch may have taken a collider out of the world: it gets nothing more.
            if (a.Generation != e.GenerationA || b.Generation != e.GenerationB) continue;
            // A side none of whose behaviours has the hook is skipped.
            if (e.Pair.Trigger)
            {
                var hook = e.Kind == Kind.Enter ? BehaviourHooks.TriggerEnter : e.Kind == Kind.Stay ? BehaviourHooks.TriggerStay : BehaviourHooks.TriggerExit;
                if (Hears(a, hook)) DeliverTrigger(a, b, hook);
                if (a.Generation == e.GenerationA && b.Generation == e.GenerationB && Hears(b, hook)) DeliverTrigger(b, a, hook);
            }
            else
            {
                var hook = e.Kind == Kind.Enter ? BehaviourHooks.ContactEnter : e.Kind == Kind.Stay ? BehaviourHooks.ContactStay : BehaviourHooks.ContactExit;
                var p = e.Pair;
                var relative = e.Kind == Kind.Enter ? p.ImpactBminusA : p.VelocityBminusA;
                if (Hears(a, hook)) DeliverContact(new Contact2D(a, b, p.Point, -p.NormalAtoB, relative), hook);
                if (a.Generation == e.GenerationA && b.Generation == e.GenerationB && Hears(b, hook))
                    DeliverContact(new Contact2D(b, a, p.Point, p.NormalAtoB, -relative), hook);
            }
        }
    }

    private void DeliverTrigger(Collider2D self, Collider2D other, BehaviourHooks hook)
    {
        var own = self.Object;
        DeliverTrigger(own, other, hook);
        var body = self.Link?.Owner;
        if (body is not null && body != own) DeliverTrigger(body, other, hook);
    }

    private void DeliverTrigger(SceneObject target, Collider2D other, BehaviourHooks hook)
    {
        var list = target.BehaviourList;
        for (int i = 0; i < list.Count; i++)
        {
            var behaviour = list[i];
            if (!behaviour.Live || !behaviour.Started || !behaviour.Type.Has(hook)) continue;
            try
            {
                if (hook == BehaviourHooks.TriggerEnter) behaviour.OnTriggerEnter(other);
                else if (hook == BehaviourHooks.TriggerStay) behaviour.OnTriggerStay(other);
                else behaviour.OnTriggerExit(other);
            }
            catch (Exception error) when (host.Lifecycle.Report(behaviour, HookName(hook), error)) { }
        }
    }

    private void DeliverContact(Contact2D contact, BehaviourHooks hook)
    {
        var own = contact.Collider.Object;
        DeliverContact(own, contact, hook);
        var body = contact.Collider.Link?.Owner;
        if (body is not null && body != own) DeliverContact(body, contact, hook);
    }

    private void DeliverContact(SceneObject target, Contact2D contact, BehaviourHooks hook)
    {
        var list = target.BehaviourList;
        for (int i = 0; i < list.Count; i++)
        {
            var behaviour = list[i];
            if (!behaviour.Live || !behaviour.Started || !behaviour.Type.Has(hook)) continue;
            try
            {
                if (hook == BehaviourHooks.ContactEnter) behaviour.OnContactEnter(contact);
                else if (hook == BehaviourHooks.ContactStay) behaviour.OnContactStay(contact);
                else behaviour.OnContactExit(contact);
            }
            catch (Exception error) when (host.Lifecycle.Report(behaviour, HookName(hook), error)) { }
        }
    }

    private static string HookName(BehaviourHooks hook) => hook switch
    {
        BehaviourHooks.TriggerEnter => "OnTriggerEnter",
        BehaviourHooks.TriggerStay => "OnTriggerStay",
        BehaviourHooks.TriggerExit => "OnTriggerExit",
        BehaviourHooks.ContactEnter => "OnContactEnter",
        BehaviourHooks.ContactStay => "OnContactStay",
        _ => "OnContactExit",
    };

    /// <summary>The hooks overridden by any behaviour of the collider's object or its body's object, refreshed when behaviours come or go.</summary>
    private BehaviourHooks Listeners(Collider2D collider)
    {
        var own = collider.Object;
        var body = collider.Link!.Owner;
        int revision = host.BehaviourListRevision;
        if (revision != collider.ListenRevision || body != collider.ListenBody)
        {
            var hooks = BehaviourHooks.None;
            for (int i = 0; i < own.BehaviourCount; i++) hooks |= own.GetBehaviourAt(i).Type.Hooks;
            if (body != own)
                for (int i = 0; i < body.BehaviourCount; i++) hooks |= body.GetBehaviourAt(i).Type.Hooks;
            collider.ListenHooks = hooks & (TriggerHooks | ContactHooks);
            collider.ListenRevision = revision;
            collider.ListenBody = body;
        }
        return collider.ListenHooks;
    }

    /// <summary>False when no behaviour the hook would go to overrides it.</summary>
    private bool Hears(Collider2D collider, BehaviourHooks hook) => collider.Link is null || (Listeners(collider) & hook) != 0;

    private static long Key(Collider2D a, Collider2D b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private static Pair Order(Collider2D a, Collider2D b, bool trigger) =>
        a.Id < b.Id ? new Pair { A = a, B = b, Trigger = trigger } : new Pair { A = b, B = a, Trigger = trigger };

    private static void Measure(nkast.Aether.Physics2D.Dynamics.Contacts.Contact contact, Collider2D fixtureACollider, ref Pair pair)
    {
        contact.GetWorldManifold(out AVector2 normal, out var points);
        AVector2 point = contact.Manifold.PointCount > 0 ? points[0] : contact.FixtureA.Body.Position;
        if (contact.Manifold.PointCount > 1) point = 0.5f * (points[0] + points[1]);
        bool aIsFixtureA = pair.A == fixtureACollider;
        var bodyA = aIsFixtureA ? contact.FixtureA.Body : contact.FixtureB.Body;
        var bodyB = aIsFixtureA ? contact.FixtureB.Body : contact.FixtureA.Body;
        pair.Point = point.ToNumerics();
        pair.NormalAtoB = (aIsFixtureA ? normal : -normal).ToNumerics();
        pair.VelocityBminusA = (bodyB.GetLinearVelocityFromWorldPoint(ref point) - bodyA.GetLinearVelocityFromWorldPoint(ref point)).ToNumerics();
        pair.ImpactBminusA = VelocityBefore(bodyB, point) - VelocityBefore(bodyA, point);
    }

    /// <summary>A body's velocity at a point as it was before the step: what a contact that just began hit with.</summary>
    private static Vector2 VelocityBefore(Body body, AVector2 point)
    {
        if (body.Tag is not BodyLink link) return Vector2.Zero;
        var r = (point - body.WorldCenter).ToNumerics();
        return link.VelocityBeforeStep + link.AngularVelocityBeforeStep * new Vector2(-r.Y, r.X);
    }

    private Event Make(Pair pair, Kind kind) => new() { Pair = pair, Kind = kind, GenerationA = pair.A.Generation, GenerationB = pair.B.Generation };

    /// <summary>Kinematic bodies never form contacts with static or kinematic ones; where a trigger is involved, test those overlaps here.</summary>
    private void ScanKinematicOverlaps()
    {
        var sensors = world.StillSensors;
        sensorBoxes.Clear();
        for (int i = 0; i < sensors.Count; i++)
        {
            var sensor = sensors[i];
            sensor.Body.GetTransform(out ATransform xf);
            sensor.Shape.ComputeAABB(out AABB box, ref xf, 0);
            for (int child = 1; child < sensor.Shape.ChildCount; child++)
            {
                sensor.Shape.ComputeAABB(out AABB more, ref xf, child);
                box.Combine(ref more);
            }
            sensorBoxes.Add(box);
        }
        var links = world.Links;
        for (int i = 0; i < links.Count; i++)
        {
            var body = links[i].Body;
            if (body.BodyType != BodyType.Kinematic || !body.Enabled) continue;
            var fixtures = body.FixtureList;
            for (int f = 0; f < fixtures.Count; f++)
            {
                var fixture = fixtures[f];
                if (!fixture.IsSensor && sensors.Count == 0) continue;
                scanFixture = fixture;
                body.GetTransform(out scanTransform);
                for (int child = 0; child < fixture.Shape.ChildCount; child++)
                {
                    // Proxies[].AABB is not kept up to date by Aether: compute the box from the shape.
                    scanChild = child;
                    fixture.Shape.ComputeAABB(out AABB aabb, ref scanTransform, child);
                    if (fixture.IsSensor)
                    {
                        world.Aether.ContactManager.BroadPhase.Query(scanCallback, ref aabb);
                        continue;
                    }
                    // A solid kinematic fixture can only meet still triggers: test those few directly.
                    for (int k = 0; k < sensors.Count; k++)
                    {
                        var box = sensorBoxes[k];
                        if (!AABB.TestOverlap(ref aabb, ref box)) continue;
                        var sensor = sensors[k];
                        for (int sc = 0; sc < sensor.Shape.ChildCount; sc++) Consider(sensor, sc);
                    }
                }
            }
        }
        scanFixture = null!;
    }

    private bool ScanCandidate(int proxyId)
    {
        var proxy = world.Aether.ContactManager.BroadPhase.GetProxy(proxyId);
        Consider(proxy.Fixture, proxy.ChildIndex);
        return true;
    }

    /// <summary>Tests the scanned kinematic fixture child against one child of another fixture and records the overlap.</summary>
    private void Consider(Fixture other, int otherChild)
    {
        var self = scanFixture;
        var otherBody = other.Body;
        if (otherBody == self.Body || otherBody.BodyType == BodyType.Dynamic || !otherBody.Enabled) return;
        if (!self.IsSensor && !other.IsSensor) return;
        if (self.Tag is not Collider2D a || other.Tag is not Collider2D b) return;
        if (!PhysicsWorld2D.MasksAccept(self, other) || world.IsIgnored(a, b)) return;

        otherBody.GetTransform(out ATransform otherTransform);
        Span<Vector2> pa = stackalloc Vector2[OverlapTests.MaxVertices];
        Span<Vector2> pb = stackalloc Vector2[OverlapTests.MaxVertices];
        int na = OverlapTests.WorldPoints(self.Shape, scanChild, ref scanTransform, pa, out float ra);
        int nb = OverlapTests.WorldPoints(other.Shape, otherChild, ref otherTransform, pb, out float rb);
        if (!OverlapTests.Overlap(pa[..na], ra, pb[..nb], rb)) return;

        long key = Key(a, b);
        var pair = Order(a, b, trigger: true);
        bool known = false;
        for (int i = 0; i < overlaps.Count; i++)
            if (overlaps[i].A == pair.A && overlaps[i].B == pair.B) { known = true; break; }
        if (!known) overlaps.Add(pair);
        pair.Hooks = (Listeners(a) | Listeners(b)) & TriggerHooks;
        if (pair.Hooks != BehaviourHooks.None && !current.ContainsKey(key)) current.Add(key, pair);
    }
}
