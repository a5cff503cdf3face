namespace Pellora.Engine.Content;

/// <summary>Registers every engine type that content may create; one line per subsystem.</summary>
public static class EngineTypes
{
    public static void Register(TypeRegistry registry)
    {
        _ = registry;
        Rendering.RenderingTypes.Register(registry);
        UI.UiTypes.Register(registry);
        Animation.AnimationTypes.Register(registry);
        Particles.ParticlesTypes.Register(registry);
    }
}
