using System.Numerics;

namespace Pellora.Engine.Rendering.Art;

/// <summary>One shape of a vector drawing, in art units (x right, y down), with its fill and stroke.</summary>
public sealed class ArtShape
{
    public ArtShapeKind Kind { get; init; }
    public Vector2 Center { get; init; }
    public Vector2 Radii { get; init; }
    /// <summary>Turn of an ellipse in degrees.</summary>
    public float Rotation { get; init; }
    public RectangleF Rect { get; init; }
    public float CornerRadius { get; init; }
    public Vector2[] Points { get; init; } = Array.Empty<Vector2>();
    /// <summary>Path data: M, L, H, V, Q, C, Z (upper case absolute, lower case relative).</summary>
    public string PathData { get; init; } = "";
    public ArtPaint? Fill { get; init; }
    public Color StrokeColor { get; init; } = Color.Black;
    public float StrokeWidth { get; init; }
    public float Opacity { get; init; } = 1f;
}
