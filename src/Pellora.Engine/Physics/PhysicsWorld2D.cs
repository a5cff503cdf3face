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
public sealed partial class PhysicsWorld2D : IDisposable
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

    /// <summary>
    /// Grows with every change made to the world outside a step that can start, end or alter contacts
    /// (colliders coming, going or reshaped, bodies teleported, enabled, retyped, refiltered): while it
    /// stands still and every body sleeps, the touching pairs are those of the last step.
    /// </summary>
    internal int Topology;

    /// <summary>Links whose transforms changed since the last sync: all a query or a step has to bring up to date.</summary>
    internal readonly List<BodyLink> MovedLinks = new();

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

    /// <summary>Bytes allocated inside Aether's own <c>World.Step</c> so far (only while its contact pool and solver arrays grow); the rest of a step is the layer's.</summary>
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

    private void SetFilter(Fixture fixture, int layer)
    {
        fixture.CollisionCategories = (Category)(1 << layer);
        fixture.CollidesWith = (Category)(int)layerMasks[layer];
    }

    private void RefilterAll()
    {
        Topology++;
        for (int i = 0; i < links.Count; i++)
        {
            var colliders = links[i].Colliders;
            for (int c = 0; c < colliders.Count; c++) Refilter(colliders[c]);
        }
    }

    private void ForceRefilter(Collider2D collider)
    {
        Topology++;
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
}
