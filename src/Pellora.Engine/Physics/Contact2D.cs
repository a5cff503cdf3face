namespace Pellora.Engine.Physics;

/// <summary>A solid contact between two colliders. (Placeholder until the Aether layer lands.)</summary>
public readonly struct Contact2D
{
    public Contact2D(Collider2D collider, Collider2D otherCollider)
    {
        Collider = collider;
        OtherCollider = otherCollider;
    }

    public Collider2D Collider { get; }
    public Collider2D OtherCollider { get; }
}
