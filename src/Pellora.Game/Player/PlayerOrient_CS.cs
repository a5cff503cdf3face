using Pellora.Engine.Core;

namespace Pellora.Game.Player;

/// <summary>A marker some character objects carry; it has no fields and does nothing.</summary>
public sealed class PlayerOrient_CS : Behaviour
{
}
