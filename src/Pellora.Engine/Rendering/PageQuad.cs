using System.Numerics;

namespace Pellora.Engine.Rendering;

/// <summary>
/// A flat page in 3D: a rectangle showing <see cref="Texture"/> (usually a render target that a page
/// camera draws the picture and text into), turned by <see cref="Angle"/> degrees about an axis
/// through <see cref="HingeOffset"/> in its own plane (the book's spine). The back shows
/// <see cref="BackTexture"/> (when set), mirrored so it reads the right way round once turned.
/// A page hinged on a side edge about its y axis can curl: <see cref="Bend"/> turns its far edge that
/// many degrees more than the hinge, drawn as <see cref="Segments"/> strips.
/// </summary>
public sealed class PageQuad : Drawable
{
    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get; set; } = new(2f, 3f);

    /// <summary>The turning axis in local space (the spine runs along y by default).</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Where the axis passes, relative to the page's centre, in local units (the left edge by default).</summary>
    public Vector2 HingeOffset { get; set; } = new(-1f, 0f);

    /// <summary>Turn in degrees about <see cref="Axis"/>; 0 lies flat, 180 has turned over.</summary>
    public float Angle { get; set; }

    /// <summary>Extra turn of the free edge over the hinge, in degrees; 0 keeps the page flat.</summary>
    public float Bend { get; set; }

    /// <summary>Strips a bent page is drawn with.</summary>
    public int Segments { get; set; } = 12;

    public Texture? Texture { get; set; }
    public Texture? BackTexture { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>World positions of the corners, counter-clockwise from the bottom-left, after the turn.</summary>
    public void GetCorners(Span<Vector3> corners)
    {
        var half = Size * 0.5f;
        var hinge = new Vector3(HingeOffset, 0f);
        var axis = Axis.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(Axis);
        var turn = Matrix4x4.CreateTranslation(-hinge) * Matrix4x4.CreateFromAxisAngle(axis, Angle * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(hinge);
        var m = turn * Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(-half.X, -half.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(half.X, -half.Y, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(half.X, half.Y, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(-half.X, half.Y, 0f), m);
    }

    /// <summary>True when the camera looks at the page's front (its texture side).</summary>
    public bool FacesCamera(Camera camera)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetCorners(c);
        var normal = Vector3.Cross(c[1] - c[0], c[3] - c[0]); // the front is seen from the side this points away from
        var toCamera = camera.Orthographic
            ? -Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation)
            : camera.Transform.Position - c[0];
        return Vector3.Dot(normal, toCamera) <= 0f;
    }

    /// <summary>True when the page curls: a bend, and a hinge on a side edge turning about the y axis.</summary>
    public bool IsBent => Bend != 0f && Segments > 1 && Axis == Vector3.UnitY && MathF.Abs(MathF.Abs(HingeOffset.X) - Size.X * 0.5f) < 1e-4f;

    /// <summary>
    /// World positions along the bottom edge of a curled page, from the hinge to the free edge
    /// (<see cref="Segments"/> + 1 points); the top edge is the same shifted by the page's height.
    /// </summary>
    public void GetBentEdge(Span<Vector3> points)
    {
        int n = Math.Max(1, Segments);
        float side = HingeOffset.X < 0f ? 1f : -1f;
        float step = Size.X / n;
        var local = new Vector3(HingeOffset.X, -Size.Y * 0.5f, 0f);
        var m = Transform.LocalToWorld;
        points[0] = Vector3.Transform(local, m);
        for (int i = 0; i < n && i + 1 < points.Length; i++)
        {
            float degrees = Angle + Bend * (i + 0.5f) / n;
            float r = degrees * (MathF.PI / 180f);
            local += new Vector3(MathF.Cos(r) * side, 0f, -MathF.Sin(r) * side) * step;
            points[i + 1] = Vector3.Transform(local, m);
        }
    }

    protected internal override void Draw(IRenderBackend backend, Camera camera)
    {
        if (IsBent)
        {
            DrawBent(backend, camera);
            return;
        }
        Span<Vector3> c = stackalloc Vector3[4];
        GetCorners(c);
        var material = ResolvedMaterial;
        // One face at a time: the front with its texture, or the back mirrored so it reads the right way round.
        if (FacesCamera(camera) || BackTexture is null)
            backend.DrawQuad(Texture, Quad(c[0], c[1], c[2], c[3], Texture, mirrored: false), material);
        else
            backend.DrawQuad(BackTexture, Quad(c[1], c[0], c[3], c[2], BackTexture, mirrored: false), material);
    }

    private void DrawBent(IRenderBackend backend, Camera camera)
    {
        int n = Math.Clamp(Segments, 2, 64);
        Span<Vector3> bottom = stackalloc Vector3[n + 1];
        GetBentEdge(bottom);
        var up = Vector3.TransformNormal(new Vector3(0f, Size.Y, 0f), Transform.LocalToWorld);
        var material = ResolvedMaterial;
        bool hingeLeft = HingeOffset.X < 0f;
        for (int i = 0; i < n; i++)
        {
            var b0 = bottom[i];
            var b1 = bottom[i + 1];
            // u across the texture from its left edge, whichever side the hinge is on.
            float s0 = (float)i / n, s1 = (float)(i + 1) / n;
            float u0 = hingeLeft ? s0 : 1f - s0, u1 = hingeLeft ? s1 : 1f - s1;
            var normal = Vector3.Cross(b1 - b0, up) * (hingeLeft ? 1f : -1f);
            var toCamera = camera.Orthographic ? -Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation) : camera.Transform.Position - b0;
            bool front = Vector3.Dot(normal, toCamera) <= 0f || BackTexture is null;
            var texture = front ? Texture : BackTexture;
            if (!front) { u0 = 1f - u0; u1 = 1f - u1; }
            backend.DrawQuad(texture, Strip(b0, b1, b1 + up, b0 + up, u0, u1, texture), material);
        }
    }

    private SpriteQuad Strip(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u0, float u1, Texture? texture)
    {
        float vBottom = 1f, vTop = 0f;
        if (texture is { IsRenderTarget: true }) { vBottom = 0f; vTop = 1f; }
        return new SpriteQuad
        {
            P0 = p0, P1 = p1, P2 = p2, P3 = p3,
            Uv0 = new Vector2(u0, vBottom), Uv1 = new Vector2(u1, vBottom), Uv2 = new Vector2(u1, vTop), Uv3 = new Vector2(u0, vTop),
            Color = Color,
        };
    }

    private SpriteQuad Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Texture? texture, bool mirrored)
    {
        float vBottom = 1f, vTop = 0f;
        if (texture is { IsRenderTarget: true }) { vBottom = 0f; vTop = 1f; }
        float u0 = mirrored ? 1f : 0f, u1 = mirrored ? 0f : 1f;
        return new SpriteQuad
        {
            P0 = p0, P1 = p1, P2 = p2, P3 = p3,
            Uv0 = new Vector2(u0, vBottom), Uv1 = new Vector2(u1, vBottom), Uv2 = new Vector2(u1, vTop), Uv3 = new Vector2(u0, vTop),
            Color = Color,
        };
    }
}
