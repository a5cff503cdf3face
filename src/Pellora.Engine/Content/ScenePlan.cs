using Pellora.Engine.Scenes;

namespace Pellora.Engine.Content;

/// <summary>A checked scene file: its root objects and settings, ready to be made any number of times.</summary>
internal sealed class ScenePlan
{
    public ScenePlan(string name, List<PlanNode> roots, SceneSettings settings)
    {
        Name = name;
        Roots = roots;
        Settings = settings;
    }

    public string Name { get; }
    public List<PlanNode> Roots { get; }
    public SceneSettings Settings { get; }
}
