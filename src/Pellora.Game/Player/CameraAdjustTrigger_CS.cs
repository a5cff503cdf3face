/*
 * Hands a set of follow settings to the level camera when an object tagged as the player enters;
 * other code can call AdjustCamera directly for the same effect.
 */
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;

namespace Pellora.Game.Player;

/// <summary>A trigger area that gives the camera new follow settings and a target when a character walks in.</summary>
public sealed class CameraAdjustTrigger_CS : Behaviour
{
    public CameraFollow_CS? cameraCtrl;
    public SplitController_CS? splitCtrl;
    public Transform? newTarget;
    public bool canSwitchTargets = true;
    public bool targetActivePlayer;
    public float followSpeed = 4f;
    public float followAcceleration = 1f;
    public float highFromTarget = 2f;
    public float distanceFromTarget = 4.5f;
    public float xOffset = 2f;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.Object.CompareTag(Tags.player)) AdjustCamera();
    }

    public void AdjustCamera()
    {
        if (cameraCtrl is null) return;
        // These become goals the camera eases toward, while the target below is replaced at once.
        cameraCtrl.AdjustCamera(followSpeed, followAcceleration, highFromTarget, distanceFromTarget, xOffset);
        cameraCtrl.canSwitchTarget = canSwitchTargets;
        // If no active player is found the target becomes null, and the camera then holds its
        // place.
        cameraCtrl.target = targetActivePlayer ? splitCtrl?.playerGO?.Transform : newTarget;
    }
}
