/*
 * Builds one textured quad per draw from the sprite's local rectangle and the object's
 * LocalToWorld matrix, keeping no mesh between frames. Draw takes texture coordinates from the
 * sprite's pixel rectangle, adjusts them for render targets and mirroring, and passes the quad to
 * the backend. WorldBounds transforms the same four corners separately and reduces them to an
 * axis-aligned box.
 */
using System.Numerics;

namespace Pellora.Engine.Rendering;

/// <summary>Draws a <see cref="Sprite"/> at its object's transform, tinted by <see cref="Color"/>, optionally mirrored.</summary>
public sealed class SpriteRenderer : Drawable
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>The sprite's rectangle in world units, ignoring rotation (for culling and tests).</summary>
    public RectangleF WorldBounds
    {
        get
        {
            // Without a sprite this is a zero-size rectangle at the world origin, not at the
            // object.
            if (Sprite is null) return default;
            var m = Transform.LocalToWorld;
            var min = Sprite.LocalMin;
            var max = min + Sprite.Size;
            var a = Vector3.Transform(new Vector3(min, 0f), m);
            var b = Vector3.Transform(new Vector3(max, 0f), m);
            var c = Vector3.Transform(new Vector3(min.X, max.Y, 0f), m);
            var d = Vector3.Transform(new Vector3(max.X, min.Y, 0f), m);
            // Under rotation any corner can be the extreme one, so all four are compared: a 1×1
            // sprite turned 45 degrees gets a box about 1.41 wide.
            float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new RectangleF(x0, y0, x1 - x0, y1 - y0);
        }
    }

    protected internal override void Draw(IRenderBackend backend, Camera camera)
    {
        var sprite = Sprite;
        if (sprite is null || Color.A <= 0f) return;
        var texture = MaterialValues.ResolveTexture(Material, Properties, sprite.Texture)!;
        var m = Transform.LocalToWorld;
        var min = sprite.LocalMin;
        var max = min + sprite.Size;

        var r = sprite.Rect;
        // Divides by the sprite's own texture size even when the material supplies another
        // texture, so the same fraction of that one is shown; X = 64 in a width of 256 gives 0.25.
        float u0 = r.X / sprite.Texture.Width, u1 = r.XMax / sprite.Texture.Width;
        float vTop = r.Y / sprite.Texture.Height, vBottom = r.YMax / sprite.Texture.Height;
        if (texture.IsRenderTarget) { vTop = 1f - vTop; vBottom = 1f - vBottom; }
        // Mirroring swaps texture coordinates rather than corners, so the quad keeps its place and
        // winding even with an off-centre pivot.
        if (FlipX) (u0, u1) = (u1, u0);
        if (FlipY) (vTop, vBottom) = (vBottom, vTop);

        var quad = new SpriteQuad
        {
            P0 = Vector3.Transform(new Vector3(min.X, min.Y, 0f), m),
            P1 = Vector3.Transform(new Vector3(max.X, min.Y, 0f), m),
            P2 = Vector3.Transform(new Vector3(max.X, max.Y, 0f), m),
            P3 = Vector3.Transform(new Vector3(min.X, max.Y, 0f), m),
            Uv0 = new Vector2(u0, vBottom),
            Uv1 = new Vector2(u1, vBottom),
            Uv2 = new Vector2(u1, vTop),
            Uv3 = new Vector2(u0, vTop),
            Color = Color,
        };
        backend.DrawQuad(texture, quad, ResolvedMaterial);
    }
}
