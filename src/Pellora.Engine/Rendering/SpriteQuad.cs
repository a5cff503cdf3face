using System.Numerics;

namespace Pellora.Engine.Rendering;

/// <summary>A textured quad in world space: corners counter-clockwise from the bottom-left, each with its texture coordinate.</summary>
public struct SpriteQuad
{
    public Vector3 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color Color;
}
