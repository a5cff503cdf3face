/*
 * Chooses how ArtPaint.Evaluate finds the colour at a point.
 */
namespace Pellora.Engine.Rendering.Art;

public enum PaintKind
{
    Solid = 0,
    Linear = 1,
    Radial = 2,
}
