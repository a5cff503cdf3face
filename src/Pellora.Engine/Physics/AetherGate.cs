namespace Pellora.Engine.Physics;

/// <summary>
/// Aether keeps static scratch state shared by every world (the chain edge of contacts and ray casts, the
/// proxies and sweeps of its time-of-impact solver). Worlds of hosts on different threads take this one
/// lock around stepping and ray casting, so they cannot corrupt each other. One host never waits on it.
/// </summary>
internal static class AetherGate
{
    internal static readonly Lock Library = new();
}
