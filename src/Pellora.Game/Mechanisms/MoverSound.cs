using System.Numerics;
using Pellora.Game.Level;

namespace Pellora.Game.Mechanisms;

/// <summary>The running sound of a mover: its loop plays while it moves faster than a threshold (on either axis).</summary>
internal static class MoverSound
{
    public static void Follow(SoundPlayer_CS? sound, Vector2 velocity, float threshold) =>
        Follow(sound, MathF.Max(MathF.Abs(velocity.X), MathF.Abs(velocity.Y)), threshold);

    public static void Follow(SoundPlayer_CS? sound, float speed, float threshold)
    {
        if (sound is null) return;
        if (MathF.Abs(speed) >= threshold) sound.StartSound(0);
        else sound.StopSound();
    }
}
