/*
 * Feeds JSON text to SolutionReader and checks the typed commands it yields or the message of the
 * SolutionFormatException it throws. Parse gives the text a fixed file name, which then opens each
 * expected message, and Commands wraps a command list in an otherwise valid solution. Reading
 * stops with a single error, which names the place as a path such as commands[1].x. Names of
 * behaviours and members are resolved against the content's types while reading, so a misspelt one
 * fails before anything is played.
 */
using Pellora.TestSupport.Game;
using Pellora.Automation.Solutions;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Solutions;

/// <summary>Reading solution files: what each command becomes, and one clear line for every broken file.</summary>
public sealed class SolutionReaderTests
{
    private static Solution Parse(string json) => SolutionReader.Parse(json, "Test.solution.json", ContentHost.Types());

    /// <summary>
    /// Takes the inside of the array, so several commands are passed as one string with commas
    /// between them.
    /// </summary>
    private static string Commands(string commands) => $$"""{ "level": "Level01", "commands": [ {{commands}} ] }""";

    [Fact]
    public void CommandsKeepTheirOrderValuesAndDefaults()
    {
        // The text also holds a comment and a comma after the last command; both must be accepted.
        var solution = Parse("""
            // comments are allowed
            { "level": "Level03", "timeLimit": 30, "commands": [
              { "do": "walkTo", "x": -4.5 },
              { "do": "jump", "move": 1, "untilLanded": false },
              { "do": "holdSplit" },
              { "do": "switch", "timeout": 1 },
              { "do": "holdCombineUntilMerged" },
              { "do": "waitUntil", "object": "/LevelManager", "member": "LevelManager_CS.endTriggerActive", "op": ">=", "value": 2 },
              { "do": "waitUntilNear", "object": "inControl", "x": 12 },
              { "do": "waitSeconds", "seconds": 0.25 },
            ] }
            """);

        Assert.Equal("Level03", solution.Level);
        Assert.Equal(30f, solution.TimeLimit);
        var walk = Assert.IsType<WalkToCommand>(solution.Commands[0]);
        // Only x was given, so tolerance, speed (full, 1) and timeout must come from the defaults.
        Assert.Equal((-4.5f, WalkToCommand.DefaultTolerance, 1f, WalkToCommand.DefaultTimeout), (walk.X, walk.Tolerance, walk.Speed, walk.Timeout));
        var jump = Assert.IsType<JumpCommand>(solution.Commands[1]);
        Assert.Equal((1f, false), (jump.Move, jump.UntilLanded));
        Assert.Equal(HoldSplitCommand.DefaultSeconds, Assert.IsType<HoldSplitCommand>(solution.Commands[2]).Seconds);
        Assert.Equal(1f, Assert.IsType<SwitchCommand>(solution.Commands[3]).Timeout);
        Assert.IsType<HoldCombineCommand>(solution.Commands[4]);
        var until = Assert.IsType<WaitUntilCommand>(solution.Commands[5]);
        // The operator text becomes an enum value, and the whole number 2 is held as a double.
        Assert.Equal(("/LevelManager", Comparison.GreaterOrEqual, 2.0), (until.Target.Text, until.Comparison, until.Value));
        // The member is already bound to its behaviour type here, with no scene loaded.
        Assert.Equal(typeof(Pellora.Game.Level.LevelManager_CS), until.Member.BehaviourType);
        var near = Assert.IsType<WaitUntilNearCommand>(solution.Commands[6]);
        Assert.True(near.Target.IsInControl);
        // A missing y stays null instead of turning into 0, so it can be told apart from a target
        // at height 0.
        Assert.Null(near.Y);
        Assert.Equal(0.25f, Assert.IsType<WaitSecondsCommand>(solution.Commands[7]).Seconds);
        // The index counts from zero, so the sixth command is commands[5]. Failure lines of a
        // played solution open with this label.
        Assert.Equal("commands[5] waitUntil /LevelManager LevelManager_CS.endTriggerActive >= 2", until.Label);
    }

