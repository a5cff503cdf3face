using System.Numerics;

namespace Pellora.Engine.Physics;

/// <summary>
/// A terrain line through <see cref="Points"/> (object-local): an open chain, or a closed loop when
/// <see cref="Closed"/> (the first point is not repeated at the end). It has no inside: bodies collide
/// with its segments from either side, and rays hit it from both sides. Two paths never collide with
/// each other.
/// </summary>
public sealed class PathCollider2D : Collider2D
{
    private Vector2[] points = { new(-0.5f, 0f), new(0.5f, 0f) };
    private bool closed;

    /// <summary>The path's points. Assign a new array to change it.</summary>
    public Vector2[] Points
    {
        get => points;
        set
        {
            points = value ?? Array.Empty<Vector2>();
            ShapeChanged();
        }
    }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Closed
    {
        get => closed;
        set
        {
            if (closed == value) return;
            closed = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder) => builder.Chain(points, Offset, closed);
}
