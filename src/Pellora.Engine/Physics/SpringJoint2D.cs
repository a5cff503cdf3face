using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pellora.Engine.Physics;

/// <summary>
/// A spring between this body's anchor and the connected anchor (on the connected body, or a world point)
/// that pulls them back to <see cref="Distance"/> apart. Its stiffness is that of the bodies it joins:
/// it oscillates at <see cref="Frequency"/> hertz with the given damping whatever their masses (a load
/// resting on a spring-held body of mass M sinks it by load × g / (M × (2π f)²)). Frequency 0 makes it a
/// rigid rod.
/// </summary>
public sealed class SpringJoint2D : Joint2D
{
    private float distance = 1f;
    private bool autoConfigureDistance = true;
    private float frequency = 1f;
    private float dampingRatio;

    public SpringJoint2D() : base(autoConfigureConnectedAnchor: false) { }

    private DistanceJoint? Spring => AetherJoint as DistanceJoint;

    /// <summary>Rest length. Setting it turns <see cref="AutoConfigureDistance"/> off.</summary>
    public float Distance
    {
        get => Spring?.Length ?? distance;
        set
        {
            distance = MathF.Max(0.005f, value);
            autoConfigureDistance = false;
            if (Spring is not null) { Spring.Length = distance; WakeBodies(); }
        }
    }

    /// <summary>When the joint is made, take the anchors' distance at that moment as the rest length.</summary>
    public bool AutoConfigureDistance
    {
        get => autoConfigureDistance;
        set => autoConfigureDistance = value;
    }

    /// <summary>Oscillation frequency in hertz; 0 is rigid.</summary>
    public float Frequency
    {
        get => frequency;
        set
        {
            frequency = MathF.Max(0f, value);
            if (Spring is not null) { Spring.Frequency = frequency; WakeBodies(); }
        }
    }

    /// <summary>0 bounces for ever, 1 settles without overshoot.</summary>
    public float DampingRatio
    {
        get => dampingRatio;
        set
        {
            dampingRatio = Math.Clamp(value, 0f, 1f);
            if (Spring is not null) { Spring.DampingRatio = dampingRatio; WakeBodies(); }
        }
    }

    private protected override Joint Create(Body connected, Body own, AVector2 connectedAnchorLocal, AVector2 ownAnchorLocal)
    {
        var joint = new DistanceJoint(connected, own, connectedAnchorLocal, ownAnchorLocal);
        if (!autoConfigureDistance) joint.Length = distance;
        else distance = joint.Length;
        joint.Frequency = frequency;
        joint.DampingRatio = dampingRatio;
        return joint;
    }

    private protected override void SetAnchors(AVector2 connectedAnchorLocal, AVector2 ownAnchorLocal)
    {
        var joint = Spring!;
        joint.LocalAnchorA = connectedAnchorLocal;
        joint.LocalAnchorB = ownAnchorLocal;
    }
}
