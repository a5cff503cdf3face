using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Pellora.Engine.Physics;

public sealed partial class PhysicsWorld2D
{
    /// <summary>
    /// The lowest y of the solid colliders on <paramref name="mask"/> that no dynamic body carries (terrain,
    /// walls, platforms where they are now), or null when there are none. Walks every fixture: call it once, not per frame.
    /// </summary>
    public float? LowestStillSolid(LayerMask mask)
    {
        SyncScene();
        float lowest = float.PositiveInfinity;
        for (int l = 0; l < links.Count; l++)
        {
            var link = links[l];
            if (link.Body.BodyType == BodyType.Dynamic) continue;
            link.Body.GetTransform(out ATransform pose);
            var colliders = link.Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                var collider = colliders[c];
                if (collider.IsTrigger || !mask.Contains(collider.Object.Layer)) continue;
                var fixtures = collider.Fixtures;
                for (int f = 0; f < fixtures.Count; f++)
                {
                    var shape = fixtures[f].Shape;
                    for (int child = 0; child < shape.ChildCount; child++)
                    {
                        shape.ComputeAABB(out AABB box, ref pose, child);
                        if (box.LowerBound.Y < lowest) lowest = box.LowerBound.Y;
                    }
                }
            }
        }
        return float.IsPositiveInfinity(lowest) ? null : lowest;
    }
}
