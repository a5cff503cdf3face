using Pellora.Engine.Core;

namespace Pellora.Game.Player;

/// <summary>Marks an object in level data as a place for combining; nothing looks for it.</summary>
public sealed class CombineTrigger_CS : Behaviour
{
}
