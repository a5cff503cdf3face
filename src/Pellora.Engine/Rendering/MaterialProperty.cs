namespace Pellora.Engine.Rendering;

/// <summary>The float values the shaders read, by slot; <see cref="MaterialPropertyNames"/> maps their names.</summary>
public enum MaterialProperty
{
    /// <summary>"_Hue": degrees the hue turns; 0 leaves the art as drawn.</summary>
    Hue = 0,
    /// <summary>"_Saturation": percent of the art's saturation; 100 leaves it as drawn.</summary>
    Saturation = 1,
    /// <summary>"_Desaturate": 0 keeps colour, 1 is fully grey.</summary>
    Desaturate = 2,
    /// <summary>"_TileX": texture repeats across x.</summary>
    TileX = 3,
    /// <summary>"_Offset": texture shift along x, in repeats.</summary>
    Offset = 4,
    /// <summary>"_TilingY": texture repeats across y.</summary>
    TilingY = 5,
    /// <summary>"_OffsetY": texture shift along y, in repeats.</summary>
    OffsetY = 6,
}
