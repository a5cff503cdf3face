using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;

namespace Pellora.Game.Level;

/// <summary>The zone around a seed pod in which its head notices characters.</summary>
public sealed class SeedAimTrigger_CS : Behaviour
{
    public SeedHeadAim_CS? seedHeadAim;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.Object.CompareTag(Tags.player)) seedHeadAim?.PlayerInCollectZone(other.Object.Transform);
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (other.Object.CompareTag(Tags.player)) seedHeadAim?.PlayerOutofCollectZone(other.Object.Transform);
    }
}
