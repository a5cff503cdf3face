using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;

namespace Pellora.Game.Player;

/// <summary>
/// Probes for room in front of a character while the split input is held. The ray always meets the
/// character's own collider, so a blocked front is more than one hit.
/// </summary>
public sealed class PlayerSplitRaycast_CS : Behaviour
{
    public Transform? rayOrigin;
    public LayerMask rayMask;
    public bool frontClear;
    public bool startRay;
    public Transform? trans;
    public PlayerMove_CS? playerController;
    public List<RaycastHit2D> hit2D = new();
    public int playerOrientation;

    protected override void OnCreate()
    {
        trans = Transform;
        playerController = GetBehaviour<PlayerMove_CS>();
    }

    protected override void OnPhysicsStep() => frontClear = !startRay || ProbeFront();

    /// <summary>Casts the probe once now: true when nothing but the character itself is in front.</summary>
    public bool ProbeFront()
    {
        if (playerController is null || rayOrigin is null) return true;
        playerOrientation = playerController.playerOrientation;
        var origin = rayOrigin.Position;
        Host.Physics.RaycastAll(new Vector2(origin.X, origin.Y), new Vector2(playerOrientation, 0f), 1.5f, rayMask, hit2D);
        return hit2D.Count <= 1;
    }
}
