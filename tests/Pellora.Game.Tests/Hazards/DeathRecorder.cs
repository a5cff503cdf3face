using Pellora.Engine.Core;

namespace Pellora.Game.Tests.Hazards;

/// <summary>Stands in for a character or an emitter: counts the deaths and death sounds it is told of.</summary>
public sealed class DeathRecorder : Behaviour
{
    public int Deaths;
    public int DeathSounds;

    public void PlayerDead() => Deaths++;

    public void DeathSound() => DeathSounds++;
}
