namespace Pellora.Engine.Physics;

/// <summary>A circle; a non-uniform scale uses the larger of the x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder) => builder.Circle(Offset, radius);
}
