using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Pellora.Engine.Tests.Physics;

/// <summary>
/// A collider reshaped in place (the characters nudge their capsule's offset at every landing so a new
/// friction takes hold) follows its new shape and allocates nothing; a polygon reshaped in place comes
/// out exactly as a new polygon of the same corners would.
/// </summary>
public class ReshapeTests
{
    public static TheoryData<string> Kinds() => new() { "box", "capsule", "circle", "polygon" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Nudging_a_colliders_offset_moves_its_shape_and_allocates_nothing(string kind)
    {
        using var host = TestHost.WithEmptyScene("Reshape");
        PhysicsScene.Ground(host, 0f, 10f);
        var made = host.CreateObject("Shape");
        made.Transform.Position = new Vector3(0f, 0.6f, 0f);
        made.AddBehaviour<Rigidbody2D>().FreezeRotation = true;
        Collider2D collider = kind switch
        {
            "box" => Add<BoxCollider2D>(made, c => c.Size = new Vector2(0.8f, 0.8f)),
            "capsule" => Add<CapsuleCollider2D>(made, c => c.Size = new Vector2(0.72f, 0.96f)),
            "circle" => Add<CircleCollider2D>(made, c => c.Radius = 0.4f),
            _ => Add<PolygonCollider2D>(made, c => c.Points = new[] { new Vector2(-0.4f, -0.4f), new Vector2(0.4f, -0.4f), new Vector2(0.5f, 0.1f), new Vector2(0f, 0.4f), new Vector2(-0.5f, 0.1f) }),
        };
        PhysicsScene.Steps(host, 60); // lands and settles

        // The shape goes with its offset: a ray down beside the body hits it once nudged there.
        collider.Offset = new Vector2(1.5f, 0f);
        var hit = host.Physics.Raycast(new Vector2(made.Transform.Position.X + 1.5f, 3f), -Vector2.UnitY, 5f, LayerMask.Everything);
        Assert.Same(collider, hit.Collider);
        collider.Offset = Vector2.Zero;
        PhysicsScene.Steps(host, 10);

        int frame = 0;
        void Nudge()
        {
            for (int i = 0; i < 60; i++, frame++)
            {
                collider.Offset = frame % 2 == 0 ? new Vector2(0.01f, 0f) : Vector2.Zero;
                PhysicsScene.Steps(host, 1);
            }
        }
        Nudge(); // lists grow to size
        Assert.Equal(0, Allocations.SteadyState(Nudge));
    }

    public static TheoryData<float[]> Corners() => new()
    {
        new[] { -1f, -1f, 1f, -1f, 1f, 1f, -1f, 1f },              // a square, counter-clockwise
        new[] { -1f, 1f, 1f, 1f, 1f, -1f, -1f, -1f },              // the same, clockwise (a mirrored shape)
        new[] { 0f, -1f, 2f, 0f, 1f, 0f, 0f, 2f, -1f, 0.5f },      // a point inside: the hull drops it
        new[] { -1f, 0f, 0f, 0f, 1f, 0f, 0.5f, 1f, -0.5f, 1f },    // a point on an edge
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void A_polygon_reshaped_in_place_equals_a_new_polygon_of_the_same_corners(float[] xy)
    {
        var corners = new Vertices();
        for (int i = 0; i < xy.Length; i += 2) corners.Add(new AVector2(xy[i], xy[i + 1]));
        var expected = new PolygonShape(corners, 2f);

        // Starts as another shape with as many corners, then takes these in place.
        var other = new Vertices();
        for (int i = 0; i < corners.Count; i++) other.Add(new AVector2(MathF.Cos(i * 2f * MathF.PI / corners.Count) * 3f, MathF.Sin(i * 2f * MathF.PI / corners.Count) * 3f));
        var reshaped = new PolygonShape(other, 2f);
        var keptList = reshaped.Vertices;
        reshaped.Vertices = corners;

        Assert.Same(keptList, reshaped.Vertices);
        Assert.Equal(expected.Vertices.ToArray(), reshaped.Vertices.ToArray());
        Assert.Equal(expected.Normals.ToArray(), reshaped.Normals.ToArray());
        Assert.Equal(expected.MassData, reshaped.MassData);
    }

    private static T Add<T>(SceneObject made, Action<T> setUp) where T : Collider2D, new()
    {
        var collider = made.AddBehaviour<T>();
        setUp(collider);
        return collider;
    }
}
