using Pellora.Engine.Core;

namespace Pellora.Engine.Scenes;

/// <summary>A loaded scene: its name, build index and root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build list, or -1 for scenes outside it.</summary>
    public int BuildIndex { get; }

    /// <summary>The scene file's free-form settings; empty for scenes built in code.</summary>
    public SceneSettings Settings { get; internal set; } = SceneSettings.Empty;

    public int RootCount => roots.Count;
    public SceneObject GetRoot(int index) => roots[index];
    internal List<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject root)
    {
        if (!roots.Contains(root)) roots.Add(root);
    }

    internal void RemoveRoot(SceneObject root) => roots.Remove(root);

    public override string ToString() => Name;
}
