namespace Pellora.Engine.Rendering;

/// <summary>
/// Per-renderer shader values ("_Hue", "_Saturation", "_Desaturate", "_MainTex", "_TileX", "_Offset",
/// "_TilingY", "_OffsetY") that override the shared <see cref="Material"/> without touching it. Setting
/// and reading values allocates nothing.
/// </summary>
public sealed class MaterialProperties : MaterialValueSet
{
}
