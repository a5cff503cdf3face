using System.Numerics;
using Pellora.Engine.Core;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// A gear that turns as its carrier moves: its angle is a function of the carrier's world position, so
/// it turns exactly as far as the carrier travels, either way.
/// </summary>
public sealed class MoveToSpin_CS : Behaviour
{
    public Transform? spinTransform;
    public float gearSpinSpeed = 100f;
    public Vector2 gearSpinDirection;
    public Transform? trans;
    public float gearSpin;

    protected override void OnCreate()
    {
        trans = Transform;
    }

    protected override void OnFrame()
    {
        var position = Transform.Position;
        if (gearSpinDirection.X != 0f) gearSpin = position.X * -gearSpinDirection.X * gearSpinSpeed;
        else if (gearSpinDirection.Y != 0f) gearSpin = position.Y * gearSpinDirection.Y * gearSpinSpeed;
        if (spinTransform is not null) spinTransform.AngleZ = gearSpin;
    }
}
