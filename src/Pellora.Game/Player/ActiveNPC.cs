using Pellora.Engine.Core;

namespace Pellora.Game.Player;

/// <summary>The active characters not in control, with whether each stands in the combine zone (same index).</summary>
public sealed class ActiveNPC
{
    public List<SceneObject> activeNPCs = new();
    public List<bool> inTriggerList = new();
}
