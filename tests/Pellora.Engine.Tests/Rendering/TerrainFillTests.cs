using System.Numerics;
using System.Text.Json;
using Pellora.Engine.Rendering;
using Pellora.Engine.Rendering.Text;
using Pellora.TestSupport;

namespace Pellora.Engine.Tests.Rendering;

/// <summary>
/// The ground's fill covers what its collider covers: sampled on a grid, every point well inside the
/// path is under exactly one fill triangle and every point well outside under none, however deep the
/// gorges and narrow the teeth cut into one shape.
/// </summary>
public sealed class TerrainFillTests
{
    // Points closer than this to the path may fall either side: the fill follows the rounded outline.
    private const float Margin = 0.3f;
    private const float Step = 0.1f;

    /// <summary>Keeps the fill mesh (the first triangles drawn) of one terrain.</summary>
    private sealed class MeshSpy : IRenderBackend
    {
        public readonly List<Vector2> Corners = new();
        public IGlyphMetrics? Glyphs => null;
        public void BeginCamera(Camera camera, PostProcessProfile? profile) { }
        public void EndCamera(Camera camera) { }
        public void BeginOverlay() { }
        public void EndOverlay() { }
        public void DrawQuad(Texture? texture, in SpriteQuad quad, in MaterialValues material) { }
        public void DrawTriangles(Texture? texture, ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices, in Matrix4x4 toWorld, Color tint, in MaterialValues material)
        {
            if (Corners.Count > 0) return;
            foreach (int i in indices) Corners.Add(vertices[i].Position);
        }
        public void DrawText(TextLayout layout, in Matrix4x4 toWorld, Color tint) { }
        public void PushClip(in RectangleF localRect, in Matrix4x4 toWorld) { }
        public void PopClip() { }
    }

