using System.Numerics;

namespace Pellora.Engine.Rendering;

/// <summary>A vertex of a 2D mesh in the renderer's local space: position, texture coordinate, colour.</summary>
public struct MeshVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    public MeshVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
