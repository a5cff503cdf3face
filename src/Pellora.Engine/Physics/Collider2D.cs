using System.Numerics;
using Pellora.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Pellora.Engine.Physics;

/// <summary>
/// The shape of a scene object in the physics world. It joins the body of the nearest
/// <see cref="Rigidbody2D"/> on its object or up the parent chain; without one it is static (terrain,
/// trigger areas). It follows its object's world scale and pose relative to that body.
/// <para>
/// A trigger (<see cref="IsTrigger"/>) reports <c>OnTriggerEnter/Stay/Exit</c>; a solid collider reports
/// <c>OnContactEnter/Stay/Exit</c>. Both go, after the physics step, to the behaviours of the two
/// objects involved, and also to the body's object when the collider sits on a child of it.
/// </para>
/// <para>
/// Disabling a collider, or deactivating or destroying its object, takes it out of the world at once
/// and sends no exit to anyone (a character merged into another simply vanishes; end doors and fans
/// check for disabled colliders themselves). Enabling it again sends a fresh enter after the next step.
/// Shape changes (offset, size, scale) keep its overlaps going without an exit.
/// </para>
/// </summary>
public abstract class Collider2D : Behaviour
{
    private Vector2 offset;
    private bool isTrigger;
    private PhysicsMaterial2D? sharedMaterial;
    private Action<SceneObject>? layerChanged;

    internal readonly List<Fixture> Fixtures = new();

    /// <summary>The fixtures it had when it was last taken off a body, reshaped and put back when it returns.</summary>
    internal readonly List<Fixture> SpareFixtures = new();
    internal int Id;
    internal BodyLink? Link;
    internal bool Pending;
    internal bool DirtyQueued;
    internal int Generation;
    internal int SyncedRevision;
    internal Matrix3x2 BuiltRelative;
    internal int QueryStamp;
    internal int ListenRevision = -1;
    internal SceneObject? ListenBody;
    internal BehaviourHooks ListenHooks;

    /// <summary>Shift of the shape from the object's origin, in the object's local (scaled) space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (offset == value) return;
            offset = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Link?.World.SensorChanged(this);
        }
    }

    /// <summary>The surface material; null for the defaults (friction 0.4, no bounce).</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            if (sharedMaterial == value) return;
            if (Link is not null) sharedMaterial?.RemoveUser(this);
            sharedMaterial = value;
            if (Link is not null)
            {
                sharedMaterial?.AddUser(this);
                ApplySurface(resetContacts: true);
            }
        }
    }

    /// <summary>The body this collider moves with; null while it is static or out of the world.</summary>
    public Rigidbody2D? AttachedRigidbody => Link?.Rigidbody;

    /// <summary>True while the collider is part of the physics world.</summary>
    public bool IsInWorld => Link is not null;

    /// <summary>True when this collider touches (or, as or with a trigger, overlaps) a collider on a layer of <paramref name="mask"/>, as of the last physics step.</summary>
    public bool IsTouchingLayers(LayerMask mask) => Link is not null && Link.World.Touches(this, null, mask);

    /// <summary>True when this collider touches any collider, as of the last physics step.</summary>
    public bool IsTouchingLayers() => IsTouchingLayers(LayerMask.Everything);

    /// <summary>True when this collider touches (or overlaps) <paramref name="other"/>, as of the last physics step.</summary>
    public bool IsTouching(Collider2D other) => Link is not null && other.Link is not null && Link.World.Touches(this, other, LayerMask.Everything);

    /// <summary>Emits the shape in the object's local space; the layer maps it onto the body.</summary>
    internal abstract void BuildShapes(ShapeBuilder builder);

    /// <summary>Call when a shape property changed; the fixtures are rebuilt before the next step or query.</summary>
    protected void ShapeChanged()
    {
        if (Link is not null) Link.World.QueueRebuild(this);
    }

    protected internal sealed override void OnEnable() => Host.Physics.ColliderEnabled(this);

    protected internal sealed override void OnDisable() => Host.Physics.ColliderDisabled(this);

    protected internal sealed override void OnDestroy() => Host.Physics.ColliderDestroyed(this);

    internal void SubscribeLayer()
    {
        layerChanged ??= _ => Link?.World.Refilter(this);
        Object.LayerChanged += layerChanged;
    }

    internal void UnsubscribeLayer()
    {
        if (layerChanged is not null) Object.LayerChanged -= layerChanged;
    }

    /// <summary>Copies friction and bounciness to the fixtures; optionally makes existing contacts use them.</summary>
    internal void ApplySurface(bool resetContacts)
    {
        float friction = sharedMaterial?.Friction ?? PhysicsMaterial2D.DefaultFriction;
        float bounce = sharedMaterial?.Bounciness ?? 0f;
        for (int i = 0; i < Fixtures.Count; i++)
        {
            Fixtures[i].Friction = friction;
            Fixtures[i].Restitution = bounce;
        }
        if (!resetContacts || Link is null) return;
        for (var edge = Link.Body.ContactList; edge is not null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (contact.FixtureA.Tag == this || contact.FixtureB.Tag == this)
            {
                contact.ResetFriction();
                contact.ResetRestitution();
            }
        }
    }
}
