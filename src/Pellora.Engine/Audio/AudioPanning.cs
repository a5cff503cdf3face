namespace Pellora.Engine.Audio;

/// <summary>
/// The stereo curve of spatial sources: pan = <see cref="Limit"/> · dx / √(dx² + <see cref="Spread"/>²),
/// where dx is the source's x minus the listener's x in world units. It is 0 straight ahead, moves
/// almost linearly near the listener (about 0.06 per unit), reaches 0.42 at one spread (10 units, about
/// half a screen) and never passes 0.6, so far sounds lean to a side but are never cut from the other ear.
/// </summary>
public static class AudioPanning
{
    /// <summary>The strongest pan any distance gives.</summary>
    public const float Limit = 0.6f;

    /// <summary>World units at which the pan reaches Limit/√2.</summary>
    public const float Spread = 10f;

    /// <summary>The pan (−1 left, 1 right) of a sound <paramref name="dx"/> units right of the listener.</summary>
    public static float ForOffset(float dx)
    {
        if (!float.IsFinite(dx)) return float.IsNaN(dx) ? 0f : MathF.Sign(dx) * Limit;
        return Limit * dx / MathF.Sqrt(dx * dx + Spread * Spread);
    }
}
