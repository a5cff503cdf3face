using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pellora.Engine.Physics;

/// <summary>
/// Pins this body to the connected body (or the world) at the anchor, free to turn about it. Angles are
/// degrees: <see cref="JointAngle"/> is how far this body has turned counter-clockwise relative to the
/// connected one since the joint was made; the limits and the motor speed use the same sense. The
/// connected anchor is configured from the anchor by default.
/// </summary>
public sealed class HingeJoint2D : Joint2D
{
    private bool useMotor;
    private float motorSpeed;
    private float maxMotorTorque = 10000f;
    private bool useLimits;
    private float lowerAngle;
    private float upperAngle;

    public HingeJoint2D() : base(autoConfigureConnectedAnchor: true) { }

    private RevoluteJoint? Revolute => AetherJoint as RevoluteJoint;

    /// <summary>Drive the hinge at <see cref="MotorSpeed"/> with at most <see cref="MaxMotorTorque"/>.</summary>
    public bool UseMotor
    {
        get => useMotor;
        set { useMotor = value; Apply(); }
    }

    /// <summary>Target speed in degrees per second (counter-clockwise positive).</summary>
    public float MotorSpeed
    {
        get => motorSpeed;
        set { motorSpeed = value; Apply(); }
    }

    /// <summary>The most torque (newton metres) the motor gives.</summary>
    public float MaxMotorTorque
    {
        get => maxMotorTorque;
        set { maxMotorTorque = MathF.Max(0f, value); Apply(); }
    }

    /// <summary>Keep <see cref="JointAngle"/> between <see cref="LowerAngle"/> and <see cref="UpperAngle"/>.</summary>
    public bool UseLimits
    {
        get => useLimits;
        set { useLimits = value; Apply(); }
    }

    /// <summary>Lowest joint angle in degrees.</summary>
    public float LowerAngle
    {
        get => lowerAngle;
        set { lowerAngle = value; Apply(); }
    }

    /// <summary>Highest joint angle in degrees.</summary>
    public float UpperAngle
    {
        get => upperAngle;
        set { upperAngle = value; Apply(); }
    }

    /// <summary>The current angle in degrees (0 until the joint is made).</summary>
    public float JointAngle => Revolute is null ? 0f : Revolute.JointAngle * AetherConvert.RadToDeg;

    /// <summary>The current turning speed in degrees per second.</summary>
    public float JointSpeed => Revolute is null ? 0f : Revolute.JointSpeed * AetherConvert.RadToDeg;

    private protected override Joint Create(Body connected, Body own, AVector2 connectedAnchorLocal, AVector2 ownAnchorLocal)
    {
        var joint = new RevoluteJoint(connected, own, connectedAnchorLocal, ownAnchorLocal);
        Configure(joint);
        return joint;
    }

    private protected override void SetAnchors(AVector2 connectedAnchorLocal, AVector2 ownAnchorLocal)
    {
        var joint = Revolute!;
        joint.LocalAnchorA = connectedAnchorLocal;
        joint.LocalAnchorB = ownAnchorLocal;
    }

    private void Apply()
    {
        if (Revolute is null) return;
        Configure(Revolute);
        WakeBodies();
    }

    private void Configure(RevoluteJoint joint)
    {
        joint.MotorEnabled = useMotor;
        joint.MotorSpeed = motorSpeed * AetherConvert.DegToRad;
        joint.MaxMotorTorque = maxMotorTorque;
        joint.LimitEnabled = useLimits;
        joint.SetLimits(MathF.Min(lowerAngle, upperAngle) * AetherConvert.DegToRad, MathF.Max(lowerAngle, upperAngle) * AetherConvert.DegToRad);
    }
}
