using Pellora.Engine.Core;

namespace Pellora.Game.Shell;

/// <summary>
/// Brings up the persistent game controller when the game starts straight in a level, so the level
/// plays with the real save file: the controller is copied from the template the boot scene uses,
/// kept across scene loads and loads the save file at once, before the level's objects are made.
/// There is no language screen and no storybook hand-over.
/// </summary>
public static class GameBootstrap
{
    public const string TemplatePath = "shell/GameController";

    /// <summary>The controller already running, or a new one from the template; null without content or template.</summary>
    public static GameController? BringUp(GameHost host)
    {
        var running = host.FindBehaviour<GameController>(includeInactive: true);
        if (running is not null) return running;
        var content = host.Content;
        if (content is null) return null;
        var copy = host.Instantiate(content.GetTemplate(TemplatePath), System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var controller = copy.GetBehaviour<GameController>();
        if (controller is null) return null;
        host.MakePersistent(copy);
        controller.StartWithoutBoot();
        return controller;
    }
}
