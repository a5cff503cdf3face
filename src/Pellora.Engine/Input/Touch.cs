using System.Numerics;

namespace Pellora.Engine.Input;

/// <summary>One finger on the screen this frame; positions are window pixels from the top-left corner.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, TouchPhase phase)
    {
        FingerId = fingerId;
        Position = position;
        Phase = phase;
    }

    /// <summary>Stays the same for one finger from <see cref="TouchPhase.Began"/> to <see cref="TouchPhase.Ended"/>.</summary>
    public int FingerId { get; }

    public Vector2 Position { get; }

    public TouchPhase Phase { get; }
}
