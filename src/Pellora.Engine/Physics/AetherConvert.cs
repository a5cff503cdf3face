using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pellora.Engine.Physics;

/// <summary>Vectors and angles between the game (System.Numerics, degrees) and Aether (its own vectors, radians).</summary>
internal static class AetherConvert
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>The angle equal to <paramref name="radians"/> modulo a full turn that lies nearest to <paramref name="near"/>.</summary>
    public static float NearestEquivalent(float radians, float near)
    {
        const float turn = 2f * MathF.PI;
        float turns = MathF.Round((near - radians) / turn);
        return radians + turns * turn;
    }
}
