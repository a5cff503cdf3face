using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Game.Core;

namespace Pellora.Game.Effects;

/// <summary>
/// Moves a background layer by the camera's travel since the level began, scaled per axis: below 1 it
/// drifts slower than the camera and so seems further away. Put the layer's art in children, placed
/// where they belong when the camera is at its start.
/// </summary>
public sealed class TerrainMoveOffset_CS : Behaviour
{
    public Vector2 speedMultiplier = new(1f, 1f);
    public string? note;
    public Transform? trans;
    public Transform? target;
    public Vector3 startPos;
    public Vector3 targetStartPos;
    public Vector3 curPosition;

    protected override void OnCreate()
    {
        trans = Transform;
        target = Host.FindWithTag(Tags.mainCamera)?.Transform;
        trans.Position = startPos;
        if (target is not null) targetStartPos = target.Position * speedMultiplier.X;
    }

    // After the camera has moved this frame, so the layer never lags a frame behind it.
    protected override void OnLateFrame()
    {
        if (target is null || target.Object.IsDestroyed || trans is null) return;
        var camera = target.Position;
        curPosition = new Vector3(
            camera.X * speedMultiplier.X - targetStartPos.X,
            camera.Y * speedMultiplier.Y - targetStartPos.Y,
            camera.Z * speedMultiplier.X - targetStartPos.Z);
        trans.Position = curPosition;
    }
}
