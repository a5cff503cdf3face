using Pellora.Engine.Core;

namespace Pellora.TestSupport.Physics;

/// <summary>
/// Bytes allocated inside the physics library's own world step so far, on this host. Its continuous
/// collision builds fresh distance proxies for every awake contact against a static or kinematic body,
/// which engine code cannot reach; tests subtract this share to hold the engine and game to zero.
/// </summary>
public static class AetherAllocations
{
    public static long Of(GameHost host) => host.Physics.AetherAllocatedBytes;
}
