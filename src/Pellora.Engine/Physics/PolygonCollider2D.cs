using System.Numerics;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Pellora.Engine.Physics;

/// <summary>
/// A simple polygon (concave allowed, no holes), given by its corners in the object's local space in
/// either winding. Concave outlines are split into convex pieces once, when the points change.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };
    private List<Vector2[]>? pieces;

    /// <summary>The outline. Assign a new array to change it.</summary>
    public Vector2[] Points
    {
        get => points;
        set
        {
            points = value ?? Array.Empty<Vector2>();
            pieces = null;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        pieces ??= Decompose(points);
        foreach (var piece in pieces) builder.ConvexPolygon(piece, Offset);
    }

    private static List<Vector2[]> Decompose(Vector2[] outline)
    {
        var result = new List<Vector2[]>();
        if (outline.Length < 3) return result;
        var vertices = new Vertices(outline.Length);
        foreach (var p in outline) vertices.Add(p.ToAether());
        vertices.ForceCounterClockWise();
        List<Vertices> convex = vertices.IsConvex() && vertices.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices
            ? new List<Vertices> { vertices }
            : Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit);
        foreach (var piece in convex)
        {
            var array = new Vector2[piece.Count];
            for (int i = 0; i < piece.Count; i++) array[i] = piece[i].ToNumerics();
            result.Add(array);
        }
        return result;
    }
}
