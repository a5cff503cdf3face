/*
 * Registers the physics types with a TypeRegistry: rigidbody, colliders and joints as behaviours,
 * the surface material and the settings asset as data. A new physics type that content should
 * create needs a matching line in Register.
 */
using Pellora.Engine.Content;

namespace Pellora.Engine.Physics;

/// <summary>The physics types content may create.</summary>
public static class PhysicsTypes
{
    public static void Register(TypeRegistry registry)
    {
        registry.RegisterBehaviour<Rigidbody2D>();
        registry.RegisterBehaviour<BoxCollider2D>();
        registry.RegisterBehaviour<CircleCollider2D>();
        registry.RegisterBehaviour<CapsuleCollider2D>();
        registry.RegisterBehaviour<PolygonCollider2D>();
        registry.RegisterBehaviour<PathCollider2D>();
        registry.RegisterBehaviour<HingeJoint2D>();
        registry.RegisterBehaviour<SpringJoint2D>();
        registry.RegisterData<PhysicsMaterial2D>();
        registry.RegisterData<PhysicsSettings>();
    }
}