    [Fact]
    public void WithoutATimeLimitTheDefaultApplies() =>
        Assert.Equal(Solution.DefaultTimeLimit, Parse(Commands("""{ "do": "switch" }""")).TimeLimit);

    /// <summary>
    /// Several rows hold two mistakes, which pins down the order of the checks: with an empty
    /// command list, a missing level, a time limit of 0 or an unknown field is reported before the
    /// list itself.
    /// </summary>
    [Theory]
    [InlineData("{ \"level\": \"Level01\", \"commands\": [ ", "Test.solution.json: $: not valid JSON")]
    [InlineData("[]", "Test.solution.json: $: must be an object, not an array")]
    [InlineData("{ \"commands\": [] }", "Test.solution.json: $: missing field 'level'")]
    [InlineData("{ \"level\": \"Level01\" }", "Test.solution.json: $: missing field 'commands'")]
    [InlineData("{ \"level\": \"Level01\", \"commands\": [] }", "Test.solution.json: commands: must hold at least one command")]
    [InlineData("{ \"level\": \"Level01\", \"timeLimit\": 0, \"commands\": [] }", "Test.solution.json: timeLimit: must be above 0, not 0")]
    [InlineData("{ \"level\": \"Level01\", \"speed\": 2, \"commands\": [] }", "Test.solution.json: speed: unknown field")]
    public void BrokenFilesAreOneLineNamingTheField(string json, string expected)
    {
        var error = Assert.Throws<SolutionFormatException>(() => Parse(json));
        Assert.StartsWith(expected, error.Message);
        // Callers print the message as one line, so it must hold no line break, even where the
        // JSON parser's own error is the cause.
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// A missing field is reported on the command (commands[1]), a bad value on the field itself
    /// (commands[1].x). The rows also fix the limits: speed lies above 0 and up to 1, move from -1
    /// to 1, and tolerance, timeout, seconds and radius above 0. Types are not converted, so 1 is
    /// no bool for untilLanded and "1" is no number for value.
    /// </summary>
    [Theory]
    [InlineData("{ \"x\": 3 }", "commands[1]: missing field 'do'")]
    [InlineData("{ \"do\": \"fly\" }", "commands[1].do: unknown command \"fly\" (known: walkTo, jump")]
    [InlineData("{ \"do\": \"walkTo\" }", "commands[1]: missing field 'x'")]
    [InlineData("{ \"do\": \"walkTo\", \"x\": \"far\" }", "commands[1].x: must be a number, not the string \"far\"")]
    [InlineData("{ \"do\": \"walkTo\", \"x\": 3, \"tolerance\": -1 }", "commands[1].tolerance: must be above 0, not -1")]
    [InlineData("{ \"do\": \"walkTo\", \"x\": 3, \"speed\": 1.5 }", "commands[1].speed: must be above 0 and at most 1, not 1.5")]
    [InlineData("{ \"do\": \"walkTo\", \"x\": 3, \"timeout\": 0 }", "commands[1].timeout: must be above 0, not 0")]
    [InlineData("{ \"do\": \"walkTo\", \"x\": 3, \"y\": 1 }", "commands[1].y: unknown field (known here: do, x, tolerance, speed, timeout)")]
    [InlineData("{ \"do\": \"jump\", \"move\": 2 }", "commands[1].move: must be -1 to 1, not 2")]
    [InlineData("{ \"do\": \"jump\", \"untilLanded\": 1 }", "commands[1].untilLanded: must be true or false, not the number 1")]
    [InlineData("{ \"do\": \"holdSplit\", \"seconds\": 0 }", "commands[1].seconds: must be above 0, not 0")]
    [InlineData("{ \"do\": \"waitSeconds\" }", "commands[1]: missing field 'seconds'")]
    [InlineData("{ \"do\": \"waitUntil\", \"member\": \"x\", \"op\": \">\", \"value\": 1 }", "commands[1]: missing field 'object'")]
    [InlineData("{ \"do\": \"waitUntil\", \"object\": \"LevelManager\", \"member\": \"x\", \"op\": \">\", \"value\": 1 }", "commands[1].object: must be \"inControl\" or a path from the top of the scene")]
    [InlineData("{ \"do\": \"waitUntil\", \"object\": \"/A//B\", \"member\": \"x\", \"op\": \">\", \"value\": 1 }", "commands[1].object: has an empty name in the path \"/A//B\"")]
    [InlineData("{ \"do\": \"waitUntil\", \"object\": \"/LevelManager\", \"member\": \"endTriggerActive\", \"op\": \">\", \"value\": 1 }", "commands[1].member: must be \"x\", \"y\" or \"Behaviour.member\"")]
    [InlineData("{ \"do\": \"waitUntil\", \"object\": \"/LevelManager\", \"member\": \"LevelBoss_CS.hp\", \"op\": \">\", \"value\": 1 }", "commands[1].member: no behaviour type \"LevelBoss_CS\"")]
    [InlineData("{ \"do\": \"waitUntil\", \"object\": \"/LevelManager\", \"member\": \"LevelManager_CS.endTriggerActiv\", \"op\": \">\", \"value\": 1 }", "commands[1].member: LevelManager_CS has no public field or property \"endTriggerActiv\"")]
    [InlineData("{ \"do\": \"waitUntil\", \"object\": \"/LevelManager\", \"member\": \"LevelManager_CS.playerControllers\", \"op\": \">\", \"value\": 1 }", "commands[1].member: LevelManager_CS.playerControllers is a List`1; only numbers, bools and enums can be compared")]
    [InlineData("{ \"do\": \"waitUntil\", \"object\": \"inControl\", \"member\": \"x\", \"op\": \"=>\", \"value\": 1 }", "commands[1].op: must be one of <, <=, ==, !=, >=, >, not \"=>\"")]
    [InlineData("{ \"do\": \"waitUntil\", \"object\": \"inControl\", \"member\": \"x\", \"op\": \">\", \"value\": \"1\" }", "commands[1].value: must be a number, not the string \"1\"")]
    [InlineData("{ \"do\": \"waitUntilNear\", \"object\": \"inControl\", \"x\": 1, \"radius\": 0 }", "commands[1].radius: must be above 0, not 0")]
    [InlineData("\"walkTo\"", "commands[1]: must be an object, not the string \"walkTo\"")]
    public void BrokenCommandsNameTheFileTheCommandAndTheField(string command, string expected)
    {
        // A valid switch goes first, so the broken command has index 1; a reader that always
        // reported index 0 would fail.
        var error = Assert.Throws<SolutionFormatException>(() => Parse(Commands("""{ "do": "switch" }, """ + command)));
        Assert.StartsWith("Test.solution.json: " + expected, error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void AMissingFileIsOneLineNamingIt()
    {
        // The random folder does not exist, so loading fails on the path itself, and the message
        // must open with the bare file name, not the full path.
        string path = Path.Combine(Path.GetTempPath(), "pellora-no-such-" + Guid.NewGuid().ToString("N"), "Level09.solution.json");
        var error = Assert.Throws<SolutionFormatException>(() => SolutionReader.Load(path, ContentHost.Types()));
        Assert.StartsWith("Level09.solution.json: cannot read ", error.Message);
    }

    [Fact]
    public void A_hostile_command_name_gets_a_short_clean_line()
    {
        // The doubled backslash puts a JSON escape into the text, which the parser turns into a
        // real escape character; a million letters follow to test the length.
        string hostile = "\\u001b[2J" + new string('x', 1_000_000);
        var error = Assert.Throws<SolutionFormatException>(() => Parse($$"""{ "level": "Level01", "commands": [ { "do": "{{hostile}}" } ] }"""));
        // The control character must come back in its escaped, printable form.
        Assert.StartsWith("Test.solution.json: commands[0].do: unknown command \"\\u001b[2J", error.Message);
        // A limit of 400 characters shows that the million-letter name was cut short instead of
        // being echoed whole.
        Assert.True(error.Message.Length < 400, $"a line of {error.Message.Length} characters");
        Assert.DoesNotContain(error.Message, char.IsControl);
    }
}
