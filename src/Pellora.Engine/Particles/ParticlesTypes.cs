/*
 * Adds ParticleSystem to the caller's registry as a behaviour type.
 */
using Pellora.Engine.Content;

namespace Pellora.Engine.Particles;

/// <summary>The particle system.</summary>
public static class ParticlesTypes
{
    public static void Register(TypeRegistry registry)
    {
        registry.RegisterBehaviour<ParticleSystem>();
    }
}
