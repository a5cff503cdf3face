/*
 * Puts something unusable where the save file belongs, such as a file whose read fails, a pipe or
 * a folder, and checks how SaveFile and a whole GameHost cope. The SaveFile tests share one
 * pattern: prepare the folder, build a SaveFile over it, call Read, and then look at the returned
 * record, the log and the disk. Where the file could not be used, Read still returns a record,
 * Write returns false and the disk keeps what it held. The last test follows the same rule through
 * a real start of the game.
 */
using Pellora.TestSupport.Game;
using System.Runtime.InteropServices;
using Pellora.Engine.Content;
using Pellora.Engine.Core;
using Pellora.Engine.Logging;
using Pellora.Engine.Storage;
using Pellora.Game.Shell;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Shell;

/// <summary>A save file that cannot be read, or is not a file at all, is never written over and never stops the game.</summary>
public sealed class UnreadableSaveTests : IDisposable
{
    /// <summary>
    /// These values differ from a fresh record's, so loading or overwriting them by mistake shows:
    /// a fresh record has 0 deaths, not 41, and has not asked for the language yet.
    /// </summary>
    private const string Earned = """{"deathsNum":41,"languageAsked":true,"lastLevelPlayed":12}""";

    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives every case an empty
    /// folder, which the file counts below rely on.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pellora-unreadable-save", Guid.NewGuid().ToString("N"));
    private readonly DebugLog log = new();

    public UnreadableSaveTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A folder that cannot be deleted must not fail a test that passed, so I/O errors are
        // dropped here.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private string SavePath => Path.Combine(folder, "pelloraSaves.json");

    [Fact]
    public void An_unreadable_file_gives_a_fresh_record_and_is_never_written_over()
    {
        File.WriteAllText(SavePath, Earned);
        var file = new SaveFile(new UnreadableStorage(folder), log, "pelloraSaves.json");

        // The odd volume marks the record passed in: getting -3 back with 0 deaths proves that
        // Read returned the fallback's values, unclamped, and nothing from the file.
        var record = file.Read(new LevelsSaves { musicVolume = -3f })!;

        Assert.Equal((0, -3f), (record.deathsNum, record.musicVolume));
        Assert.True(file.LeftUntouched);
        // Changed first, so that a write that wrongly went through would alter the text compared
        // below.
        record.deathsNum = 99;
        Assert.False(file.Write(record));
        Assert.Equal(Earned, File.ReadAllText(SavePath));
        // A refused write must not leave a temporary file beside the save either.
        Assert.Single(Directory.GetFiles(folder));
        // Only the two ends of the line are compared, because the text between them comes from the
        // exception's message.
        Assert.Contains(log.Lines, line => line.StartsWith($"Save file {SavePath} is left untouched (it could not be read: Access to the path", StringComparison.Ordinal) && line.EndsWith("); play goes on with a record in memory that is not saved", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_save_file_is_never_opened()
    {
        // mkfifo returns 0 on success; without this check a failed call would leave no file at all
        // and the test would prove nothing about pipes.
        Assert.Equal(0, MakeFifo(SavePath, 0b110_100_100));
        var file = new SaveFile(new FileStorage(folder), log, "pelloraSaves.json");

        // Opening a pipe for reading blocks until a writer comes; the read must not even try.
        var read = Task.Run(() => file.Read(new LevelsSaves()));
        // The race against a ten-second delay turns a blocked read into a failed assertion instead
        // of a test run that hangs.
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))));
        var record = await read;

        Assert.Equal(0, record!.deathsNum);
        Assert.True(file.LeftUntouched);
        Assert.False(file.Write(record));
        // Still neither file nor folder, so the refused write did not replace the pipe with a
        // regular file.
        Assert.Equal(FileKind.Other, new FileStorage(folder).KindOf(SavePath));
        Assert.Contains(log.Lines, line => line.Contains("(it is not a regular file)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_in_place_of_the_save_file_is_left_alone()
    {
        Directory.CreateDirectory(SavePath);
        var file = new SaveFile(new FileStorage(folder), log, "pelloraSaves.json");

        Assert.NotNull(file.Read(new LevelsSaves()));
        Assert.False(file.Write(new LevelsSaves()));
        Assert.True(Directory.Exists(SavePath));
    }

    [Fact]
    public void Temporary_files_of_saves_that_were_cut_off_are_removed_at_start_and_nothing_else()
    {
        File.WriteAllText(SavePath, Earned);
        // Both names are a dot, the save file's name, 32 hex digits and .tmp. The input-overrides
        // file below has the same shape but another base name, so it must survive.
        string[] stale = { ".pelloraSaves.json.0123456789abcdef0123456789abcdef.tmp", ".pelloraSaves.json.fedcba9876543210fedcba9876543210.tmp" };
        foreach (var name in stale) File.WriteAllText(Path.Combine(folder, name), "{\"deathsNum\":");
        string other = Path.Combine(folder, ".input-overrides.json.0123.tmp");
        File.WriteAllText(other, "x");
        var file = new SaveFile(new FileStorage(folder), log, "pelloraSaves.json");

        Assert.Equal(41, file.Read(new LevelsSaves())!.deathsNum);

        foreach (var name in stale) Assert.False(File.Exists(Path.Combine(folder, name)));
        Assert.True(File.Exists(other));
        Assert.Contains("Removed 2 unfinished save file(s) left by a save that was cut off", log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_boots_past_an_unreadable_save_file_and_leaves_it_as_it_was(bool straightIntoALevel)
    {
        File.WriteAllText(SavePath, Earned);
        var storage = new UnreadableStorage(folder);
        using var host = new GameHost(new HostOptions { Seed = 1, Storage = storage, RethrowBehaviourErrors = true });
        new ContentLibrary(ContentHost.Root, ContentHost.Types()).Install(host);

        if (straightIntoALevel)
        {
            Assert.NotNull(GameBootstrap.BringUp(host));
            host.Scenes.LoadNow("Level01");
            host.RunFrames(2);
            // Two frames are enough for the notice to appear, so the player is told at once that
            // progress is not being kept.
            Assert.True(host.FindBehaviour<GameController>()!.saveNotice!.Showing); // the refused saves of the start
            host.RunFrames(120);
            Assert.Equal("Level01", host.Scenes.Active.Name);
        }
        else
        {
            host.Scenes.LoadNow("Boot");
            host.RunFrames(2);
            Assert.True(host.FindBehaviour<GameController>()!.saveNotice!.Showing);
            // The file says languageAsked is true, so the language screen can only appear if the
            // game runs on a fresh record.
            host.RunFrames(150); // past the one-second stay: a fresh record asks for the language
            Assert.True(host.Find("LanguageScreen")!.ActiveInHierarchy);
        }

        // One attempt serves the whole run: changing scenes must not read the file again.
        Assert.Equal(1, storage.Reads);
        Assert.Equal(Earned, File.ReadAllText(SavePath));
        Assert.Single(Directory.GetFiles(folder));
    }

    /// <summary>
    /// No error code is captured, so the return value is the only sign of failure.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
