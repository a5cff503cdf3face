using Pellora.Engine.Core;
using Pellora.Game.Player;

namespace Pellora.Automation.Solutions;

/// <summary>
/// The one test of "this level is won": the player controller on the level's manager object has
/// <c>levelHasFinished</c> set, which the level manager does when every end door is occupied at once.
/// </summary>
public static class LevelWin
{
    public static bool IsWon(GameHost host) => Controller(host)?.levelHasFinished == true;

    public static PlayerController_CS? Controller(GameHost host) =>
        host.Find(SolutionNames.LevelManager)?.GetBehaviour<PlayerController_CS>() ?? host.FindBehaviour<PlayerController_CS>();
}
