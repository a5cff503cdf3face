using System.Text.Json;
using System.Text.Json.Nodes;
using Pellora.Automation.Solutions;
using Pellora.Engine.Core;
using Pellora.Game.Mechanisms;
using Pellora.Game.Player;
using Pellora.TestSupport;
using Pellora.TestSupport.Game;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Level;

/// <summary>
/// Level 29's stone door as it ships, played by the start of its own solution: four tiny Rozurs on four
/// buttons leave it shut, the fifth rolls it aside, and it stays open when one of them steps off again;
/// and the one down by the door is not stranded there.
/// </summary>
public sealed class FiveButtonsLevelTests
{
    private const string Scene = "Level29";
    private const float ShutX = 18.4f;
    private const float OpenX = ShutX + 2.8f;

    private readonly ITestOutputHelper output;

    public FiveButtonsLevelTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    /// <summary>The shipped solution's commands before the wait for the door, then the given ones.</summary>
    private static Solution UpToTheDoor(GameHost host, int dropBeforeWait, string then)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var shipped = JsonNode.Parse(File.ReadAllText(LevelSolve.FileOf(ContentHost.Root, Scene)), documentOptions: options)!;
        var commands = shipped["commands"]!.AsArray();
        int wait = -1;
        for (int i = 0; i < commands.Count && wait < 0; i++)
            if ((string?)commands[i]!["object"] == "/Stone Door/Stone") wait = i;
        Assert.True(wait > 0, "the solution no longer waits for the stone door");
        var kept = new JsonArray();
        for (int i = 0; i < wait - dropBeforeWait; i++) kept.Add(commands[i]!.DeepClone());
        foreach (var command in JsonNode.Parse($"[{then}]")!.AsArray()) kept.Add(command!.DeepClone());
        var json = new JsonObject { ["level"] = Scene, ["timeLimit"] = 120, ["commands"] = kept };
        return SolutionReader.Parse(json.ToJsonString(), "UpToTheDoor.solution.json", host.Content!.Types);
    }

    private static float StoneX(GameHost host) => host.Find("Stone Door")!.Transform.Find("Stone")!.Position.X;

    [Fact]
    public void Four_on_their_buttons_leave_the_stone_door_shut()
    {
        using var host = ContentHost.Create();
        // Stops with the fifth Rozur on the cliff, short of the last button.
        var result = LevelSolve.Run(host, Scene, UpToTheDoor(host, 2, """{ "do": "waitSeconds", "seconds": 3 }"""));

        Assert.True(result.Completed, result.Failure);
        var counter = host.Find("Counter")!.GetBehaviour<ActivateNumber_CS>()!;
        output.WriteLine($"four held: counter at {counter.activeObjects}, stone at {StoneX(host):0.000}");
        Assert.Equal(4, counter.activeObjects);
        Assert.InRange(StoneX(host), ShutX - 0.01f, ShutX + 0.01f);
    }

    [Fact]
    public void The_fifth_rolls_it_aside_and_it_stays_open_when_one_steps_off()
    {
        using var host = ContentHost.Create();
        // On the last button, wait for the door, then walk off the button to the cliff's edge.
        var result = LevelSolve.Run(host, Scene, UpToTheDoor(host, 0, """
            { "do": "waitSeconds", "seconds": 3 },
            { "do": "walkTo", "x": 12.45 },
            { "do": "waitSeconds", "seconds": 3 }
            """));

        Assert.True(result.Completed, result.Failure);
        var counter = host.Find("Counter")!.GetBehaviour<ActivateNumber_CS>()!;
        output.WriteLine($"one stepped off: counter at {counter.activeObjects}, stone at {StoneX(host):0.000}");
        Assert.Equal(4, counter.activeObjects);
        Assert.InRange(StoneX(host), OpenX - 0.05f, OpenX + 0.05f);
    }

    [Fact]
    public void The_single_down_by_the_door_jumps_back_up_to_the_cliff()
    {
        using var host = ContentHost.Create();
        // As the solution does, pass control round to the Rozur on the door's button; it walks back to the
        // step's foot and jumps up onto the cliff, 2.5 above.
        var result = LevelSolve.Run(host, Scene, UpToTheDoor(host, 0, """
            { "do": "switch" }, { "do": "switch" }, { "do": "switch" }, { "do": "switch" },
            { "do": "walkTo", "x": 13.2 },
            { "do": "jump", "move": -1 },
            { "do": "waitUntil", "object": "inControl", "member": "y", "op": ">=", "value": 4.9, "timeout": 2 }
            """));

        Assert.True(result.Completed, result.Failure);
        Assert.Equal("Rozur Clone 3", host.FindBehaviour<SplitController_CS>()!.playerGO!.Name);
    }
}
