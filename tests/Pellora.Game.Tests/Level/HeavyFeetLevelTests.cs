using System.Text.Json;
using System.Text.Json.Nodes;
using Pellora.Automation.Solutions;
using Pellora.Engine.Core;
using Pellora.Game.Player;
using Pellora.Game.Shell;
using Pellora.TestSupport;
using Pellora.TestSupport.Game;

namespace Pellora.Game.Tests.Level;

/// <summary>
/// Level 30's trapdoors as they ship, played from the start of its own solution: the old one drops
/// anyone heavier than one, the weak planks drop even one unless a button at either end holds them,
/// and whoever falls dies (the pits leave nobody alive at the bottom).
/// </summary>
public sealed class HeavyFeetLevelTests
{
    private const string Scene = "Level30";
    private const float OldPitRight = 11.6f;
    private const float PlanksPitRight = 25.2f;

    /// <summary>The shipped solution's first <paramref name="keep"/> commands, then the given ones.</summary>
    private static Solution Start(GameHost host, int keep, string then)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var shipped = JsonNode.Parse(File.ReadAllText(LevelSolve.FileOf(ContentHost.Root, Scene)), documentOptions: options)!;
        var commands = shipped["commands"]!.AsArray();
        var kept = new JsonArray();
        for (int i = 0; i < keep; i++) kept.Add(commands[i]!.DeepClone());
        foreach (var command in JsonNode.Parse($"[{then}]")!.AsArray()) kept.Add(command!.DeepClone());
        var json = new JsonObject { ["level"] = Scene, ["timeLimit"] = 120, ["commands"] = kept };
        return SolutionReader.Parse(json.ToJsonString(), "Start.solution.json", host.Content!.Types);
    }

    private static int Deaths(GameHost host) => host.FindBehaviour<GameController>()!.gameSaves!.levelsSaves.deathsNum;

    public static TheoryData<string, int, string, float> Falls => new()
    {
        // Split once past the gate: the pair walks on.
        { "a pair on the old trapdoor", 7, """{ "do": "walkTo", "x": 12.5, "timeout": 5 }""", OldPitRight },
        // The triple jumps onto it and at once on again.
        { "a triple hopping over the old trapdoor", 5,
          """{ "do": "walkTo", "x": 6.6 }, { "do": "jump", "move": 1 }, { "do": "jump", "move": 1 }, { "do": "walkTo", "x": 12.5, "timeout": 5 }""", OldPitRight },
        // The first single, past the old trapdoor, jumps over the near button and runs.
        { "a single running over the free planks", 12,
          """{ "do": "walkTo", "x": 13.0 }, { "do": "jump", "move": 1 }, { "do": "walkTo", "x": 26.6, "timeout": 5 }""", PlanksPitRight },
        // It steps off the near button's edge onto the planks while the cap is still rising.
        { "a single jumping on from the near button", 12,
          """{ "do": "walkTo", "x": 15.7 }, { "do": "jump", "move": 1, "untilLanded": false }, { "do": "waitSeconds", "seconds": 0.5 }, { "do": "jump", "move": 1, "untilLanded": false }, { "do": "walkTo", "x": 26.6, "timeout": 5 }""", PlanksPitRight },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void It_falls_and_dies(string what, int keep, string then, float pitRight)
    {
        using var host = ContentHost.Create();

        var result = LevelSolve.Run(host, Scene, Start(host, keep, then));

        Assert.False(result.Completed, $"{what}: got across");
        Assert.True(Deaths(host) >= 1, $"{what}: nobody died");
        var roster = host.FindBehaviour<SplitController_CS>()!;
        Assert.True(roster.playerGO!.Transform.Position.X < pitRight, $"{what}: ended past the pit");
    }

    [Fact]
    public void The_near_button_holds_both_planks_only_while_it_is_pressed()
    {
        using var host = ContentHost.Create();
        // The first single onto the near button, then back off it.
        var result = LevelSolve.Run(host, Scene, Start(host, 13, """
            { "do": "waitUntil", "object": "/Weak Plank", "member": "SwingDoorHorizontal_CS.platformActive", "op": "==", "value": false, "timeout": 1 },
            { "do": "waitUntil", "object": "/Weak Plank 2", "member": "SwingDoorHorizontal_CS.platformActive", "op": "==", "value": false, "timeout": 1 },
            { "do": "walkTo", "x": 12.8 },
            { "do": "waitUntil", "object": "/Weak Plank", "member": "SwingDoorHorizontal_CS.platformActive", "op": "==", "value": true, "timeout": 2 },
            { "do": "waitUntil", "object": "/Weak Plank 2", "member": "SwingDoorHorizontal_CS.platformActive", "op": "==", "value": true, "timeout": 2 }
            """));

        Assert.True(result.Completed, result.Failure);
        Assert.Equal(0, Deaths(host));
    }
}
