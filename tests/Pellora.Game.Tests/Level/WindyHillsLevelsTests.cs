/*
 * Runs each level in two ways, on a fresh ContentHost each time. One test plays the shipped
 * solution through LevelSolver, then reads the level manager for the letters and the music. The
 * other feeds in a generated input script and steps the level a second at a time, asking LevelWin
 * after each.
 */
using Pellora.TestSupport.Game;
using System.Text;
using Pellora.Automation.Solutions;
using Pellora.Engine.Input;
using Pellora.Engine.Scenes;
using Pellora.Game.Level;
using Pellora.Game.Shell;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Level;

/// <summary>The Windy Hills levels 12 to 17 as they ship: each is won by its solution, with every letter, and naive play wins none.</summary>
public sealed class WindyHillsLevelsTests
{
    private const int NaiveSeconds = 120;

    public static TheoryData<int> Levels() => new() { 12, 13, 14, 15, 16, 17 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Its_solution_wins_the_level_with_every_letter_to_the_windy_hills_music(int level)
    {
        using var host = ContentHost.Create();

        var result = LevelSolver.Play(host, level.ToString());

        Assert.True(result.Won, result.Failure);
        var manager = host.Find("LevelManager")!.GetBehaviour<LevelManager_CS>()!;
        // Without this, a level with no letters would pass the next check as 0 equal to 0.
        Assert.True(manager.collectibleInLevel > 0);
        Assert.Equal(manager.collectibleInLevel, manager.collectedItems);
        Assert.Equal("level_windy_hills", manager.soundCtrl!.audioSource!.Clip!.Name);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Holding_right_and_jumping_every_second_for_two_minutes_does_not_win_it(int level)
    {
        using var host = ContentHost.Create();
        host.Input.PlayScript(InputScript.Parse(NaiveScript(), "Naive.input.json"));
        GameBootstrap.BringUp(host);
        host.Scenes.LoadNow(BuildList.LevelSceneName(level));

        for (int second = 0; second < NaiveSeconds; second++)
        {
            // Sixty frames make one game second, so a failure can name the second in which the
            // level was won.
            host.RunFrames(60);
            Assert.False(LevelWin.IsWon(host), $"naive play won level {level} after {second + 1} s");
        }
    }

    private static string NaiveScript()
    {
        // The events array is left open here; the loop adds jumps at seconds 1 to 119 and the last
        // line closes it.
        var json = new StringBuilder("""{ "events": [ { "t": 0, "axis": "MoveHorizontal", "value": 1 }""");
        for (int t = 1; t < NaiveSeconds; t++) json.Append($$""", { "t": {{t}}, "button": "Jump" }""");
        return json.Append(" ] }").ToString();
    }
}
