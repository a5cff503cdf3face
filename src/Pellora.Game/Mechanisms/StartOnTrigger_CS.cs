using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;

namespace Pellora.Game.Mechanisms;

/// <summary>Starts its targets when a character walks into its area: once per run, or every time.</summary>
public sealed class StartOnTrigger_CS : Behaviour
{
    public List<SceneObject> objectsToCall = new();
    public bool callEveryTrigger;
    public bool triggerCalled;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.player)) return;
        if (!callEveryTrigger && triggerCalled) return;
        triggerCalled = true;
        var targets = objectsToCall;
        if (targets is null) return;
        for (int i = 0; i < targets.Count; i++) Send(targets[i], ActionMessages.StartAction);
    }
}