    public static TheoryData<string, float[]> Shapes => new()
    {
        // A valley 9 wide and 7 deep cut into the ground, as a level draws it.
        { "deep gorge", new[] { -16f, 8f, -12.5f, 8f, -12f, 0.4f, -11.4f, 0f, 2f, 0f, 2.2f, -0.6f, 2.4f, -7f, 11.1f, -7f, 11.3f, 5.4f, 11.6f, 6f,
            24f, 6f, 24.2f, 9.4f, 24.4f, 10f, 31f, 10f, 31.6f, 10.6f, 32f, 16f, 36f, 16f, 36f, -10f, -16f, -10f } },
        // A shaft 1.2 wide and 6 deep, with straight walls.
        { "narrow shaft", new[] { 0f, 0f, 4f, 0f, 4f, -6f, 5.2f, -6f, 5.2f, 0f, 10f, 0f, 10f, -9f, 0f, -9f } },
        // Teeth up and down along one top line, and a button's notch.
        { "comb", new[] { 0f, 0f, 1f, 3f, 2f, 0f, 3f, 3f, 4f, 0f, 5f, -2f, 6f, 0f, 6f, -0.55f, 7.7f, -0.55f, 7.7f, 0f, 10f, 0f, 10f, -5f, 0f, -5f } },
        // The same gorge written clockwise.
        { "gorge, clockwise", new[] { 0f, -8f, 12f, -8f, 12f, 0f, 8f, 0f, 7.8f, -6f, 4.2f, -6f, 4f, 0f, 0f, 0f } },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_fill_covers_the_path_once_and_nothing_outside_it(string shape, float[] xy)
    {
        var points = new List<Vector2>();
        for (int i = 0; i + 1 < xy.Length; i += 2) points.Add(new Vector2(xy[i], xy[i + 1]));
        Assert.True(Mismatches(points, 4, out string where) == 0, $"{shape}: {where}");
    }

    public static IEnumerable<object[]> ShippedTerrains()
    {
        foreach (string file in Directory.GetFiles(Path.Combine(RepositoryContent.Root, "scenes"), "*.scene.json").Order())
        {
            var lines = File.ReadAllLines(file).Where(l => !l.TrimStart().StartsWith("//"));
            using var doc = JsonDocument.Parse(string.Join('\n', lines));
            foreach (var (name, fields) in Terrains(doc.RootElement.GetProperty("objects")))
                yield return new object[] { Path.GetFileName(file), name, fields.GetRawText() };
        }
    }

    private static IEnumerable<(string Name, JsonElement Fields)> Terrains(JsonElement objects)
    {
        foreach (var o in objects.EnumerateArray())
        {
            if (o.TryGetProperty("behaviours", out var behaviours))
                foreach (var b in behaviours.EnumerateArray())
                    if (b.GetProperty("type").GetString() == "TerrainRenderer") yield return (o.GetProperty("name").GetString()!, b.GetProperty("fields"));
            if (o.TryGetProperty("children", out var children))
                foreach (var found in Terrains(children)) yield return found;
        }
    }

    [Theory]
    [MemberData(nameof(ShippedTerrains))]
    public void Every_shipped_ground_is_filled_as_its_path(string scene, string terrain, string fields)
    {
        using var doc = JsonDocument.Parse(fields);
        var points = new List<Vector2>();
        foreach (var p in doc.RootElement.GetProperty("Points").EnumerateArray()) points.Add(new Vector2(p[0].GetSingle(), p[1].GetSingle()));
        int smoothing = doc.RootElement.TryGetProperty("Smoothing", out var s) ? s.GetInt32() : 1;
        Assert.True(Mismatches(points, smoothing, out string where) == 0, $"{scene} '{terrain}': {where}");
    }

    /// <summary>Grid points off the path whose fill cover is not one inside the path and none outside; the first few named.</summary>
    private static int Mismatches(List<Vector2> points, int smoothing, out string where)
    {
        using var host = TestHost.WithEmptyScene();
        var camera = RenderFixtures.AddCamera(host);
        var terrain = host.CreateObject("Ground").AddBehaviour<TerrainRenderer>();
        terrain.Points = points;
        terrain.Smoothing = smoothing;
        var spy = new MeshSpy();
        terrain.Draw(spy, camera);
        Assert.NotEmpty(spy.Corners);

        var min = points[0];
        var max = points[0];
        foreach (var p in points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        int bad = 0;
        var named = new List<string>();
        // Off the round numbers paths are drawn on, so no sample sits on a side two triangles share.
        for (float y = min.Y + Step * 0.3711f; y < max.Y; y += Step)
            for (float x = min.X + Step * 0.5137f; x < max.X; x += Step)
            {
                var at = new Vector2(x, y);
                if (DistanceToPath(points, at) < Margin) continue;
                int expected = Inside(points, at) ? 1 : 0;
                int covered = Covers(spy.Corners, at);
                if (covered == expected || OnASide(spy.Corners, at)) continue;
                bad++;
                if (named.Count < 3) named.Add($"({x:0.00}, {y:0.00}) is under {covered} triangles, not {expected}");
            }
        where = bad == 0 ? "" : $"{bad} points wrong, e.g. " + string.Join("; ", named);
        return bad;
    }

    private static int Covers(List<Vector2> corners, Vector2 p)
    {
        int count = 0;
        for (int i = 0; i + 2 < corners.Count; i += 3)
        {
            var (a, b, c) = (corners[i], corners[i + 1], corners[i + 2]);
            float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
            bool negative = d1 < 0f || d2 < 0f || d3 < 0f, positive = d1 > 0f || d2 > 0f || d3 > 0f;
            if (!(negative && positive)) count++;
        }
        return count;
    }

    /// <summary>True when the point lies on a triangle's side: a side two triangles share counts it twice.</summary>
    private static bool OnASide(List<Vector2> corners, Vector2 p)
    {
        for (int i = 0; i + 2 < corners.Count; i += 3)
            if (OnSide(corners[i], corners[i + 1], p) || OnSide(corners[i + 1], corners[i + 2], p) || OnSide(corners[i + 2], corners[i], p)) return true;
        return false;
    }

    private static bool OnSide(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) < 1e-3f;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static bool Inside(List<Vector2> polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var (a, b) = (polygon[i], polygon[j]);
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static float DistanceToPath(List<Vector2> polygon, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var (a, b) = (polygon[j], polygon[i]);
            var ab = b - a;
            float t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
