using Pellora.Engine.Content;

namespace Pellora.Engine.Logging;

/// <summary>The logging behaviours content may create.</summary>
public static class LoggingTypes
{
    public static void Register(TypeRegistry registry)
    {
        registry.RegisterBehaviour<DebugLogLine>();
    }
}
