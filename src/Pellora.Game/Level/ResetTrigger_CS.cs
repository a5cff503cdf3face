using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;

namespace Pellora.Game.Level;

/// <summary>An area that puts a list of devices back to their start state whenever a character (or a pushable object) enters.</summary>
public sealed class ResetTrigger_CS : Behaviour
{
    public List<SceneObject> objectsToReset = new();
    public bool playerTrigger = true;
    public bool triggerInteractables;
    public string note = "";

    protected override void OnTriggerEnter(Collider2D other)
    {
        var entering = other.Object;
        if ((entering.CompareTag(Tags.player) && playerTrigger) || (entering.CompareTag(Tags.interactables) && triggerInteractables))
            CallObjects();
    }

    private const float PointRadius = 0.05f;
    private readonly List<Collider2D> touching = new();

    /// <summary>True when one of this area's own colliders lies over <paramref name="point"/>.</summary>
    public bool Covers(Vector2 point)
    {
        Host.Physics.OverlapCircleAll(point, PointRadius, LayerMask.Everything, touching, includeTriggers: true);
        bool covered = false;
        for (int i = 0; i < touching.Count && !covered; i++) covered = touching[i].Object == Object;
        touching.Clear();
        return covered;
    }

    public void CallObjects()
    {
        var targets = objectsToReset;
        if (targets is null) return;
        for (int i = 0; i < targets.Count; i++) Send(targets[i], ActionMessages.ResetObject);
    }
}
