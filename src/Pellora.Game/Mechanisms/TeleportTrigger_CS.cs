/*
 * Resolves an entering collider to its character and body, then passes both to parentAction, which
 * does the move.
 */
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Player;

namespace Pellora.Game.Mechanisms;

/// <summary>A teleport's entrance area: hands every character that walks in to its teleport.</summary>
public sealed class TeleportTrigger_CS : Behaviour
{
    public TeleportAction_CS? parentAction;
    public PlayerMove_CS? playerCtrl;
    public Rigidbody2D? playerRb2D;

    protected override void OnTriggerEnter(Collider2D other)
    {
        var player = TouchingPlayers.PlayerOf(other);
        var body = other.AttachedRigidbody;
        // A character without an attached body is ignored too, since TeleportPlayer sets the
        // position through the body.
        if (player is null || body is null) return;
        playerCtrl = player;
        playerRb2D = body;
        parentAction?.TeleportPlayer(body, player);
    }
}
