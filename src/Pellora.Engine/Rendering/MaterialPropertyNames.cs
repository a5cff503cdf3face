namespace Pellora.Engine.Rendering;

/// <summary>Names of the material values as content and game code write them, and their defaults.</summary>
public static class MaterialPropertyNames
{
    public const int Count = 7;
    public const string MainTex = "_MainTex";

    /// <summary>The slot of a float value name; false for names the shaders do not read.</summary>
    public static bool TryGetSlot(string name, out MaterialProperty slot)
    {
        switch (name)
        {
            case "_Hue": slot = MaterialProperty.Hue; return true;
            case "_Saturation": slot = MaterialProperty.Saturation; return true;
            case "_Desaturate": slot = MaterialProperty.Desaturate; return true;
            case "_TileX": slot = MaterialProperty.TileX; return true;
            case "_Offset": slot = MaterialProperty.Offset; return true;
            case "_TilingY": slot = MaterialProperty.TilingY; return true;
            case "_OffsetY": slot = MaterialProperty.OffsetY; return true;
            default: slot = MaterialProperty.Hue; return false;
        }
    }

    public static string NameOf(MaterialProperty slot) => slot switch
    {
        MaterialProperty.Hue => "_Hue",
        MaterialProperty.Saturation => "_Saturation",
        MaterialProperty.Desaturate => "_Desaturate",
        MaterialProperty.TileX => "_TileX",
        MaterialProperty.Offset => "_Offset",
        MaterialProperty.TilingY => "_TilingY",
        _ => "_OffsetY",
    };

    /// <summary>The value a slot has when neither the material nor the renderer sets it.</summary>
    public static float DefaultOf(MaterialProperty slot) => slot switch
    {
        MaterialProperty.Saturation => 100f,
        MaterialProperty.TileX => 1f,
        MaterialProperty.TilingY => 1f,
        _ => 0f,
    };
}
