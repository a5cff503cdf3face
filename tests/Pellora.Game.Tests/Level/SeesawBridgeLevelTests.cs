using System.Globalization;
using Pellora.Automation.Solutions;
using Pellora.Game.Mechanisms;
using Pellora.TestSupport.Game;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Level;

/// <summary>
/// The seesaw bridges of levels 16 and 22 as they ship: Vudava, merged from two, cannot cross one alone,
/// however she jumps; held level by the children (level 16), she walks over.
/// </summary>
public sealed class SeesawBridgeLevelTests
{
    private readonly ITestOutputHelper output;

    public SeesawBridgeLevelTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Theory]
    // level, where along the bridge she jumps for the far bank (level 16's bridge runs from x 5 to 15, its
    // pivot at 10, the bank from 15.2, 1.5 up; level 22's from 6 to 14, the bank from 14.3, 1.8 up)
    [InlineData(16, 11.0f)]
    [InlineData(16, 12.0f)]
    [InlineData(16, 12.5f)]
    [InlineData(16, 13.0f)]
    [InlineData(16, 13.5f)]
    [InlineData(16, 14.0f)]
    [InlineData(16, 14.5f)]
    [InlineData(16, 15.0f)]
    [InlineData(22, 11.0f)]
    [InlineData(22, 11.5f)]
    [InlineData(22, 12.0f)]
    [InlineData(22, 12.5f)]
    [InlineData(22, 13.0f)]
    [InlineData(22, 13.5f)]
    [InlineData(22, 14.0f)]
    public void Alone_and_merged_Vudava_sinks_with_her_end_and_never_reaches_the_far_bank(int level, float jumpAt)
    {
        using var host = ContentHost.Create();
        string scene = $"Level{level}";
        // Level 22 first has a saw on its post to walk under as it rises.
        string approach = level == 22
            ? """
              { "do": "walkTo", "x": 1.5 },
              { "do": "waitUntil", "object": "/Saw A", "member": "y", "op": "<=", "value": 1.2 },
              { "do": "waitUntil", "object": "/Saw A", "member": "y", "op": ">=", "value": 2.8 },
              """
            : "";
        string farBank = (level == 22 ? 14.6f : 15.5f).ToString(CultureInfo.InvariantCulture);
        var attempt = SolutionReader.Parse($$"""
            { "level": "{{scene}}", "commands": [ {{approach}}
              { "do": "walkTo", "x": {{jumpAt.ToString(CultureInfo.InvariantCulture)}} },
              { "do": "jump", "move": 1, "timeout": 3 },
              { "do": "waitUntil", "object": "inControl", "member": "x", "op": ">", "value": {{farBank}}, "timeout": 1 }
            ] }
            """, "Attempt.solution.json", host.Content!.Types);

        var result = LevelSolve.Run(host, scene, attempt);
        output.WriteLine($"level {level}, jump at {jumpAt}: {(result.Completed ? "reached the bank" : result.Failure)}");

        Assert.False(result.Completed, $"a merged Vudava alone got onto the far bank of level {level} jumping at {jumpAt}");
        // The way to the bridge went as planned: the attempt failed on the bridge (where she sinks into the
        // mist, even before the jump from near its far end) or after the jump, not before it.
        Assert.True(result.CommandsDone >= result.CommandCount - 3, result.Failure);
    }

    [Fact]
    public void With_the_children_on_its_near_end_level_16s_bridge_stays_nearly_level_while_Vudava_walks_over()
    {
        using var host = ContentHost.Create();
        var balanced = SolutionReader.Parse("""
            { "level": "Level16", "commands": [
              { "do": "walkTo", "x": 8.0 },
              { "do": "switch" }, { "do": "walkTo", "x": 6.5 },
              { "do": "switch" }, { "do": "walkTo", "x": 5.6 },
              { "do": "switch" }, { "do": "walkTo", "x": 14.5 }
            ] }
            """, "Balanced.solution.json", host.Content!.Types);

        var result = LevelSolve.Run(host, "Level16", balanced);
        var bridge = host.Find("Bridge")!.Transform.Find("Plank")!.Object.GetBehaviour<TiltPlatform_CS>()!;
        // Three on the bridge: two children far out on the near end, Vudava at the far end.
        Assert.True(result.Completed, result.Failure);
        Assert.Equal(3, bridge.playersStepping.Count);
        host.RunFrames(60);
        output.WriteLine($"Vudava at the far end, the children on the near end: {bridge.rb2D!.Rotation:0.00} degrees");
        Assert.InRange(bridge.rb2D!.Rotation, -4f, 4f);
    }
}
