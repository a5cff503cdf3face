using System.Numerics;

namespace Pellora.Engine.Physics;

/// <summary>
/// A solid contact between two colliders, seen from one of them (<see cref="Collider"/>). Handed to
/// <c>OnContactEnter/Stay/Exit</c> after the physics step in which it began, lasted or ended; an exit
/// carries the last values seen while touching.
/// </summary>
public readonly struct Contact2D
{
    public Contact2D(Collider2D collider, Collider2D otherCollider, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider whose behaviours receive this contact.</summary>
    public Collider2D Collider { get; }

    /// <summary>The collider it touches.</summary>
    public Collider2D OtherCollider { get; }

    /// <summary>The body <see cref="Collider"/> belongs to; null for a collider without one (static).</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The body of the other collider; null when it has none (static terrain and the like).</summary>
    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    /// <summary>A world point of the contact (the first manifold point).</summary>
    public Vector2 Point { get; }

    /// <summary>Unit normal pointing from the other collider towards this one (up for a box resting on the ground).</summary>
    public Vector2 Normal { get; }

    /// <summary>The other body's velocity minus this body's velocity at the contact point: on enter, as they met (before the step resolved it); afterwards, as of the last step.</summary>
    public Vector2 RelativeVelocity { get; }

    public override string ToString() => $"{Collider} touching {OtherCollider} at {Point}";
}
