using Pellora.Engine.Core;
using Pellora.Game.Player;

namespace Pellora.Automation.Solutions;

/// <summary>What a command sees and touches while it plays: the host, the solution's input and the control roster.</summary>
public sealed class SolutionContext
{
    public SolutionContext(GameHost host, SolutionInput input)
    {
        Host = host;
        Input = input;
    }

    public GameHost Host { get; }
    public SolutionInput Input { get; }

    /// <summary>The level's control roster, found once the level is loaded; null in a scene without one.</summary>
    public SplitController_CS? Roster { get; private set; }

    /// <summary>The level's player controller, found with the roster; null in a scene without one.</summary>
    public PlayerController_CS? Controller { get; private set; }

    /// <summary>The level is won (see <see cref="LevelWin"/>).</summary>
    public bool Won => Controller?.levelHasFinished == true;

    /// <summary>Scaled game seconds since the solution started.</summary>
    public float GameTime => Host.Time.Time - startTime;

    private float startTime;

    /// <summary>Called once the level's objects exist, before the first frame is played.</summary>
    public void Attach()
    {
        startTime = Host.Time.Time;
        var manager = Host.Find(SolutionNames.LevelManager);
        Roster = manager?.GetBehaviour<SplitController_CS>() ?? Host.FindBehaviour<SplitController_CS>();
        Controller = LevelWin.Controller(Host);
    }

    /// <summary>The character in control, as the roster says.</summary>
    public SceneObject? InControl
    {
        get
        {
            var go = Roster?.playerGO;
            return go is null || go.IsDestroyed ? null : go;
        }
    }

    /// <summary>The movement behaviour of the character in control.</summary>
    public PlayerMove_CS? InControlMove => Roster?.playerController is { } move && move.Object == InControl ? move : InControl?.GetBehaviour<PlayerMove_CS>();
}
