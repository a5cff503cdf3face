namespace Pellora.Engine.Content;

/// <summary>Registers every engine type that content may create; one line per subsystem.</summary>
public static class EngineTypes
{
    public static void Register(TypeRegistry registry)
    {
        Input.InputTypes.Register(registry);
        Audio.AudioTypes.Register(registry);
        Logging.LoggingTypes.Register(registry);
        Physics.PhysicsTypes.Register(registry);
        Rendering.RenderingTypes.Register(registry);
        UI.UiTypes.Register(registry);
        Animation.AnimationTypes.Register(registry);
        Particles.ParticlesTypes.Register(registry);
    }
}
