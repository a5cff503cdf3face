using System.Numerics;

namespace Pellora.Engine.Rendering.Art;

/// <summary>
/// A drawing as content describes it: a canvas in art units, shapes painted in order, a pivot,
/// how many art units make a world unit and how many texture pixels an art unit gets.
/// </summary>
public sealed class VectorArt
{
    public string Name { get; init; } = "art";
    public float Width { get; init; } = 100f;
    public float Height { get; init; } = 100f;
    /// <summary>Pivot in art units from the top-left corner.</summary>
    public Vector2 Pivot { get; init; } = new(50f, 50f);
    public float PixelsPerUnit { get; init; } = 100f;
    /// <summary>Texture pixels per art unit.</summary>
    public float Resolution { get; init; } = 1f;
    /// <summary>A seamless tile: no transparent border, the texture repeats.</summary>
    public bool Tile { get; init; }
    public List<ArtShape> Shapes { get; init; } = new();
}
