/*
 * Pins down what the physics queries return: hit order, distances, layer and trigger filtering,
 * rays that start inside a collider, exact circle overlap, and freedom from allocation. Each test
 * builds a small scene of colliders at hand-picked positions on an empty host, then queries
 * host.Physics directly, so the expected numbers follow from the geometry. The list-filling
 * queries take a list from the caller, and several tests pass the same list again to show that old
 * results are replaced.
 */
using System.Numerics;
using Pellora.Engine.Physics;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;

namespace Pellora.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Raycast_all_returns_hits_nearest_first_once_per_collider_and_skips_masked_layers()
    {
        using var host = TestHost.WithEmptyScene();
        // Made far to near so the order cannot come from creation.
        var far = PhysicsScene.StaticBox(host, new Vector2(8f, 0f), Vector2.One, name: "Far", layer: TestLayers.Player);
        var masked = PhysicsScene.StaticBox(host, new Vector2(6f, 0f), Vector2.One, name: "Masked", layer: TestLayers.Water);
        var capsuleObject = host.CreateObject("Capsule");
        capsuleObject.Transform.Position = new Vector3(4f, 0f, 0f);
        var capsule = capsuleObject.AddBehaviour<CapsuleCollider2D>();
        capsule.Size = new Vector2(0.5f, 2f);
        capsule.Direction = CapsuleDirection2D.Horizontal; // its three parts all lie on the ray
        var wall = host.CreateObject("Terrain");
        var path = wall.AddBehaviour<PathCollider2D>();
        // The ray along y = 0 meets this outline at the corner (2, 0), shared by two segments, and
        // again at x = 2.5, yet the path may appear only once, at distance 2.
        path.Points = new[] { new Vector2(2f, -1f), new Vector2(2f, 0f), new Vector2(2f, 1f), new Vector2(2.5f, 1f), new Vector2(2.5f, -1f) };
        path.Closed = true;
        // Its near face is at x = 6.5, between the capsule and Far, so it must land third once
        // triggers are included.
        var sensor = PhysicsScene.StaticBox(host, new Vector2(7f, 0f), Vector2.One, trigger: true, name: "Sensor");

        var hits = new List<RaycastHit2D>();
        var mask = LayerMask.Everything.Without(TestLayers.Water);
        int count = host.Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, 20f, mask, hits);

        Assert.Equal(3, count);
        Assert.Equal(new Collider2D[] { path, capsule, far }, hits.ConvertAll(h => h.Collider!));
        Assert.Equal(2f, hits[0].Distance, 3);
        // The capsule is centred at x = 4 and reaches 1 unit towards the ray's start, hence 3.
        Assert.Equal(3f, hits[1].Distance, 2);
        Assert.Equal(7.5f, hits[2].Distance, 3);
        Assert.Equal(-1f, hits[2].Normal.X, 3);
        // Fraction is the distance over the ray's length: 7.5 / 20 = 0.375.
        Assert.Equal(7.5f / 20f, hits[2].Fraction, 3);
        Assert.DoesNotContain(hits, h => h.Collider == masked || h.Collider == sensor);

        host.Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, 20f, mask, hits, includeTriggers: true);
        Assert.Equal(new Collider2D[] { path, capsule, sensor, far }, hits.ConvertAll(h => h.Collider!));

        // At length 3.5 the path (2) and the capsule (3) remain, while Far at 7.5 is out of reach.
        host.Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, 3.5f, mask, hits);
        Assert.Equal(2, hits.Count); // the length cuts the ray
    }

    [Fact]
    public void Raycast_returns_the_nearest_hit_or_nothing()
    {
        using var host = TestHost.WithEmptyScene();
        PhysicsScene.StaticBox(host, new Vector2(0f, -5f), new Vector2(4f, 1f), name: "Floor", layer: TestLayers.Ground);
        var ledge = PhysicsScene.StaticBox(host, new Vector2(0f, -2f), new Vector2(1f, 1f), name: "Ledge", layer: TestLayers.Interactables);

        var hit = host.Physics.Raycast(Vector2.Zero, -Vector2.UnitY, 10f, LayerMask.Everything);
        Assert.True(hit);
        Assert.Equal(ledge, hit.Collider);
        // The ledge is 1 high and centred at y = -2, so its top is at -1.5, above the floor's top
        // at -4.5.
        Assert.Equal(1.5f, hit.Distance, 3);
        Assert.Equal(new Vector2(0f, -1.5f), hit.Point);

        var groundOnly = host.Physics.Raycast(Vector2.Zero, -Vector2.UnitY, 10f, LayerMask.FromLayers(TestLayers.Ground));
        Assert.Equal(4.5f, groundOnly.Distance, 3);
        // A length of 4 stops half a unit short of the floor's top.
        Assert.False(host.Physics.Raycast(Vector2.Zero, -Vector2.UnitY, 4f, LayerMask.FromLayers(TestLayers.Ground)));
        Assert.False(host.Physics.Raycast(Vector2.Zero, Vector2.UnitY, 10f, LayerMask.Everything));
        // A zero direction gives no hit rather than an exception.
        Assert.False(host.Physics.Raycast(Vector2.Zero, Vector2.Zero, 10f, LayerMask.Everything));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_hits_it_at_distance_zero()
    {
        using var host = TestHost.WithEmptyScene();
        var own = PhysicsScene.StaticBox(host, Vector2.Zero, Vector2.One, name: "Own");
        var other = PhysicsScene.StaticBox(host, new Vector2(1.2f, 0f), Vector2.One, name: "Other");
        var hits = new List<RaycastHit2D>();
        host.Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, 1.5f, LayerMask.Everything, hits);
        Assert.Equal(new Collider2D[] { own, other }, hits.ConvertAll(h => h.Collider!));
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(own, host.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 1.5f, LayerMask.Everything).Collider);

        // With this off, the collider around the start point is passed over and the ray goes on to
        // Other, whose near face is at x = 0.7.
        host.Physics.QueriesStartInColliders = false;
        Assert.Equal(other, host.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 1.5f, LayerMask.Everything).Collider);
    }

    [Fact]
    public void Overlap_circle_tests_shapes_exactly_and_lists_each_collider_once()
    {
        using var host = TestHost.WithEmptyScene();
        var touching = PhysicsScene.StaticBox(host, new Vector2(1.2f, 0f), Vector2.One, name: "Touching");
        // A box turned 45° whose bounding box overlaps the circle but whose corner does not reach it.
        var turned = PhysicsScene.StaticBox(host, new Vector2(-1.45f, 1.45f), Vector2.One, name: "Turned");
        // Turned, its bounding box reaches in to about (-0.74, 0.74), within the circle's own
        // bounding square, but the face towards the origin stays about 1.55 away, beyond the
        // radius of 1. A test of bounds alone would wrongly list it.
        turned.Transform.AngleZ = 45f;
        var far = PhysicsScene.StaticBox(host, new Vector2(0f, -3f), Vector2.One, name: "Far");
        var trigger = PhysicsScene.StaticBox(host, Vector2.Zero, new Vector2(0.2f, 0.2f), trigger: true, name: "Trigger");
        var capsuleObject = host.CreateObject("Capsule");
        capsuleObject.Transform.Position = new Vector3(0f, 1.2f, 0f);
        var capsule = capsuleObject.AddBehaviour<CapsuleCollider2D>();
        // Half the height is 0.25, so the underside is at y = 0.95, just inside the circle.
        capsule.Size = new Vector2(2f, 0.5f);
        capsule.Direction = CapsuleDirection2D.Horizontal;

        var found = new List<Collider2D>();
        int count = host.Physics.OverlapCircleAll(Vector2.Zero, 1f, LayerMask.Everything, found);
        Assert.Equal(2, count);
        Assert.Contains(touching, found);
        Assert.Contains(capsule, found);
        Assert.DoesNotContain(turned, found);
        Assert.DoesNotContain(far, found);

        host.Physics.OverlapCircleAll(Vector2.Zero, 1f, LayerMask.Everything, found, includeTriggers: true);
        Assert.Contains(trigger, found);
        // The list still holds the previous results here, so an empty mask must also clear it.
        host.Physics.OverlapCircleAll(Vector2.Zero, 1f, LayerMask.Nothing, found);
        Assert.Empty(found);
    }

    [Fact]
    public void Queries_allocate_nothing_once_warmed_up()
    {
        using var host = TestHost.WithEmptyScene();
        PhysicsScene.Ground(host);
        // Centres run from x = -7 to 6.5 with gaps of 0.5, all within the ray that starts at x =
        // -10 and is 30 long.
        for (int i = 0; i < 10; i++) PhysicsScene.Box(host, new Vector2(i * 1.5f - 7f, 0.6f), Vector2.One);
        PhysicsScene.Steps(host, 5);
        var hits = new List<RaycastHit2D>(32);
        var found = new List<Collider2D>(32);
        var mask = LayerMask.Everything;
        void Run()
        {
            host.Physics.Raycast(new Vector2(-10f, 0.5f), Vector2.UnitX, 30f, mask);
            host.Physics.RaycastAll(new Vector2(-10f, 0.5f), Vector2.UnitX, 30f, mask, hits);
            host.Physics.OverlapCircleAll(new Vector2(0f, 0.5f), 3f, mask, found);
        }
        // Runs once before measuring, so that one-time setup and buffer growth are not counted.
        Run();
        long allocated = Allocations.SteadyState(() => { for (int i = 0; i < 100; i++) Run(); });
        Assert.Equal(0, allocated);
        // Ten boxes give ten hits even after many runs into one list, which also shows that the
        // measured queries did real work.
        Assert.Equal(10, hits.Count);
    }
}
