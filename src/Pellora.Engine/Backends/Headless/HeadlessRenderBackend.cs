/*
 * Stands in for a renderer by raising a counter for cameras, quads, meshes and texts and ignoring
 * the arguments. The counters run on across cameras and frames until ResetCounts is called, so a
 * per-frame figure needs a reset before that frame.
 */
using System.Numerics;
using Pellora.Engine.Rendering;
using Pellora.Engine.Rendering.Text;

namespace Pellora.Engine.Backends.Headless;

/// <summary>Draws nothing; counts calls so headless tests can see that drawing happened.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    /// <summary>
    /// Only stored for callers; no drawing method here reads it.
    /// </summary>
    public IGlyphMetrics? Glyphs { get; set; }
    public int QuadCount { get; private set; }
    public int MeshCount { get; private set; }
    public int TextCount { get; private set; }
    public int CameraCount { get; private set; }

    public void BeginCamera(Camera camera, PostProcessProfile? profile) => CameraCount++;
    public void EndCamera(Camera camera) { }
    public void BeginOverlay() { }
    public void EndOverlay() { }
    public void DrawQuad(Texture? texture, in SpriteQuad quad, in MaterialValues material) => QuadCount++;
    /// <summary>
    /// Counts calls, not triangles: one call with 300 indices adds 1.
    /// </summary>
    public void DrawTriangles(Texture? texture, ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices, in Matrix4x4 toWorld, Color tint, in MaterialValues material) => MeshCount++;
    public void DrawText(TextLayout layout, in Matrix4x4 toWorld, Color tint) => TextCount++;
    public void PushClip(in RectangleF localRect, in Matrix4x4 toWorld) { }
    public void PopClip() { }

    /// <summary>
    /// Leaves Glyphs as it was.
    /// </summary>
    public void ResetCounts()
    {
        QuadCount = 0;
        MeshCount = 0;
        TextCount = 0;
        CameraCount = 0;
    }
}
