using System.Numerics;

namespace Pellora.Engine.Rendering;

/// <summary>
/// Rounds a closed path with Catmull-Rom curves through its points, softening its corners without
/// moving its sides. Each point's tangent is cut to its shorter side and to <see cref="MaxTangent"/>:
/// with full tangents a short side between long ones (a cliff's bevel, the lip of a gorge) overshoots
/// into a loop, and a long side bows a unit or more away from a sharp turn, so ground was drawn where
/// its collider is not. Cut, the rounded outline stays a simple polygon within a tenth of a unit of
/// the path.
/// </summary>
public static class PathSmoothing
{
    /// <summary>The longest tangent, in path units: how far a corner's rounding reaches.</summary>
    public const float MaxTangent = 0.5f;

    public static void SmoothClosed(IReadOnlyList<Vector2> points, int subdivisions, List<Vector2> result)
    {
        result.Clear();
        int n = points.Count;
        if (n < 3 || subdivisions <= 1)
        {
            for (int i = 0; i < n; i++) result.Add(points[i]);
            return;
        }
        for (int i = 0; i < n; i++)
        {
            var p0 = points[(i + n - 1) % n];
            var p1 = points[i];
            var p2 = points[(i + 1) % n];
            var p3 = points[(i + 2) % n];
            if (Vector2.DistanceSquared(p1, p2) < 1e-12f) continue; // a repeated point adds nothing
            var m1 = Tangent(p0, p1, p2);
            var m2 = Tangent(p1, p2, p3);
            for (int s = 0; s < subdivisions; s++)
                result.Add(Hermite(p1, m1, p2, m2, (float)s / subdivisions));
        }
    }

    /// <summary>The tangent at <paramref name="at"/>: along from its previous to its next point, no longer than its shorter side or <see cref="MaxTangent"/>.</summary>
    public static Vector2 Tangent(Vector2 previous, Vector2 at, Vector2 next)
    {
        var m = (next - previous) * 0.5f;
        float length = m.Length();
        float limit = MathF.Min(MaxTangent, MathF.Min(Vector2.Distance(previous, at), Vector2.Distance(at, next)));
        return length > limit ? m * (limit / length) : m;
    }

    /// <summary>The point a share <paramref name="t"/> of the way along the cubic from p1 (tangent m1) to p2 (tangent m2).</summary>
    public static Vector2 Hermite(Vector2 p1, Vector2 m1, Vector2 p2, Vector2 m2, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * p1 + (t3 - 2f * t2 + t) * m1 + (3f * t2 - 2f * t3) * p2 + (t3 - t2) * m2;
    }
}
