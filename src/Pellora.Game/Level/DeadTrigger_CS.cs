using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;

namespace Pellora.Game.Level;

/// <summary>A death area: characters that enter die; pushable objects that fall in can be taken away with their companions.</summary>
public sealed class DeadTrigger_CS : Behaviour
{
    public bool destroyThis;
    public bool destroyInteractables;
    public List<SceneObject> destroyCompanions = new();

    protected override void OnTriggerEnter(Collider2D other)
    {
        var entering = other.Object;
        if (entering.CompareTag(Tags.player))
        {
            Send(entering, ActionMessages.PlayerDead);
            // Bullets are death areas that go once they have hit.
            if (destroyThis) Send(Object, ActionMessages.DestroyObject);
            return;
        }
        if (!destroyInteractables || !entering.CompareTag(Tags.interactables)) return;
        Host.Log.Write("Destroy Interactables");
        entering.SetActive(false);
        var companions = destroyCompanions;
        if (companions is null) return;
        for (int i = 0; i < companions.Count; i++) companions[i]?.SetActive(false);
    }
}
