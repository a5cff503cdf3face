/*
 * Flattens a renderer's layered shader settings into one plain value that a draw call can carry.
 * Resolve runs Pick once per slot, and ResolveTexture applies the same order of precedence to the
 * texture, which is kept outside the struct. The result is a snapshot, so later changes to either
 * set need a new Resolve.
 */
namespace Pellora.Engine.Rendering;

/// <summary>The shader values one draw uses: the renderer's own, else its material's, else the defaults.</summary>
public struct MaterialValues : IEquatable<MaterialValues>
{
    public float Hue;
    public float Saturation;
    public float Desaturate;
    public float TileX;
    public float OffsetX;
    public float TileY;
    public float OffsetY;

    /// <summary>
    /// Must agree with MaterialPropertyNames.DefaultOf. A bare default(MaterialValues) differs: its
    /// saturation and both tilings are 0.
    /// </summary>
    public static MaterialValues Default => new() { Saturation = 100f, TileX = 1f, TileY = 1f };

    /// <summary>
    /// Either argument may be null; with both null the result equals Default.
    /// </summary>
    public static MaterialValues Resolve(Material? shared, MaterialProperties? own)
    {
        return new MaterialValues
        {
            Hue = Pick(MaterialProperty.Hue, shared, own),
            Saturation = Pick(MaterialProperty.Saturation, shared, own),
            Desaturate = Pick(MaterialProperty.Desaturate, shared, own),
            TileX = Pick(MaterialProperty.TileX, shared, own),
            OffsetX = Pick(MaterialProperty.Offset, shared, own),
            TileY = Pick(MaterialProperty.TilingY, shared, own),
            OffsetY = Pick(MaterialProperty.OffsetY, shared, own),
        };
    }

    /// <summary>The texture a draw samples: the renderer's "_MainTex", the material's, else <paramref name="fallback"/>.</summary>
    public static Texture? ResolveTexture(Material? shared, MaterialProperties? own, Texture? fallback) =>
        own?.MainTexture ?? shared?.MainTexture ?? fallback;

    /// <summary>True when the shader would leave colours exactly as drawn.</summary>
    public readonly bool IsNeutralColour => Hue == 0f && Saturation == 100f && Desaturate == 0f;

    /// <summary>
    /// Exact comparison without tolerance; a new field must be added here and in GetHashCode.
    /// </summary>
    public readonly bool Equals(MaterialValues o) =>
        Hue == o.Hue && Saturation == o.Saturation && Desaturate == o.Desaturate && TileX == o.TileX && OffsetX == o.OffsetX && TileY == o.TileY && OffsetY == o.OffsetY;

    public override readonly bool Equals(object? obj) => obj is MaterialValues o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(Hue, Saturation, Desaturate, TileX, OffsetX, TileY, OffsetY);

    /// <summary>
    /// Tests whether a slot was set, not its value: an own hue of 0 still beats a shared hue of 40.
    /// </summary>
    private static float Pick(MaterialProperty slot, Material? shared, MaterialProperties? own)
    {
        if (own is not null && own.TryGetFloat(slot, out float mine)) return mine;
        if (shared is not null && shared.TryGetFloat(slot, out float common)) return common;
        return MaterialPropertyNames.DefaultOf(slot);
    }
}
