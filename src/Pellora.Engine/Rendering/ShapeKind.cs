namespace Pellora.Engine.Rendering;

/// <summary>The shapes a <see cref="ShapeRenderer"/> draws.</summary>
public enum ShapeKind
{
    Circle = 0,
    Ellipse = 1,
    Rectangle = 2,
    RoundedRectangle = 3,
    Polygon = 4,
    Line = 5,
}
