using System.Numerics;

namespace Pellora.Engine.Rendering;

/// <summary>Rounds a closed path with Catmull-Rom curves through its points.</summary>
public static class PathSmoothing
{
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
            for (int s = 0; s < subdivisions; s++)
            {
                float t = (float)s / subdivisions;
                result.Add(CatmullRom(p0, p1, p2, p3, t));
            }
        }
    }

    public static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
