using Pellora.Engine.Core;

namespace Pellora.Engine.Physics;

/// <summary>The 2D physics world of a host. (Placeholder until the Aether layer lands.)</summary>
public sealed class PhysicsWorld2D : IDisposable
{
    private readonly GameHost host;

    internal PhysicsWorld2D(GameHost host)
    {
        this.host = host;
    }

    /// <summary>Steps the world once and dispatches trigger and contact hooks.</summary>
    internal void Step(float dt)
    {
        _ = host;
        _ = dt;
    }

    public void Dispose() { }
}
