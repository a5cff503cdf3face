using Pellora.Engine.Core;

namespace Pellora.TestSupport;

/// <summary>Headless hosts for tests: fixed 1/60 s frames, errors from game code escape, a private save folder.</summary>
public static class TestHost
{
    public static GameHost Create(int seed = 1, string? saveDirectory = null, bool rethrowErrors = true)
    {
        saveDirectory ??= Path.Combine(Path.GetTempPath(), "pellora-tests", Guid.NewGuid().ToString("N"));
        return new GameHost(new HostOptions { Seed = seed, SaveDirectory = saveDirectory, RethrowBehaviourErrors = rethrowErrors });
    }

    /// <summary>A host that logs errors from game code and plays on, as the game does.</summary>
    public static GameHost Forgiving() => Create(rethrowErrors: false);

    /// <summary>A host with an empty scene named <paramref name="sceneName"/> loaded.</summary>
    public static GameHost WithEmptyScene(string sceneName = "Test")
    {
        var host = Create();
        host.Scenes.Register(sceneName, static (_, _) => { });
        host.Scenes.LoadNow(sceneName);
        return host;
    }
}
