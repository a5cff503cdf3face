/*
 * Answers ray casts and circle overlaps by handing Aether a delegate and gathering what it
 * reports. The public methods check their input, then store the query's filter and geometry in
 * fields, where the Report methods read them back for each candidate. Accepts filters those
 * candidates by tag, trigger flag and layer. The stamp goes up with each accepted query and is
 * written onto recorded colliders, so a matching stamp means already recorded. As queries on one
 * instance share these fields, one must finish before the next begins.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Pellora.Engine.Physics;

/// <summary>
/// Ray casts and circle overlaps over the world. The callbacks are made once and their state lives in
/// fields, so a query allocates nothing once its result list has grown to size.
/// </summary>
internal sealed class WorldQueries
{
    private readonly PhysicsWorld2D world;
    private readonly RayCastReportFixtureDelegate nearestCallback;
    private readonly RayCastReportFixtureDelegate allCallback;
    private readonly BroadPhaseQueryCallback insideCallback;
    private readonly BroadPhaseQueryCallback circleCallback;

    private LayerMask mask;
    private bool includeTriggers;
    private float rayLength;
    private AVector2 rayOrigin, rayDirection;
    private RaycastHit2D nearest;
    private List<RaycastHit2D>? hits;
    private bool insideNearestOnly;
    private AVector2 circleCenter;
    private float circleRadius;
    private List<Collider2D>? overlaps;
    private int stamp;

    public WorldQueries(PhysicsWorld2D world)
    {
        this.world = world;
        nearestCallback = ReportNearest;
        allCallback = ReportAll;
        insideCallback = ReportInside;
        circleCallback = ReportCircle;
    }

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask layers, bool triggers)
    {
        // Cleared before the input check, so a rejected ray returns no hit instead of the previous
        // query's.
        nearest = default;
        if (!BeginRay(origin, direction, distance, layers, triggers)) return nearest;
        if (world.QueriesStartInColliders)
        {
            insideNearestOnly = true;
            QueryInside();
            // Nothing can be nearer than distance 0, so the cast is skipped.
            if (nearest.Hit) return nearest;
        }
        world.Aether.RayCast(nearestCallback, rayOrigin, rayOrigin + rayDirection * rayLength);
        return nearest;
    }

    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, LayerMask layers, List<RaycastHit2D> results, bool triggers)
    {
        results.Clear();
        if (!BeginRay(origin, direction, distance, layers, triggers)) return 0;
        hits = results;
        if (world.QueriesStartInColliders)
        {
            insideNearestOnly = false;
            QueryInside();
        }
        // Runs under the same stamp as the inside query, so a collider already kept at fraction 0
        // stays a single entry even if the ray meets another of its fixtures further on.
        world.Aether.RayCast(allCallback, rayOrigin, rayOrigin + rayDirection * rayLength);
        hits = null;
        SortByDistance(results);
        return results.Count;
    }

    public int OverlapCircleAll(Vector2 center, float radius, LayerMask layers, List<Collider2D> results, bool triggers)
    {
        results.Clear();
        // The negated comparison also rejects NaN, which fails every comparison; a radius of 0
        // passes and tests a point.
        if (!(radius >= 0f) || !float.IsFinite(center.X) || !float.IsFinite(center.Y)) return 0;
        mask = layers;
        includeTriggers = triggers;
        circleCenter = center.ToAether();
        circleRadius = radius;
        overlaps = results;
        stamp++;
        // The box only picks candidates; ReportCircle then discards those near its corners that
        // the circle misses.
        var aabb = new AABB(circleCenter - new AVector2(radius, radius), circleCenter + new AVector2(radius, radius));
        world.Aether.ContactManager.BroadPhase.Query(circleCallback, ref aabb);
        overlaps = null;
        return results.Count;
    }

    /// <summary>
    /// Normalises the direction so that fractions convert to distances. Direction (3, 4) with
    /// distance 10 becomes (0.6, 0.8) and the ray ends at origin + (6, 8); a hit at fraction 0.5 is
    /// then 5 away. A zero direction or a distance that is not positive returns false before any
    /// field changes.
    /// </summary>
    private bool BeginRay(Vector2 origin, Vector2 direction, float distance, LayerMask layers, bool triggers)
    {
        float length = direction.Length();
        if (!(length > 0f) || !(distance > 0f) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return false;
        mask = layers;
        includeTriggers = triggers;
        // An infinite length times a zero direction component would make the end point NaN, so a
        // long finite ray stands in.
        rayLength = float.IsFinite(distance) ? distance : 1e5f;
        rayOrigin = origin.ToAether();
        rayDirection = (direction / length).ToAether();
        stamp++;
        return true;
    }

    private bool Accepts(Fixture fixture, out Collider2D collider)
    {
        collider = null!;
        if (fixture.Tag is not Collider2D c) return false;
        if (fixture.IsSensor && !includeTriggers) return false;
        if (!mask.Contains(c.Object.Layer)) return false;
        collider = c;
        return true;
    }

    private float ReportNearest(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        // -1 tells Aether to ignore this fixture and go on with the ray unchanged.
        if (!Accepts(fixture, out var collider)) return -1f;
        nearest = new RaycastHit2D(collider, point.ToNumerics(), normal.ToNumerics(), fraction * rayLength, fraction);
        // Returning the fraction clips the ray here, so later reports can only be as near or
        // nearer and the last one written is the nearest.
        return fraction;
    }

    private float ReportAll(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(fixture, out var collider)) return -1f;
        Keep(new RaycastHit2D(collider, point.ToNumerics(), normal.ToNumerics(), fraction * rayLength, fraction));
        // 1 leaves the ray at full length, so fixtures behind this one are still reported.
        return 1f;
    }

    /// <summary>One hit per collider (the nearest): a capsule or a terrain chain is hit once.</summary>
    private void Keep(RaycastHit2D hit)
    {
        var list = hits!;
        var collider = hit.Collider!;
        if (collider.QueryStamp == stamp)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].Collider != collider) continue;
                // Reports come in no set order: after 0.6, a hit at 0.2 replaces it and one at 0.8
                // is dropped.
                if (hit.Fraction < list[i].Fraction) list[i] = hit;
                return;
            }
        }
        collider.QueryStamp = stamp;
        list.Add(hit);
    }

    /// <summary>Aether's rays skip shapes containing their start; the game expects such a shape to count as a hit at distance 0.</summary>
    private void QueryInside()
    {
        var aabb = new AABB(rayOrigin - new AVector2(1e-4f, 1e-4f), rayOrigin + new AVector2(1e-4f, 1e-4f));
        world.Aether.ContactManager.BroadPhase.Query(insideCallback, ref aabb);
    }

    private bool ReportInside(int proxyId)
    {
        var fixture = world.Aether.ContactManager.BroadPhase.GetProxy(proxyId).Fixture;
        if (!Accepts(fixture, out var collider)) return true;
        // The small query box can touch shapes that do not hold the start itself, hence the exact
        // test.
        if (!fixture.TestPoint(ref rayOrigin)) return true;
        // No surface is crossed at the start, so the normal simply points back along the ray.
        var hit = new RaycastHit2D(collider, rayOrigin.ToNumerics(), -rayDirection.ToNumerics(), 0f, 0f);
        if (insideNearestOnly)
        {
            nearest = hit;
            // False ends the broad phase query; any other containing shape would only tie at 0.
            return false;
        }
        Keep(hit);
        return true;
    }

    private bool ReportCircle(int proxyId)
    {
        var proxy = world.Aether.ContactManager.BroadPhase.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        if (!Accepts(fixture, out var collider) || collider.QueryStamp == stamp) return true;
        fixture.Body.GetTransform(out ATransform xf);
        Span<Vector2> points = stackalloc Vector2[OverlapTests.MaxVertices];
        int n = OverlapTests.WorldPoints(fixture.Shape, proxy.ChildIndex, ref xf, points, out float radius);
        // The shape is its points widened by its own radius, so the radii add up: with 2 and 0.5,
        // a gap of 2.5 still counts and 2.6 does not.
        if (n == 0 || OverlapTests.Distance(circleCenter.ToNumerics(), points[..n]) > circleRadius + radius) return true;
        collider.QueryStamp = stamp;
        overlaps!.Add(collider);
        return true;
    }

    /// <summary>
    /// Insertion sort in place. The strict comparison keeps hits at equal distance in the order
    /// they were recorded.
    /// </summary>
    private static void SortByDistance(List<RaycastHit2D> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Distance > item.Distance)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
