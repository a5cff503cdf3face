using Pellora.Automation.Solutions;
using Pellora.Engine.Core;
using Pellora.Game.Mechanisms;
using Pellora.Game.Player;
using Pellora.TestSupport;
using Pellora.TestSupport.Game;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Level;

/// <summary>
/// Level 31 as it ships: the step of rock beyond the bridges is a jump for Pellora alone, and her
/// stepping onto the cracked stone on top drops every plank behind her for good, so whoever waits on
/// them falls into the hollow and she goes on alone.
/// </summary>
public sealed class PathBreaksLevelTests
{
    private const string Scene = "Level31";
    private const float StepTop = 3.95f;
    private const float HollowFloor = -6f;
    private const float Checkpoint = 13.6f;
    private static readonly string[] Planks = { "Plank 1", "Plank 2", "Plank 3", "Plank 4" };

    private readonly ITestOutputHelper output;

    public PathBreaksLevelTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    private static Solution Play(GameHost host, string commands)
    {
        string json = $$"""{ "level": "{{Scene}}", "timeLimit": 60, "commands": [ {{commands}} ] }""";
        return SolutionReader.Parse(json, "PathBreaks.solution.json", host.Content!.Types);
    }

    /// <summary>Vudava over both bridges onto the second, then control passed on and the next one hopping over her.</summary>
    private static string Behind(int switches)
    {
        var commands = """{ "do": "walkTo", "x": 6.3 }""";
        for (int i = 0; i < switches; i++) commands += """, { "do": "switch" }""";
        return commands + """, { "do": "walkTo", "x": 4.3 }, { "do": "jump", "move": 1 }""";
    }

    [Theory]
    // Who is in control (Vudava leads; one switch is Pellora, two Rozur), where they jump from running
    // right, and whether they get up.
    [InlineData("Vudava", 0, 8.8f, false)]
    [InlineData("Vudava", 0, 9.6f, false)]
    [InlineData("Vudava", 0, 10.15f, false)]
    [InlineData("Pellora", 1, 8.8f, true)]
    [InlineData("Pellora", 1, 9.6f, true)]
    [InlineData("Pellora", 1, 10.15f, true)]
    [InlineData("Rozur", 2, 9.6f, false)]
    public void Only_Pellora_jumps_up_the_step(string who, int switches, float takeOff, bool getsUp)
    {
        using var host = ContentHost.Create();
        string start = switches == 0 ? "" : Behind(switches) + ", ";
        var result = LevelSolve.Run(host, Scene, Play(host, start + $$"""
            { "do": "walkTo", "x": {{takeOff}} },
            { "do": "jump", "move": 1 },
            { "do": "walkTo", "x": 11.5, "timeout": 1.5 }
            """));

        var inControl = host.FindBehaviour<SplitController_CS>()!.playerGO!;
        output.WriteLine($"{inControl.Name} from {takeOff}: {result.Failure ?? "up"}, at {inControl.Transform.Position}");
        Assert.Equal(who, inControl.Name);
        Assert.Equal(getsUp, result.Completed);
        if (getsUp) Assert.True(inControl.Transform.Position.Y > StepTop - 0.1f);
    }

    [Fact]
    public void The_cracked_stone_drops_every_plank_and_who_waits_on_them_for_good()
    {
        using var host = ContentHost.Create();
        // Pellora up the step and onto the stone, then off it and back on: the planks stay open.
        var result = LevelSolve.Run(host, Scene, Play(host, Behind(1) + """
            , { "do": "walkTo", "x": 9.8 },
            { "do": "jump", "move": 1 },
            { "do": "walkTo", "x": 12.6 },
            { "do": "waitSeconds", "seconds": 2 },
            { "do": "walkTo", "x": 14.8 },
            { "do": "walkTo", "x": 12.6 },
            { "do": "waitSeconds", "seconds": 2 }
            """));

        Assert.True(result.Completed, result.Failure);
        foreach (var name in Planks)
        {
            float angle = host.Find(name)!.Transform.Find("Plank")!.Object.GetBehaviour<PlatformSpinOnAction_CS>()!.curAngle;
            output.WriteLine($"{name} at {angle:0.0} degrees");
            // Hanging straight down from its hinge, however the angle is wound.
            Assert.InRange(MathF.Abs(MathF.IEEERemainder(angle + 90f, 360f)), 0f, 2f);
        }
        var vudava = host.Find("Vudava")!.Transform.Position;
        output.WriteLine($"Vudava at {vudava}");
        Assert.InRange(vudava.Y, HollowFloor - 0.1f, HollowFloor + 0.6f);
        Assert.False(LevelWin.IsWon(host));
    }

    [Theory]
    // Where she stops: on each trapdoor she sinks into the pit (slowly, where she stands nearer its
    // hinge) and starts again at the checkpoint on the step, nowhere caught half way; beside the hinge,
    // by the rock, it only sags, and on the rock she stays.
    [InlineData(16.75f, true)]
    [InlineData(22.25f, true)]
    [InlineData(15.5f, true)]
    [InlineData(18.0f, false)]
    [InlineData(21.0f, true)]
    [InlineData(19.5f, false)]
    public void A_trapdoor_gives_way_under_Pellora_standing_on_it(float stopAt, bool sinks)
    {
        using var host = ContentHost.Create();
        var result = LevelSolve.Run(host, Scene, Play(host, Behind(1) + $$"""
            , { "do": "walkTo", "x": 9.8 },
            { "do": "jump", "move": 1 },
            { "do": "walkTo", "x": {{stopAt}} },
            { "do": "waitUntil", "object": "inControl", "member": "y", "op": "<", "value": 2.5, "timeout": 2 },
            { "do": "waitUntilNear", "object": "inControl", "x": {{Checkpoint}}, "y": {{StepTop}}, "radius": 0.5, "timeout": 9 }
            """));

        output.WriteLine($"stopped at {stopAt}: {result.Failure ?? "sank and started again"}");
        Assert.Equal(sinks, result.Completed);
    }
}
