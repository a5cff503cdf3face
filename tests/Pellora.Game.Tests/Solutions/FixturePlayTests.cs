/*
 * Plays short command lists through LevelSolver.PlayFixture in a small scene with a step and a
 * goal, then checks the SolveResult and the state left in the host. Play wraps the commands in a
 * solution document and loads the scene, so Goal and Pellora can be used only after it. Two
 * outcomes are kept apart: Completed means that the commands all finished, Won that the level was
 * won as well. A failure is one line that starts with the file name and, for a command, its
 * zero-based index.
 */
using Pellora.TestSupport.Game;
using Pellora.Engine.Content;
using Pellora.Engine.Core;
using Pellora.Game.Player;
using Pellora.Automation.Solutions;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Solutions;

/// <summary>Solutions played in the step-and-goal fixture: won only when the goal flips; timeouts name the command.</summary>
public sealed class FixturePlayTests : IDisposable
{
    /// <summary>
    /// Read from the test's output folder, so the build has to copy the fixture there.
    /// </summary>
    private static readonly string Scene = Path.Combine(AppContext.BaseDirectory, "Solutions", "Fixtures", "StepGoal.scene.json");

    /// <summary>
    /// Kept for the whole test rather than for one Play call, because the assertions inspect the
    /// scene after the run has ended.
    /// </summary>
    private readonly GameHost host = TestHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The fixture's goal behaviour is not part of the game's content types; without registering
    /// it, neither the scene nor a member such as StepGoal_CS.reached could be resolved.
    /// </summary>
    private static TypeRegistry Types()
    {
        var types = ContentHost.Types();
        types.RegisterBehaviour<StepGoal_CS>();
        return types;
    }

    /// <summary>
    /// The extra text lands directly before the commands field, so it must bring its own trailing
    /// comma, as in "timeLimit": 1, while an empty one leaves the JSON valid.
    /// </summary>
    private SolveResult Play(string commands, string extra = "") =>
        LevelSolver.PlayFixture(host, Types(), Scene, $$"""{ "level": "StepGoal", {{extra}} "commands": [ {{commands}} ] }""");

    private StepGoal_CS Goal => host.Find("Goal")!.GetBehaviour<StepGoal_CS>()!;

    private SceneObject Pellora => host.Find("Pellora")!;

    [Fact]
    public void WalkingJumpingTheStepAndWaitingOnTheGoalWinsTheLevel()
    {
        // The walk to 0.5 ends short of the step, which stops a walking character before x 1.6;
        // the jump with move 1 then carries her onto it.
        var result = Play("""
            { "do": "walkTo", "x": 0.5 },
            { "do": "jump", "move": 1 },
            { "do": "walkTo", "x": 5 },
            { "do": "waitUntil", "object": "/Goal", "member": "StepGoal_CS.reached", "op": "==", "value": true }
            """);

        Assert.True(result.Won, result.Failure);
        Assert.Null(result.Failure);
        Assert.Equal((4, 4), (result.CommandsDone, result.CommandCount));
        Assert.True(Goal.reached);
        Assert.True(Pellora.Transform.Position.Y > 0.7f, "Pellora stands on the step");
        // She arrives from the left, so she ends on the target or slightly past it.
        Assert.InRange(Pellora.Transform.Position.X, 5f, 5.3f);
        // Game time runs at 60 frames per second, so 120 frames must be reported as 2 seconds.
        Assert.Equal(result.Frames / 60.0, result.GameSeconds, 2);
        Assert.InRange(result.GameSeconds, 0.5, 6);
    }

    [Fact]
    public void WalkingIntoTheStepWithoutJumpingTimesOutNamingTheCommandAndWhere()
    {
        var result = Play("""
            { "do": "walkTo", "x": 0.5 },
            { "do": "walkTo", "x": 5.5, "timeout": 2 }
            """);

        Assert.False(result.Won);
        Assert.False(result.Completed);
        Assert.Equal(1, result.CommandsDone);
        // The expected text breaks off at the bracket because the exact spot where she is stopped
        // is not fixed here.
        Assert.StartsWith("Fixture.solution.json: commands[1] walkTo x=5.5 timed out after 2 s: Pellora is at (", result.Failure);
        // The two-second timeout belongs to the second command alone; the time of the first walk
        // comes on top, hence the upper bound of 3.5.
        Assert.InRange(result.GameSeconds, 2.0, 3.5);
        Assert.False(Goal.reached);
        Assert.True(Pellora.Transform.Position.X < 1.6f, "the step stopped her");
    }

    [Fact]
    public void EveryCommandDoneIsNotEnoughWhenTheLevelIsNotWon()
    {
        // The wait asks for x of at least 0.4 after a walk to 0.5, so it can be met far from the
        // goal.
        var result = Play("""{ "do": "walkTo", "x": 0.5 }, { "do": "waitUntil", "object": "inControl", "member": "x", "op": ">=", "value": 0.4 }""");

        Assert.True(result.Completed);
        Assert.False(result.Won);
        Assert.Equal("Fixture.solution.json: every command completed but StepGoal is not won (levelHasFinished is false)", result.Failure);
    }

