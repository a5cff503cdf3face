using System.Numerics;

namespace Pellora.Engine.Backends.Raylib;

/// <summary>How densely a flat triangle's texture lies on the screen, to tell magnified draws from minified ones.</summary>
internal static class TexelDensity
{
    /// <summary>
    /// Texels crossed by one pixel step, the longer of the steps along x and along y (the length GL takes its level
    /// of detail from), for a triangle given by its corners in pixels and in texels. At most 1 the texture is
    /// magnified everywhere and its mipmaps are never read. A degenerate triangle counts as minified.
    /// </summary>
    public static float TexelsPerPixel(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 t0, Vector2 t1, Vector2 t2)
    {
        Vector2 e0 = p1 - p0, e1 = p2 - p0;
        float det = e0.X * e1.Y - e1.X * e0.Y;
        if (MathF.Abs(det) < 1e-6f) return float.MaxValue;
        Vector2 d0 = t1 - t0, d1 = t2 - t0;
        // The texel edges times the inverse of the pixel edges: texels per pixel along x, then along y.
        var perX = (d0 * e1.Y - d1 * e0.Y) / det;
        var perY = (d1 * e0.X - d0 * e1.X) / det;
        return MathF.Max(perX.Length(), perY.Length());
    }
}
