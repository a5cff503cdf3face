using System.Runtime.CompilerServices;
using System.Diagnostics;
using System.Numerics;
using Pellora.Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Pellora.Engine.Physics;

/// <summary>
/// The host's 2D physics world, over Aether.Physics2D. The host calls <see cref="Step"/> once per physics
/// step of 0.02 s, after every <c>OnPhysicsStep</c>. A step:
/// <list type="number">
/// <item>brings the world up to date with the scene: bodies whose transform code moved are teleported,
/// colliders enabled since join their body, changed shapes are rebuilt, joints are made;</item>
/// <item>applies gravity scales and pending kinematic moves;</item>
/// <item>steps Aether;</item>
/// <item>writes every moving body's pose to its transform;</item>
/// <item>dispatches trigger and contact hooks (exits, enters, stays).</item>
/// </list>
/// Queries (<see cref="Raycast"/>, <see cref="RaycastAll"/>, <see cref="OverlapCircleAll"/>) see the world as of
/// the last step, plus transforms moved and colliders enabled since. Layers: see <see cref="PhysicsLayers"/>;
/// the layer collision matrix comes from <see cref="Configure"/> (all layers collide until then).
/// </summary>
public sealed class PhysicsWorld2D : IDisposable
{
    private readonly GameHost host;
    private readonly List<BodyLink> links = new();
    private readonly Dictionary<SceneObject, BodyLink> implicitLinks = new();
    private readonly List<Collider2D> pending = new();
    private readonly List<Collider2D> rebuilds = new();
    private readonly List<Joint2D> joints = new();
    private readonly List<Collider2D> scratchColliders = new();
    private readonly List<BodyLink> moved = new();
    private readonly HashSet<long> ignoredPairs = new();
    private readonly uint[] layerMasks = new uint[PhysicsLayers.Count];
    private readonly ShapeBuilder shapes = new();
    private readonly TouchTracker touches;
    private readonly WorldQueries queries;
    private Body? anchorBody;
    private int nextColliderId;
    private float stepLength = Clock.PhysicsStepLength;

    internal PhysicsWorld2D(GameHost host)
    {
        this.host = host;
        Aether = new World(new AVector2(0f, -9.81f));
        Aether.ContactManager.ContactFilter = AcceptPair;
        for (int i = 0; i < layerMasks.Length; i++) layerMasks[i] = uint.MaxValue;
        touches = new TouchTracker(this, host);
        queries = new WorldQueries(this);
    }

    internal World Aether { get; }
    internal List<BodyLink> Links => links;

    /// <summary>Sensor fixtures on static and kinematic bodies: what solid kinematic fixtures are tested against.</summary>
    internal readonly List<Fixture> StillSensors = new();

    /// <summary>World gravity in units per second squared; (0, −9.81) until set or configured.</summary>
    public Vector2 Gravity
    {
        get => Aether.Gravity.ToNumerics();
        set => Aether.Gravity = value.ToAether();
    }

    /// <summary>A ray that starts inside a collider hits it at distance 0 (the game's probes rely on it). On by default.</summary>
    public bool QueriesStartInColliders { get; set; } = true;

    /// <summary>Bodies in the world, implicit static ones included.</summary>
    public int BodyCount => links.Count;

    /// <summary>Bytes allocated inside Aether's own <c>World.Step</c> so far (its continuous collision allocates a little per impact); the rest of a step is the layer's.</summary>
    internal long AetherAllocatedBytes;

    /// <summary>Stopwatch ticks spent inside Aether's own <c>World.Step</c> so far.</summary>
    internal long AetherStepTicks;

    /// <summary>Aether contacts (touching or merely near).</summary>
    public int ContactCount => Aether.ContactCount;

    /// <summary>Applies a physics asset: the layer collision matrix and the gravity. Invalid settings are an error.</summary>
    public void Configure(PhysicsSettings settings)
    {
        var errors = settings.Validate();
        if (errors.Count > 0) throw new ArgumentException("Invalid physics settings: " + string.Join(" ", errors), nameof(settings));
        settings.BuildCollisionMasks(layerMasks);
        Gravity = settings.Gravity;
        RefilterAll();
    }

