using System.Numerics;

namespace Pellora.Engine.Rendering;

/// <summary>A half-line from a camera into the world.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Vector3.Normalize(direction);
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Where the ray crosses the plane z = <paramref name="z"/>; false when it runs parallel or away.</summary>
    public bool IntersectZPlane(float z, out Vector3 point)
    {
        point = default;
        if (MathF.Abs(Direction.Z) < 1e-8f) return false;
        float t = (z - Origin.Z) / Direction.Z;
        if (t < 0f) return false;
        point = GetPoint(t);
        return true;
    }

    public override string ToString() => $"{Origin} → {Direction}";
}
