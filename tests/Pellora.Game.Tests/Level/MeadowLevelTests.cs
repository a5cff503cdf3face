/*
 * Plays levels 2 to 6 in two ways. LevelSolver runs the shipped solution, which must win with
 * every letter, and a generated input script holds right and jumps once a second, which must not
 * win. The naive run brings the game up and loads the scene itself, because it bypasses the
 * solver.
 */
using Pellora.TestSupport.Game;
using System.Globalization;
using System.Text;
using Pellora.Automation.Solutions;
using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Engine.Scenes;
using Pellora.Game.Player;
using Pellora.Game.Shell;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Level;

/// <summary>The Meadow's levels 2 to 6 as they ship: each solution wins, and holding right while jumping every second wins none.</summary>
public sealed class MeadowLevelTests
{
    private const int NaiveSeconds = 120;

    public static TheoryData<int> Levels => new() { 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Its_solution_wins_the_level_with_every_letter(int level)
    {
        using var host = ContentHost.Create();

        var result = LevelSolver.Play(host, level.ToString(CultureInfo.InvariantCulture));

        Assert.True(result.Won, result.Failure);
        Assert.Equal(result.CommandCount, result.CommandsDone);
        var manager = host.Find("LevelManager")!.GetBehaviour<Pellora.Game.Level.LevelManager_CS>()!;
        Assert.Equal(manager.collectibleInLevel, manager.collectedItems);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Holding_right_and_jumping_every_second_does_not_win(int level)
    {
        using var host = ContentHost.Create();
        GameBootstrap.BringUp(host);
        host.Scenes.LoadNow(BuildList.LevelSceneName(level));
        var start = InControl(host).Transform.Position.X;
        host.Input.PlayScript(InputScript.Parse(NaiveScript(), "naive.json"));

        // At 60 frames a second this is 120 * 60 = 7200 frames, the length the script was built
        // for.
        host.RunFrames(NaiveSeconds * 60);

        Assert.False(LevelWin.IsWon(host), $"level {level} was won by naive play");
        // It did play: the character in control got going to the right.
        Assert.True(InControl(host).Transform.Position.X > start + 3f);
    }

    /// <summary>
    /// Looked up afresh on each call, since control may have passed to another character during the
    /// run.
    /// </summary>
    private static PlayerMove_CS InControl(GameHost host) =>
        host.Find("LevelManager")!.GetBehaviour<SplitController_CS>()!.playerGO!.GetBehaviour<PlayerMove_CS>()!;

    /// <summary>
    /// The axis is set once at time 0 and never released. Jumps follow at seconds 1 to 119, and the
    /// invariant culture keeps the numbers valid JSON.
    /// </summary>
    private static string NaiveScript()
    {
        var json = new StringBuilder("""{ "events": [ { "t": 0.0, "axis": "MoveHorizontal", "value": 1.0 }""");
        for (int t = 1; t < NaiveSeconds; t++) json.Append(CultureInfo.InvariantCulture, $$""", { "t": {{t}}, "button": "Jump" }""");
        return json.Append(" ] }").ToString();
    }
}
