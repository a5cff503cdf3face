using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Pellora.Engine.Physics;

/// <summary>
/// Exact overlap tests between fixture children in world space, without allocating (Aether's own
/// <c>Collision.TestOverlap</c> allocates its proxies on every call). Shapes are reduced to a convex
/// point set plus a radius: a circle is one point, a chain child two, a polygon its corners; skins are
/// ignored.
/// </summary>
internal static class OverlapTests
{
    /// <summary>The most corners a polygon fixture has (the physics library's limit, raised for capsules).</summary>
    public const int MaxVertices = 16;

    /// <summary>Writes the world-space points of one child of a shape; returns how many (0 when the shape is unsupported).</summary>
    public static int WorldPoints(Shape shape, int child, ref ATransform xf, Span<Vector2> points, out float radius)
    {
        radius = 0f;
        switch (shape)
        {
            case CircleShape circle:
                points[0] = ATransform.Multiply(circle.Position, ref xf).ToNumerics();
                radius = circle.Radius;
                return 1;
            case PolygonShape polygon:
            {
                var vertices = polygon.Vertices;
                int n = Math.Min(vertices.Count, MaxVertices);
                for (int i = 0; i < n; i++) points[i] = ATransform.Multiply(vertices[i], ref xf).ToNumerics();
                return n;
            }
            case ChainShape chain:
            {
                var vertices = chain.Vertices;
                points[0] = ATransform.Multiply(vertices[child], ref xf).ToNumerics();
                points[1] = ATransform.Multiply(vertices[child + 1 < vertices.Count ? child + 1 : 0], ref xf).ToNumerics();
                return 2;
            }
            case EdgeShape edge:
                points[0] = ATransform.Multiply(edge.Vertex1, ref xf).ToNumerics();
                points[1] = ATransform.Multiply(edge.Vertex2, ref xf).ToNumerics();
                return 2;
            default:
                return 0;
        }
    }

    /// <summary>True when the two convex sets, grown by their radii, overlap.</summary>
    public static bool Overlap(ReadOnlySpan<Vector2> a, float ra, ReadOnlySpan<Vector2> b, float rb)
    {
        if (a.Length == 0 || b.Length == 0) return false;
        if (a.Length == 1) return Distance(a[0], b) <= ra + rb;
        if (b.Length == 1) return Distance(b[0], a) <= ra + rb;
        return !Separated(a, b) && !Separated(b, a);
    }

    /// <summary>Distance from a point to a convex set (0 inside a polygon).</summary>
    public static float Distance(Vector2 p, ReadOnlySpan<Vector2> set)
    {
        if (set.Length == 1) return Vector2.Distance(p, set[0]);
        if (set.Length >= 3 && Inside(p, set)) return 0f;
        float best = float.MaxValue;
        int edges = set.Length == 2 ? 1 : set.Length;
        for (int i = 0; i < edges; i++)
        {
            var v1 = set[i];
            var v2 = set[i + 1 < set.Length ? i + 1 : 0];
            best = MathF.Min(best, SegmentDistance(p, v1, v2));
        }
        return best;
    }

    private static bool Inside(Vector2 p, ReadOnlySpan<Vector2> polygon)
    {
        // Corners are counter-clockwise (Aether keeps polygons so).
        for (int i = 0; i < polygon.Length; i++)
        {
            var v1 = polygon[i];
            var v2 = polygon[i + 1 < polygon.Length ? i + 1 : 0];
            if (Cross(v2 - v1, p - v1) < 0f) return false;
        }
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float SegmentDistance(Vector2 p, Vector2 v1, Vector2 v2)
    {
        var e = v2 - v1;
        float length2 = Vector2.Dot(e, e);
        float t = length2 > 0f ? Math.Clamp(Vector2.Dot(p - v1, e) / length2, 0f, 1f) : 0f;
        return Vector2.Distance(p, v1 + t * e);
    }

    /// <summary>True when some edge normal (and, for a segment, its direction) of <paramref name="a"/> separates the sets.</summary>
    private static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        int edges = a.Length == 2 ? 1 : a.Length;
        for (int i = 0; i < edges; i++)
        {
            var e = a[i + 1 < a.Length ? i + 1 : 0] - a[i];
            if (SeparatesOn(new Vector2(e.Y, -e.X), a, b)) return true;
            if (a.Length == 2 && SeparatesOn(e, a, b)) return true;
        }
        return false;
    }

    private static bool SeparatesOn(Vector2 axis, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if (axis.X == 0f && axis.Y == 0f) return false;
        Project(axis, a, out float minA, out float maxA);
        Project(axis, b, out float minB, out float maxB);
        return maxA < minB || maxB < minA;
    }

    private static void Project(Vector2 axis, ReadOnlySpan<Vector2> set, out float min, out float max)
    {
        min = max = Vector2.Dot(axis, set[0]);
        for (int i = 1; i < set.Length; i++)
        {
            float d = Vector2.Dot(axis, set[i]);
            if (d < min) min = d;
            else if (d > max) max = d;
        }
    }
}