    [Fact]
    public void TheWholeSolutionsTimeLimitStopsAWaitThatWouldOutlastIt()
    {
        // The limit has to cut into a running command, not only be checked between commands: the
        // five-second wait ends after 1 s, with three frames (0.05 s) to spare.
        var result = Play("""{ "do": "waitSeconds", "seconds": 5 }""", "\"timeLimit\": 1,");

        Assert.False(result.Won);
        Assert.StartsWith("Fixture.solution.json: commands[0] waitSeconds seconds=5 the solution's time limit of 1 s ran out", result.Failure);
        Assert.InRange(result.GameSeconds, 1.0, 1.05);
    }

    /// <summary>
    /// Each row fails for its own reason, and the message reports the state found at the timeout.
    /// In the near row, she stands at (-2, 0) and the target is (4, 0), so she is 6 away against a
    /// radius of 0.5. In the last row the failed walk ends the run, so the jump after it is never
    /// reported.
    /// </summary>
    [Theory]
    [InlineData("""{ "do": "switch" }""", "commands[0] switch timed out after 2 s: control stayed with Pellora (1 active character(s))")]
    [InlineData("""{ "do": "holdCombineUntilMerged", "timeout": 1 }""", "commands[0] holdCombineUntilMerged timed out after 1 s: Pellora still has combinedNum 1")]
    [InlineData("""{ "do": "waitUntil", "object": "/Nowhere", "member": "x", "op": ">", "value": 0, "timeout": 0.5 }""", "commands[0] waitUntil /Nowhere x > 0 timed out after 0.5 s: no active object /Nowhere")]
    [InlineData("""{ "do": "waitUntil", "object": "/Ground", "member": "StepGoal_CS.reached", "op": "==", "value": 1, "timeout": 0.5 }""", "commands[0] waitUntil /Ground StepGoal_CS.reached == 1 timed out after 0.5 s: Ground has no StepGoal_CS")]
    [InlineData("""{ "do": "waitUntil", "object": "inControl", "member": "PlayerMove_CS.combinedNum", "op": ">=", "value": 2, "timeout": 0.5 }""", "commands[0] waitUntil inControl PlayerMove_CS.combinedNum >= 2 timed out after 0.5 s: PlayerMove_CS.combinedNum is 1")]
    [InlineData("""{ "do": "waitUntilNear", "object": "/Pellora", "x": 4, "y": 0, "timeout": 0.5 }""", "commands[0] waitUntilNear /Pellora x=4 y=0 radius=0.5 timed out after 0.5 s: Pellora is at (-2, 0), 6 away")]
    [InlineData("""{ "do": "jump", "move": 1, "timeout": 0.3 }""", "commands[0] jump move=1 timed out after 0.3 s: the character has not landed; Pellora is at (")]
    [InlineData("""{ "do": "walkTo", "x": 5.5, "timeout": 3 }, { "do": "jump", "timeout": 0.3 }""", "commands[0] walkTo x=5.5 timed out after 3 s")]
    public void ACommandThatCannotHappenFailsWithOneLineSayingWhy(string commands, string expected)
    {
        var result = Play(commands);

        Assert.False(result.Won);
        Assert.StartsWith("Fixture.solution.json: " + expected, result.Failure);
    }

    [Fact]
    public void HoldingSplitHoldsTheSplitInputForItsSeconds()
    {
        // At 60 frames per second the hold is 30 frames and the wait 6, which with one release
        // frame makes 37; one more is tolerated.
        var result = Play("""{ "do": "holdSplit", "seconds": 0.5 }, { "do": "waitSeconds", "seconds": 0.1 }""");
        var roster = host.Find("LevelManager")!.GetBehaviour<SplitController_CS>()!;

        Assert.True(result.Completed, result.Failure);
        Assert.False(roster.countForSplit, "released afterwards");
        // 0.5 s of held frames, then the release frame and the wait.
        Assert.InRange(result.Frames, 30 + 1 + 6, 30 + 1 + 7);
    }

    [Fact]
    public void WaitUntilReadsTheLiveStateEachFrame()
    {
        // With untilLanded false the jump command ends while she is still in the air. Otherwise it
        // would wait for the landing, and the two waits after it could not catch her off the
        // ground and above 1.2.
        var result = Play("""
            { "do": "walkTo", "x": 0.5 },
            { "do": "jump", "move": 1, "untilLanded": false },
            { "do": "waitUntil", "object": "inControl", "member": "PlayerMove_CS.grounded", "op": "==", "value": false, "timeout": 1 },
            { "do": "waitUntil", "object": "inControl", "member": "y", "op": ">", "value": 1.2, "timeout": 1 }
            """);

        Assert.True(result.Completed, result.Failure);
        // The run stops as soon as its last command is met, so she is still at that height when
        // the test looks.
        Assert.True(Pellora.Transform.Position.Y > 1.2f);
    }
}
