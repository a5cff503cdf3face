using System.Numerics;
using Pellora.Engine.Rendering.Text;

namespace Pellora.Engine.Rendering;

/// <summary>
/// What drawables draw through. The window's backend turns the calls into GPU work; the headless one
/// ignores them. Calls arrive between <see cref="BeginCamera"/> and <see cref="EndCamera"/> (world
/// units) or between <see cref="BeginOverlay"/> and <see cref="EndOverlay"/> (screen-canvas units).
/// </summary>
public interface IRenderBackend
{
    /// <summary>Glyph sizes of the loaded fonts, or null when there are no fonts (headless).</summary>
    IGlyphMetrics? Glyphs { get; }

    /// <summary>Starts drawing what <paramref name="camera"/> sees, through the post-processing <paramref name="profile"/> when one is given.</summary>
    void BeginCamera(Camera camera, PostProcessProfile? profile);

    void EndCamera(Camera camera);

    /// <summary>Starts drawing screen canvases: x right and y up, 0 to the screen size in pixels.</summary>
    void BeginOverlay();

    void EndOverlay();

    /// <summary>A textured quad (white when <paramref name="texture"/> is null).</summary>
    void DrawQuad(Texture? texture, in SpriteQuad quad, in MaterialValues material);

    /// <summary>Triangles in local space, placed by <paramref name="toWorld"/>.</summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices, in Matrix4x4 toWorld, Color tint, in MaterialValues material);

    /// <summary>Laid-out text in local units, placed by <paramref name="toWorld"/>.</summary>
    void DrawText(TextLayout layout, in Matrix4x4 toWorld, Color tint);

    /// <summary>Clips later draws to a local rectangle placed by <paramref name="toWorld"/> (axis-aligned on screen); nests.</summary>
    void PushClip(in RectangleF localRect, in Matrix4x4 toWorld);

    void PopClip();
}
