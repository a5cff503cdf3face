/*
 * Puts levels 7 to 11 through a run of the shipped solution and a two-minute run of naive input.
 * The solution must use up its commands, fill the doors and take every letter. The naive run
 * starts the level by hand, with input loaded and a fake backend installed before the scene, and
 * must leave a door unfilled.
 */
using Pellora.TestSupport.Game;
using System.Text;
using Pellora.Automation.Solutions;
using Pellora.Engine.Input;
using Pellora.Game.Level;
using Pellora.Game.Player;
using Pellora.TestSupport;
using Pellora.TestSupport.Input;

namespace Pellora.Game.Tests.Level;

/// <summary>The Meadow's levels 7 to 11 as they ship: each won by its solution, none by holding right and jumping.</summary>
public sealed class MeadowPart2LevelsTests
{
    private const int NaiveSeconds = 120;

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    public void Its_solution_wins_the_level_and_takes_every_letter(int level)
    {
        using var host = ContentHost.Create();

        var result = LevelSolver.Play(host, level.ToString());

        Assert.True(result.Won, result.Failure);
        Assert.Equal(result.CommandCount, result.CommandsDone);
        var manager = host.Find("LevelManager")!.GetBehaviour<LevelManager_CS>()!;
        Assert.Equal(manager.endTriggersNum, manager.endTriggerActive);
        // Without this, a level with no letters would pass the next check as 0 equals 0.
        Assert.True(manager.collectibleInLevel > 0);
        Assert.Equal(manager.collectibleInLevel, manager.collectedItems);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    public void Holding_right_and_jumping_every_second_for_two_minutes_does_not_win(int number)
    {
        using var host = ContentHost.Create();
        GameInput.Load(host);
        FakeInputBackend.InstallOn(host);
        // The format pads to two digits, so 7 loads "Level07" and 10 loads "Level10".
        host.Scenes.LoadNow($"Level{number:00}");
        host.Input.PlayScript(InputScript.Parse(NaiveScript(), "naive.json"));

        var manager = host.Find("LevelManager")!;
        // The start is kept as a number; playerGO is read again after the run, since another
        // character may be in control by then.
        float start = manager.GetBehaviour<SplitController_CS>()!.playerGO!.Transform.Position.X;

        host.RunFrames(NaiveSeconds * 60);

        Assert.False(LevelWin.IsWon(host));
        // The script did play: the character got well into the level before it stuck or died.
        Assert.True(manager.GetBehaviour<SplitController_CS>()!.playerGO!.Transform.Position.X > start + 10f);
        var level = manager.GetBehaviour<LevelManager_CS>()!;
        Assert.True(level.endTriggerActive < level.endTriggersNum);
    }

    /// <summary>
    /// Right is held from time 0 on, and the jumps run from second 1 up to and including 120, the
    /// moment the run ends.
    /// </summary>
    private static string NaiveScript()
    {
        var json = new StringBuilder("""{ "events": [ { "t": 0, "axis": "MoveHorizontal", "value": 1 }""");
        for (int second = 1; second <= NaiveSeconds; second++) json.Append($$""", { "t": {{second}}, "button": "Jump" }""");
        return json.Append(" ] }").ToString();
    }
}
