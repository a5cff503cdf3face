using Pellora.TestSupport.Windowing;

namespace Pellora.Cli.Tests.Rendering;

/// <summary>raylib has one window per process: windowed tests run one after another and share it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<SharedWindow>
{
    public const string Name = "Window";
}
