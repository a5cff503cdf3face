/*
 * Runs the whole game through its command-line entry point and judges it by exit code, captured
 * output, the save file and the dumped state. The tests choose a save folder inside a scratch
 * folder of their own, let the game run headless for three seconds, and then parse the JSON it
 * left behind. One starts with no save file, the other with a partial one and a different scene.
 */
using System.Text.Json;

namespace Pellora.Game.Tests.Shell;

/// <summary>The game started from the command line, in-process.</summary>
public sealed class BootCommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the random name keeps save files of one test
    /// out of the other.
    /// </summary>
    private readonly string scratch = Path.Combine(Path.GetTempPath(), "pellora-boot-cli", Guid.NewGuid().ToString("N"));

    public BootCommandLineTests() => Directory.CreateDirectory(scratch);

    public void Dispose()
    {
        // A folder that cannot be removed because of an I/O error does not fail a test that has
        // passed.
        try { Directory.Delete(scratch, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void AFirstHeadlessStartWritesTheFreshFileAndShowsTheLanguageScreen()
    {
        string saves = Path.Combine(scratch, "saves");
        string dump = Path.Combine(scratch, "state.json");
        // The save folder does not exist yet. The log goes to standard output with "-", which is
        // where the path lines are looked for below.
        var (code, stdout, stderr) = Run("--headless", "--save-dir", saves, "--seconds", "3", "--log", "-", "--dump-state", dump);

        Assert.True(code == 0, stderr);
        string path = Path.Combine(Path.GetFullPath(saves), "pelloraSaves.json");
        // Lines are compared whole, so a carriage return left by Windows line ends has to go
        // first.
        var lines = stdout.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        Assert.Contains("Load Path: " + path, lines);
        Assert.Contains("Save Path: " + path, lines);
        var save = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.False(save.GetProperty("languageAsked").GetBoolean());
        Assert.Equal(45, save.GetProperty("levelStats").GetArrayLength());

        var state = JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
        Assert.Equal("Boot", state.GetProperty("scene").GetString());
        // Single also fails when the screen is missing or present twice.
        var screen = state.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "LanguageScreen");
        Assert.True(screen.GetProperty("activeInHierarchy").GetBoolean());
    }

    [Fact]
    public void StartingInAnotherSceneBringsUpTheControllerWithTheSavedFileAndStaysThere()
    {
        string saves = Path.Combine(scratch, "saves");
        Directory.CreateDirectory(saves);
        // The file holds one key. Afterwards deathsNum must still be 9 and the achievements must
        // number 7, which shows that the saved value survives while absent fields are filled in.
        File.WriteAllText(Path.Combine(saves, "pelloraSaves.json"), """{ "deathsNum": 9 }""");
        string dump = Path.Combine(scratch, "state.json");
        var (code, stdout, stderr) = Run("--headless", "--scene", "MainScene", "--save-dir", saves, "--seconds", "3", "--log", "-", "--dump-state", dump);

        Assert.True(code == 0, stderr);
        Assert.Contains("Load Path: ", stdout);
        var state = JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
        Assert.Equal("MainScene", state.GetProperty("scene").GetString());
        Assert.Contains(state.GetProperty("objects").EnumerateArray(), o => o.GetProperty("path").GetString() == "GameController");
        Assert.DoesNotContain(state.GetProperty("objects").EnumerateArray(), o => o.GetProperty("path").GetString() == "LanguageScreen");
        var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(saves, "pelloraSaves.json"))).RootElement;
        Assert.Equal(9, save.GetProperty("deathsNum").GetInt32());
        Assert.Equal(7, save.GetProperty("achievements").GetArrayLength());
    }

    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        // Both streams are captured in memory, so a failed start can show its error text in the
        // assertion.
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Pellora.CommandLine.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
