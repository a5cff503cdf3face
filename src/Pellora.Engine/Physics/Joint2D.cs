using System.Numerics;
using Pellora.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pellora.Engine.Physics;

/// <summary>
/// A joint between this object's <see cref="Rigidbody2D"/> and <see cref="ConnectedBody"/>, or the world
/// when that is empty. <see cref="Anchor"/> is in this object's local space; <see cref="ConnectedAnchor"/>
/// in the connected body's local space, or a world point for the world. The joint is made before the
/// first physics step after it is enabled (so values set in <c>OnStart</c> count); disabling the behaviour
/// switches it off and enabling it switches it back on.
/// </summary>
public abstract class Joint2D : Behaviour
{
    private Rigidbody2D? connectedBody;
    private Vector2 anchor;
    private Vector2 connectedAnchor;
    private bool autoConfigure;
    private bool enableCollision;
    private bool warned;

    internal Joint? AetherJoint;

    protected Joint2D(bool autoConfigureConnectedAnchor)
    {
        autoConfigure = autoConfigureConnectedAnchor;
    }

    /// <summary>The other body; null joins this body to the world.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody == value) return;
            connectedBody = value;
            Discard();
        }
    }

    /// <summary>The joint point on this body, in this object's local space.</summary>
    public Vector2 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            UpdateAnchors();
        }
    }

    /// <summary>The joint point on the connected body (its local space), or in the world. Setting it turns <see cref="AutoConfigureConnectedAnchor"/> off.</summary>
    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            connectedAnchor = value;
            autoConfigure = false;
            UpdateAnchors();
        }
    }

    /// <summary>When the joint is made, put the connected anchor where <see cref="Anchor"/> is at that moment.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigure;
        set => autoConfigure = value;
    }

    /// <summary>Let the two joined bodies collide with each other.</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            if (AetherJoint is not null) AetherJoint.CollideConnected = value;
        }
    }

    /// <summary>The body this joint belongs to (on the same object).</summary>
    public Rigidbody2D? AttachedRigidbody => GetBehaviour<Rigidbody2D>();

    /// <summary>True once the joint exists in the world.</summary>
    public bool IsBuilt => AetherJoint is not null;

    protected internal override void OnEnable()
    {
        Host.Physics.JointEnabled(this);
        if (AetherJoint is null) return;
        AetherJoint.Enabled = true;
        WakeBodies();
    }

    protected internal override void OnDisable()
    {
        if (AetherJoint is null) return;
        AetherJoint.Enabled = false;
        WakeBodies();
    }

    protected internal override void OnDestroy()
    {
        Discard();
        Host.Physics.JointDestroyed(this);
    }

    /// <summary>Makes the Aether joint once both bodies exist.</summary>
    internal void Build(PhysicsWorld2D world)
    {
        if (AetherJoint is not null || !IsActiveAndEnabled) return;
        var own = GetBehaviour<Rigidbody2D>()?.Link;
        if (own is null)
        {
            if (!warned) Host.Log.Write($"{GetType().Name} on '{Object.Path}' has no Rigidbody2D on its object; the joint does nothing.");
            warned = true;
            return;
        }
        Body other;
        if (connectedBody is not null)
        {
            if (connectedBody.Link is null) return;
            other = connectedBody.Link.Body;
        }
        else other = world.AnchorBody;

        var ownLocal = OwnLocalAnchor();
        if (autoConfigure)
        {
            var worldPoint = own.Body.GetWorldPoint(ownLocal).ToNumerics();
            connectedAnchor = connectedBody is null ? worldPoint : FromConnectedLocal(other.GetLocalPoint(worldPoint.ToAether()).ToNumerics());
        }
        var joint = Create(other, own.Body, ConnectedLocalAnchor(), ownLocal);
        joint.CollideConnected = enableCollision;
        world.Aether.Add(joint);
        AetherJoint = joint;
        WakeBodies();
    }

    /// <summary>A body this joint uses is leaving the world: drop the joint (it is made again if the bodies come back).</summary>
    internal void BodyGone(Body body)
    {
        if (AetherJoint is null || (AetherJoint.BodyA != body && AetherJoint.BodyB != body)) return;
        Discard();
    }

    /// <summary>Makes the Aether joint with body A = the connected body (or the world) and body B = this body, anchors in their local frames.</summary>
    private protected abstract Joint Create(Body connected, Body own, AVector2 connectedAnchorLocal, AVector2 ownAnchorLocal);

    private protected void WakeBodies()
    {
        if (AetherJoint is null) return;
        if (AetherJoint.BodyA.BodyType != BodyType.Static) AetherJoint.BodyA.Awake = true;
        if (AetherJoint.BodyB.BodyType != BodyType.Static) AetherJoint.BodyB.Awake = true;
    }

    private void Discard()
    {
        if (AetherJoint is null) return;
        WakeBodies();
        AetherJoint.World?.Remove(AetherJoint);
        AetherJoint = null;
    }

    private void UpdateAnchors()
    {
        if (AetherJoint is null) return;
        SetAnchors(ConnectedLocalAnchor(), OwnLocalAnchor());
        WakeBodies();
    }

    private protected abstract void SetAnchors(AVector2 connectedAnchorLocal, AVector2 ownAnchorLocal);

    /// <summary>The anchor in the body's frame: the object's local point with the object's scale applied.</summary>
    private AVector2 OwnLocalAnchor()
    {
        var scale = Transform.LossyScale;
        return new AVector2(anchor.X * scale.X, anchor.Y * scale.Y);
    }

    private AVector2 ConnectedLocalAnchor()
    {
        if (connectedBody is null) return connectedAnchor.ToAether();
        var scale = connectedBody.Transform.LossyScale;
        return new AVector2(connectedAnchor.X * scale.X, connectedAnchor.Y * scale.Y);
    }

    private Vector2 FromConnectedLocal(Vector2 bodyLocal)
    {
        var scale = connectedBody!.Transform.LossyScale;
        return new Vector2(scale.X == 0f ? 0f : bodyLocal.X / scale.X, scale.Y == 0f ? 0f : bodyLocal.Y / scale.Y);
    }
}
