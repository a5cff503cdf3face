/*
 * Draws a sprite, an overriding texture or a plain tinted rectangle as one quad. Each call may
 * shrink the laid-out rectangle to the sprite's proportions, picks the texture and its UV window,
 * then moves the four corners through the given matrix. No result is kept between calls, so a
 * changed property shows at the next draw.
 */
using System.Numerics;
using Pellora.Engine.Rendering;

namespace Pellora.Engine.UI;

/// <summary>A sprite (or a plain rectangle without one) stretched over its rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Keep the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public MaterialProperties Properties { get; } = new();

    protected internal override void DrawGraphic(IRenderBackend backend, in Matrix4x4 toTarget, RectangleF rect, float alpha)
    {
        var color = Color;
        color.A *= alpha;
        if (color.A <= 0f) return;
        if (PreserveAspect && Sprite is not null && rect.Width > 0f && rect.Height > 0f)
        {
            float aspect = Sprite.Rect.Width / Sprite.Rect.Height;
            // A square sprite in a 200x100 rectangle compares 2 with 1, so the width becomes 100
            // and X moves by 50. In a 100x200 rectangle the height shrinks instead.
            if (rect.Width / rect.Height > aspect)
            {
                float w = rect.Height * aspect;
                rect = new RectangleF(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
            }
            else
            {
                float h = rect.Width / aspect;
                rect = new RectangleF(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
            }
        }
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        // A texture set in Properties replaces the sprite's and is drawn whole, because the
        // sprite's pixel rectangle only fits the sprite's own texture.
        Texture? texture = Properties.MainTexture ?? Sprite?.Texture;
        if (Sprite is not null && texture == Sprite.Texture)
        {
            var r = Sprite.Rect;
            uvMin = new Vector2(r.X / texture.Width, r.Y / texture.Height);
            uvMax = new Vector2(r.XMax / texture.Width, r.YMax / texture.Height);
        }
        // The bottom corners take the larger V; for a render target both are mirrored, so 0.25
        // becomes 0.75.
        float vBottom = uvMax.Y, vTop = uvMin.Y;
        if (texture is { IsRenderTarget: true }) { vBottom = 1f - vBottom; vTop = 1f - vTop; }
        var quad = new SpriteQuad
        {
            P0 = Vector3.Transform(new Vector3(rect.X, rect.Y, 0f), toTarget),
            P1 = Vector3.Transform(new Vector3(rect.XMax, rect.Y, 0f), toTarget),
            P2 = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0f), toTarget),
            P3 = Vector3.Transform(new Vector3(rect.X, rect.YMax, 0f), toTarget),
            Uv0 = new Vector2(uvMin.X, vBottom), Uv1 = new Vector2(uvMax.X, vBottom),
            Uv2 = new Vector2(uvMax.X, vTop), Uv3 = new Vector2(uvMin.X, vTop),
            Color = color,
        };
        backend.DrawQuad(texture, quad, MaterialValues.Resolve(null, Properties));
    }
}
