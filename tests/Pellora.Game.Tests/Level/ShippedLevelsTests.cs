using Pellora.TestSupport.Game;
using System.Globalization;
using System.Text;
using Pellora.Automation.Solutions;
using Pellora.Engine.Input;
using Pellora.Engine.Scenes;
using Pellora.Game.Level;
using Pellora.Game.Player;
using Pellora.Game.Shell;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Level;

/// <summary>
/// Every shipped level as it ships: its solution wins it with every letter, to its chapter's music (and,
/// as its row says, without a death and with every door still filled); and holding right while jumping
/// every second for two minutes wins none of them, though the character in control gets going.
/// </summary>
public sealed class ShippedLevelsTests
{
    private const int NaiveSeconds = 120;
    private const string Meadow = "level_meadow";
    private const string WindyHills = "level_windy_hills";
    private const string DeepCaves = "level_under_roots";
    // How far right of its start naive play at least gets the character in control: it did play.
    private const float Near = 3f;
    private const float Far = 10f;
    private const WinChecks Both = WinChecks.NoDeath | WinChecks.DoorsStayFilled;

    /// <summary>What a level's solution shows beyond the win, its letters and its music.</summary>
    [Flags]
    public enum WinChecks
    {
        None = 0,
        /// <summary>Nobody dies on the way.</summary>
        NoDeath = 1,
        /// <summary>Every door still counts as filled when the solution ends.</summary>
        DoorsStayFilled = 2,
    }

    /// <summary>A row a level: its chapter's music, how far naive play gets, and what its win shows.</summary>
    private static (int Level, string Music, float NaiveTravel, WinChecks Checks)[] Table => new[]
    {
        (1, Meadow, Near, Both),
        (2, Meadow, Near, Both),
        (3, Meadow, Near, Both),
        (4, Meadow, Near, Both),
        (5, Meadow, Near, Both),
        (6, Meadow, Near, Both),
        (7, Meadow, Far, Both),
        (8, Meadow, Far, Both),
        (9, Meadow, Far, Both),
        (10, Meadow, Far, Both),
        (11, Meadow, Far, Both),
        (12, WindyHills, Near, Both),
        (13, WindyHills, Near, Both),
        (14, WindyHills, Near, Both),
        (15, WindyHills, Near, Both),
        (16, WindyHills, Near, Both),
        (17, WindyHills, Near, Both),
        (18, WindyHills, Near, Both),
        (19, WindyHills, Near, Both),
        (20, WindyHills, Near, Both),
        (21, WindyHills, Near, Both),
        (22, WindyHills, Near, Both),
        (23, DeepCaves, Near, Both),
        (24, DeepCaves, Near, Both),
        (25, DeepCaves, Near, Both),
        (26, DeepCaves, Far, Both),
        (27, DeepCaves, Far, Both),
        (28, DeepCaves, Far, Both),
        (29, DeepCaves, Far, Both),
        (30, DeepCaves, Far, Both),
        (31, DeepCaves, Far, Both),
        (32, DeepCaves, Far, Both),
        (33, DeepCaves, Far, Both),
    };

    public static TheoryData<int, string, WinChecks> Solutions()
    {
        var rows = new TheoryData<int, string, WinChecks>();
        foreach (var row in Table) rows.Add(row.Level, row.Music, row.Checks);
        return rows;
    }

    public static TheoryData<int, string, float> NaivePlays()
    {
        var rows = new TheoryData<int, string, float>();
        foreach (var row in Table) rows.Add(row.Level, row.Music, row.NaiveTravel);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Solutions))]
    public void Its_solution_wins_with_every_letter_to_its_chapters_music(int level, string music, WinChecks checks)
    {
        using var host = ContentHost.Create();

        var result = LevelSolver.Play(host, level.ToString(CultureInfo.InvariantCulture));

        Assert.True(result.Won, result.Failure);
        Assert.Equal(result.CommandCount, result.CommandsDone);
        var manager = host.Find("LevelManager")!.GetBehaviour<LevelManager_CS>()!;
        Assert.True(manager.collectibleInLevel > 0, $"level {level} has no letters");
        Assert.Equal(manager.collectibleInLevel, manager.collectedItems);
        Assert.Equal(music, manager.soundCtrl!.audioSource!.Clip!.Name);
        if (checks.HasFlag(WinChecks.DoorsStayFilled)) Assert.Equal(manager.endTriggersNum, manager.endTriggerActive);
        if (checks.HasFlag(WinChecks.NoDeath)) Assert.Equal(0, host.FindBehaviour<GameController>()!.gameSaves!.levelsSaves.deathsNum);
    }

    [Theory]
    [MemberData(nameof(NaivePlays))]
    public void Holding_right_and_jumping_every_second_for_two_minutes_does_not_win(int level, string music, float naiveTravel)
    {
        using var host = ContentHost.Create();
        GameBootstrap.BringUp(host);
        host.Input.PlayScript(InputScript.Parse(NaiveScript(), "Naive.input.json"));
        host.Scenes.LoadNow(BuildList.LevelSceneName(level));
        host.RunFrames(1);
        var roster = host.FindBehaviour<SplitController_CS>()!;
        float startX = roster.playerGO!.Transform.Position.X;

        bool won = host.RunUntil(() => LevelWin.IsWon(host), NaiveSeconds * 60);

        Assert.False(won, $"naive play won level {level}");
        var manager = host.Find("LevelManager")!.GetBehaviour<LevelManager_CS>()!;
        Assert.True(manager.endTriggerActive < manager.endTriggersNum);
        // The script did play: the character in control got well away from its start.
        float x = roster.playerGO!.Transform.Position.X;
        Assert.True(x > startX + naiveTravel, $"level {level}: in control at x {x}, started at {startX}");
        Assert.Equal(music, manager.soundCtrl!.audioSource!.Clip!.Name);
    }

    [Fact]
    public void Every_shipped_solution_has_a_row()
    {
        var rows = new SortedSet<int>();
        foreach (var row in Table) rows.Add(row.Level);
        var solved = new SortedSet<int>();
        foreach (string file in Directory.GetFiles(Path.Combine(ContentHost.Root, "solutions"), "Level*.solution.json"))
            solved.Add(int.Parse(Path.GetFileName(file)[5..7], CultureInfo.InvariantCulture));
        Assert.Equal(solved, rows);
    }

    /// <summary>Right held from the start, and a jump pressed every second for two minutes.</summary>
    private static string NaiveScript()
    {
        var json = new StringBuilder("""{ "events": [ { "t": 0, "axis": "MoveHorizontal", "value": 1 }""");
        for (int t = 1; t < NaiveSeconds; t++) json.Append(CultureInfo.InvariantCulture, $$""", { "t": {{t}}, "button": "Jump" }""");
        return json.Append(" ] }").ToString();
    }
}
