using System.Numerics;

namespace Pellora.Engine.Physics;

/// <summary>
/// A rectangle with round ends, as one logical collider (a box and two circles underneath). A
/// vertical capsule of size (w, h) has circles of radius w / 2; when h is not larger than w it is a
/// circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 size = new(0.5f, 1f);
    private CapsuleDirection2D direction = CapsuleDirection2D.Vertical;

    /// <summary>Full width and height, round ends included.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            ShapeChanged();
        }
    }

    public CapsuleDirection2D Direction
    {
        get => direction;
        set
        {
            if (direction == value) return;
            direction = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder) => builder.Capsule(Offset, size, direction);
}
