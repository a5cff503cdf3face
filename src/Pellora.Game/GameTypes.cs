using Pellora.Engine.Content;

namespace Pellora.Game;

/// <summary>Registers the game's behaviours and data records so content can create them.</summary>
public static class GameTypes
{
    public static void Register(TypeRegistry registry)
    {
        _ = registry;
    }
}
