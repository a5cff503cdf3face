using Pellora.Engine.Core;

namespace Pellora.Engine.Physics;

/// <summary>A collider of a scene object. (Placeholder until the Aether layer lands.)</summary>
public abstract class Collider2D : Behaviour
{
    public bool IsTrigger { get; set; }
}
