namespace Pellora.Engine.Rendering;

/// <summary>
/// A shared set of shader values that many renderers point to: changing it changes all of them (the
/// level's terrain fill, edge and background). A renderer's own <see cref="MaterialProperties"/>
/// override it value by value.
/// </summary>
public sealed class Material : MaterialValueSet
{
    public string Name { get; set; } = "Material";

    /// <summary>Data-facing shortcuts for content files.</summary>
    public float Hue { get => GetFloat("_Hue"); set => SetFloat(MaterialProperty.Hue, value); }
    public float Saturation { get => TryGetFloat(MaterialProperty.Saturation, out float v) ? v : 100f; set => SetFloat(MaterialProperty.Saturation, value); }
    public float Desaturate { get => GetFloat("_Desaturate"); set => SetFloat(MaterialProperty.Desaturate, value); }
    public float TileX { get => TryGetFloat(MaterialProperty.TileX, out float v) ? v : 1f; set => SetFloat(MaterialProperty.TileX, value); }
    public float TilingY { get => TryGetFloat(MaterialProperty.TilingY, out float v) ? v : 1f; set => SetFloat(MaterialProperty.TilingY, value); }

    /// <summary>A copy with its own values, for a renderer that wants a private material.</summary>
    public Material Clone()
    {
        var copy = new Material { Name = Name + " (copy)" };
        copy.CopyFrom(this);
        return copy;
    }

    public override string ToString() => Name;
}
