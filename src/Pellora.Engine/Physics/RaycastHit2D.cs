using System.Numerics;

namespace Pellora.Engine.Physics;

/// <summary>One hit of a ray cast. A default value (no <see cref="Collider"/>) means nothing was hit.</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider2D? Collider { get; }

    /// <summary>True when something was hit.</summary>
    public bool Hit => Collider is not null;

    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>Where the ray met the collider's surface (the origin for a ray that starts inside it).</summary>
    public Vector2 Point { get; }

    /// <summary>The surface normal at <see cref="Point"/> (against the ray for a ray that starts inside).</summary>
    public Vector2 Normal { get; }

    /// <summary>World units from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary><see cref="Distance"/> as a share of the ray's length, 0 to 1.</summary>
    public float Fraction { get; }

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;

    public override string ToString() => Hit ? $"hit {Collider} at {Point} ({Distance:0.###})" : "no hit";
}
