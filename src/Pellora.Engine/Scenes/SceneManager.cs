using Pellora.Engine.Core;

namespace Pellora.Engine.Scenes;

/// <summary>
/// Knows how to build every scene by name and loads one at the end of the frame that asked for it:
/// the old scene's objects are disabled and destroyed, then the new scene is built as one batch.
/// Persistent objects live in a scene of their own that is never unloaded.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "Persistent";

    private readonly GameHost host;
    private readonly Dictionary<string, Action<GameHost, Scene>> builders = new(StringComparer.Ordinal);
    private string? pendingLoad;

    internal SceneManager(GameHost host)
    {
        this.host = host;
        Persistent = new Scene(PersistentSceneName, -1);
        Active = new Scene("Empty", -1);
    }

    public BuildList BuildList { get; set; } = BuildList.Game();

    /// <summary>The scene new objects go to.</summary>
    public Scene Active { get; private set; }

    /// <summary>Holds objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>The name of the scene to load at the end of this frame, if any.</summary>
    public string? PendingLoad => pendingLoad;

    /// <summary>Raised after a scene was built and its objects created and enabled.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Makes a scene loadable; a later registration of the same name replaces it.</summary>
    public void Register(string name, Action<GameHost, Scene> builder) => builders[name] = builder;

    public bool CanLoad(string name) => builders.ContainsKey(name);

    /// <summary>Asks for the scene to be loaded at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        pendingLoad = name;
    }

    /// <summary>Asks for the scene with this build index to be loaded at the end of this frame.</summary>
    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {BuildList.Count} scenes.");
        Load(BuildList[buildIndex]);
    }

    /// <summary>Loads a scene now; used by the runner before the first frame and by the end of a frame.</summary>
    public void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var builder)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        pendingLoad = null;
        Unload(Active);
        var scene = new Scene(name, BuildList.IndexOf(name));
        Active = scene;
        host.Lifecycle.BeginConstruction();
        try { builder(host, scene); }
        finally { host.Lifecycle.EndConstruction(); }
        SceneLoaded?.Invoke(scene);
    }

    internal void ProcessPendingLoad()
    {
        if (pendingLoad is not null) LoadNow(pendingLoad);
    }

    private void Unload(Scene scene)
    {
        // One pass over the whole scene: every old behaviour is disabled before any is destroyed.
        host.DestroyAll(scene.Roots.ToArray());
        scene.Roots.Clear();
    }
}
