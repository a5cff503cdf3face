using Pellora.Engine.Core;

namespace Pellora.Game.Tests.Hazards;

/// <summary>Stands in for a character: counts the deaths it is told of.</summary>
public sealed class DeathRecorder : Behaviour
{
    public int Deaths;

    public void PlayerDead() => Deaths++;
}
