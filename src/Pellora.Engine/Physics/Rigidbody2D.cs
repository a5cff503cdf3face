using System.Numerics;
using Pellora.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using Pellora.Engine.Logging;

namespace Pellora.Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation. The colliders on the object and on its children
/// (down to the next body) move with it. The body and the transform stay in step both ways: after every
/// physics step the body's pose is written to the transform; before a step (and before queries) a
/// transform moved by code teleports the body. Angles are degrees.
/// <para>
/// <see cref="Mass"/> is exact whatever the shapes' area (rotational inertia follows the shapes, scaled
/// to that mass). <see cref="GravityScale"/> multiplies the world gravity for this body. A body that is
/// disabled, on an inactive object or not <see cref="Simulated"/> takes no part in the world.
/// </para>
/// </summary>
public sealed class Rigidbody2D : Behaviour, IStateDumpContributor
{
    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private float mass = 1f;
    private float gravityScale = 1f;
    private float linearDrag;
    private float angularDrag = 0.05f;
    private bool freezeRotation;
    private bool simulated = true;
    private bool continuous;
    private Vector2 velocity;
    private float angularVelocity;

    internal BodyLink? Link;
    internal bool MovePending, RotatePending, MoveActive;
    internal Vector2 MoveTarget;
    internal float RotateTarget;
    internal Vector2 SavedVelocity;
    internal float SavedAngularVelocity;

