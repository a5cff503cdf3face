using System.Numerics;

namespace Pellora.Engine.Rendering;

/// <summary>
/// A picture to draw: a rectangle of a texture, a pivot and how many texture pixels make one world
/// unit. Sprites come from vector art files under content/art/, rasterised when loaded.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectangleF rect, Vector2 pivot, float pixelsPerUnit)
    {
        if (pixelsPerUnit <= 0f) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public Texture Texture { get; }

    /// <summary>The sprite's pixels in the texture, from the texture's top-left corner.</summary>
    public RectangleF Rect { get; }

    /// <summary>The point the sprite turns about, as a fraction of its size from the bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Bottom-left corner in local units (relative to the pivot).</summary>
    public Vector2 LocalMin => -Pivot * Size;

    /// <summary>A sprite covering a whole texture with a centred pivot.</summary>
    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = 100f) =>
        new(texture.Name, texture, new RectangleF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public override string ToString() => Name;
}
