using System.Numerics;
using Pellora.Engine.Core;

namespace Pellora.Engine.Content;

/// <summary>
/// One object of a checked scene or template: everything needed to make it, with its behaviours'
/// field values already typed and its references already resolved to other plan nodes.
/// </summary>
internal sealed class PlanNode
{
    public PlanNode(string name, PlanNode? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; set; }
    public PlanNode? Parent { get; set; }
    public string Tag { get; set; } = SceneObject.Untagged;
    public int Layer { get; set; }
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Scale { get; set; } = Vector3.One;
    public List<PlanBehaviour> Behaviours { get; } = new();
    public List<PlanNode> Children { get; } = new();

    /// <summary>Slash path from the file's top ("/LevelManager/Door1"), for error messages.</summary>
    public string Path => Parent is null ? "/" + Name : Parent.Path + "/" + Name;

    /// <summary>A deep copy under <paramref name="parent"/>; <paramref name="map"/> learns old node to new, so references can follow.</summary>
    public PlanNode Clone(PlanNode? parent, Dictionary<PlanNode, PlanNode> map)
    {
        var copy = new PlanNode(Name, parent)
        {
            Tag = Tag,
            Layer = Layer,
            Active = Active,
            Position = Position,
            Rotation = Rotation,
            Scale = Scale,
        };
        map[this] = copy;
        foreach (var behaviour in Behaviours) copy.Behaviours.Add(behaviour.Clone());
        foreach (var child in Children) copy.Children.Add(child.Clone(copy, map));
        return copy;
    }

    /// <summary>After <see cref="Clone"/>: points references at the copies.</summary>
    public void Remap(Dictionary<PlanNode, PlanNode> map)
    {
        foreach (var behaviour in Behaviours)
            for (int i = 0; i < behaviour.Fields.Count; i++)
                behaviour.Fields[i] = new PlanField(behaviour.Fields[i].Member, behaviour.Fields[i].Value.Remap(map));
        foreach (var child in Children) child.Remap(map);
    }
}