    private Body? Body => Link?.Body;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            if (Link is not null) Link.World.ChangeBodyType(Link, value);
        }
    }

    /// <summary>Shorthand for <see cref="BodyType"/>: kinematic (true) or dynamic (false).</summary>
    public bool IsKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Mass in kilograms, exactly as set (at least 0.0001); a change wakes the body. Kept while the body is kinematic or static.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            value = MathF.Max(value, 1e-4f);
            if (mass == value) return;
            mass = value;
            if (Link is null) return;
            Link.World.ApplyMass(Link);
            WakeUp(); // a resting stack must feel the new weight
        }
    }

    /// <summary>Multiplier of the world gravity for this body (0 floats, 1 is normal).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            if (Body is not null) Body.IgnoreGravity = value != 1f;
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float LinearDrag
    {
        get => linearDrag;
        set { linearDrag = MathF.Max(0f, value); if (Body is not null) Body.LinearDamping = linearDrag; }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(0f, value); if (Body is not null) Body.AngularDamping = angularDrag; }
    }

    /// <summary>The body never turns.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            if (freezeRotation == value) return;
            freezeRotation = value;
            if (Link is not null)
            {
                Link.Body.FixedRotation = value;
                Link.World.ApplyMass(Link);
            }
        }
    }

    /// <summary>Off: the body and its colliders leave the world (no exit callbacks) until switched back on.</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value) return;
            simulated = value;
            if (Link is not null) Link.World.RefreshBodyEnabled(Link);
        }
    }

    /// <summary>
    /// Sweeps this body against other dynamic bodies too. Every dynamic body is always swept against static
    /// and kinematic ones (no falling through thin platforms without it); this is for small, fast things
    /// that could pass through other dynamic bodies, and for characters, which without it sink a step's
    /// travel into each other when they walk together. It costs (and allocates inside the physics library)
    /// for every pair it touches.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuous;
        set { continuous = value; if (Body is not null) Body.IsBullet = value; }
    }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 Velocity
    {
        get => Body is null ? velocity : Body.LinearVelocity.ToNumerics();
        set
        {
            velocity = value;
            if (Body is not null) Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Body is null ? angularVelocity : Body.AngularVelocity * AetherConvert.RadToDeg;
        set
        {
            angularVelocity = value;
            if (Body is not null) Body.AngularVelocity = value * AetherConvert.DegToRad;
        }
    }

    /// <summary>World position of the body; setting it teleports body and transform.</summary>
    public Vector2 Position
    {
        get => Body is null ? Transform.Position2D : Body.Position.ToNumerics();
        set
        {
            if (Link is null) { Transform.Position2D = value; return; }
            Link.World.Teleport(Link, value, Link.Body.Rotation);
        }
    }

    /// <summary>World angle in degrees, not wrapped; setting it teleports body and transform.</summary>
    public float Rotation
    {
        get => Body is null ? Transform.AngleZ : Body.Rotation * AetherConvert.RadToDeg;
        set
        {
            if (Link is null) { Transform.AngleZ = value; return; }
            Link.World.Teleport(Link, Link.Body.Position.ToNumerics(), value * AetherConvert.DegToRad);
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector2 WorldCenterOfMass => Body is null ? Transform.Position2D : Body.WorldCenter.ToNumerics();

    /// <summary>False while the simulation has put the body to sleep (it rested for half a second).</summary>
    public bool IsAwake => Body is not null && Body.Awake;

    public void WakeUp()
    {
        if (Body is not null && bodyType != RigidbodyType2D.Static) Body.Awake = true;
    }

    public void Sleep()
    {
        if (Body is not null) Body.Awake = false;
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next physics step, pushing what is in the way (for kinematic movers).</summary>
    public void MovePosition(Vector2 position)
    {
        MoveTarget = position;
        MovePending = true;
    }

    /// <summary>Turns the body to <paramref name="degrees"/> during the next physics step.</summary>
    public void MoveRotation(float degrees)
    {
        RotateTarget = degrees * AetherConvert.DegToRad;
        RotatePending = true;
    }

    /// <summary>A force (newtons) acting through the centre of mass during the next physics step.</summary>
    public void AddForce(Vector2 force)
    {
        if (Body is null || bodyType != RigidbodyType2D.Dynamic) return;
        Body.ApplyForce(force.ToAether(), Body.WorldCenter);
    }

    /// <summary>A force acting at a world point during the next physics step.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 point)
    {
        if (Body is null || bodyType != RigidbodyType2D.Dynamic) return;
        Body.ApplyForce(force.ToAether(), point.ToAether());
    }

    /// <summary>An instant change of momentum (newton seconds) through the centre of mass.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (Body is null || bodyType != RigidbodyType2D.Dynamic) return;
        Body.ApplyLinearImpulse(impulse.ToAether(), Body.WorldCenter);
    }

    /// <summary>A torque (newton metres, counter-clockwise) during the next physics step.</summary>
    public void AddTorque(float torque)
    {
        if (Body is null || bodyType != RigidbodyType2D.Dynamic) return;
        Body.ApplyTorque(torque);
    }

    /// <summary>True when any collider of this body touches a collider on a layer of <paramref name="mask"/>, as of the last physics step.</summary>
    public bool IsTouchingLayers(LayerMask mask)
    {
        if (Link is null) return false;
        var colliders = Link.Colliders;
        for (int i = 0; i < colliders.Count; i++)
            if (Link.World.Touches(colliders[i], null, mask)) return true;
        return false;
    }

    public bool IsTouchingLayers() => IsTouchingLayers(LayerMask.Everything);

    protected internal override void OnCreate() => Host.Physics.CreateBody(this);

    protected internal override void OnEnable()
    {
        if (Link is not null) Link.World.RefreshBodyEnabled(Link);
    }

    protected internal override void OnDisable()
    {
        if (Link is not null) Link.World.RefreshBodyEnabled(Link);
    }

    protected internal override void OnDestroy()
    {
        if (Link is not null) Link.World.DestroyBody(Link);
    }

    /// <summary>Copies the stored settings onto a newly made Aether body.</summary>
    internal void ConfigureBody(Body body)
    {
        body.FixedRotation = freezeRotation;
        body.IgnoreGravity = gravityScale != 1f;
        body.LinearDamping = linearDrag;
        body.AngularDamping = angularDrag;
        body.IsBullet = continuous;
        if (bodyType != RigidbodyType2D.Static)
        {
            body.LinearVelocity = velocity.ToAether();
            body.AngularVelocity = angularVelocity * AetherConvert.DegToRad;
        }
    }

    internal bool ShouldSimulate => simulated && IsActiveAndEnabled;

    internal static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    /// <summary>State dumps show the body's velocity beside its object's pose.</summary>
    public void AddStateFields(StateDumpFields fields)
    {
        fields.Add("velocity", Velocity);
        fields.Add("angularVelocity", AngularVelocity);
    }
}
