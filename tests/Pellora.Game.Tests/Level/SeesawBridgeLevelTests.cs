using System.Globalization;
using Pellora.Automation.Solutions;
using Pellora.Game.Mechanisms;
using Pellora.TestSupport.Game;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Level;

/// <summary>Level 16's bridge as it ships: Vudava, merged from two, cannot cross it alone, however she jumps; held level by the children, she walks over.</summary>
public sealed class SeesawBridgeLevelTests
{
    private const string Scene = "Level16";
    // The far bank begins at x 15.2, 1.5 above the level bridge.
    private const float FarBank = 15.5f;

    private readonly ITestOutputHelper output;

    public SeesawBridgeLevelTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Theory]
    // where along the bridge she jumps for the far bank (the bridge runs from x 5 to 15, its pivot at 10)
    [InlineData(11.0f)]
    [InlineData(12.0f)]
    [InlineData(12.5f)]
    [InlineData(13.0f)]
    [InlineData(13.5f)]
    [InlineData(14.0f)]
    [InlineData(14.5f)]
    [InlineData(15.0f)]
    public void Alone_and_merged_Vudava_sinks_with_her_end_and_never_reaches_the_far_bank(float jumpAt)
    {
        using var host = ContentHost.Create();
        string x = jumpAt.ToString(CultureInfo.InvariantCulture);
        var attempt = SolutionReader.Parse($$"""
            { "level": "{{Scene}}", "commands": [
              { "do": "walkTo", "x": {{x}} },
              { "do": "jump", "move": 1, "timeout": 3 },
              { "do": "waitUntil", "object": "inControl", "member": "x", "op": ">", "value": {{FarBank.ToString(CultureInfo.InvariantCulture)}}, "timeout": 1 }
            ] }
            """, "Attempt.solution.json", host.Content!.Types);

        var result = LevelSolve.Run(host, Scene, attempt);
        var bridge = host.Find("Bridge")!.Transform.Find("Plank")!.Object.GetBehaviour<TiltPlatform_CS>()!;
        output.WriteLine($"jump at {jumpAt}: {(result.Completed ? "reached the bank" : result.Failure)}; bridge at {bridge.rb2D!.Rotation:0.0} degrees");

        Assert.False(result.Completed, $"a merged Vudava alone got onto the far bank jumping at {jumpAt}");
    }

    [Fact]
    public void With_the_children_on_its_near_end_the_bridge_stays_nearly_level_while_Vudava_walks_over()
    {
        using var host = ContentHost.Create();
        var balanced = SolutionReader.Parse($$"""
            { "level": "{{Scene}}", "commands": [
              { "do": "walkTo", "x": 8.0 },
              { "do": "switch" }, { "do": "walkTo", "x": 6.5 },
              { "do": "switch" }, { "do": "walkTo", "x": 5.6 },
              { "do": "switch" }, { "do": "walkTo", "x": 14.5 }
            ] }
            """, "Balanced.solution.json", host.Content!.Types);

        var result = LevelSolve.Run(host, Scene, balanced);
        var bridge = host.Find("Bridge")!.Transform.Find("Plank")!.Object.GetBehaviour<TiltPlatform_CS>()!;
        // Three on the bridge: two children far out on the near end, Vudava at the far end.
        Assert.True(result.Completed, result.Failure);
        Assert.Equal(3, bridge.playersStepping.Count);
        host.RunFrames(60);
        output.WriteLine($"Vudava at the far end, the children on the near end: {bridge.rb2D!.Rotation:0.00} degrees");
        Assert.InRange(bridge.rb2D!.Rotation, -4f, 4f);
    }
}
