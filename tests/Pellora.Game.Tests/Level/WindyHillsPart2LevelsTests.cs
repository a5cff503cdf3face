using Pellora.TestSupport.Game;
using System.Globalization;
using System.Text;
using Pellora.Automation.Solutions;
using Pellora.Engine.Input;
using Pellora.Game.Player;
using Pellora.Game.Shell;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Level;

/// <summary>Windy Hills, levels 18 to 22 as they ship: each solution wins without a death, and naive play wins none.</summary>
public sealed class WindyHillsPart2LevelsTests
{
    private const int NaiveSeconds = 120;

    [Theory]
    [InlineData(18)]
    [InlineData(19)]
    [InlineData(20)]
    [InlineData(21)]
    [InlineData(22)]
    public void Its_solution_wins_the_level_without_a_death(int level)
    {
        using var host = ContentHost.Create();

        var result = LevelSolver.Play(host, level.ToString(CultureInfo.InvariantCulture));

        Assert.True(result.Won, result.Failure);
        Assert.Equal(0, host.FindBehaviour<GameController>()!.gameSaves!.levelsSaves.deathsNum);
    }

    [Theory]
    [InlineData(18)]
    [InlineData(19)]
    [InlineData(20)]
    [InlineData(21)]
    [InlineData(22)]
    public void Holding_right_and_jumping_every_second_does_not_win(int level)
    {
        using var host = ContentHost.Create();
        GameBootstrap.BringUp(host);
        host.Input.PlayScript(InputScript.Parse(NaiveScript(), "Naive.input.json"));
        host.Scenes.LoadNow($"Level{level:00}");
        host.RunFrames(1);
        var roster = host.FindBehaviour<SplitController_CS>()!;
        float startX = roster.playerGO!.Transform.Position.X;

        bool won = host.RunUntil(() => LevelWin.IsWon(host), NaiveSeconds * 60);

        Assert.False(won);
        // The script did play: the character in control got well away from its start.
        Assert.True(roster.playerGO!.Transform.Position.X > startX + 3, $"in control at x {roster.playerGO.Transform.Position.X}, started at {startX}");
    }

    /// <summary>Right held from the start, and a jump pressed every second for two minutes.</summary>
    private static string NaiveScript()
    {
        var json = new StringBuilder("""{ "events": [ { "t": 0, "axis": "MoveHorizontal", "value": 1 }""");
        for (int t = 1; t < NaiveSeconds; t++) json.Append(CultureInfo.InvariantCulture, $$""", { "t": {{t}}, "button": "Jump" }""");
        return json.Append(" ] }").ToString();
    }
}
