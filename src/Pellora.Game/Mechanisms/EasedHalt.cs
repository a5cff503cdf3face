using System.Numerics;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// Stop markers for movers whose velocity eases towards a target. Easing off from a speed v carries a
/// mover v / acceleration further, so its markers sit the full-speed run-out short of its rest. Compared
/// with the markers, this point makes a slower mover (a short press, a turn just begun) carry on until
/// easing off lands it at that same rest.
/// </summary>
public static class EasedHalt
{
    /// <summary>The position itself at full speed; short of it, by the run-out still missing, when slower.</summary>
    public static Vector2 Point(Vector2 position, Vector2 velocity, Vector2 target, float acceleration) =>
        acceleration > 0f ? position + (velocity - target) / acceleration : position;
}
