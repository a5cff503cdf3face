using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;
using Pellora.Game.Player;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// The riding area on top of a moving platform. A character's own movement sets its velocity, so a
/// floor cannot carry it sideways by friction: while it stands here it is handed the platform's
/// horizontal speed instead.
/// </summary>
public sealed class ElevatorTriggerHor_CS : Behaviour
{
    public HorizontalPlatformMove_CS? parentPlatform;
    public float parentPlatformSpeed;

    protected override void OnTriggerStay(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.player)) return;
        // Read at each physics step, so the rider gets the speed the platform moves at in the next one.
        if (parentPlatform is not null) parentPlatformSpeed = parentPlatform.newPosition.X;
        var character = other.Object.GetBehaviour<PlayerMove_CS>();
        if (character is null) return;
        character.playerOnPlatform = true;
        character.platformHorSpeed = parentPlatformSpeed;
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.player)) return;
        var character = other.Object.GetBehaviour<PlayerMove_CS>();
        if (character is null) return;
        character.platformHorSpeed = 0f;
        character.playerOnPlatform = false;
    }
}
