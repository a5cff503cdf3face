using Pellora.Engine.Scenes;

namespace Pellora.Engine.Core;

/// <summary>
/// An object of a scene: a name, tag, physics layer, active flag, a <see cref="Core.Transform"/> and
/// behaviours. Made by <see cref="GameHost.CreateObject"/>, by loading a scene or by copying a template.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Behaviour> behaviours = new();
    private bool activeSelf = true;
    private int layer;

    internal SceneObject(GameHost host, Scene scene, string name)
    {
        Host = host;
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
    }

    public GameHost Host { get; }
    public Scene Scene { get; internal set; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            if (layer == value) return;
            layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes (the physics layer refilters the object's colliders).</summary>
    public event Action<SceneObject>? LayerChanged;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its ancestors active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True after <see cref="GameHost.Destroy(SceneObject)"/> until the end of the frame destroys it.</summary>
    public bool IsDestroyQueued { get; internal set; }

    public int BehaviourCount => behaviours.Count;
    public Behaviour GetBehaviourAt(int index) => behaviours[index];
    internal List<Behaviour> BehaviourList => behaviours;

    /// <summary>Slash-separated names from the scene root, for logs and dumps.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.Object.Path + "/" + Name;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        UpdateHierarchy(endRoutines: !active);
    }

    public T AddBehaviour<T>() where T : Behaviour, new() => (T)Attach(new T());

    public Behaviour AddBehaviour(Type type)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete behaviour.", nameof(type));
        return Attach((Behaviour)Activator.CreateInstance(type)!);
    }

    /// <summary>The first behaviour of that type (or implementing that interface), or null.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        for (int i = 0; i < behaviours.Count; i++)
            if (!behaviours[i].Destroyed && behaviours[i] is T found) return found;
        return null;
    }

    public bool TryGetBehaviour<T>(out T found) where T : class
    {
        found = GetBehaviour<T>()!;
        return found is not null;
    }

    /// <summary>Adds every behaviour of that type to <paramref name="results"/>.</summary>
    public void GetBehaviours<T>(List<T> results) where T : class
    {
        for (int i = 0; i < behaviours.Count; i++)
            if (!behaviours[i].Destroyed && behaviours[i] is T found) results.Add(found);
    }

    /// <summary>The first behaviour of that type on this object or a descendant (depth first).</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetBehaviour<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).Object.GetBehaviourInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds every behaviour of that type on this object and its descendants.</summary>
    public void GetBehavioursInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetBehaviours(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Object.GetBehavioursInChildren(results, includeInactive);
    }

    /// <summary>The first behaviour of that type on this object or an ancestor.</summary>
    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.Object.GetBehaviour<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public override string ToString() => Path;

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent is null) Scene.AddRoot(this);
        else
        {
            Scene.RemoveRoot(this);
            if (parent.Object.Scene != Scene) MoveToScene(this, parent.Object.Scene);
        }
        UpdateHierarchy(endRoutines: true);
    }

    private static void MoveToScene(SceneObject node, Scene scene)
    {
        node.Scene = scene;
        for (int i = 0; i < node.Transform.ChildCount; i++) MoveToScene(node.Transform.GetChild(i).Object, scene);
    }

    private Behaviour Attach(Behaviour behaviour)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Path}' is destroyed.");
        behaviour.Object = this;
        behaviour.Type = Host.BehaviourTypes.Of(behaviour.GetType());
        behaviours.Add(behaviour);
        Host.BehaviourListRevision++;
        Host.Lifecycle.Added(behaviour);
        return behaviour;
    }

    private void UpdateHierarchy(bool endRoutines)
    {
        bool parentActive = Transform.Parent?.Object.ActiveInHierarchy ?? true;
        bool now = activeSelf && parentActive;
        if (now == ActiveInHierarchy) return;
        SetHierarchyFlags(this);
        Host.Lifecycle.HierarchyChanged(this, endRoutines);
    }

    private static void SetHierarchyFlags(SceneObject root)
    {
        bool parentActive = root.Transform.Parent?.Object.ActiveInHierarchy ?? true;
        root.ActiveInHierarchy = root.activeSelf && parentActive;
        for (int i = 0; i < root.Transform.ChildCount; i++) SetHierarchyFlags(root.Transform.GetChild(i).Object);
    }
}
