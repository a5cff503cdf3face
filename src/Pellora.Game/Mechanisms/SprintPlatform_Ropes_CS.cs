using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// Stretches the ropes a spring platform hangs from as it sinks. Each rope is drawn along its local x
/// and is one unit of scale long at rest; <see cref="ropeRescaler"/>, when the ropes sit under a
/// parent scaled by their real length, keeps each unit of sink one unit of rope.
/// </summary>
public sealed class SprintPlatform_Ropes_CS : Behaviour
{
    public Transform[] ropes = Array.Empty<Transform>();
    public Transform? ropeRescaler;
    public float multiply = 1f;
    public Transform? trans;
    public Rigidbody2D? rb2D;
    public Vector3 startPos;
    public Vector3 moveDistance;
    public float distanceToAdd;

    protected override void OnCreate()
    {
        trans = Transform;
        rb2D = GetBehaviour<Rigidbody2D>();
    }

    protected override void OnStart()
    {
        startPos = Transform.Position;
        distanceToAdd = ropeRescaler is not null ? 1f - 1f / ropeRescaler.LocalScale.Y : 0f;
    }

    protected override void OnFrame()
    {
        if (rb2D is null || !rb2D.IsAwake) return;
        moveDistance = startPos - Transform.Position + Vector3.One;
        if (ropeRescaler is not null) moveDistance.Y = distanceToAdd + moveDistance.Y / ropeRescaler.LocalScale.Y;
        var scale = new Vector3(moveDistance.Y * multiply, 1f, 1f);
        for (int i = 0; i < ropes.Length; i++) ropes[i].LocalScale = scale;
    }
}
