/*
 * Turns shape properties into a triangle mesh in local units and hands it to the backend with the
 * object's transform. Setters that affect the mesh only raise the dirty flag; Draw and
 * TriangleCount call Rebuild, which refills the shared lists when the flag is up. Closed shapes
 * write outline first and Fill turns it into vertices and indices, while lines write their quads
 * directly. Vertices are white and Color travels with the draw call, so changing the colour needs
 * no rebuild.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Pellora.Engine.Rendering;

/// <summary>
/// A flat vector shape in local units, centred on its object: circle and ellipse (of <see cref="Size"/>),
/// rectangles (optionally rounded), a filled polygon or a polyline of <see cref="LineWidth"/>.
/// The mesh is rebuilt only when a property changes (call <see cref="MarkChanged"/> after editing
/// <see cref="Points"/> in place).
/// </summary>
public sealed class ShapeRenderer : Drawable
{
    private readonly List<MeshVertex> vertices = new();
    private readonly List<int> indices = new();
    private readonly List<Vector2> outline = new();
    private List<Vector2> points = new();
    /// <summary>
    /// Starts true so that the first Draw or TriangleCount builds the mesh.
    /// </summary>
    private bool dirty = true;

    public ShapeKind Kind { get; set { field = value; dirty = true; } } = ShapeKind.Circle;

    /// <summary>Width and height in local units (a circle uses the smaller).</summary>
    public Vector2 Size { get; set { field = value; dirty = true; } } = Vector2.One;

    public float CornerRadius { get; set { field = value; dirty = true; } } = 0.1f;

    /// <summary>Polygon outline or polyline points, in local units.</summary>
    public List<Vector2> Points { get => points; set { points = value ?? new List<Vector2>(); dirty = true; } }

    public float LineWidth { get; set { field = value; dirty = true; } } = 0.1f;

    /// <summary>Segments of a full circle; more is smoother.</summary>
    public int Segments { get; set { field = Math.Max(8, value); dirty = true; } } = 48;

    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Rebuilds first, so the count matches the current properties even before anything is drawn.
    /// </summary>
    public int TriangleCount { get { Rebuild(); return indices.Count / 3; } }

    public void MarkChanged() => dirty = true;

    protected internal override void Draw(IRenderBackend backend, Camera camera)
    {
        Rebuild();
        if (indices.Count == 0 || Color.A <= 0f) return;
        // The spans view the lists' own storage without a copy, so the lists must not change while
        // the backend reads them.
        backend.DrawTriangles(MaterialValues.ResolveTexture(Material, Properties, null), CollectionsMarshal.AsSpan(vertices),
            CollectionsMarshal.AsSpan(indices), Transform.LocalToWorld, Color, ResolvedMaterial);
    }

    private void Rebuild()
    {
        if (!dirty) return;
        dirty = false;
        vertices.Clear();
        indices.Clear();
        outline.Clear();
        switch (Kind)
        {
            case ShapeKind.Circle:
                float r = MathF.Min(Size.X, Size.Y) * 0.5f;
                AddEllipseOutline(new Vector2(r, r));
                Fill();
                break;
            case ShapeKind.Ellipse:
                AddEllipseOutline(Size * 0.5f);
                Fill();
                break;
            case ShapeKind.Rectangle:
                var h = Size * 0.5f;
                outline.Add(new Vector2(-h.X, -h.Y));
                outline.Add(new Vector2(h.X, -h.Y));
                outline.Add(new Vector2(h.X, h.Y));
                outline.Add(new Vector2(-h.X, h.Y));
                Fill();
                break;
            case ShapeKind.RoundedRectangle:
                AddRoundedRectOutline();
                Fill();
                break;
            case ShapeKind.Polygon:
                outline.AddRange(points);
                Fill();
                break;
            case ShapeKind.Line:
                BuildLine();
                break;
        }
    }

    private void AddEllipseOutline(Vector2 radius)
    {
        for (int i = 0; i < Segments; i++)
        {
            // The loop stops one step short of the full turn, which would repeat the first point;
            // 48 segments give steps of 7.5 degrees.
            float a = i * (2f * MathF.PI / Segments);
            outline.Add(new Vector2(MathF.Cos(a) * radius.X, MathF.Sin(a) * radius.Y));
        }
    }

    private void AddRoundedRectOutline()
    {
        var h = Size * 0.5f;
        // Capped at half the shorter side so the corner centres cannot cross: a 2×1 shape with
        // CornerRadius 0.8 gets 0.5, and its short sides become half circles.
        float radius = Math.Clamp(CornerRadius, 0f, MathF.Min(h.X, h.Y));
        int steps = Math.Max(2, Segments / 4);
        // Listed counter-clockwise from the +X, +Y corner, to match the quarter turn each corner
        // sweeps below; another order would make the outline cross itself.
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(h.X - radius, h.Y - radius), new(-h.X + radius, h.Y - radius),
            new(-h.X + radius, -h.Y + radius), new(h.X - radius, -h.Y + radius),
        };
        for (int corner = 0; corner < 4; corner++)
        {
            for (int s = 0; s <= steps; s++)
            {
                // Both ends of each arc are included, and the straight sides come from joining one
                // arc's end to the next one's start. With 48 segments, steps is 12 and each corner
                // adds 13 points.
                float a = (corner + (float)s / steps) * (MathF.PI * 0.5f);
                outline.Add(centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }
    }

    private void Fill()
    {
        var white = Color.White;
        // One vertex per outline point, in the same order, so a position in outline is also the
        // vertex index.
        for (int i = 0; i < outline.Count; i++) vertices.Add(new MeshVertex(outline[i], Vector2.Zero, white));
        Triangulator.Triangulate(outline, indices);
    }

    private void BuildLine()
    {
        var white = Color.White;
        float half = LineWidth * 0.5f;
        // Fewer than two points give no quads, and the last point is not joined back to the first.
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var d = b - a;
            // Coincident points have no direction to normalise and would put NaN in the mesh. The
            // limit is on the squared length, so it means 1e-6 units.
            if (d.LengthSquared() < 1e-12f) continue;
            // The direction turned a quarter turn, scaled to half the width: from (0, 0) to (2, 0)
            // with LineWidth 0.1, n is (0, 0.05) and the quad spans Y from -0.05 to 0.05.
            var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * half;
            int start = vertices.Count;
            vertices.Add(new MeshVertex(a - n, Vector2.Zero, white));
            vertices.Add(new MeshVertex(b - n, Vector2.Zero, white));
            vertices.Add(new MeshVertex(b + n, Vector2.Zero, white));
            vertices.Add(new MeshVertex(a + n, Vector2.Zero, white));
            indices.Add(start); indices.Add(start + 1); indices.Add(start + 2);
            indices.Add(start); indices.Add(start + 2); indices.Add(start + 3);
        }
    }
}
