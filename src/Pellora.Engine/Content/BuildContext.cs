/*
 * Maps plan nodes to what was made from them, so a node has to go through Add before ObjectOf or
 * BehaviourOf can find it.
 */
using Pellora.Engine.Core;

namespace Pellora.Engine.Content;

/// <summary>While one tree is being made: which object and behaviours each plan node became.</summary>
internal sealed class BuildContext
{
    private readonly Dictionary<PlanNode, (SceneObject Object, Behaviour[] Behaviours)> made = new();

    /// <summary>
    /// Adding a node again replaces its earlier pair.
    /// </summary>
    public void Add(PlanNode node, SceneObject made, Behaviour[] behaviours) => this.made[node] = (made, behaviours);

    public SceneObject ObjectOf(PlanNode node) => Lookup(node).Object;

    public Behaviour BehaviourOf(PlanNode node, int index) => Lookup(node).Behaviours[index];

    private (SceneObject Object, Behaviour[] Behaviours) Lookup(PlanNode node)
    {
        // A missing node throws, naming its path.
        if (!made.TryGetValue(node, out var found))
            throw new InvalidOperationException($"'{node.Path}' is not part of the tree being built.");
        return found;
    }
}
