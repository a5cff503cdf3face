using Pellora.Engine.Core;
using Pellora.Engine.Scenes;
using Pellora.Engine.Content;

namespace Pellora.Automation.Solutions;

/// <summary>
/// An object a command watches: a path of names from the top of the scene ("/LevelManager",
/// "/Door/Light"), or <c>inControl</c>, the character in control at that moment. The path is split
/// once when the file is read, so finding the object each frame builds nothing.
/// </summary>
public sealed class ObjectRef
{
    private readonly string[] names;

    private ObjectRef(string text, string[] names)
    {
        Text = text;
        this.names = names;
    }

    public string Text { get; }

    public bool IsInControl => names.Length == 0;

    public static bool TryParse(string text, out ObjectRef? reference, out string problem)
    {
        reference = null;
        problem = "";
        if (text == SolutionNames.InControl)
        {
            reference = new ObjectRef(text, Array.Empty<string>());
            return true;
        }
        if (text.Length < 2 || text[0] != '/')
        {
            problem = $"must be \"{SolutionNames.InControl}\" or a path from the top of the scene such as \"/LevelManager\", not \"{JsonValueText.Quote(text)}\"";
            return false;
        }
        var parts = text.Substring(1).Split('/');
        foreach (var part in parts)
        {
            if (part.Length == 0)
            {
                problem = $"has an empty name in the path \"{JsonValueText.Quote(text)}\"";
                return false;
            }
        }
        reference = new ObjectRef(text, parts);
        return true;
    }

    /// <summary>The active object now meant, or null when there is none.</summary>
    public SceneObject? Resolve(SolutionContext context)
    {
        if (IsInControl) return context.InControl;
        var scenes = context.Host.Scenes;
        return Resolve(scenes.Active) ?? Resolve(scenes.Persistent);
    }

    private SceneObject? Resolve(Scene scene)
    {
        for (int i = 0; i < scene.RootCount; i++)
        {
            var root = scene.GetRoot(i);
            if (root.IsDestroyed || root.Name != names[0]) continue;
            var found = Descend(root.Transform, 1);
            if (found is not null) return found;
        }
        return null;
    }

    private SceneObject? Descend(Transform node, int depth)
    {
        if (depth == names.Length) return node.Object.ActiveInHierarchy && !node.Object.IsDestroyed ? node.Object : null;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.Object.Name != names[depth]) continue;
            var found = Descend(child, depth + 1);
            if (found is not null) return found;
        }
        return null;
    }
}
