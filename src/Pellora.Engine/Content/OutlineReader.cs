/*
 * Builds the outline in two passes over the plan's node trees. Make creates the objects and
 * records which plan node each came from; Fill then adds the behaviours, converting their field
 * values through Value. The passes cannot be merged, because a field may refer to an object that
 * comes later in the tree.
 */
namespace Pellora.Engine.Content;

/// <summary>Turns a checked scene plan into a <see cref="SceneOutline"/>.</summary>
internal sealed class OutlineReader
{
    private readonly Dictionary<PlanNode, OutlineObject> objects = new();
    /// <summary>
    /// Shared by the behaviours of one outline, so a type's default instance is created at most
    /// once per read.
    /// </summary>
    private readonly OutlineDefaults defaults;

    private OutlineReader(MemberTable members)
    {
        defaults = new OutlineDefaults(members);
    }

    public static SceneOutline Read(ScenePlan plan, string file, MemberTable members)
    {
        var reader = new OutlineReader(members);
        var roots = new List<OutlineObject>();
        foreach (var root in plan.Roots) roots.Add(reader.Make(root, null));
        foreach (var root in plan.Roots) reader.Fill(root);
        return new SceneOutline(plan.Name, file, roots);
    }

    private OutlineObject Make(PlanNode node, OutlineObject? parent)
    {
        var made = new OutlineObject(node, parent);
        objects[node] = made;
        parent?.Add(made);
        // Children come after their parent is built, because an object's constructor multiplies
        // its matrix by the parent's WorldMatrix.
        foreach (var child in node.Children) Make(child, made);
        return made;
    }

    private void Fill(PlanNode node)
    {
        var owner = objects[node];
        foreach (var plan in node.Behaviours)
        {
            var given = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var field in plan.Fields) given[field.Member.Name] = Value(field.Value);
            owner.Add(new OutlineBehaviour(owner, plan.Type, plan.Enabled, given, defaults));
        }
        foreach (var child in node.Children) Fill(child);
    }

    private object? Value(ValuePlan value)
    {
        switch (value)
        {
            case ValuePlan.Constant constant: return constant.Value;
            // The target must be a node Make has visited, or this lookup throws. A null stays in
            // the given values, so OutlineBehaviour.Get returns null for it and not the class
            // default.
            case ValuePlan.Reference reference: return reference.Target is null ? null : objects[reference.Target];
            case ValuePlan.ListOf list:
                var items = new List<object?>(list.Items.Count);
                foreach (var item in list.Items) items.Add(Value(item));
                return items;
            case ValuePlan.Record record:
                var fields = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var field in record.Fields) fields[field.Member.Name] = Value(field.Value);
                return fields;
            default: return null;
        }
    }
}
