/*
 * Chooses which ArtShape fields ShapeOutliner.Outline reads to build the outline.
 */
namespace Pellora.Engine.Rendering.Art;

public enum ArtShapeKind
{
    Circle = 0,
    Ellipse = 1,
    Rect = 2,
    Polygon = 3,
    Path = 4,
}
