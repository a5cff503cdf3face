using Pellora.Engine.Core;
using Pellora.Game.Player;

namespace Pellora.Game.Tests.Solutions;

/// <summary>Test-only goal: once the watched character stands at <see cref="goalX"/> or beyond, the level counts as won.</summary>
public sealed class StepGoal_CS : Behaviour
{
    public SceneObject? watched;
    public float goalX = 5f;
    public PlayerController_CS? playerCtrl;
    public bool reached;

    protected override void OnFrame()
    {
        if (reached || watched is null || watched.Transform.Position.X < goalX) return;
        reached = true;
        // Stands in for the end doors, which set the same flag through the level manager.
        if (playerCtrl is not null) playerCtrl.levelHasFinished = true;
    }
}
