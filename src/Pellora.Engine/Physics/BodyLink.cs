using Pellora.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Pellora.Engine.Physics;

/// <summary>
/// One Aether body and the scene object it stands for: a <see cref="Rigidbody2D"/>'s, or the implicit
/// static body of an object whose colliders have no body up their parent chain.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(PhysicsWorld2D world, Body body, SceneObject owner, Rigidbody2D? rigidbody)
    {
        World = world;
        Body = body;
        Owner = owner;
        Rigidbody = rigidbody;
    }

    public PhysicsWorld2D World { get; }
    public Body Body { get; }
    public SceneObject Owner { get; }
    public Rigidbody2D? Rigidbody { get; }
    public readonly List<Collider2D> Colliders = new();

    /// <summary>The owner transform's revision when the layer last read or wrote it.</summary>
    public int SyncedRevision;

    /// <summary>The body angle (radians) last written to the transform.</summary>
    public float WrittenAngle;

    /// <summary>Slot in the world's body list.</summary>
    public int Slot = -1;

    public bool AwakeBeforeStep;
    public System.Numerics.Vector2 VelocityBeforeStep;
    public float AngularVelocityBeforeStep;
    public bool Destroyed;

    /// <summary>In the world's list of links whose owner or collider transforms changed since the last sync.</summary>
    public bool Moved;

    public void MarkMoved()
    {
        if (Moved || Destroyed) return;
        Moved = true;
        World.MovedLinks.Add(this);
    }

    public bool IsImplicit => Rigidbody is null;
}
