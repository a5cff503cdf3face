using Pellora.Engine.Core;
using Pellora.Engine.Physics;

namespace Pellora.Game.Mechanisms;

/// <summary>Anchors its object's spring joint where the object was placed, so the spring pulls it back there.</summary>
public sealed class SprintAdjuster_CS : Behaviour
{
    public Transform? trans;
    public SpringJoint2D? spring2D;

    protected override void OnCreate()
    {
        trans = Transform;
        spring2D = GetBehaviour<SpringJoint2D>();
    }

    protected override void OnStart()
    {
        if (spring2D is not null) spring2D.ConnectedAnchor = Transform.Position2D;
    }
}
