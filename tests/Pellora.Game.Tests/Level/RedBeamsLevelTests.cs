/*
 * Plays scripted moves in the shipped Level25 and judges them by the death count in the save
 * record. The scripts are built from JSON fragments that extend one another: over the first
 * trench, on to the first button, then through the curtain to the second button. The theory adds
 * one fatal move to such a beginning and expects a death, while the last test continues along the
 * intended way and expects none.
 */
using Pellora.Automation.Solutions;
using Pellora.Game.Shell;
using Pellora.TestSupport.Game;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Level;

/// <summary>
/// Level 25's beams as they ship are real: each way of touching one kills (walking into a trench, a jump in
/// the low tunnel, the curtain once its lamp has gone steady, the last curtain with nobody on its button),
/// while the moves the level teaches (hop, walk under, run while the lamp counts down) pass.
/// </summary>
public sealed class RedBeamsLevelTests
{
    /// <summary>
    /// Ends with a comma, as do the fragments built on it, so another command must follow or the
    /// JSON list is broken.
    /// </summary>
    private const string Hop = """
        { "do": "walkTo", "x": 0.2 },
        { "do": "jump", "move": 1 },
        """;

    /// <summary>
    /// The wait ends once the lamp has begun counting down, so what follows starts while the
    /// curtain can still be passed.
    /// </summary>
    private const string ToTheButton = Hop + """
        { "do": "walkTo", "x": 13.0 },
        { "do": "walkTo", "x": 14.4 },
        { "do": "waitUntil", "object": "/Curtain Lamp", "member": "TimerTransitionStop_CS.countDown", "op": "==", "value": true },
        """;

    /// <summary>
    /// Goes on at once while the first lamp is counting, jumps the trench from 20.7 and waits at 25
    /// for the second lamp's countdown.
    /// </summary>
    private const string ThroughTheCurtains = ToTheButton + """
        { "do": "walkTo", "x": 20.7 },
        { "do": "jump", "move": 1 },
        { "do": "walkTo", "x": 25.0 },
        { "do": "waitUntil", "object": "/Second Lamp", "member": "TimerTransitionStop_CS.countDown", "op": "==", "value": true },
        """;

    private readonly ITestOutputHelper output;

    public RedBeamsLevelTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    /// <summary>
    /// Each row is a label for the messages and the commands to play. The short timeouts end a walk
    /// that a death has kept from arriving.
    /// </summary>
    public static TheoryData<string, string> Touches() => new()
    {
        { "walking into the first trench", """{ "do": "walkTo", "x": 1.8, "timeout": 3 }""" },
        { "jumping in the low tunnel", Hop + """{ "do": "walkTo", "x": 8.5 }, { "do": "jump", "move": 0, "timeout": 2 }""" },
        { "waiting on the curtain's button until its lamp goes steady", ToTheButton + """
            { "do": "waitUntil", "object": "/Curtain Lamp", "member": "TimerTransitionStop_CS.countDown", "op": "==", "value": false },
            { "do": "walkTo", "x": 20.0, "timeout": 3 }
            """ },
        { "walking into the trench behind the curtain", ToTheButton + """{ "do": "walkTo", "x": 22.5, "timeout": 3 }""" },
        { "walking past the button to the last curtain", ThroughTheCurtains + """{ "do": "walkTo", "x": 43.5, "timeout": 6 }""" },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void Touching_a_beam_kills(string what, string moves)
    {
        using var host = ContentHost.Create();
        var attempt = SolutionReader.Parse($$"""{ "level": "Level25", "commands": [ {{moves}} ] }""", "Touch.solution.json", host.Content!.Types);

        // The result is just logged: an attempt may fail or complete here, and the deaths alone
        // decide the test.
        var result = LevelSolve.Run(host, "Level25", attempt);
        // Half a second more lets a death from the last move reach the record.
        host.RunFrames(30);
        int deaths = host.FindBehaviour<GameController>()!.gameSaves!.levelsSaves.deathsNum;
        output.WriteLine($"{what}: {(result.Completed ? "done" : result.Failure)}; deaths {deaths}");

        // More than one death is accepted, since a walk that goes on after a restart can touch the
        // beam again.
        Assert.True(deaths >= 1, $"{what} did not kill");
    }

    [Fact]
    public void Running_on_from_each_button_through_its_curtain_and_over_the_trench_between_nobody_dies()
    {
        using var host = ContentHost.Create();
        var attempt = SolutionReader.Parse($$"""
            { "level": "Level25", "commands": [ {{ThroughTheCurtains}} { "do": "walkTo", "x": 31.0 } ] }
            """, "Through.solution.json", host.Content!.Types);

        var result = LevelSolve.Run(host, "Level25", attempt);

        // Both checks are needed, because completing the moves would not by itself rule out a
        // death on the way.
        Assert.True(result.Completed, result.Failure);
        Assert.Equal(0, host.FindBehaviour<GameController>()!.gameSaves!.levelsSaves.deathsNum);
    }
}
