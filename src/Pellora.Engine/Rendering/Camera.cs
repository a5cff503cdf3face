using System.Numerics;
using Pellora.Engine.Core;

namespace Pellora.Engine.Rendering;

/// <summary>
/// Looks along its object's +z with y up: orthographic for levels (<see cref="OrthographicSize"/> is
/// half the visible height in world units) or perspective for the storybook. Cameras draw in
/// <see cref="Depth"/> order, those with a <see cref="TargetTexture"/> into it, the others onto the
/// screen. Screen points are pixels from the bottom-left corner, y up.
/// </summary>
public sealed class Camera : Behaviour
{
    internal int RendererSlot = -1;

    public bool Orthographic { get; set; } = true;

    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees, for perspective cameras.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = Color.FromBytes(49, 77, 121);
    public CameraClear Clear { get; set; } = CameraClear.SolidColor;

    /// <summary>Lower depths draw first.</summary>
    public float Depth { get; set; }

    /// <summary>Bits of the object layers this camera draws (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Draw into this render target instead of the screen.</summary>
    public Texture? TargetTexture { get; set; }

    public int PixelWidth => TargetTexture?.Width ?? Host.Renderer.ScreenWidth;
    public int PixelHeight => TargetTexture?.Height ?? Host.Renderer.ScreenHeight;

    /// <summary>Width over height of what the camera draws into.</summary>
    public float Aspect => PixelHeight <= 0 ? 1f : (float)PixelWidth / PixelHeight;

    /// <summary>Draws an object when its layer's bit is in <see cref="CullingMask"/>.</summary>
    public bool Sees(SceneObject target) => (CullingMask & (1 << target.Layer)) != 0;

    /// <summary>World to camera space (x right, y up, z forward).</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var inverse);
            return inverse;
        }
    }

    /// <summary>World to clip space for OpenGL (row vectors; depth from the near to the far plane).</summary>
    public Matrix4x4 ViewProjection
    {
        get
        {
            var flipZ = Matrix4x4.CreateScale(1f, 1f, -1f);
            Matrix4x4 projection = Orthographic
                ? Matrix4x4.CreateOrthographic(2f * OrthographicSize * Aspect, 2f * OrthographicSize, NearClip, FarClip)
                : Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * (MathF.PI / 180f), Aspect, NearClip, FarClip);
            return WorldToCamera * flipZ * projection;
        }
    }

    /// <summary>Screen pixel (bottom-left origin) and distance in front of the camera of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        float nx = clip.X / w, ny = clip.Y / w;
        float depth = Vector3.Transform(world, WorldToCamera).Z;
        return new Vector3((nx + 1f) * 0.5f * PixelWidth, (ny + 1f) * 0.5f * PixelHeight, depth);
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / PixelWidth * 2f - 1f;
        float ny = screen.Y / PixelHeight * 2f - 1f;
        var rotation = Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var position = Transform.Position;
        if (Orthographic)
        {
            float halfHeight = OrthographicSize;
            var origin = position + right * (nx * halfHeight * Aspect) + up * (ny * halfHeight);
            return new Ray(origin, forward);
        }
        float tan = MathF.Tan(FieldOfView * 0.5f * (MathF.PI / 180f));
        return new Ray(position, forward + right * (nx * tan * Aspect) + up * (ny * tan));
    }

    /// <summary>The world point at a screen pixel, <c>screen.Z</c> units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var forward = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
        float along = Vector3.Dot(ray.Direction, forward);
        return ray.Origin + ray.Direction * (screen.Z / (along <= 1e-6f ? 1e-6f : along));
    }

    protected internal override void OnEnable() => Host.Renderer.Add(this);

    protected internal override void OnDisable() => Host.Renderer.Remove(this);
}
