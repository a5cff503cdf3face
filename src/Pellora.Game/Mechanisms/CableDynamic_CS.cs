using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Engine.Rendering;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// A cable hanging between two ends with a springy middle: joint 0 and joint 2 follow what they are
/// attached to, joint 1 is a body hung by <see cref="middleSpringJoint"/> from a holder kept half-way
/// between the ends, so the cable sags and sways when its ends move. Drawn by
/// <see cref="cableRenderer"/> as a smooth curve through the three joints; its tiling follows the length.
/// </summary>
public sealed class CableDynamic_CS : Behaviour
{
    public const int CurvePoints = 16;

    public Transform? attachLeftSide;
    public Transform? attachRightSide;
    public float middleStiffness = 0.5f;
    public bool endsFollowAtRuntime = true;
    public bool adjustTiling = true;
    public bool orientEnds;
    public bool orientMiddle;
    public Transform[] cableJoints = Array.Empty<Transform>();
    public Transform? middleSpringHolder;
    public SpringJoint2D? middleSpringJoint;
    public Transform? middleChildTrans;
    public float cableStartLength = 3.072f;
    public float cableDistance = 1f;
    /// <summary>Draws the cable (a line); carries "_TileX" and "_Offset".</summary>
    public ShapeRenderer? cableRenderer;
    public float[] jointsDistances = new float[2];

    private Vector3 drawnLeft, drawnMiddle, drawnRight;
    private bool drawn;

    protected override void OnCreate()
    {
        cableRenderer ??= Object.GetBehaviourInChildren<ShapeRenderer>();
    }

    protected override void OnStart()
    {
        if (middleSpringJoint is not null) middleSpringJoint.Frequency = middleStiffness;
        if (cableJoints.Length < 3) return;
        Follow();
        if (orientEnds) OrientEnds();
        if (orientMiddle) OrientMiddle();
        Tiling();
        Draw();
    }

    protected override void OnFrame()
    {
        if (cableJoints.Length < 3) return;
        if (adjustTiling) Tiling();
        if (middleSpringHolder is not null)
            middleSpringHolder.Position = (cableJoints[0].Position + cableJoints[2].Position) * 0.5f;
        if (endsFollowAtRuntime) Follow();
        if (orientEnds) OrientEnds();
        if (orientMiddle) OrientMiddle();
        Draw();
    }

    private void Follow()
    {
        if (attachLeftSide is not null) cableJoints[0].Position = attachLeftSide.Position;
        if (attachRightSide is not null) cableJoints[2].Position = attachRightSide.Position;
    }

    private void OrientEnds()
    {
        var left = cableJoints[0];
        var right = cableJoints[2];
        var d = right.Position2D - left.Position2D;
        if (d.LengthSquared() < 1e-8f) return;
        float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        left.AngleZ = angle;
        right.AngleZ = angle + 180f;
    }

    private void OrientMiddle()
    {
        if (middleChildTrans is not null) middleChildTrans.Rotation = cableJoints[2].Rotation;
    }

    private void Tiling()
    {
        jointsDistances[0] = Vector3.Distance(cableJoints[0].Position, cableJoints[1].Position);
        jointsDistances[1] = Vector3.Distance(cableJoints[1].Position, cableJoints[2].Position);
        cableDistance = (jointsDistances[0] + jointsDistances[1]) / cableStartLength;
        if (cableRenderer is null || cableDistance <= 0f) return;
        float tile = 1f / cableDistance;
        cableRenderer.Properties.SetFloat(MaterialProperty.TileX, tile);
        cableRenderer.Properties.SetFloat(MaterialProperty.Offset, tile);
    }

    // A quadratic curve that passes through the middle joint at its half-way point; rebuilt only when a joint moved.
    private void Draw()
    {
        var renderer = cableRenderer;
        if (renderer is null) return;
        var left = cableJoints[0].Position;
        var middle = cableJoints[1].Position;
        var right = cableJoints[2].Position;
        if (drawn && left == drawnLeft && middle == drawnMiddle && right == drawnRight) return;
        drawn = true;
        drawnLeft = left;
        drawnMiddle = middle;
        drawnRight = right;
        var frame = renderer.Transform;
        var a = Local(frame, cableJoints[0]);
        var m = Local(frame, cableJoints[1]);
        var b = Local(frame, cableJoints[2]);
        var control = 2f * m - 0.5f * (a + b);
        var points = renderer.Points;
        points.Clear();
        for (int i = 0; i < CurvePoints; i++)
        {
            float t = i / (float)(CurvePoints - 1);
            float u = 1f - t;
            points.Add(u * u * a + 2f * u * t * control + t * t * b);
        }
        renderer.MarkChanged();
    }

    private static Vector2 Local(Transform frame, Transform joint)
    {
        var p = frame.InverseTransformPoint(joint.Position);
        return new Vector2(p.X, p.Y);
    }
}
