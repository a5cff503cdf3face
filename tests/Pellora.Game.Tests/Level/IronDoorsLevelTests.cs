using Pellora.Automation.Solutions;
using Pellora.Engine.Physics;
using Pellora.TestSupport.Game;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Level;

/// <summary>
/// Level 24's held iron doors as they ship: the middle button holds both doors, and a half left standing
/// in a doorway when its button is let go is never pressed into the ground: the door waits over it.
/// </summary>
public sealed class IronDoorsLevelTests
{
    // Down the steps to the first button, split, the new half in control.
    private const string ToTheFirstButton = """
        { "do": "walkTo", "x": 2.6 },
        { "do": "waitUntil", "object": "/Magnet 1/Door", "member": "y", "op": ">", "value": 10.0 },
        { "do": "walkTo", "x": 22.5 },
        { "do": "waitUntil", "object": "/Magnet 2/Door", "member": "y", "op": ">", "value": 2.0 },
        { "do": "holdSplit" },
        { "do": "switch" },
        """;

    private readonly ITestOutputHelper output;

    public IronDoorsLevelTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Fact]
    public void The_middle_button_holds_both_doors_open_after_the_first_is_let_go_and_they_drop_when_it_is_let_go_too()
    {
        using var host = ContentHost.Create();
        // The checks are waits that must already hold: each gives the game a tenth of a second.
        var attempt = SolutionReader.Parse($$"""
            { "level": "Level24", "commands": [ {{ToTheFirstButton}}
              { "do": "walkTo", "x": 33.0 },
              { "do": "waitUntil", "object": "/Magnet 3/Door", "member": "y", "op": ">", "value": 2.15 },
              { "do": "switch" },
              { "do": "walkTo", "x": 20.5 },
              { "do": "waitSeconds", "seconds": 2 },
              { "do": "waitUntil", "object": "/Magnet 2/Door", "member": "y", "op": ">", "value": 2.15, "timeout": 0.1 },
              { "do": "waitUntil", "object": "/Magnet 3/Door", "member": "y", "op": ">", "value": 2.15, "timeout": 0.1 },
              { "do": "switch" },
              { "do": "walkTo", "x": 30.5 },
              { "do": "waitSeconds", "seconds": 2 },
              { "do": "waitUntil", "object": "/Magnet 2/Door", "member": "y", "op": "<", "value": 0.05, "timeout": 0.1 },
              { "do": "waitUntil", "object": "/Magnet 3/Door", "member": "y", "op": "<", "value": 0.05, "timeout": 0.1 }
            ] }
            """, "Middle.solution.json", host.Content!.Types);

        var result = LevelSolve.Run(host, "Level24", attempt);

        Assert.True(result.Completed, result.Failure);
    }

    [Theory]
    // Where the new half stands when the first half steps off the button (the door spans 27.55 to 28.45).
    [InlineData(28.0f)]
    [InlineData(27.8f)]
    [InlineData(28.3f)]
    [InlineData(27.35f)]
    [InlineData(28.65f)]
    public void A_half_in_the_doorway_when_the_button_is_let_go_stays_on_its_feet_beside_the_door_or_under_it_held_up(float at)
    {
        using var host = ContentHost.Create();
        string x = at.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var attempt = SolutionReader.Parse($$"""
            { "level": "Level24", "commands": [ {{ToTheFirstButton}}
              { "do": "walkTo", "x": {{x}}, "tolerance": 0.03 },
              { "do": "switch" },
              { "do": "walkTo", "x": 20.0 },
              { "do": "waitSeconds", "seconds": 2 }
            ] }
            """, "Doorway.solution.json", host.Content!.Types);

        var result = LevelSolve.Run(host, "Level24", attempt);
        var half = host.Find("Pellora Clone")!.Transform.Position;
        float door = DoorY(host, "Magnet 2");
        output.WriteLine($"standing at {at}: now at ({half.X:0.000}, {half.Y:0.000}), door at {door:0.000}");

        Assert.True(result.Completed, result.Failure);
        Assert.True(half.Y > -0.05f, $"pressed into the ground, at y {half.Y}");
        // Pellora is 0.76 wide: pushed aside she touches the door's side; under it she overlaps it by more.
        bool underTheDoor = half.X > 27.55f - 0.33f && half.X < 28.45f + 0.33f;
        if (underTheDoor) Assert.True(door > 1.1f, $"the door came down to {door} on the half at x {half.X}");
        else Assert.True(door < 0.1f, $"beside it at x {half.X}, the door stayed up at {door}");

        // Under the door, the half walks on and the door drops behind it.
        if (!underTheDoor) return;
        var on = SolutionReader.Parse("""
            { "level": "Level24", "commands": [
              { "do": "switch" }, { "do": "walkTo", "x": 31.0, "timeout": 3 }, { "do": "waitSeconds", "seconds": 1.5 },
              { "do": "waitUntil", "object": "/Magnet 2/Door", "member": "y", "op": "<", "value": 0.1, "timeout": 0.1 }
            ] }
            """, "WalkOn.solution.json", host.Content!.Types);
        var walkedOn = new SolutionPlayer(host, on, null).Play();
        Assert.True(walkedOn.Completed, walkedOn.Failure);
    }

    private static float DoorY(Engine.Core.GameHost host, string magnet) =>
        host.Find(magnet)!.Transform.Find("Door")!.Object.GetBehaviour<Rigidbody2D>()!.Position.Y;
}
