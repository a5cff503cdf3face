using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;

namespace Pellora.Game.Player;

/// <summary>A trigger area that gives the camera a new vertical band at once; the camera's glide into it is still eased.</summary>
public sealed class CameraClampTrigger_CS : Behaviour
{
    public Vector2 newCameraClamp = new(-100f, 100f);
    public CameraFollow_CS? cameraCtrl;

    protected override void OnCreate()
    {
        cameraCtrl = Host.FindWithTag(Tags.mainCamera)?.GetBehaviour<CameraFollow_CS>();
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (cameraCtrl is not null && other.Object.CompareTag(Tags.player)) cameraCtrl.verticalMoveClamp = newCameraClamp;
    }
}
