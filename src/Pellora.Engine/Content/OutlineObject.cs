using System.Numerics;

namespace Pellora.Engine.Content;

/// <summary>One object of a <see cref="SceneOutline"/>.</summary>
public sealed class OutlineObject
{
    private readonly List<OutlineObject> children = new();
    private readonly List<OutlineBehaviour> behaviours = new();

    internal OutlineObject(PlanNode node, OutlineObject? parent)
    {
        Name = node.Name;
        Path = node.Path;
        Tag = node.Tag;
        Layer = node.Layer;
        ActiveSelf = node.Active;
        Parent = parent;
        LocalMatrix = Matrix4x4.CreateScale(node.Scale) * Matrix4x4.CreateFromQuaternion(node.Rotation) * Matrix4x4.CreateTranslation(node.Position);
        WorldMatrix = parent is null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;
    }

    public string Name { get; }

    /// <summary>Slash path from the file's top ("/LevelManager").</summary>
    public string Path { get; }

    public string Tag { get; }
    public int Layer { get; }
    public bool ActiveSelf { get; }
    public bool ActiveInHierarchy => ActiveSelf && (Parent is null || Parent.ActiveInHierarchy);
    public OutlineObject? Parent { get; }
    public IReadOnlyList<OutlineObject> Children => children;
    public IReadOnlyList<OutlineBehaviour> Behaviours => behaviours;
    public Matrix4x4 LocalMatrix { get; }
    public Matrix4x4 WorldMatrix { get; }

    /// <summary>The object's origin in the world (x, y).</summary>
    public Vector2 WorldPosition => new(WorldMatrix.M41, WorldMatrix.M42);

    /// <summary>A point of this object's local space in the world (x, y).</summary>
    public Vector2 ToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>The first behaviour of type <typeparamref name="T"/> (or derived), or null.</summary>
    public OutlineBehaviour? Behaviour<T>()
    {
        foreach (var b in behaviours) if (typeof(T).IsAssignableFrom(b.Type)) return b;
        return null;
    }

    internal void Add(OutlineObject child) => children.Add(child);
    internal void Add(OutlineBehaviour behaviour) => behaviours.Add(behaviour);

    internal void Collect(List<OutlineObject> all)
    {
        all.Add(this);
        foreach (var child in children) child.Collect(all);
    }

    public override string ToString() => Path;
}
