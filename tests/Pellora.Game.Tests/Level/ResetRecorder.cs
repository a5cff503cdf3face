using Pellora.Engine.Core;

namespace Pellora.Game.Tests.Level;

/// <summary>Counts the resets it is sent.</summary>
public sealed class ResetRecorder : Behaviour
{
    public int Resets;

    public void ResetObject() => Resets++;
}
