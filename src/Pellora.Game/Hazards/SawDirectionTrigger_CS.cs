using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;

namespace Pellora.Game.Hazards;

/// <summary>An invisible area that turns every saw entering it onto a new travel velocity.</summary>
public sealed class SawDirectionTrigger_CS : Behaviour
{
    public Vector2 newDirection;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.Object.CompareTag(Tags.saw)) Send(other.Object, ActionMessages.AdjustMoveDirection, newDirection);
    }
}
