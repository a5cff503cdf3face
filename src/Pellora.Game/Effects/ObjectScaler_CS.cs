using System.Numerics;
using Pellora.Engine.Core;

namespace Pellora.Game.Effects;

/// <summary>
/// Stretches its object sideways toward a target: every frame its x scale is minus its own x in the
/// frame of a copy of the target taken before the first frame (the copy does not follow the target).
/// </summary>
public sealed class ObjectScaler_CS : Behaviour
{
    public Transform? target;
    public Vector3 newScale;
    public float distanceToTarget;
    public float newScaleX;
    public Transform? trans;
    public Transform? targetInstance;

    protected override void OnCreate() => trans = Transform;

    protected override void OnStart()
    {
        if (target is null) return;
        var copy = Host.CreateObject(target.Object.Name + "Instance");
        copy.Transform.Position = target.Position;
        copy.Transform.Rotation = target.Rotation;
        copy.Transform.LocalScale = target.LossyScale;
        targetInstance = copy.Transform;
    }

    protected override void OnFrame()
    {
        if (targetInstance is null || trans is null) return;
        var p = targetInstance.InverseTransformPoint(trans.Position);
        distanceToTarget = p.X;
        newScaleX = -p.X;
        var scale = trans.LocalScale;
        trans.LocalScale = new Vector3(newScaleX, scale.Y, scale.Z);
    }
}
