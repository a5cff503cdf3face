using System.Numerics;

namespace Pellora.Engine.Rendering.Art;

/// <summary>A flattened run of points of a shape's outline; closed ones bound a filled area.</summary>
public sealed class ArtContour
{
    public List<Vector2> Points { get; } = new();
    public bool Closed { get; set; }
}
