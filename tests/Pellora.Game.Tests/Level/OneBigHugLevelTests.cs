using System.Text.Json;
using System.Text.Json.Nodes;
using Pellora.Automation.Solutions;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Game.Player;
using Pellora.Game.Shell;
using Pellora.TestSupport;
using Pellora.TestSupport.Game;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Level;

/// <summary>
/// Level 33's stone door as it ships, played by its own solution up to the hug: Pellora alone or merged
/// with one of the others on the door's button leaves it shut; the three merged roll it aside. And the
/// hum that leads Pellora there sounds from the start, from where Rozur and Mama wait; the three merged
/// walking back into the fence start again on the family's side, where its button is.
/// </summary>
public sealed class OneBigHugLevelTests
{
    private const string Scene = "Level33";
    private const float ShutX = 37.4f;
    private const float OpenX = ShutX + 2.8f;

    private readonly ITestOutputHelper output;

    public OneBigHugLevelTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    /// <summary>The shipped solution's commands before its first hold of the combine, then the given ones.</summary>
    private static Solution UpToTheHug(GameHost host, string then)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var shipped = JsonNode.Parse(File.ReadAllText(LevelSolve.FileOf(ContentHost.Root, Scene)), documentOptions: options)!;
        var commands = shipped["commands"]!.AsArray();
        int hug = -1;
        for (int i = 0; i < commands.Count && hug < 0; i++)
            if ((string?)commands[i]!["do"] == "holdCombineUntilMerged") hug = i;
        Assert.True(hug > 0, "the solution no longer merges the family");
        var kept = new JsonArray();
        for (int i = 0; i < hug; i++) kept.Add(commands[i]!.DeepClone());
        foreach (var command in JsonNode.Parse($"[{then}]")!.AsArray()) kept.Add(command!.DeepClone());
        var json = new JsonObject { ["level"] = Scene, ["timeLimit"] = 120, ["commands"] = kept };
        return SolutionReader.Parse(json.ToJsonString(), "UpToTheHug.solution.json", host.Content!.Types);
    }

    // Before the hug Pellora stands by Rozur (on the fence's button) and Mama; control passes Rozur, then Mama.
    private const string Alone = """{ "do": "walkTo", "x": 35.6 }""";
    private const string WithRozur = """
        { "do": "switch" }, { "do": "switch" }, { "do": "walkTo", "x": 26.0 }, { "do": "switch" },
        { "do": "walkTo", "x": 29.0 }, { "do": "holdCombineUntilMerged" }, { "do": "walkTo", "x": 35.6 }
        """;
    private const string AllThree = """
        { "do": "holdCombineUntilMerged" }, { "do": "holdCombineUntilMerged" }, { "do": "walkTo", "x": 35.6 }
        """;

    public static TheoryData<string, int, bool> Hugs() => new()
    {
        { Alone, 1, false },
        { WithRozur, 2, false },
        { AllThree, 3, true },
    };

    [Theory]
    [MemberData(nameof(Hugs))]
    public void Only_the_three_merged_weigh_the_stone_doors_button_down(string then, int merged, bool opens)
    {
        using var host = ContentHost.Create();
        var result = LevelSolve.Run(host, Scene, UpToTheHug(host, then + """, { "do": "waitSeconds", "seconds": 3 }"""));

        Assert.True(result.Completed, result.Failure);
        var pellora = host.FindBehaviour<SplitController_CS>()!.playerGO!;
        float stone = host.Find("Stone Door")!.Transform.Find("Stone")!.Position.X;
        output.WriteLine($"{pellora.Name} merged from {pellora.GetBehaviour<PlayerMove_CS>()!.combinedNum} on the button at x {pellora.Transform.Position.X:0.00}: stone at {stone:0.000}");
        Assert.Equal("Pellora", pellora.Name);
        Assert.Equal(merged, pellora.GetBehaviour<PlayerMove_CS>()!.combinedNum);
        Assert.InRange(pellora.Transform.Position.X, 34.8f, 36.3f);
        if (opens) Assert.InRange(stone, OpenX - 0.05f, OpenX + 0.05f);
        else Assert.InRange(stone, ShutX - 0.01f, ShutX + 0.01f);
    }

    [Fact]
    public void The_three_merged_burnt_by_the_fence_start_again_on_the_familys_side()
    {
        using var host = ContentHost.Create();
        var result = LevelSolve.Run(host, Scene, UpToTheHug(host, """
            { "do": "holdCombineUntilMerged" }, { "do": "holdCombineUntilMerged" }, { "do": "waitSeconds", "seconds": 0.5 }
            """));
        Assert.True(result.Completed, result.Failure);
        var pellora = host.FindBehaviour<SplitController_CS>()!.playerGO!;
        var fence = host.Find("Laser Fence")!.Transform.Position.X;

        // Back into the fence's beam, after the one holding its button has merged away.
        var body = pellora.GetBehaviour<Engine.Physics.Rigidbody2D>()!;
        body.Position = new System.Numerics.Vector2(fence, -7.5f);
        body.Velocity = System.Numerics.Vector2.Zero;
        host.RunFrames(240);

        var move = pellora.GetBehaviour<PlayerMove_CS>()!;
        output.WriteLine($"merged from {move.combinedNum}, respawns at {move.respawnPosition}, now at {pellora.Transform.Position}");
        Assert.Equal(3, move.combinedNum);
        Assert.True(host.FindBehaviour<GameController>()!.gameSaves!.levelsSaves.deathsNum > 0, "the fence did not burn");
        Assert.True(pellora.Transform.Position.X > fence + 1f, $"started again at x {pellora.Transform.Position.X}, on the fence's far side");
    }

    [Fact]
    public void The_humming_plays_from_the_start_where_Rozur_and_Mama_wait()
    {
        using var level = new PlayedLevel(Scene);
        level.Host.RunFrames(2);

        var humming = level.Host.Find("Humming")!;
        var sound = humming.GetBehaviour<AudioSource>()!;
        Assert.True(sound.IsPlaying, "the humming is silent at the start");
        Assert.True(sound.Loop);
        Assert.Equal("humming_loop", sound.Clip!.Name);
        Assert.Equal(1f, sound.SpatialBlend);
        float rozur = level.Host.Find("Rozur")!.Transform.Position.X, mama = level.Host.Find("Vudava")!.Transform.Position.X;
        Assert.InRange(humming.Transform.Position.X, rozur, mama);
        Assert.True(humming.Transform.Position.X > level.Host.Find("Pellora")!.Transform.Position.X + 20f, "the humming is not far off");
    }
}
