/*
 * Checks the command line's exit codes, its output and error text, and the files it leaves behind.
 * Most tests call the private Run helper, which runs CommandLine.Run in-process with string
 * writers, then split the text with Lines. The two windowed tests start pellora.dll as a separate
 * process instead, because they depend on a display or on its absence. Files go into a scratch
 * folder that is made for each test instance and deleted in Dispose.
 */
using Pellora.TestSupport.Windowing;
using System.Diagnostics;
using System.Text.Json;
using Pellora.TestSupport;
using Xunit.Abstractions;

namespace Pellora.Cli.Tests.Cli;

/// <summary>The pellora command line, run in-process (and once as a real process in a window).</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly ITestOutputHelper output;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the fresh GUID keeps cases
    /// from seeing each other's files, even when runs overlap.
    /// </summary>
    private readonly string scratch = Path.Combine(Path.GetTempPath(), "pellora-cli-tests", Guid.NewGuid().ToString("N"));

    public CommandLineTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(scratch);
    }

    public void Dispose()
    {
        // An IOException during cleanup, such as a file still being open, is swallowed so that it
        // can't fail a test whose assertions passed.
        try { Directory.Delete(scratch, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Each row is one complete argument list, handed to the theory as a single array. The rows
    /// cover unknown words, missing values, values out of range or of the wrong type, paths that
    /// don't exist, a repeated option, and options that are valid alone but not together. A new row
    /// must fail with exactly one error line and nothing on standard output.
    /// </summary>
    public static TheoryData<string[]> BadOptions() => new()
    {
        new[] { "--bogus" },
        new[] { "stray" },
        new[] { "--frames" },
        new[] { "--frames", "0" },
        new[] { "--frames", "ten" },
        new[] { "--seconds", "-1" },
        new[] { "--seed", "1.5" },
        new[] { "--log" },
        new[] { "--input", "/no/such/script.json" },
        new[] { "--content", "/no/such/folder" },
        new[] { "--scene", "no/such/file.scene.json" },
        new[] { "--headless", "--headless" },
        new[] { "--headless", "--screenshot", "shot.png" },
        new[] { "validate", "--frames", "3" },
        new[] { "--headless", "--scene", "NoSuchScene", "--frames", "1" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void A_bad_option_gives_a_non_zero_exit_and_one_line(string[] args)
    {
        var (code, stdout, stderr) = Run(args);
        // Any non-zero code will do here; tests that care about the exact code assert it
        // themselves.
        Assert.NotEqual(0, code);
        Assert.Equal("", stdout);
        var lines = Lines(stderr);
        Assert.Single(lines);
        // The prefix shows that the line is the program's own message and not, say, the first line
        // of a stack trace.
        Assert.StartsWith("pellora: ", lines[0]);
    }

    [Fact]
    public void Screenshots_without_a_window_are_refused_with_a_clear_message()
    {
        var (code, _, stderr) = Run("--headless", "--screenshot", "shot.png");
        Assert.Equal(2, code);
        Assert.Equal("pellora: --screenshot needs a window; it cannot be used with --headless", stderr.Trim());
    }

    [Fact]
    public void Headless_fixture_run_prints_its_log_and_dumps_every_object()
    {
        string dump = Path.Combine(scratch, "out.json");
        // Logging to "-" sends the log to the output writer, which is how the next assertions can
        // read it.
        var (code, stdout, stderr) = Run("--headless", "--scene", "FixtureDemo", "--frames", "120", "--log", "-", "--dump-state", dump, "--save-dir", scratch);
        // Assert.True is used instead of Assert.Equal so that a failure shows the error text
        // rather than just two numbers.
        Assert.True(code == 0, stderr);
        // The whole output is compared in order, so an extra line, or the marker arriving before
        // the first tick, fails the test.
        Assert.Equal(new[] { "Fixture: hello", "Fixture: tick", "Fixture: marker one", "Fixture: tick", "Fixture: tick" }, Lines(stdout));

        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        var root = json.RootElement;
        Assert.Equal(120, root.GetProperty("frames").GetInt32());
        // 120 frames of 1/60 s make 2.0 seconds of game time, compared to three decimals.
        Assert.Equal(2.0, root.GetProperty("time").GetDouble(), 3);
        Assert.Equal("FixtureDemo", root.GetProperty("scene").GetString());
        // ToDictionary throws on a repeated key, so this also requires the fixture's paths to be
        // unique.
        var objects = root.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);
        // The keys come back in the order they were added, as nothing is removed, so this pins the
        // dump's order: a parent directly before its child.
        Assert.Equal(new[] { "Greeter", "Ticker", "Ticker/Hand", "Sleeper", "Marker1", "Marker1/Label" }, objects.Keys);

        var ticker = objects["Ticker"];
        Assert.Equal(new[] { 3f, -1f, 0f }, Floats(ticker.GetProperty("position")));
        Assert.Equal(45.0, ticker.GetProperty("angleZ").GetDouble(), 3);
        Assert.Equal(new[] { 2f, 2f, 1f }, Floats(ticker.GetProperty("scale")));
        var behaviour = ticker.GetProperty("behaviours")[0];
        Assert.Equal("DebugLogLine", behaviour.GetProperty("type").GetString());
        Assert.Equal("Fixture: tick", behaviour.GetProperty("fields").GetProperty("line").GetString());
        Assert.Equal(60, behaviour.GetProperty("fields").GetProperty("everyFrames").GetInt32());

        // An inactive object must still be in the dump, marked as such; the lookup would throw if
        // it had been left out.
        Assert.False(objects["Sleeper"].GetProperty("active").GetBoolean());
        Assert.Equal("Marker", objects["Marker1"].GetProperty("tag").GetString());
        Assert.Equal(new[] { 0f, -1.5f, 0f }, Floats(objects["Marker1/Label"].GetProperty("position")));
    }

    [Fact]
    public void A_scene_file_runs_for_seconds_of_fixed_frames_and_logs_to_a_file()
    {
        string scene = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Counting.scene.json");
        // The "logs" folder doesn't exist yet, so the run has to create it.
        string log = Path.Combine(scratch, "logs", "run.log");
        string dump = Path.Combine(scratch, "dump.json");
        var (code, stdout, stderr) = Run("--headless", "--scene", scene, "--seconds", "1", "--log", log, "--dump-state", dump, "--seed", "7", "--save-dir", scratch);
        Assert.True(code == 0, stderr);
        // With the log going to a file, nothing may reach standard output.
        Assert.Equal("", stdout);
        Assert.Equal(new[] { "Counting: tick", "Counting: tick", "Counting: tick", "Counting: tick" }, File.ReadAllLines(log));
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        // One second at 60 frames a second is 60 frames, which shows --seconds being turned into a
        // frame count.
        Assert.Equal(60, json.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal("Counting", json.RootElement.GetProperty("scene").GetString());
    }

    [Fact]
    public void Broken_content_stops_before_the_first_frame_with_one_line()
    {
        // The field name "lien" is misspelt on purpose, close enough to "line" for the message to
        // suggest it.
        using var content = new ContentFolder(("scenes/Broken.scene.json", """{ "objects": [ { "name": "A", "behaviours": [ { "type": "DebugLogLine", "fields": { "lien": "x" } } ] } ] }"""));
        string dump = Path.Combine(scratch, "never.json");
        var (code, stdout, stderr) = Run("--headless", "--content", content.Root, "--scene", "Broken", "--frames", "5", "--log", "-", "--dump-state", dump);
        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        // The message names the file from "content/" on, not by its temporary folder, so the
        // expected text stays the same on each run.
        Assert.Equal(new[] { "content/scenes/Broken.scene.json: /A DebugLogLine.lien: DebugLogLine has no field 'lien' (did you mean 'line'?)" }, Lines(stderr));
        // The missing dump shows that the run stopped before its end-of-run output.
        Assert.False(File.Exists(dump));
    }

    [Fact]
    public void A_broken_scene_file_is_named_as_it_was_given()
    {
        string scene = Path.Combine(scratch, "mine", "Broken.scene.json");
        Directory.CreateDirectory(Path.GetDirectoryName(scene)!);
        // The doubled comma makes this invalid JSON, so the failure is one of syntax, with a line
        // and column, not an unknown field.
        File.WriteAllText(scene, """{ "objects": [ { "name": "A",, } ] }""");
        var (code, _, stderr) = Run("--headless", "--scene", scene, "--frames", "5", "--save-dir", scratch);
        Assert.Equal(1, code);
        // A scene given by path is reported under that same path. The expected prefix stops before
        // the column number, so the parser's exact position isn't pinned.
        Assert.StartsWith(scene + ": line 1, column ", Assert.Single(Lines(stderr)));
    }

    [Fact]
    public void A_level_of_the_build_list_without_a_file_is_not_built_yet()
    {
        // The list names Level02 but the folder has no scene file for it, which is the case under
        // test.
        using var content = new ContentFolder(("scenes/buildlist.json", """{ "scenes": ["Boot", "Level01", "Level02"] }"""), ("scenes/Boot.scene.json", """{ "objects": [] }"""));
        var (code, _, stderr) = Run("--headless", "--content", content.Root, "--scene", "Level02", "--frames", "5", "--save-dir", scratch);
        Assert.Equal(2, code);
        Assert.Equal(new[] { "pellora: Level02 is not built yet: it is in the build list, but there is no content/scenes/Level02.scene.json" }, Lines(stderr));

        // The contrast: Level99 is in neither the list nor the folder, so the message says there
        // is no such scene instead of calling it not built yet. Both cases exit with 2.
        var (otherCode, _, otherError) = Run("--headless", "--content", content.Root, "--scene", "Level99", "--frames", "5", "--save-dir", scratch);
        Assert.Equal(2, otherCode);
        Assert.Equal(new[] { "pellora: no scene 'Level99' in content/scenes" }, Lines(otherError));
    }

    [Fact]
    public void Validate_prints_one_line_per_error_and_fails()
    {
        // One object carries two separate faults, an unknown behaviour type and a field of the
        // wrong type, to show that validation goes on after the first error.
        using var content = new ContentFolder(
            ("scenes/buildlist.json", """{ "scenes": ["A"] }"""),
            ("scenes/A.scene.json", """{ "objects": [ { "name": "A", "behaviours": [ { "type": "Nope" }, { "type": "DebugLogLine", "fields": { "everyFrames": "often" } } ] } ] }"""));
        var (code, stdout, _) = Run("validate", "--content", content.Root);
        Assert.Equal(1, code);
        // Validation reports to standard output, unlike a failed run. The folder holds two files
        // but the summary counts one, so the build list isn't part of that number.
        Assert.Equal(new[]
        {
            "content/scenes/A.scene.json: /A behaviours[0]: unknown behaviour 'Nope'",
            "content/scenes/A.scene.json: /A DebugLogLine.everyFrames: expected a whole number, got the string \"often\"",
            "validate: 1 files checked, 2 error(s)",
        }, Lines(stdout));
    }

    [Fact]
    public void Validate_of_the_repository_content_passes()
    {
        // No --content is given, so the command has to find the content folder by itself.
        var (code, stdout, stderr) = Run("validate");
        output.WriteLine(stdout);
        Assert.True(code == 0, stdout + stderr);
        // The space before the 0 matters: without it a summary ending in "10 error(s)" would pass
        // as well.
        Assert.Contains(Lines(stdout), line => line.StartsWith("validate: ", StringComparison.Ordinal) && line.EndsWith(" 0 error(s)", StringComparison.Ordinal));
    }

    [WindowFact]
    public async Task Windowed_run_writes_a_screenshot_of_the_drawn_scene()
    {
        WindowTests.RequireDisplay();
        string shot = Path.Combine(scratch, "shot.png");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = scratch,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "pellora.dll"),
                     "--scene", "RenderDemo", "--frames", "10", "--screenshot", shot, "--log", "-", "--save-dir", scratch })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Both pipes are read while the process runs; if they were read only after the wait, a
        // child that filled one pipe's buffer would block and never exit.
        var stdoutTask = process.StandardOutput.ReadToEndAsync();
        var stderrTask = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        // After two minutes the wait is cancelled and throws, so a hung window fails the test
        // instead of stalling the whole run.
        await process.WaitForExitAsync(timeout.Token);
        string stdout = await stdoutTask, stderr = await stderrTask;
        Assert.True(process.ExitCode == 0, stdout + stderr);

        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Samples one pixel in the middle column, 1280 / 2 = 640, at a height where the scene
        // shows sky.
        var sky = image[640, 140];
        // Only the relation between the channels is checked, so small differences in shading
        // between graphics drivers don't break the test.
        Assert.True(sky.B > sky.R && sky.G > sky.R, $"the sky above the hills is a cool blue-green, got {sky}");
    }

    [Fact]
    public async Task A_windowed_run_without_a_display_fails_with_one_line_instead_of_crashing()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = scratch };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "pellora.dll"), "--scene", "FixtureDemo", "--frames", "1", "--save-dir", scratch })
            start.ArgumentList.Add(arg);
        // Both variables are removed from the child's environment only, so the run finds no X11 or
        // Wayland display even when the tests themselves have one.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        var stdoutTask = process.StandardOutput.ReadToEndAsync();
        var stderrTask = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await process.WaitForExitAsync(timeout.Token);
        string stdout = await stdoutTask, stderr = await stderrTask;
        Assert.Equal(1, process.ExitCode);
        Assert.Equal("", stdout);
        // Exactly one line is expected, so an unhandled exception with its stack trace would fail
        // here.
        Assert.Equal(new[] { "pellora: no display to open a window on (DISPLAY is not set); use --headless, or run under xvfb-run" }, Lines(stderr));
    }

    /// <summary>
    /// Runs the command line inside the test process; each call gets new writers, so a test can
    /// call it twice and compare the results separately.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Handles both kinds of line ending: "a\r\nb\r\n" gives "a" and "b", as the empty piece after
    /// the last break is dropped.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    /// <summary>
    /// Rounding to four decimals before the cast lets arrays be compared exactly: 2.99999 becomes
    /// 3.
    /// </summary>
    private static float[] Floats(JsonElement array) => array.EnumerateArray().Select(e => (float)Math.Round(e.GetDouble(), 4)).ToArray();
}