    /// <summary>True when colliders on the two layers collide.</summary>
    public bool LayersCollide(int layerA, int layerB) => (layerMasks[layerA] & (1u << layerB)) != 0;

    /// <summary>Switches collisions between two layers on or off at run time.</summary>
    public void SetLayersCollide(int layerA, int layerB, bool collide)
    {
        if (collide) { layerMasks[layerA] |= 1u << layerB; layerMasks[layerB] |= 1u << layerA; }
        else { layerMasks[layerA] &= ~(1u << layerB); layerMasks[layerB] &= ~(1u << layerA); }
        RefilterAll();
    }

    /// <summary>Stops (or, with <paramref name="ignore"/> false, resumes) collisions between two colliders; takes effect at the next step.</summary>
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        EnsureId(a);
        EnsureId(b);
        long key = PairKey(a.Id, b.Id);
        bool changed = ignore ? ignoredPairs.Add(key) : ignoredPairs.Remove(key);
        if (!changed) return;
        // Aether filters a pair only when it forms or is flagged: nudge the group to flag it.
        ForceRefilter(a);
        ForceRefilter(b);
    }

    public bool IsIgnoringCollision(Collider2D a, Collider2D b) => a.Id != 0 && b.Id != 0 && ignoredPairs.Contains(PairKey(a.Id, b.Id));

    /// <summary>The nearest collider on <paramref name="mask"/> along the ray, or no hit. Triggers count only with <paramref name="includeTriggers"/>.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask, bool includeTriggers = false)
    {
        SyncScene();
        return queries.Raycast(origin, direction, distance, mask, includeTriggers);
    }

    /// <summary>Every collider on <paramref name="mask"/> along the ray, once each, nearest first, into <paramref name="results"/> (cleared first). Returns the count.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, LayerMask mask, List<RaycastHit2D> results, bool includeTriggers = false)
    {
        SyncScene();
        return queries.RaycastAll(origin, direction, distance, mask, results, includeTriggers);
    }

    /// <summary>Every collider on <paramref name="mask"/> overlapping the circle, once each, into <paramref name="results"/> (cleared first). Returns the count.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, LayerMask mask, List<Collider2D> results, bool includeTriggers = false)
    {
        SyncScene();
        return queries.OverlapCircleAll(center, radius, mask, results, includeTriggers);
    }

    /// <summary>Some collider on <paramref name="mask"/> overlapping the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, LayerMask mask, bool includeTriggers = false)
    {
        SyncScene();
        scratchColliders.Clear();
        queries.OverlapCircleAll(center, radius, mask, scratchColliders, includeTriggers);
        var found = scratchColliders.Count > 0 ? scratchColliders[0] : null;
        scratchColliders.Clear();
        return found;
    }

    /// <summary>One physics step (see the class summary); the host calls it with 0.02 s.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step(float dt)
    {
        if (!(dt > 0f)) return;
        stepLength = dt;
        SyncScene();
        BuildJoints();
        Prepare(dt);
        long ticks = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Aether.Step(dt);
        AetherAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        AetherStepTicks += Stopwatch.GetTimestamp() - ticks;
        Finish();
        WritePoses();
        touches.Update();
    }

    public void Dispose() => Aether.Clear();

    // ---- bodies -------------------------------------------------------------------------------

    internal void CreateBody(Rigidbody2D rigidbody)
    {
        if (rigidbody.Link is not null) return;
        var link = NewLink(rigidbody.Object, rigidbody, Rigidbody2D.ToAether(rigidbody.BodyType));
        rigidbody.Link = link;
        rigidbody.ConfigureBody(link.Body);
        RefreshBodyEnabled(link);
        Reclaim(rigidbody.Object, link);
    }

    internal void DestroyBody(BodyLink link)
    {
        if (link.Destroyed) return;
        // Colliders still in play move to the next body up (or become static) without an exit.
        scratchColliders.Clear();
        scratchColliders.AddRange(link.Colliders);
        foreach (var collider in scratchColliders)
        {
            Detach(collider, leaving: false);
            if (collider.IsActiveAndEnabled) Queue(collider);
        }
        scratchColliders.Clear();
        for (int i = 0; i < joints.Count; i++) joints[i].BodyGone(link.Body);
        if (link.Rigidbody is not null) link.Rigidbody.Link = null;
        RemoveLink(link);
    }

    internal void RefreshBodyEnabled(BodyLink link)
    {
        bool enabled = link.Rigidbody?.ShouldSimulate ?? true;
        if (link.Body.Enabled == enabled) return;
        if (!enabled)
        {
            for (int i = 0; i < link.Colliders.Count; i++) Leaving(link.Colliders[i]);
            link.Body.Enabled = false;
            return;
        }
        link.Body.Enabled = true;
        if (link.Body.BodyType != BodyType.Static) link.Body.Awake = true;
        FindContactsNow(link);
    }

    internal void ChangeBodyType(BodyLink link, RigidbodyType2D type)
    {
        bool wasStill = link.Body.BodyType != BodyType.Dynamic;
        link.Body.BodyType = Rigidbody2D.ToAether(type);
        bool isStill = link.Body.BodyType != BodyType.Dynamic;
        if (wasStill != isStill)
        {
            var fixtures = link.Body.FixtureList;
            for (int i = 0; i < fixtures.Count; i++)
            {
                if (!fixtures[i].IsSensor) continue;
                if (isStill) StillSensors.Add(fixtures[i]);
                else StillSensors.Remove(fixtures[i]);
            }
        }
        ApplyMass(link);
        // Aether drops the body's contacts on a type change; find them again now so the next step keeps every overlap going.
        FindContactsNow(link);
    }

    /// <summary>Sets the shapes' densities so the body weighs exactly its mass, with inertia to match.</summary>
    internal void ApplyMass(BodyLink link)
    {
        var body = link.Body;
        if (link.Rigidbody is null || body.BodyType != BodyType.Dynamic) return;
        float mass = link.Rigidbody.Mass;
        float area = 0f;
        var fixtures = body.FixtureList;
        for (int i = 0; i < fixtures.Count; i++)
        {
            if (fixtures[i].IsSensor) continue;
            var shape = fixtures[i].Shape;
            if (shape.Density <= 0f) shape.Density = 1f; // polygons work out their area only with a density
            area += shape.MassData.Area;
        }
        float density = area > 1e-9f ? mass / area : 0f;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var shape = fixtures[i].Shape;
            float wanted = fixtures[i].IsSensor ? 0f : density;
            if (shape.Density != wanted) shape.Density = wanted;
        }
        body.ResetMassData();
        body.Mass = mass;
    }

    internal void Teleport(BodyLink link, Vector2 position, float radians)
    {
        var body = link.Body;
        var p = position.ToAether();
        body.SetTransform(ref p, radians);
        if (body.BodyType != BodyType.Static) body.Awake = true;
        else WakeAround(link);
        WritePose(link);
        RecordColliderRevisions(link);
    }

    private BodyLink NewLink(SceneObject owner, Rigidbody2D? rigidbody, BodyType type)
    {
        var t = owner.Transform;
        var body = Aether.CreateBody(t.Position2D.ToAether(), t.AngleZ * AetherConvert.DegToRad, type);
        var link = new BodyLink(this, body, owner, rigidbody) { SyncedRevision = t.Revision, WrittenAngle = body.Rotation, Slot = links.Count };
        body.Tag = link;
        links.Add(link);
        return link;
    }

    private void RemoveLink(BodyLink link)
    {
        link.Destroyed = true;
        int slot = link.Slot;
        int last = links.Count - 1;
        links[slot] = links[last];
        links[slot].Slot = slot;
        links.RemoveAt(last);
        if (link.IsImplicit) implicitLinks.Remove(link.Owner);
        Aether.Remove(link.Body);
    }

    /// <summary>A new body takes over the colliders below it that sat on another body.</summary>
    private void Reclaim(SceneObject node, BodyLink link)
    {
        var list = node.BehaviourList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider2D collider && collider.Link is not null && collider.Link != link)
            {
                Detach(collider, leaving: false);
                Queue(collider);
            }
        }
        var t = node.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Object;
            var own = child.GetBehaviour<Rigidbody2D>();
            if (own?.Link is not null) continue;
            Reclaim(child, link);
        }
    }

    private BodyLink LinkFor(Collider2D collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var rigidbody = t.Object.GetBehaviour<Rigidbody2D>();
            if (rigidbody?.Link is not null) return rigidbody.Link;
        }
        if (!implicitLinks.TryGetValue(collider.Object, out var link))
        {
            link = NewLink(collider.Object, null, BodyType.Static);
            implicitLinks.Add(collider.Object, link);
        }
        return link;
    }

    // ---- colliders ----------------------------------------------------------------------------

    internal void ColliderEnabled(Collider2D collider)
    {
        EnsureId(collider);
        if (collider.Link is null) Queue(collider);
    }

    internal void ColliderDisabled(Collider2D collider)
    {
        if (collider.Pending)
        {
            collider.Pending = false;
            pending.Remove(collider);
        }
        if (collider.Link is not null) Detach(collider, leaving: true);
    }

    internal void QueueRebuild(Collider2D collider)
    {
        if (collider.DirtyQueued) return;
        collider.DirtyQueued = true;
        rebuilds.Add(collider);
    }

    internal void SensorChanged(Collider2D collider)
    {
        var link = collider.Link;
        if (link is null) return;
        bool still = link.Body.BodyType != BodyType.Dynamic;
        for (int i = 0; i < collider.Fixtures.Count; i++)
        {
            var fixture = collider.Fixtures[i];
            if (still && fixture.IsSensor != collider.IsTrigger)
            {
                if (collider.IsTrigger) StillSensors.Add(fixture);
                else StillSensors.Remove(fixture);
            }
            fixture.IsSensor = collider.IsTrigger;
        }
        ApplyMass(link);
        WakeAround(link);
    }

    internal void Refilter(Collider2D collider)
    {
        for (int i = 0; i < collider.Fixtures.Count; i++) SetFilter(collider.Fixtures[i], collider.Object.Layer);
    }

    /// <summary>True when the colliders' pair is touching (or overlapping) as of the last step; with no <paramref name="other"/>, any collider on <paramref name="mask"/>.</summary>
    internal bool Touches(Collider2D collider, Collider2D? other, LayerMask mask)
    {
        var link = collider.Link;
        if (link is null) return false;
        for (var edge = link.Body.ContactList; edge is not null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (!contact.IsTouching) continue;
            Collider2D? partner = contact.FixtureA.Tag == collider ? contact.FixtureB.Tag as Collider2D
                : contact.FixtureB.Tag == collider ? contact.FixtureA.Tag as Collider2D : null;
            if (partner is null) continue;
            if (other is not null ? partner == other : mask.Contains(partner.Object.Layer)) return true;
        }
        return touches.OverlapTouches(collider, other, mask);
    }

    private void Queue(Collider2D collider)
    {
        if (collider.Pending) return;
        collider.Pending = true;
        pending.Add(collider);
    }

    private void Attach(Collider2D collider)
    {
        var link = LinkFor(collider);
        collider.Link = link;
        link.Colliders.Add(collider);
        collider.SubscribeLayer();
        collider.SharedMaterial?.AddUser(collider);
        Build(collider, link, inPlace: false);
        if (link.Body.BodyType != BodyType.Static) link.Body.Awake = true;
        else WakeAround(link);
    }

    /// <summary>Takes a collider's fixtures off its body. <paramref name="leaving"/>: it leaves the world (no exits, a new generation).</summary>
    private void Detach(Collider2D collider, bool leaving)
    {
        var link = collider.Link;
        if (link is null) return;
        if (leaving) Leaving(collider);
        bool still = link.Body.BodyType != BodyType.Dynamic;
        for (int i = 0; i < collider.Fixtures.Count; i++)
        {
            var fixture = collider.Fixtures[i];
            if (still && fixture.IsSensor) StillSensors.Remove(fixture);
            if (fixture.Body is not null) link.Body.Remove(fixture);
        }
        collider.Fixtures.Clear();
        collider.UnsubscribeLayer();
        collider.SharedMaterial?.RemoveUser(collider);
        link.Colliders.Remove(collider);
        collider.Link = null;
        if (link.IsImplicit && link.Colliders.Count == 0) RemoveLink(link);
        else ApplyMass(link);
    }

    private void Leaving(Collider2D collider)
    {
        collider.Generation++;
        touches.Purge(collider);
    }

    /// <summary>Makes (or, in place, reshapes) a collider's fixtures from its shape and its pose relative to the body.</summary>
    private void Build(Collider2D collider, BodyLink link, bool inPlace)
    {
        var relative = Relative(collider, link);
        var body = link.Body;
        bool still = body.BodyType != BodyType.Dynamic;
        if (inPlace && collider.Fixtures.Count > 0)
        {
            shapes.Begin(body, collider.Fixtures, relative, update: true);
            collider.BuildShapes(shapes);
            if (shapes.End())
            {
                collider.BuiltRelative = relative;
                collider.SyncedRevision = collider.Transform.Revision;
                var p = body.Position;
                body.SetTransform(ref p, body.Rotation); // refresh the broad phase for the new extents
                ApplyMass(link);
                return;
            }
        }
        for (int i = 0; i < collider.Fixtures.Count; i++)
        {
            var old = collider.Fixtures[i];
            if (still && old.IsSensor) StillSensors.Remove(old);
            if (old.Body is not null) body.Remove(old);
        }
        collider.Fixtures.Clear();
        shapes.Begin(body, collider.Fixtures, relative, update: false);
        collider.BuildShapes(shapes);
        shapes.End();
        for (int i = 0; i < collider.Fixtures.Count; i++)
        {
            var fixture = collider.Fixtures[i];
            fixture.Tag = collider;
            fixture.IsSensor = collider.IsTrigger;
            if (still && fixture.IsSensor) StillSensors.Add(fixture);
            SetFilter(fixture, collider.Object.Layer);
        }
        collider.ApplySurface(resetContacts: false);
        collider.BuiltRelative = relative;
        collider.SyncedRevision = collider.Transform.Revision;
        ApplyMass(link);
    }

    /// <summary>The collider object's local space mapped into the body's frame (world matrix, then the inverse of the body's rigid pose).</summary>
    private static Matrix3x2 Relative(Collider2D collider, BodyLink link)
    {
        var m = collider.Transform.LocalToWorld;
        var colliderToWorld = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        var owner = link.Owner.Transform;
        var p = owner.Position2D;
        float angle = owner.AngleZ * AetherConvert.DegToRad;
        return colliderToWorld * Matrix3x2.CreateTranslation(-p) * Matrix3x2.CreateRotation(-angle);
    }

    private static bool SameMatrix(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float e = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
            && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }

    // ---- filtering ----------------------------------------------------------------------------

    private void SetFilter(Fixture fixture, int layer)
    {
        fixture.CollisionCategories = (Category)(1 << layer);
        fixture.CollidesWith = (Category)(int)layerMasks[layer];
    }

    private void RefilterAll()
    {
        for (int i = 0; i < links.Count; i++)
        {
            var colliders = links[i].Colliders;
            for (int c = 0; c < colliders.Count; c++) Refilter(colliders[c]);
        }
    }

    private static void ForceRefilter(Collider2D collider)
    {
        for (int i = 0; i < collider.Fixtures.Count; i++)
        {
            var fixture = collider.Fixtures[i];
            if (fixture.Body is null) continue;
            short group = fixture.CollisionGroup;
            fixture.CollisionGroup = (short)(group + 1);
            fixture.CollisionGroup = group;
        }
    }

    private bool AcceptPair(Fixture a, Fixture b)
    {
        if (ignoredPairs.Count == 0) return true;
        return a.Tag is not Collider2D ca || b.Tag is not Collider2D cb || !ignoredPairs.Contains(PairKey(ca.Id, cb.Id));
    }

    internal bool IsIgnored(Collider2D a, Collider2D b) => ignoredPairs.Count > 0 && ignoredPairs.Contains(PairKey(a.Id, b.Id));

    /// <summary>Aether's own category and group test.</summary>
    internal static bool MasksAccept(Fixture a, Fixture b)
    {
        if (a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup) return a.CollisionGroup > 0;
        return (a.CollidesWith & b.CollisionCategories) != 0 && (b.CollidesWith & a.CollisionCategories) != 0;
    }

    private static long PairKey(int a, int b) => ((long)Math.Min(a, b) << 32) | (uint)Math.Max(a, b);

    private void EnsureId(Collider2D collider)
    {
        if (collider.Id == 0) collider.Id = ++nextColliderId;
    }

    // ---- stepping -----------------------------------------------------------------------------

    /// <summary>Teleports bodies whose transforms code moved, attaches new colliders and rebuilds changed shapes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SyncScene()
    {
        for (int i = 0; i < links.Count; i++) SyncLink(links[i]);
        if (pending.Count > 0)
        {
            for (int i = 0; i < pending.Count; i++)
            {
                var collider = pending[i];
                if (!collider.Pending) continue;
                collider.Pending = false;
                if (collider.Link is null && collider.IsActiveAndEnabled && !collider.IsDestroyed) Attach(collider);
            }
            pending.Clear();
        }
        if (rebuilds.Count > 0)
        {
            for (int i = 0; i < rebuilds.Count; i++)
            {
                var collider = rebuilds[i];
                collider.DirtyQueued = false;
                if (collider.Link is not null) Rebuild(collider, collider.Link);
            }
            rebuilds.Clear();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SyncLink(BodyLink link)
    {
        var t = link.Owner.Transform;
        if (t.Revision != link.SyncedRevision)
        {
            link.SyncedRevision = t.Revision;
            var body = link.Body;
            var position = t.Position2D;
            float angle = AetherConvert.NearestEquivalent(t.AngleZ * AetherConvert.DegToRad, body.Rotation);
            bool moved = Vector2.DistanceSquared(position, body.Position.ToNumerics()) > 1e-12f;
            bool turned = MathF.Abs(angle - body.Rotation) > 1e-4f;
            if (moved || turned)
            {
                var p = position.ToAether();
                body.SetTransform(ref p, turned ? angle : body.Rotation);
                link.WrittenAngle = body.Rotation;
                if (body.BodyType != BodyType.Static) body.Awake = true;
                else WakeAround(link);
            }
        }
        var colliders = link.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.Transform.Revision == collider.SyncedRevision) continue;
            collider.SyncedRevision = collider.Transform.Revision;
            if (!SameMatrix(Relative(collider, link), collider.BuiltRelative)) QueueRebuild(collider);
        }
    }

    private void Rebuild(Collider2D collider, BodyLink link)
    {
        Build(collider, link, inPlace: true);
        if (link.Body.BodyType != BodyType.Static) link.Body.Awake = true;
        else WakeAround(link);
    }

    private void BuildJoints()
    {
        for (int i = 0; i < joints.Count; i++) joints[i].Build(this);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Prepare(float dt)
    {
        var gravity = Aether.Gravity;
        for (int i = 0; i < links.Count; i++)
        {
            var link = links[i];
            var body = link.Body;
            link.AwakeBeforeStep = body.Awake;
            var rigidbody = link.Rigidbody;
            if (rigidbody is null || !body.Enabled) continue;
            if (rigidbody.MovePending || rigidbody.RotatePending)
            {
                rigidbody.SavedVelocity = body.LinearVelocity.ToNumerics();
                rigidbody.SavedAngularVelocity = body.AngularVelocity;
                if (rigidbody.MovePending) body.LinearVelocity = ((rigidbody.MoveTarget.ToAether() - body.Position) * (1f / dt));
                if (rigidbody.RotatePending) body.AngularVelocity = (rigidbody.RotateTarget - body.Rotation) / dt;
                rigidbody.MoveActive = true;
                rigidbody.MovePending = rigidbody.RotatePending = false;
                body.Awake = true;
                link.AwakeBeforeStep = true;
            }
            link.VelocityBeforeStep = body.LinearVelocity.ToNumerics();
            link.AngularVelocityBeforeStep = body.AngularVelocity;
            float scale = rigidbody.GravityScale;
            if (scale != 1f && scale != 0f && body.BodyType == BodyType.Dynamic && body.Awake)
                body.ApplyForce(gravity * (body.Mass * scale), body.WorldCenter);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Finish()
    {
        for (int i = 0; i < links.Count; i++)
        {
            var rigidbody = links[i].Rigidbody;
            if (rigidbody is null || !rigidbody.MoveActive) continue;
            rigidbody.MoveActive = false;
            var body = links[i].Body;
            body.LinearVelocity = rigidbody.SavedVelocity.ToAether();
            body.AngularVelocity = rigidbody.SavedAngularVelocity;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WritePoses()
    {
        moved.Clear();
        bool nested = false;
        for (int i = 0; i < links.Count; i++)
        {
            var link = links[i];
            var body = link.Body;
            if (body.BodyType == BodyType.Static || !body.Enabled || !(link.AwakeBeforeStep || body.Awake)) continue;
            WritePose(link);
            moved.Add(link);
            nested |= link.Owner.Transform.ChildCount > 0;
        }
        // A body under another moved body: its transform was carried along by the parent's write; put it back where its body is.
        for (int pass = 0; nested && pass < 4; pass++)
        {
            nested = false;
            for (int i = 0; i < links.Count; i++)
            {
                var link = links[i];
                if (link.Owner.Transform.Revision == link.SyncedRevision || link.Body.BodyType == BodyType.Static) continue;
                if (link.Owner.Transform.Parent is null) continue;
                WritePose(link);
                if (!moved.Contains(link)) moved.Add(link);
                nested = true;
            }
        }
        for (int i = 0; i < moved.Count; i++) RecordColliderRevisions(moved[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WritePose(BodyLink link)
    {
        var body = link.Body;
        var t = link.Owner.Transform;
        var p = body.Position;
        if (t.Parent is null)
        {
            var local = t.LocalPosition;
            if (local.X != p.X || local.Y != p.Y) t.LocalPosition = new Vector3(p.X, p.Y, local.Z);
        }
        else
        {
            var current = t.Position;
            if (current.X != p.X || current.Y != p.Y) t.Position = new Vector3(p.X, p.Y, current.Z);
        }
        float angle = body.Rotation;
        if (angle != link.WrittenAngle)
        {
            t.Rotation = Transform.RotationZ(angle * AetherConvert.RadToDeg);
            link.WrittenAngle = angle;
        }
        link.SyncedRevision = t.Revision;
    }

    /// <summary>After the layer moved a body, its child colliders moved rigidly with it: nothing to rebuild.</summary>
    private static void RecordColliderRevisions(BodyLink link)
    {
        var colliders = link.Colliders;
        for (int i = 0; i < colliders.Count; i++) colliders[i].SyncedRevision = colliders[i].Transform.Revision;
    }

    /// <summary>Creates the contacts of a body's overlaps now rather than one step late (after a type change or re-enabling).</summary>
    private static void FindContactsNow(BodyLink link)
    {
        var body = link.Body;
        if (!body.Enabled) return;
        var p = body.Position;
        body.SetTransform(ref p, body.Rotation);
    }

    /// <summary>Sleeping bodies ignore a static shape that appears or moves; wake the ones around it.</summary>
    private void WakeAround(BodyLink link)
    {
        var body = link.Body;
        for (var edge = body.ContactList; edge is not null; edge = edge.Next) edge.Other.Awake = true;
        var fixtures = body.FixtureList;
        body.GetTransform(out ATransform xf);
        for (int i = 0; i < fixtures.Count; i++)
        {
            var shape = fixtures[i].Shape;
            for (int c = 0; c < shape.ChildCount; c++)
            {
                shape.ComputeAABB(out AABB aabb, ref xf, c);
                wakeSelf = body;
                Aether.QueryAABB(WakeCallback, ref aabb);
            }
        }
        wakeSelf = null;
    }

    private Body? wakeSelf;
    private QueryReportFixtureDelegate? wakeCallback;
    private QueryReportFixtureDelegate WakeCallback => wakeCallback ??= fixture =>
    {
        var other = fixture.Body;
        if (other != wakeSelf && other.BodyType != BodyType.Static) other.Awake = true;
        return true;
    };

    // ---- joints -------------------------------------------------------------------------------

    internal void JointEnabled(Joint2D joint)
    {
        if (!joints.Contains(joint)) joints.Add(joint);
    }

    internal void JointDestroyed(Joint2D joint) => joints.Remove(joint);

    /// <summary>The shared static body that joints "to the world" hang from; it has no fixtures.</summary>
    internal Body AnchorBody => anchorBody ??= Aether.CreateBody(AVector2.Zero, 0f, BodyType.Static);

    internal float StepLength => stepLength;

}
