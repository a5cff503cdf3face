using Pellora.Engine.Core;
using Pellora.Engine.Physics;

namespace Pellora.Game.Mechanisms;

/// <summary>A stop zone at the far side of a teleport's exit: a character arriving in it is no longer pushed.</summary>
public sealed class TeleportBreakForce_CS : Behaviour
{
    public TeleportAction_CS? parentTeleport;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (TouchingPlayers.PlayerOf(other) is not null) parentTeleport?.BreakForce();
    }
}
