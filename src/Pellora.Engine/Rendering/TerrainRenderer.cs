using System.Numerics;

namespace Pellora.Engine.Rendering;

/// <summary>
/// Ground made from a closed path in local units: the inside is filled with a texture tiled in world
/// units, and a strip of the edge texture runs along the outline (optionally only where the outline
/// faces up). The fill uses <see cref="Drawable.Material"/> and <see cref="Drawable.Properties"/>; the
/// edge uses <see cref="EdgeMaterial"/> and <see cref="EdgeProperties"/>, so a level can tint each.
/// After editing <see cref="Points"/> in place, call <see cref="MarkChanged"/>.
/// </summary>
public sealed class TerrainRenderer : Drawable
{
    private readonly List<MeshVertex> fillVertices = new();
    private readonly List<int> fillIndices = new();
    private readonly List<MeshVertex> edgeVertices = new();
    private readonly List<int> edgeIndices = new();
    private readonly List<Vector2> outline = new();
    private List<Vector2> points = new();
    private bool dirty = true;

    /// <summary>The closed outline, in local units, either winding.</summary>
    public List<Vector2> Points { get => points; set { points = value ?? new List<Vector2>(); dirty = true; } }

    /// <summary>Round the outline with this many steps per point (1 keeps it as given).</summary>
    public int Smoothing { get; set { field = Math.Max(1, value); dirty = true; } } = 1;

    public Sprite? FillSprite { get; set { field = value; dirty = true; } }
    public Color FillColor { get; set; } = Color.White;

    /// <summary>World units covered by one repeat of the fill texture.</summary>
    public float FillTextureSize { get; set { field = value <= 0f ? 1f : value; dirty = true; } } = 4f;

    public Sprite? EdgeSprite { get; set { field = value; dirty = true; } }
    public Color EdgeColor { get; set; } = Color.White;
    public Material? EdgeMaterial { get; set; }
    public MaterialProperties EdgeProperties { get; } = new();

    /// <summary>Thickness of the edge strip in world units.</summary>
    public float EdgeWidth { get; set { field = value; dirty = true; } } = 0.5f;

    /// <summary>How far the strip reaches out of the fill, as a fraction of its width (0.5 centres it on the outline).</summary>
    public float EdgeOutset { get; set { field = value; dirty = true; } } = 0.35f;

    /// <summary>Only outline segments whose outward side is within this many degrees of straight up get an edge (180: all).</summary>
    public float EdgeMaxAngle { get; set { field = value; dirty = true; } } = 180f;

    public int FillTriangleCount { get { Rebuild(); return fillIndices.Count / 3; } }
    public int EdgeQuadCount { get { Rebuild(); return edgeIndices.Count / 6; } }

    public void MarkChanged() => dirty = true;

    protected internal override void Draw(IRenderBackend backend, Camera camera)
    {
        Rebuild();
        var m = Transform.LocalToWorld;
        if (fillIndices.Count > 0)
        {
            var texture = MaterialValues.ResolveTexture(Material, Properties, FillSprite?.Texture);
            backend.DrawTriangles(texture, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(fillVertices),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(fillIndices), m, FillColor, MaterialValues.Resolve(Material, Properties));
        }
        if (edgeIndices.Count > 0 && EdgeSprite is not null)
        {
            var texture = MaterialValues.ResolveTexture(EdgeMaterial, EdgeProperties, EdgeSprite.Texture);
            backend.DrawTriangles(texture, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(edgeVertices),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(edgeIndices), m, EdgeColor, MaterialValues.Resolve(EdgeMaterial, EdgeProperties));
        }
    }

    private void Rebuild()
    {
        if (!dirty) return;
        dirty = false;
        fillVertices.Clear();
        fillIndices.Clear();
        edgeVertices.Clear();
        edgeIndices.Clear();
        PathSmoothing.SmoothClosed(points, Smoothing, outline);
        if (outline.Count < 3) return;
        if (Triangulator.SignedArea(outline) < 0f) outline.Reverse();

        var white = Color.White;
        for (int i = 0; i < outline.Count; i++)
            fillVertices.Add(new MeshVertex(outline[i], new Vector2(outline[i].X / FillTextureSize, -outline[i].Y / FillTextureSize), white));
        Triangulator.Triangulate(outline, fillIndices);

        BuildEdge();
    }

    private void BuildEdge()
    {
        if (EdgeSprite is null || EdgeWidth <= 0f) return;
        int n = outline.Count;
        // One texture repeat spans the strip's width times the sprite's aspect.
        float repeatLength = EdgeWidth * EdgeSprite.Size.X / MathF.Max(1e-5f, EdgeSprite.Size.Y);
        var sprite = EdgeSprite;
        float v0 = sprite.Rect.Y / sprite.Texture.Height, v1 = sprite.Rect.YMax / sprite.Texture.Height;
        float distance = 0f;
        float cosLimit = MathF.Cos(EdgeMaxAngle * (MathF.PI / 180f));
        var white = Color.White;
        for (int i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % n];
            var along = b - a;
            float length = along.Length();
            if (length < 1e-6f) continue;
            var normal = new Vector2(along.Y, -along.X) / length; // outward for counter-clockwise outlines
            if (EdgeMaxAngle < 180f && normal.Y < cosLimit)
            {
                distance = 0f;
                continue;
            }
            // Where the strip stops (the next side is too steep), it ends square instead of mitred
            // toward that side, so it neither pokes into a wall nor hangs over a drop.
            var na = CarriesEdge((i + n - 1) % n, cosLimit) ? VertexNormal(i) : normal;
            var nb = CarriesEdge((i + 1) % n, cosLimit) ? VertexNormal((i + 1) % n) : normal;
            float outer = EdgeWidth * EdgeOutset, inner = EdgeWidth - outer;
            int start = edgeVertices.Count;
            float ua = distance / repeatLength, ub = (distance + length) / repeatLength;
            edgeVertices.Add(new MeshVertex(a - na * inner, new Vector2(ua, v1), white));
            edgeVertices.Add(new MeshVertex(b - nb * inner, new Vector2(ub, v1), white));
            edgeVertices.Add(new MeshVertex(b + nb * outer, new Vector2(ub, v0), white));
            edgeVertices.Add(new MeshVertex(a + na * outer, new Vector2(ua, v0), white));
            edgeIndices.Add(start); edgeIndices.Add(start + 1); edgeIndices.Add(start + 2);
            edgeIndices.Add(start); edgeIndices.Add(start + 2); edgeIndices.Add(start + 3);
            distance += length;
        }
    }

    /// <summary>True when the side from outline point <paramref name="i"/> to the next gets a strip of edge.</summary>
    private bool CarriesEdge(int i, float cosLimit)
    {
        if (EdgeMaxAngle >= 180f) return true;
        var along = outline[(i + 1) % outline.Count] - outline[i];
        float length = along.Length();
        return length < 1e-6f || -along.X / length >= cosLimit;
    }

    private Vector2 VertexNormal(int i)
    {
        int n = outline.Count;
        var prev = outline[(i + n - 1) % n];
        var cur = outline[i];
        var next = outline[(i + 1) % n];
        var d0 = Vector2.Normalize(cur - prev);
        var d1 = Vector2.Normalize(next - cur);
        var n0 = new Vector2(d0.Y, -d0.X);
        var n1 = new Vector2(d1.Y, -d1.X);
        var sum = n0 + n1;
        if (sum.LengthSquared() < 1e-8f) return n1;
        var miter = Vector2.Normalize(sum);
        float scale = 1f / MathF.Max(0.5f, Vector2.Dot(miter, n1));
        return miter * scale;
    }
}
