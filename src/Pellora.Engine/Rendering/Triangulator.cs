/*
 * Turns a polygon's outline into index triples by repeatedly cutting off a corner whose triangle
 * holds no other remaining point. Triangulate first uses SignedArea to put the indices in
 * counter-clockwise order, which the sign tests in IsEar, Cross and InTriangle rely on. Whatever
 * the clipping leaves is emitted as a fan.
 */
using System.Numerics;

namespace Pellora.Engine.Rendering;

/// <summary>Splits simple polygons into triangles (ear clipping) and measures them.</summary>
public static class Triangulator
{
    /// <summary>Twice the signed area: positive for counter-clockwise points.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> points)
    {
        float sum = 0f;
        // Starting j at the last point includes the closing edge. A unit square sums to 2, and an
        // empty list gives 0.
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
            sum += points[j].X * points[i].Y - points[i].X * points[j].Y;
        return sum;
    }

    /// <summary>
    /// Adds triangles (index triples into <paramref name="points"/>, plus <paramref name="indexBase"/>)
    /// covering a simple polygon of either winding; the triangles come out counter-clockwise.
    /// </summary>
    public static void Triangulate(IReadOnlyList<Vector2> points, List<int> indices, int indexBase = 0)
    {
        int n = points.Count;
        if (n < 3) return;
        var remaining = new List<int>(n);
        bool ccw = SignedArea(points) >= 0f;
        for (int i = 0; i < n; i++) remaining.Add(ccw ? i : n - 1 - i);

        int guard = 0;
        while (remaining.Count > 3 && guard < n * n)
        {
            guard++;
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                // Adding the count before the modulo keeps the index from going negative: with 5
                // left, i = 0 wraps to 4.
                int prev = remaining[(i + remaining.Count - 1) % remaining.Count];
                int cur = remaining[i];
                int next = remaining[(i + 1) % remaining.Count];
                if (!IsEar(points, remaining, prev, cur, next)) continue;
                indices.Add(indexBase + prev);
                indices.Add(indexBase + cur);
                indices.Add(indexBase + next);
                remaining.RemoveAt(i);
                clipped = true;
                // Removing a corner changes its neighbours' triangles, so the search restarts from
                // the first corner.
                break;
            }
            if (!clipped) break; // self-intersecting input: fan out what is left rather than loop
        }
        // With three corners left this adds the one closing triangle, so a fully clipped pentagon
        // yields 2 + 1 = 3.
        for (int i = 1; i + 1 < remaining.Count; i++)
        {
            indices.Add(indexBase + remaining[0]);
            indices.Add(indexBase + remaining[i]);
            indices.Add(indexBase + remaining[i + 1]);
        }
    }

    private static bool IsEar(IReadOnlyList<Vector2> p, List<int> remaining, int a, int b, int c)
    {
        // Rejects reflex corners and also straight ones, whose triangle has no area.
        if (Cross(p[a], p[b], p[c]) <= 0f) return false;
        for (int k = 0; k < remaining.Count; k++)
        {
            int idx = remaining[k];
            if (idx == a || idx == b || idx == c) continue;
            // Points are compared by position too, since a duplicate of a corner would count as
            // inside and block the ear.
            if (p[idx] == p[a] || p[idx] == p[b] || p[idx] == p[c]) continue;
            if (InTriangle(p[idx], p[a], p[b], p[c])) return false;
        }
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// Points on an edge count as inside. The test only works for counter-clockwise a, b, c, which
    /// IsEar has checked by then.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, p) >= 0f && Cross(b, c, p) >= 0f && Cross(c, a, p) >= 0f;
}
