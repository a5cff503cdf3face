using Pellora.TestSupport;
using Pellora.Engine.Content;
using Pellora.Engine.Core;

namespace Pellora.TestSupport.Game;

/// <summary>Test hosts with the repository's content folder installed, with every engine and game type registered.</summary>
public static class ContentHost
{
    /// <summary>The repository's content folder, found from the test's output folder.</summary>
    public static string Root => RepositoryContent.Root;

    public static TypeRegistry Types() => Pellora.Game.GameTypes.CreateRegistry();

    /// <summary>A headless test host with the content installed and, if given, a scene loaded.</summary>
    public static GameHost Create(string? scene = null, int seed = 1)
    {
        var host = TestHost.Create(seed);
        new ContentLibrary(Root, Types()).Install(host);
        // As the program does, so the pause screen can show the way.
        Pellora.Automation.Solutions.WayGuide.InstallOn(host);
        if (scene is not null) host.Scenes.LoadNow(scene);
        return host;
    }
}
