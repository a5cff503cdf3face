/*
 * Turns the renderer's cameras, overlays, quads, meshes and text into rlgl batches. BeginFrame
 * records the surface and its size, then each BeginCamera/EndCamera or BeginOverlay/EndOverlay
 * pair binds a surface, sets the projection and encloses the draw calls. Vertices are only queued,
 * and GPU state is read when the batch is sent, so the code flushes before it changes a uniform,
 * matrix, clip, blend mode or texture that queued draws depend on. Cached fields mirror that GPU
 * state to avoid needless flushes. Textures and off-screen targets are created on first use and
 * found again through the slot stored on the engine texture.
 */
using System.Numerics;
using Pellora.Engine.Rendering;
using Pellora.Engine.Rendering.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Pellora.Engine.Rendering.Color;
using EngineTexture = Pellora.Engine.Rendering.Texture;

namespace Pellora.Engine.Backends.Raylib;

/// <summary>
/// Draws the renderer's calls with rlgl's batches: draws whose material changes nothing go through the plain
/// shader, the others through the material shader, and the batch is flushed only when a material value, the
/// projection or the clip changes. Cameras with post-processing draw into an off-screen target that the
/// whole-frame pass then copies to the screen. On software renderers, where every pixel written costs CPU
/// time, the same picture is drawn for less: a texture drawn magnified is sampled without its mipmaps
/// (magnification never reads them), draws known to be opaque go without blending, and a magnified sprite is
/// drawn as the rectangles of its <see cref="TexelCoverage"/>, its fully transparent blocks left out.
/// </summary>
internal sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    /// <summary>
    /// A chunk is up to 6144 vertices. It has to fit into one rlgl batch by itself, because
    /// CheckRenderBatchLimit can empty a batch but not enlarge it.
    /// </summary>
    private const int TrianglesPerChunk = 2048;
    /// <summary>
    /// Raw OpenGL enum values, which Rlgl.TextureParameters takes as they are.
    /// </summary>
    private const int GlTextureMinFilter = 0x2801, GlLinear = 0x2601, GlLinearMipmapLinear = 0x2703;

    /// <summary>
    /// Replaced as a whole by UseFonts, which is why it is not readonly.
    /// </summary>
    private RaylibFonts fonts;
    /// <summary>
    /// Slot 0 is a placeholder, so a BackendSlot of 0 can mean that the texture has not been
    /// uploaded.
    /// </summary>
    private readonly List<Texture2D> textures = new() { default };
    /// <summary>
    /// Runs parallel to textures: the same slot indexes both, so an entry added to one must be
    /// added to the other.
    /// </summary>
    private readonly List<bool> sampledWithoutMipmaps = new() { false };
    private bool software;
    /// <summary>
    /// Numbered separately from textures, again with slot 0 reserved. IsRenderTarget decides which
    /// of the two lists a texture's BackendSlot refers to.
    /// </summary>
    private readonly List<RenderTexture2D> targets = new() { default };
    /// <summary>
    /// Pixel rectangles counted from the bottom left, each already cut to the one beneath it, so
    /// the top entry alone is the clip in force.
    /// </summary>
    private readonly Stack<(int X, int Y, int W, int H)> clips = new();
    private Shader plain;
    private Shader material;
    private Shader post;
    private int locHue, locSaturation, locDesaturate, locTiling, locOffset;
    private int locResolution, locVignette, locSoftness, locWarmth, locContrast, locSatBoost, locBrightness;
    /// <summary>
    /// The values last applied; they mean something only while currentValid is true, as does
    /// plainActive.
    /// </summary>
    private MaterialValues current;
    private bool currentValid;
    private bool plainActive;
    /// <summary>
    /// True while the view is orthographic. ToPixels relies on it, since it does not divide by w.
    /// </summary>
    private bool affineView;
    /// <summary>
    /// Mirrors the GPU's blend switch for UseBlending. Code that changes the switch directly must
    /// put it back, as the pass in EndCamera does.
    /// </summary>
    private bool blending = true;
    /// <summary>
    /// Kept from frame to frame; an Id of 0 means none has been made yet.
    /// </summary>
    private RenderTexture2D sceneTarget;
    /// <summary>
    /// Null means the window. The target belongs to the caller of BeginFrame and is not unloaded
    /// here.
    /// </summary>
    private RenderTexture2D? frameTarget;
    private int frameWidth, frameHeight;
    /// <summary>
    /// Size of the surface being drawn now, which differs from the frame's when a camera has its
    /// own texture. PushClip and ToPixels convert with it.
    /// </summary>
    private int targetWidth, targetHeight;
    private bool inTextureMode;
    private bool cameraUsesPost;
    private PostProcessProfile? cameraProfile;
    /// <summary>
    /// Row-vector convention (a point is multiplied from the left), so toWorld comes first in a
    /// product.
    /// </summary>
    private Matrix4x4 viewProjection = Matrix4x4.Identity;
    /// <summary>
    /// World positions of the mesh in the current DrawTriangles call, which MostTexelsPerPixel
    /// reads too. It grows and is never shrunk.
    /// </summary>
    private Vector3[] scratch = new Vector3[256];

    /// <param name="software">Take the paths that draw the same picture for less work on a CPU renderer.</param>
    public RaylibRenderBackend(FontLibrary library, bool software = false)
    {
        this.software = software;
        // The fonts call Flush before they reload a face, so queued text is drawn while its old
        // atlas still exists.
        fonts = new RaylibFonts(library, Flush);
        plain = LoadShaderFromMemory(RaylibShaders.Vertex, RaylibShaders.Plain);
        material = LoadShaderFromMemory(RaylibShaders.Vertex, RaylibShaders.Material);
        post = LoadShaderFromMemory(RaylibShaders.Vertex, RaylibShaders.Post);
        // These names must match the uniforms in the GLSL source; a name that is not found gives
        // −1 and no exception.
        locHue = GetShaderLocation(material, "hue");
        locSaturation = GetShaderLocation(material, "saturation");
        locDesaturate = GetShaderLocation(material, "desaturate");
        locTiling = GetShaderLocation(material, "tiling");
        locOffset = GetShaderLocation(material, "offset");
        locResolution = GetShaderLocation(post, "resolution");
        locVignette = GetShaderLocation(post, "vignetteIntensity");
        locSoftness = GetShaderLocation(post, "vignetteSoftness");
        locWarmth = GetShaderLocation(post, "warmth");
        locContrast = GetShaderLocation(post, "contrast");
        locSatBoost = GetShaderLocation(post, "saturationBoost");
        locBrightness = GetShaderLocation(post, "brightness");
    }

    /// <summary>
    /// UseFonts disposes this object and puts another in its place, so fetch it again instead of
    /// keeping it.
    /// </summary>
    public IGlyphMetrics Glyphs => fonts;

    /// <summary>Takes the software renderer's paths (set by the display; tests switch it to compare the pictures).</summary>
    internal bool Software
    {
        get => software;
        set
        {
            if (value == software) return;
            // Queued draws were prepared for the old path and must go out before it changes.
            Flush();
            software = value;
            // Switching on needs no pass over the textures: SampleMipmaps changes each one when it
            // is next drawn.
            if (value) return;
            // Away from those paths every texture samples its mipmaps again.
            for (int slot = 1; slot < textures.Count; slot++)
            {
                if (!sampledWithoutMipmaps[slot]) continue;
                Rlgl.TextureParameters(textures[slot].Id, GlTextureMinFilter, GlLinearMipmapLinear);
                sampledWithoutMipmaps[slot] = false;
            }
        }
    }

    /// <summary>Switches to the font library of the host being drawn.</summary>
    public void UseFonts(FontLibrary library)
    {
        // Queued text still refers to the old atlases, which Dispose unloads.
        Flush();
        fonts.Dispose();
        fonts = new RaylibFonts(library, Flush);
    }

    /// <summary>Compiled and linked every shader.</summary>
    public bool ShadersValid => IsShaderValid(plain) && IsShaderValid(material) && IsShaderValid(post) && locHue >= 0;

    /// <summary>Starts a frame drawn into <paramref name="target"/> (null: the window) of that size in pixels.</summary>
    public void BeginFrame(RenderTexture2D? target, int width, int height)
    {
        // Only records the surface; nothing is bound until BeginCamera or BeginOverlay, so the
        // target must stay loaded until the last of those has ended.
        frameTarget = target;
        frameWidth = width;
        frameHeight = height;
    }

    /// <summary>
    /// Chooses the surface in order: the camera's own texture, then the scene target if there is a
    /// profile, then the frame. A camera with its own texture therefore gets no post-processing,
    /// even when a profile is passed.
    /// </summary>
    public void BeginCamera(Camera camera, PostProcessProfile? profile)
    {
        Flush();
        cameraUsesPost = false;
        cameraProfile = null;
        if (camera.TargetTexture is not null)
        {
            var rt = TargetOf(camera.TargetTexture);
            BeginTarget(rt, camera.TargetTexture.Width, camera.TargetTexture.Height);
        }
        else if (profile is not null)
        {
            EnsureSceneTarget(frameWidth, frameHeight);
            BeginTarget(sceneTarget, frameWidth, frameHeight);
            cameraUsesPost = true;
            cameraProfile = profile;
        }
        else BeginFrameTarget();

        // The scene target still holds the last picture drawn into it, so a post-processed camera
        // clears it whatever its Clear setting says.
        if (camera.Clear == CameraClear.SolidColor || cameraUsesPost) ClearBackground(ToRaylib(camera.BackgroundColor));
        viewProjection = camera.ViewProjection;
        // Has to follow the binding of the surface, because BeginTextureMode installs a projection
        // of its own.
        SetProjection(viewProjection);
        if (camera.Orthographic) Rlgl.DisableDepthTest();
        else Rlgl.EnableDepthTest();
        // Mirrored sprites wind the other way round and would vanish with culling on.
        Rlgl.DisableBackfaceCulling();
        affineView = camera.Orthographic;
        BeginShaderMode(material);
        // Makes the next Apply select a shader and store its values even if they equal those of
        // the previous camera.
        currentValid = false;
    }

    public void EndCamera(Camera camera)
    {
        // The camera's last draws must go out while its shader, depth test and surface are still
        // bound.
        Flush();
        UseBlending(true);
        EndShaderMode();
        Rlgl.DisableDepthTest();
        EndTarget();
        // Without post-processing the picture is already where it belongs. Otherwise the rest
        // copies the scene target over the whole frame, replacing what was there.
        if (!cameraUsesPost) return;
        BeginFrameTarget();
        // One unit is one pixel, with the origin at the bottom left.
        SetProjection(Matrix4x4.CreateOrthographicOffCenter(0, frameWidth, 0, frameHeight, -1f, 1f));
        BeginShaderMode(post);
        var p = cameraProfile!;
        var resolution = new Vector2(frameWidth, frameHeight);
        SetShaderValue(post, locResolution, &resolution, ShaderUniformDataType.Vec2);
        SetFloat(post, locVignette, p.VignetteIntensity);
        SetFloat(post, locSoftness, p.VignetteSoftness);
        SetFloat(post, locWarmth, p.Warmth);
        SetFloat(post, locContrast, p.Contrast);
        SetFloat(post, locSatBoost, p.Saturation);
        SetFloat(post, locBrightness, p.Brightness);
        // The pass writes every pixel opaque: blending would only read the screen to weigh it by zero.
        Rlgl.DisableColorBlend();
        // A render texture stores its bottom row first, so v = 0 goes with the bottom corners and
        // the picture needs no flip.
        Quad(sceneTarget.Texture.Id, new Vector3(0, 0, 0), new Vector3(frameWidth, 0, 0), new Vector3(frameWidth, frameHeight, 0), new Vector3(0, frameHeight, 0),
            new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), EngineColor.White);
        // The quad is only queued until now; it must be sent before blending returns and the post
        // shader is released.
        Flush();
        Rlgl.EnableColorBlend();
        EndShaderMode();
        EndTarget();
        cameraUsesPost = false;
    }

    /// <summary>
    /// Draws in frame pixels with y counting up. Nothing is cleared, so the overlay lies on top of
    /// what the cameras drew.
    /// </summary>
    public void BeginOverlay()
    {
        Flush();
        BeginFrameTarget();
        viewProjection = Matrix4x4.CreateOrthographicOffCenter(0, frameWidth, 0, frameHeight, -1f, 1f);
        SetProjection(viewProjection);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        affineView = true;
        BeginShaderMode(material);
        currentValid = false;
    }

    /// <summary>
    /// Pops any clips left on the stack, so that no scissor rectangle carries over into the next
    /// camera or frame.
    /// </summary>
    public void EndOverlay()
    {
        Flush();
        UseBlending(true);
        EndShaderMode();
        while (clips.Count > 0) PopClip();
        EndTarget();
    }

    public void DrawQuad(EngineTexture? texture, in SpriteQuad quad, in MaterialValues values)
    {
        Apply(values);
        // Has to come before SampleMipmaps, which indexes by the slot that a first upload assigns
        // here.
        uint id = TextureId(texture);
        if (WatchesMagnification(texture))
        {
            // Three corners are enough, because under an affine view the scale is the same across
            // the whole quad.
            bool minified = TexelsPerPixel(texture!, quad.P0, quad.P1, quad.P3, quad.Uv0, quad.Uv1, quad.Uv3) > 1f;
            SampleMipmaps(texture!, minified);
            // Sampled from the full-size level only, each block's coverage holds for every pixel drawn from it.
            if (!minified && texture!.Coverage is { } coverage && Splittable(texture, quad, values))
            {
                DrawCovered(id, texture, coverage, quad);
                return;
            }
        }
        // The usual path for a quad not drawn in pieces. With software off, blending simply stays
        // on.
        if (software) UseBlending(!Opaque(texture, quad.Color.A));
        Quad(id, quad.P0, quad.P1, quad.P2, quad.P3, quad.Uv0, quad.Uv1, quad.Uv2, quad.Uv3, quad.Color);
    }

    /// <summary>
    /// Transforms the vertices on the CPU into scratch, then queues the triangles in chunks. Fewer
    /// than three indices draw nothing.
    /// </summary>
    public void DrawTriangles(EngineTexture? texture, ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices, in Matrix4x4 toWorld, EngineColor tint, in MaterialValues values)
    {
        if (indices.Length < 3) return;
        // Blending is dropped only if texture, tint and each vertex are opaque, since any of them
        // can make a pixel translucent.
        if (software) UseBlending(!Opaque(texture, tint.A) || !VerticesOpaque(vertices));
        Apply(values);
        // At least doubles, so slowly growing meshes do not reallocate each time: 300 vertices
        // against a length of 256 give 512.
        if (scratch.Length < vertices.Length) scratch = new Vector3[Math.Max(vertices.Length, scratch.Length * 2)];
        for (int i = 0; i < vertices.Length; i++) scratch[i] = Vector3.Transform(new Vector3(vertices[i].Position, 0f), toWorld);
        uint id = TextureId(texture);
        if (WatchesMagnification(texture)) SampleMipmaps(texture!, MostTexelsPerPixel(texture!, vertices, indices) > 1f);
        // Steps by whole triangles, so none is split: 15000 indices go out as 6144, 6144 and 2712.
        for (int start = 0; start < indices.Length; start += TrianglesPerChunk * 3)
        {
            int end = Math.Min(indices.Length, start + TrianglesPerChunk * 3);
            // Must run before BeginBatch, as it may send the batch to make room for the chunk.
            Rlgl.CheckRenderBatchLimit(end - start);
            BeginBatch(DrawMode.Triangles, id);
            for (int k = start; k < end; k++)
            {
                int v = indices[k];
                var c = vertices[v].Color * tint;
                Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
                Rlgl.TexCoord2f(vertices[v].Uv.X, vertices[v].Uv.Y);
                var p = scratch[v];
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>
    /// Draws each glyph as a quad cut from its face's atlas, always with the default material.
    /// </summary>
    public void DrawText(TextLayout layout, in Matrix4x4 toWorld, EngineColor tint)
    {
        // Glyph edges are partly transparent, so text needs blending even after an opaque draw
        // switched it off.
        if (software) UseBlending(true);
        Apply(MaterialValues.Default);
        for (int i = 0; i < layout.GlyphCount; i++)
        {
            var g = layout.GetGlyph(i);
            // Skips glyphs the face lacks and those without a width, which would also make the
            // scale below divide by zero.
            if (!fonts.TryGetAtlas(g.Face, g.Codepoint, out var atlas, out var rec, out int pad) || rec.Width <= 0f) continue;
            // Layout units per atlas pixel. A glyph 20 pixels wide laid out 10 units wide gives
            // 0.5, so a padding of 4 pixels widens the quad by 2 units on each side.
            float scale = g.Width / rec.Width;
            float x0 = g.X - pad * scale, x1 = g.X + g.Width + pad * scale;
            // Layout y counts up and g.Y is the glyph's top edge, so its height is subtracted.
            // Atlas rows count down, which is why the bottom corners take v1 below.
            float yTop = g.Y + pad * scale, yBottom = g.Y - g.Height - pad * scale;
            float u0 = (rec.X - pad) / atlas.Width, u1 = (rec.X + rec.Width + pad) / atlas.Width;
            float v0 = (rec.Y - pad) / atlas.Height, v1 = (rec.Y + rec.Height + pad) / atlas.Height;
            Quad(atlas.Id,
                Vector3.Transform(new Vector3(x0, yBottom, 0f), toWorld), Vector3.Transform(new Vector3(x1, yBottom, 0f), toWorld),
                Vector3.Transform(new Vector3(x1, yTop, 0f), toWorld), Vector3.Transform(new Vector3(x0, yTop, 0f), toWorld),
                new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), new Vector2(u0, v0), g.Color * tint);
        }
    }

    /// <summary>
    /// Projects the rectangle's four corners to pixels and clips to the box around them, so a
    /// rotated rectangle clips to its bounding box and not to its own outline.
    /// </summary>
    public void PushClip(in RectangleF localRect, in Matrix4x4 toWorld)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Span<Vector2> corners = stackalloc Vector2[4] { localRect.Min, new(localRect.XMax, localRect.Y), localRect.Max, new(localRect.X, localRect.YMax) };
        var m = toWorld * viewProjection;
        foreach (var c in corners)
        {
            var clip = Vector4.Transform(new Vector4(c, 0f, 1f), m);
            // Keeps the division below from dividing by zero.
            float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
            // Maps −1..1 to 0..size: 0.5 on a target 800 pixels wide is pixel 600.
            float px = (clip.X / w + 1f) * 0.5f * targetWidth, py = (clip.Y / w + 1f) * 0.5f * targetHeight;
            x0 = MathF.Min(x0, px); y0 = MathF.Min(y0, py); x1 = MathF.Max(x1, px); y1 = MathF.Max(y1, py);
        }
        // Rounds outwards so that partly covered pixels stay visible: 10.3 to 20.2 becomes 10 to
        // 21.
        int ix0 = (int)MathF.Floor(x0), iy0 = (int)MathF.Floor(y0), ix1 = (int)MathF.Ceiling(x1), iy1 = (int)MathF.Ceiling(y1);
        if (clips.Count > 0)
        {
            // A nested clip can only narrow the one around it.
            var outer = clips.Peek();
            ix0 = Math.Max(ix0, outer.X); iy0 = Math.Max(iy0, outer.Y);
            ix1 = Math.Min(ix1, outer.X + outer.W); iy1 = Math.Min(iy1, outer.Y + outer.H);
        }
        // Rectangles that do not meet give a size of 0, never a negative one. The entry is pushed
        // all the same, so each PushClip still pairs with a PopClip.
        var rect = (ix0, iy0, Math.Max(0, ix1 - ix0), Math.Max(0, iy1 - iy0));
        clips.Push(rect);
        ApplyClip(rect);
    }

    /// <summary>
    /// Restores the enclosing clip, or turns clipping off after the last one. An extra call on an
    /// empty stack does nothing.
    /// </summary>
    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.Count > 0) ApplyClip(clips.Peek());
        else
        {
            // What is queued was drawn inside the clip and must be sent before the scissor test
            // goes off.
            Flush();
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>Sends the queued batch to the GPU.</summary>
    public void Flush() => Rlgl.DrawRenderBatchActive();

    /// <summary>
    /// Needs the window's GL context, so it must run before the window is closed. The loops start
    /// at 1 to pass over the placeholders.
    /// </summary>
    public void Dispose()
    {
        fonts.Dispose();
        for (int i = 1; i < textures.Count; i++) UnloadTexture(textures[i]);
        for (int i = 1; i < targets.Count; i++) UnloadRenderTexture(targets[i]);
        if (sceneTarget.Id != 0) UnloadRenderTexture(sceneTarget);
        UnloadShader(plain);
        UnloadShader(material);
        UnloadShader(post);
    }

    private void ApplyClip((int X, int Y, int W, int H) rect)
    {
        // The scissor acts when a batch is sent, so earlier draws must leave under the old
        // rectangle. Its origin is the bottom left, as in PushClip.
        Flush();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(rect.X, rect.Y, rect.W, rect.H);
    }

    /// <summary>
    /// The window needs no binding, but its size still has to be recorded for the pixel
    /// conversions.
    /// </summary>
    private void BeginFrameTarget()
    {
        if (frameTarget is { } target) BeginTarget(target, frameWidth, frameHeight);
        else
        {
            targetWidth = frameWidth;
            targetHeight = frameHeight;
        }
    }

    /// <summary>
    /// Pairs with EndTarget. A single flag tracks the binding, so targets cannot be nested.
    /// </summary>
    private void BeginTarget(RenderTexture2D target, int width, int height)
    {
        BeginTextureMode(target);
        inTextureMode = true;
        targetWidth = width;
        targetHeight = height;
    }

    private void EndTarget()
    {
        // Drawing to the window never entered texture mode, so there is nothing to leave.
        if (!inTextureMode) return;
        EndTextureMode();
        inTextureMode = false;
    }

    private void EnsureSceneTarget(int width, int height)
    {
        // Reused while the size holds. A post-processed camera in an enlarged screenshot remakes
        // it, and the next window frame does so again.
        if (sceneTarget.Id != 0 && sceneTarget.Texture.Width == width && sceneTarget.Texture.Height == height) return;
        if (sceneTarget.Id != 0) UnloadRenderTexture(sceneTarget);
        sceneTarget = LoadRenderTexture(width, height);
        // The whole-frame pass reads it pixel for pixel, at texel centres, where nearest and bilinear agree.
        SetTextureFilter(sceneTarget.Texture, TextureFilter.Point);
    }

    private static void SetProjection(in Matrix4x4 rowVectorViewProjection)
    {
        // Queued vertices take the matrices in force when they are sent, so they must leave before
        // the projection changes.
        Rlgl.DrawRenderBatchActive();
        // raylib's matrices are written for column vectors: the transpose of ours.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(rowVectorViewProjection));
        // The view is already part of the combined matrix; anything but identity here would apply
        // a second transform.
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    /// <summary>
    /// Selects the shader and uploads the uniforms for the draws that follow.
    /// </summary>
    private void Apply(in MaterialValues values)
    {
        // This early return lets successive draws with equal materials share a batch.
        if (currentValid && values.Equals(current)) return;
        Flush();
        // Any colour change, tiling or offset needs the material shader: a neutral colour with
        // TileX = 2 does not qualify as plain.
        bool usePlain = values.IsNeutralColour && values.TileX == 1f && values.TileY == 1f && values.OffsetX == 0f && values.OffsetY == 0f;
        if (!currentValid || usePlain != plainActive)
        {
            BeginShaderMode(usePlain ? plain : material);
            plainActive = usePlain;
        }
        current = values;
        currentValid = true;
        // The material shader keeps its old uniforms meanwhile. That does no harm, because a
        // return to it brings different values and uploads them all.
        if (usePlain) return;
        SetFloat(material, locHue, values.Hue);
        SetFloat(material, locSaturation, values.Saturation);
        SetFloat(material, locDesaturate, values.Desaturate);
        var tiling = new Vector2(values.TileX, values.TileY);
        var offset = new Vector2(values.OffsetX, values.OffsetY);
        SetShaderValue(material, locTiling, &tiling, ShaderUniformDataType.Vec2);
        SetShaderValue(material, locOffset, &offset, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Drawn at full opacity everywhere: an opaque texture (or none, which is white) at full vertex alpha. Such a
    /// draw replaces what lies behind it, so blending it would change nothing.
    /// </summary>
    private static bool Opaque(EngineTexture? texture, float alpha) =>
        ToByte(alpha) == 255 && (texture is null || texture is { IsRenderTarget: false, IsOpaque: true });

    /// <summary>
    /// Tests the rounded byte that is sent to the GPU, so an alpha of 0.999 counts as opaque. An
    /// empty span gives true.
    /// </summary>
    private static bool VerticesOpaque(ReadOnlySpan<MeshVertex> vertices)
    {
        for (int i = 0; i < vertices.Length; i++)
            if (ToByte(vertices[i].Color.A) != 255) return false;
        return true;
    }

    private void UseBlending(bool on)
    {
        if (on == blending) return;
        // Flushes only on a real change, so runs of draws with the same setting stay in one batch.
        Flush();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        blending = on;
    }

    /// <summary>
    /// True when the quad can be drawn in pieces that meet exactly: the texture sampled as it is (clamped, not tiled
    /// or shifted), and quad, coordinates and view all axis-aligned, so pieces share their edges bit for bit.
    /// </summary>
    private bool Splittable(EngineTexture texture, in SpriteQuad q, in MaterialValues values) =>
        texture.Wrap == Pellora.Engine.Rendering.TextureWrap.Clamp
        && values.TileX == 1f && values.TileY == 1f && values.OffsetX == 0f && values.OffsetY == 0f
        && viewProjection.M12 == 0f && viewProjection.M21 == 0f
        && q.P0.Y == q.P1.Y && q.P2.Y == q.P3.Y && q.P0.X == q.P3.X && q.P1.X == q.P2.X
        && q.P0.Z == q.P1.Z && q.P0.Z == q.P2.Z && q.P0.Z == q.P3.Z
        && q.Uv0.Y == q.Uv1.Y && q.Uv2.Y == q.Uv3.Y && q.Uv0.X == q.Uv3.X && q.Uv1.X == q.Uv2.X
        && q.Uv0.X != q.Uv1.X && q.Uv0.Y != q.Uv3.Y;

    /// <summary>The quad's opaque rectangles without blending (at full vertex alpha), then the others with it; the rest is fully transparent.</summary>
    private void DrawCovered(uint id, EngineTexture texture, TexelCoverage coverage, in SpriteQuad quad)
    {
        // At full alpha the opaque pieces replace what lies behind them; at an alpha of 0.5, say,
        // they must blend as well. Blending is left on afterwards.
        UseBlending(ToByte(quad.Color.A) != 255);
        DrawPieces(id, texture, coverage.Opaque, quad);
        UseBlending(true);
        DrawPieces(id, texture, coverage.Blended, quad);
    }

    /// <summary>The parts of <paramref name="q"/> showing the texel rectangles <paramref name="pieces"/>.</summary>
    private static void DrawPieces(uint id, EngineTexture texture, ReadOnlySpan<RectangleF> pieces, in SpriteQuad q)
    {
        // A flipped sprite has its coordinates running backwards, so the limits are sorted before
        // pieces are cut against them.
        float uLow = MathF.Min(q.Uv0.X, q.Uv1.X), uHigh = MathF.Max(q.Uv0.X, q.Uv1.X);
        float vLow = MathF.Min(q.Uv0.Y, q.Uv3.Y), vHigh = MathF.Max(q.Uv0.Y, q.Uv3.Y);
        for (int i = 0; i < pieces.Length; i++)
        {
            var r = pieces[i];
            // Texels become texture coordinates, cut to the part the quad shows: in a texture 128
            // wide, texels 32 to 64 are 0.25 to 0.5, and a quad showing 0.3 to 0.6 keeps 0.3 to
            // 0.5.
            float ua = MathF.Max(r.X / texture.Width, uLow), ub = MathF.Min(r.XMax / texture.Width, uHigh);
            float va = MathF.Max(r.Y / texture.Height, vLow), vb = MathF.Min(r.YMax / texture.Height, vHigh);
            // The piece lies outside the part of the texture this quad shows.
            if (ua >= ub || va >= vb) continue;
            // Neighbouring pieces compute a shared edge from the same inputs and get the same
            // position, so no gap opens between them.
            float xa = Along(q.P0.X, q.P1.X, q.Uv0.X, q.Uv1.X, ua), xb = Along(q.P0.X, q.P1.X, q.Uv0.X, q.Uv1.X, ub);
            float ya = Along(q.P0.Y, q.P3.Y, q.Uv0.Y, q.Uv3.Y, va), yb = Along(q.P0.Y, q.P3.Y, q.Uv0.Y, q.Uv3.Y, vb);
            float z = q.P0.Z;
            Quad(id, new Vector3(xa, ya, z), new Vector3(xb, ya, z), new Vector3(xb, yb, z), new Vector3(xa, yb, z),
                new Vector2(ua, va), new Vector2(ub, va), new Vector2(ub, vb), new Vector2(ua, vb), q.Color);
        }
    }

    /// <summary>The position at coordinate <paramref name="u"/> along an edge from p0 (at u0) to p1 (at u1), exactly p0 or p1 at its ends.</summary>
    private static float Along(float p0, float p1, float u0, float u1, float u)
    {
        // The interpolation below could miss an end by a rounding error, so the ends are returned
        // as they are. It needs u0 and u1 to differ, which Splittable checks. From 100 to 200 over
        // 0.2 to 0.6, u = 0.3 gives about 125.
        if (u == u0) return p0;
        if (u == u1) return p1;
        return p0 + (p1 - p0) * ((u - u0) / (u1 - u0));
    }

    /// <summary>
    /// True also guarantees a texture that is not null, on which callers rely. Perspective views
    /// are left out because ToPixels holds only for affine ones, and render targets because their
    /// slots index another list.
    /// </summary>
    private bool WatchesMagnification(EngineTexture? texture) => software && affineView && texture is { IsRenderTarget: false };

    /// <summary>Switches the texture between trilinear sampling and plain bilinear sampling of its full-size level.</summary>
    private void SampleMipmaps(EngineTexture texture, bool minified)
    {
        int slot = texture.BackendSlot;
        // The flag stores the opposite sense of minified, so equality with its negation means the
        // filter is already right.
        if (sampledWithoutMipmaps[slot] == !minified) return;
        Flush(); // queued draws of this texture keep the sampling they were drawn with
        Rlgl.TextureParameters(textures[slot].Id, GlTextureMinFilter, minified ? GlLinearMipmapLinear : GlLinear);
        sampledWithoutMipmaps[slot] = !minified;
    }

    /// <summary>The most texels a pixel covers over a mesh's triangles (above 1: minified somewhere).</summary>
    private float MostTexelsPerPixel(EngineTexture texture, ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices)
    {
        // One minified triangle is enough to need mipmaps for the whole mesh, hence the maximum.
        // Scratch must already hold this mesh's transformed positions.
        float most = 0f;
        for (int k = 0; k + 2 < indices.Length; k += 3)
        {
            int a = indices[k], b = indices[k + 1], c = indices[k + 2];
            most = MathF.Max(most, TexelsPerPixel(texture, scratch[a], scratch[b], scratch[c], vertices[a].Uv, vertices[b].Uv, vertices[c].Uv));
        }
        return most;
    }

    private float TexelsPerPixel(EngineTexture texture, Vector3 p0, Vector3 p1, Vector3 p2, Vector2 uv0, Vector2 uv1, Vector2 uv2)
    {
        // Coordinates times the texture's size are texels, so the density compares texel distances
        // with pixel distances.
        var size = new Vector2(texture.Width, texture.Height);
        return TexelDensity.TexelsPerPixel(ToPixels(p0), ToPixels(p1), ToPixels(p2), uv0 * size, uv1 * size, uv2 * size);
    }

    /// <summary>
    /// Skips the division by w, which is 1 in an affine view, and the shift by half the target,
    /// which would move all corners alike.
    /// </summary>
    private Vector2 ToPixels(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        return new Vector2(clip.X * 0.5f * targetWidth, clip.Y * 0.5f * targetHeight);
    }

    private static void SetFloat(Shader shader, int location, float value) => SetShaderValue(shader, location, &value, ShaderUniformDataType.Float);

    /// <summary>
    /// Takes the corners in order around the quad, each with its own texture coordinate and all
    /// with one colour.
    /// </summary>
    private static void Quad(uint texture, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, EngineColor color)
    {
        // May send the batch to make room, so it has to come before the quad is begun.
        Rlgl.CheckRenderBatchLimit(4);
        BeginBatch(DrawMode.Quads, texture);
        Rlgl.Color4ub(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));
        // Vertex3f stores a vertex with the coordinate and colour set last, so each TexCoord2f
        // must precede its vertex.
        Rlgl.TexCoord2f(t0.X, t0.Y); Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        Rlgl.TexCoord2f(t1.X, t1.Y); Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        Rlgl.TexCoord2f(t2.X, t2.Y); Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        Rlgl.TexCoord2f(t3.X, t3.Y); Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // rlgl's Begin gives a new draw call (one of another mode) the default texture, and SetTexture
    // opens a new draw call of the default mode: set the texture on both sides of Begin.
    private static void BeginBatch(DrawMode mode, uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
    }

    /// <summary>
    /// Gives the GL texture to draw with, uploading on first use and again when the revision has
    /// moved on.
    /// </summary>
    private uint TextureId(EngineTexture? texture)
    {
        // Rlgl's default texture is a single white pixel, so an untextured draw shows its vertex
        // colour unchanged.
        if (texture is null) return Rlgl.GetTextureIdDefault();
        if (texture.IsRenderTarget) return TargetOf(texture).Texture.Id;
        // A slot counts only for the backend that assigned it; a texture last used by another one
        // is uploaded here anew.
        if (texture.BackendOwner != this || texture.BackendSlot <= 0)
        {
            texture.BackendOwner = this;
            texture.BackendSlot = textures.Count;
            textures.Add(Upload(texture));
            sampledWithoutMipmaps.Add(false);
            texture.UploadedRevision = texture.Revision;
        }
        else if (texture.UploadedRevision != texture.Revision)
        {
            // Queued draws may still use the old GL texture, so they must go out before it is
            // unloaded.
            Flush();
            UnloadTexture(textures[texture.BackendSlot]);
            textures[texture.BackendSlot] = Upload(texture);
            // A fresh upload is set to trilinear, so the flag has to go back with it.
            sampledWithoutMipmaps[texture.BackendSlot] = false;
            texture.UploadedRevision = texture.Revision;
        }
        return textures[texture.BackendSlot].Id;
    }

    /// <summary>
    /// Creates the off-screen target on first use, whether a camera draws into it or a draw samples
    /// it. Its size is taken from the texture at that moment.
    /// </summary>
    private RenderTexture2D TargetOf(EngineTexture texture)
    {
        if (texture.BackendOwner != this || texture.BackendSlot <= 0)
        {
            var rt = LoadRenderTexture(texture.Width, texture.Height);
            SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            texture.BackendOwner = this;
            texture.BackendSlot = targets.Count;
            targets.Add(rt);
        }
        return targets[texture.BackendSlot];
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        Texture2D uploaded;
        // Null when there are no prepared levels; raylib then generates them after the upload.
        // Otherwise they are released when the method returns.
        using var levels = texture.TakeMipmaps();
        // The pointer is valid only inside this block, so the upload has to finish within it.
        fixed (byte* pixels = levels is null ? texture.Pixels : levels.Span)
        {
            // Raylib reads the levels one after another from Data, full size first, so this count
            // must match what the buffer holds.
            int count = levels is null ? 1 : 1 + MipChain.LevelsBelow(texture.Width, texture.Height);
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = count, Format = PixelFormat.UncompressedR8G8B8A8 };
            uploaded = LoadTextureFromImage(image);
        }
        if (levels is null) GenTextureMipmaps(ref uploaded);
        // Trilinear sampling needs the mipmaps, so they must exist by now from one source or the
        // other.
        SetTextureFilter(uploaded, TextureFilter.Trilinear);
        SetTextureWrap(uploaded, texture.Wrap == Pellora.Engine.Rendering.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        return uploaded;
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.RByte, c.GByte, c.BByte, c.AByte);

    /// <summary>
    /// Clamps, then rounds to nearest: 0.5 gives 128, 0.999 gives 255 and 1.2 also gives 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
