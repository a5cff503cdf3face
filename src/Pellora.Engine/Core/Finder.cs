/*
 * Answers the host's find calls by walking the object trees at call time; no index or other state
 * is kept, so cost grows with the number of objects visited. The public methods run a private
 * overload on the active scene and then on the persistent one, and that overload loops over the
 * scene's roots. Tag and name searches recurse through further overloads here, while behaviour
 * searches hand each root to SceneObject's own child search.
 */
using Pellora.Engine.Scenes;

namespace Pellora.Engine.Core;

/// <summary>Depth-first lookups over the active scene, then the persistent objects, in creation order.</summary>
internal static class Finder
{
    public static SceneObject? FirstWithTag(GameHost host, string tag)
    {
        // The persistent scene is searched only when the active one gives null, so a match in the
        // active scene hides a persistent one.
        return FirstWithTag(host.Scenes.Active, tag) ?? FirstWithTag(host.Scenes.Persistent, tag);
    }

    public static void AllWithTag(GameHost host, string tag, List<SceneObject> results)
    {
        // Both passes append and neither clears the list, so a caller that reuses one must empty
        // it first.
        AllWithTag(host.Scenes.Active, tag, results);
        AllWithTag(host.Scenes.Persistent, tag, results);
    }

    public static SceneObject? FirstNamed(GameHost host, string name)
    {
        return FirstNamed(host.Scenes.Active, name) ?? FirstNamed(host.Scenes.Persistent, name);
    }

    public static T? FirstBehaviour<T>(GameHost host, bool includeInactive) where T : class
    {
        return FirstBehaviour<T>(host.Scenes.Active, includeInactive) ?? FirstBehaviour<T>(host.Scenes.Persistent, includeInactive);
    }

    public static void AllBehaviours<T>(GameHost host, List<T> results, bool includeInactive) where T : class
    {
        AllBehaviours(host.Scenes.Active, results, includeInactive);
        AllBehaviours(host.Scenes.Persistent, results, includeInactive);
    }

    private static SceneObject? FirstWithTag(Scene scene, string tag)
    {
        for (int i = 0; i < scene.RootCount; i++)
        {
            var found = FirstWithTag(scene.GetRoot(i), tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FirstWithTag(SceneObject node, string tag)
    {
        // An inactive node ends its whole branch without losing a match, because its descendants
        // are inactive in the hierarchy too. An object merely queued for destruction is still
        // found.
        if (!node.ActiveInHierarchy || node.IsDestroyed) return null;
        if (node.CompareTag(tag)) return node;
        // A child's whole subtree comes before the next sibling: if siblings B and C are searched
        // and both C and a child of B match, the child of B wins.
        for (int i = 0; i < node.Transform.ChildCount; i++)
        {
            var found = FirstWithTag(node.Transform.GetChild(i).Object, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static void AllWithTag(Scene scene, string tag, List<SceneObject> results)
    {
        for (int i = 0; i < scene.RootCount; i++) AllWithTag(scene.GetRoot(i), tag, results);
    }

    private static void AllWithTag(SceneObject node, string tag, List<SceneObject> results)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        // A match does not end the descent, so tagged objects below a tagged one are added after
        // it.
        if (node.CompareTag(tag)) results.Add(node);
        for (int i = 0; i < node.Transform.ChildCount; i++) AllWithTag(node.Transform.GetChild(i).Object, tag, results);
    }

    private static SceneObject? FirstNamed(Scene scene, string name)
    {
        for (int i = 0; i < scene.RootCount; i++)
        {
            var found = FirstNamed(scene.GetRoot(i), name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FirstNamed(SceneObject node, string name)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return null;
        // Compares the bare name, case-sensitively, not the slash-separated Path.
        if (node.Name == name) return node;
        for (int i = 0; i < node.Transform.ChildCount; i++)
        {
            var found = FirstNamed(node.Transform.GetChild(i).Object, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static T? FirstBehaviour<T>(Scene scene, bool includeInactive) where T : class
    {
        for (int i = 0; i < scene.RootCount; i++)
        {
            var root = scene.GetRoot(i);
            // GetBehaviourInChildren checks activity but not the object's IsDestroyed, so
            // destroyed roots are passed over here.
            if (root.IsDestroyed) continue;
            var found = root.GetBehaviourInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private static void AllBehaviours<T>(Scene scene, List<T> results, bool includeInactive) where T : class
    {
        for (int i = 0; i < scene.RootCount; i++)
        {
            var root = scene.GetRoot(i);
            if (!root.IsDestroyed) root.GetBehavioursInChildren(results, includeInactive);
        }
    }
}
