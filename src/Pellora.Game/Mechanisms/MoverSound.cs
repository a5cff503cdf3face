using System.Numerics;
using Pellora.Game.Level;

namespace Pellora.Game.Mechanisms;

/// <summary>The running sound of a body mover: its loop plays while it moves faster than a threshold on either axis.</summary>
internal static class MoverSound
{
    public static void Follow(SoundPlayer_CS? sound, Vector2 velocity, float threshold)
    {
        if (sound is null) return;
        if (MathF.Abs(velocity.X) >= threshold || MathF.Abs(velocity.Y) >= threshold) sound.StartSound(0);
        else sound.StopSound();
    }
}
