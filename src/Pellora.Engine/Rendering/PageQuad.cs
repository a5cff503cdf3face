using System.Numerics;

namespace Pellora.Engine.Rendering;

/// <summary>
/// A flat page in 3D: a rectangle showing <see cref="Texture"/> (usually a render target that a page
/// camera draws the picture and text into), turned by <see cref="Angle"/> degrees about an axis
/// through <see cref="HingeOffset"/> in its own plane (the book's spine). The back shows
/// <see cref="BackTexture"/> (when set), mirrored so it reads the right way round once turned.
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

    protected internal override void Draw(IRenderBackend backend, Camera camera)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetCorners(c);
        var material = ResolvedMaterial;
        // One face at a time: the front with its texture, or the back mirrored so it reads the right way round.
        if (FacesCamera(camera) || BackTexture is null)
            backend.DrawQuad(Texture, Quad(c[0], c[1], c[2], c[3], Texture, mirrored: false), material);
        else
            backend.DrawQuad(BackTexture, Quad(c[1], c[0], c[3], c[2], BackTexture, mirrored: false), material);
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
