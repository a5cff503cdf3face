using Pellora.Engine.Core;

namespace Pellora.Engine.Content;

/// <summary>
/// Makes objects from checked plans, as one construction batch: every object and behaviour first, then
/// every field (so references can point anywhere in the tree), then the inactive flags. OnCreate and
/// OnEnable follow when the batch ends.
/// </summary>
internal static class PlanBuilder
{
    /// <summary>Makes one tree under <paramref name="parent"/> (or as a root of the active scene).</summary>
    public static SceneObject Build(PlanNode root, GameHost host, Transform? parent)
    {
        var context = new BuildContext();
        using (host.BeginConstruction())
        {
            var made = Make(root, host, parent, context);
            Assign(root, context);
            Activate(root, context);
            return made;
        }
    }

    /// <summary>Makes every root of a scene in the active scene.</summary>
    public static void BuildAll(IReadOnlyList<PlanNode> roots, GameHost host)
    {
        var context = new BuildContext();
        using (host.BeginConstruction())
        {
            foreach (var root in roots) Make(root, host, null, context);
            foreach (var root in roots) Assign(root, context);
            foreach (var root in roots) Activate(root, context);
        }
    }

    private static SceneObject Make(PlanNode node, GameHost host, Transform? parent, BuildContext context)
    {
        var made = host.CreateObject(node.Name, parent);
        made.Tag = node.Tag;
        made.Layer = node.Layer;
        made.Transform.LocalPosition = node.Position;
        made.Transform.LocalRotation = node.Rotation;
        made.Transform.LocalScale = node.Scale;
        var behaviours = new Behaviour[node.Behaviours.Count];
        for (int i = 0; i < behaviours.Length; i++)
        {
            var plan = node.Behaviours[i];
            behaviours[i] = made.AddBehaviour(plan.Type);
            if (!plan.Enabled) behaviours[i].Enabled = false;
        }
        context.Add(node, made, behaviours);
        foreach (var child in node.Children) Make(child, host, made.Transform, context);
        return made;
    }

    private static void Assign(PlanNode node, BuildContext context)
    {
        for (int i = 0; i < node.Behaviours.Count; i++)
        {
            var behaviour = context.BehaviourOf(node, i);
            foreach (var field in node.Behaviours[i].Fields) field.Member.Set(behaviour, field.Value.Create(context));
        }
        foreach (var child in node.Children) Assign(child, context);
    }

    private static void Activate(PlanNode node, BuildContext context)
    {
        foreach (var child in node.Children) Activate(child, context);
        if (!node.Active) context.ObjectOf(node).SetActive(false);
    }
}
