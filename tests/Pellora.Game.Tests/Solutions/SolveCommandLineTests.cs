/*
 * Runs the solve command through CommandLine.Run with string writers in place of the console, then
 * checks the exit code, both outputs and the save file. The exit code is 0 for a won level, 1 for
 * a run that did not win and 2 for bad arguments. Results go to standard output and reasons for
 * failure to standard error.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Pellora.Game.Tests.Solutions;

/// <summary><c>pellora solve</c>, in-process.</summary>
public sealed class SolveCommandLineTests : IDisposable
{
    /// <summary>
    /// Not created here, so it may not exist when Dispose runs; the exception for a missing folder
    /// is an IOException and is swallowed there.
    /// </summary>
    private readonly string saves = Path.Combine(Path.GetTempPath(), "pellora-solve-cli", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(saves, recursive: true); }
        catch (IOException) { }
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Pellora.CommandLine.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Theory]
    [InlineData("1")]
    [InlineData("Level01")]
    public void LevelOneIsWonAndTheSaveFileShowsItFinished(string level)
    {
        // With --log - the log goes to standard output too, so the summary has to be searched for
        // among other lines.
        var (code, stdout, stderr) = Run("solve", level, "--save-dir", saves, "--log", "-");

        var summary = Regex.Match(stdout, @"^solved Level01: (\d+)/(\d+) commands, [\d.]+ game s in [\d.]+ wall s \(x\d+\), (\d+) frames", RegexOptions.Multiline);
        Assert.True(summary.Success, stdout + stderr);
        // Group 1 counts the commands done and group 2 all commands, so equal values mean that
        // none was left over.
        Assert.Equal(summary.Groups[2].Value, summary.Groups[1].Value);
        Assert.Equal(0, code);
        Assert.Equal("", stderr.Trim());
        // The run plays with the persistent controller and the save file, as a direct level start does.
        Assert.Contains("Load Path: ", stdout);
        var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(saves, "pelloraSaves.json"))).RootElement;
        // Levels count from 1 but levelStats from 0: entry 0 is Level01, and entry 1 must still be
        // unfinished.
        Assert.Equal(1, save.GetProperty("lastLevelPlayed").GetInt32());
        Assert.True(save.GetProperty("levelStats")[0].GetProperty("isFinished").GetBoolean());
        Assert.False(save.GetProperty("levelStats")[1].GetProperty("isFinished").GetBoolean());
    }

    [Fact]
    public void ATooShortTimeLimitFailsNamingTheCommandThatRanOutOfTime()
    {
        // One second is too short even for the first walk, so no command is done and the summary
        // begins with 0/.
        var (code, stdout, stderr) = Run("solve", "1", "--save-dir", saves, "--time-limit", "1");

        Assert.Equal(1, code);
        Assert.StartsWith("Level01.solution.json: commands[0] walkTo x=5 the solution's time limit of 1 s ran out: Pellora is at (", stderr);
        Assert.StartsWith("not solved Level01: 0/", stdout);
    }

    /// <summary>
    /// Boot is a scene that the game can load, yet it is refused, because solve accepts only
    /// levels.
    /// </summary>
    [Theory]
    [InlineData(new[] { "solve" }, "pellora solve: solve needs a level, by number or scene name")]
    [InlineData(new[] { "solve", "46" }, "pellora solve: no level '46' with a scene file")]
    [InlineData(new[] { "solve", "Boot" }, "pellora solve: no level 'Boot' with a scene file")]
    [InlineData(new[] { "solve", "1", "2" }, "pellora solve: solve takes one level, got '1' and '2'")]
    [InlineData(new[] { "solve", "1", "--time-limit", "0" }, "pellora solve: --time-limit needs a number of seconds above 0, got '0'")]
    [InlineData(new[] { "solve", "1", "--fast" }, "pellora solve: unknown option '--fast'")]
    [InlineData(new[] { "solve", "1", "--save-dir" }, "pellora solve: --save-dir needs a value")]
    public void BadArgumentsAreUsageErrors(string[] args, string expected)
    {
        var (code, _, stderr) = Run(args);

        Assert.Equal(2, code);
        Assert.StartsWith(expected, stderr);
    }

    [Fact]
    public void ALevelWithoutASolutionSaysSo()
    {
        var (code, _, stderr) = Run("solve", "44", "--save-dir", saves);

        // Level 44 has no scene yet; once it has one, it must ship a solution too.
        Assert.NotEqual(0, code);
        // Either refusal is accepted, so the test holds both with and without a scene for this
        // level.
        Assert.Matches("^pellora solve: (no level '44' with a scene file|Level44 has no solution)", stderr);
    }
}
