using System.Diagnostics;
using System.Reflection;
using Pellora.Engine.Core;

namespace Pellora.TestSupport;

/// <summary>What a benchmark's figures were measured on: a Debug build of the engine is not optimised.</summary>
public static class BuildFlavour
{
    public static bool EngineOptimised => typeof(GameHost).Assembly.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled != true;

    public static string Note => EngineOptimised
        ? "engine built optimised (Release)"
        : "engine built without optimisation (Debug): its share of each figure is larger than in the build players get";
}
