using Pellora.Engine.Physics;

namespace Pellora.Game.Mechanisms;

/// <summary>Locks a device's body where it is.</summary>
public static class BodyFreeze
{
    /// <summary>
    /// Makes the body kinematic and stops it: a kinematic body keeps whatever speed it had, so a door or
    /// rock locked mid-swing would otherwise drift on through everything.
    /// </summary>
    public static void Freeze(Rigidbody2D body)
    {
        if (body.IsKinematic) return;
        body.IsKinematic = true;
        body.Velocity = default;
        body.AngularVelocity = 0f;
    }
}
