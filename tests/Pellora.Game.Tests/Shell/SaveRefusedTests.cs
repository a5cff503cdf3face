/*
 * Makes writes and deletes fail through a blocked folder or a storage class that throws, then
 * checks who is told. SaveFile puts each failed save in the log but raises a warning only for the
 * first one until a save succeeds again. On screen, the controller's notice appears at most once
 * per scene, in the language in use. The first tests use SaveFile alone, and the later ones load
 * the real content into a host.
 */
using Pellora.TestSupport.Game;
using Pellora.Engine.Content;
using Pellora.Engine.Core;
using Pellora.Engine.Logging;
using Pellora.Engine.Storage;
using Pellora.Game.Core;
using Pellora.Game.Shell;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Shell;

/// <summary>A save the disk refuses: the log says the real reason, the player hears of it once, on screen and on standard error.</summary>
public sealed class SaveRefusedTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pellora-save-refused", Guid.NewGuid().ToString("N"));
    private readonly DebugLog log = new();
    /// <summary>
    /// Holds what the log raises as warnings, apart from log.Lines, so a test can tell a failure
    /// that is logged again from one that is announced again.
    /// </summary>
    private readonly List<string> warnings = new();

    public SaveRefusedTests()
    {
        Directory.CreateDirectory(folder);
        log.WarningWritten += warnings.Add;
    }

    public void Dispose()
    {
        // A folder that cannot be removed must not fail a test whose checks have passed.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_save_folder_that_is_a_file_is_named_as_the_reason_and_nothing_claims_an_old_file()
    {
        string blocker = Path.Combine(folder, "saves");
        File.WriteAllText(blocker, "a file where the folder should be");
        // The save folder would lie beneath a plain file, so it cannot be created. The message has
        // to name that file as the cause, and with no earlier save it must not speak of a previous
        // one.
        string saves = Path.Combine(blocker, "Pellora");
        var file = new SaveFile(new FileStorage(saves), log, "pelloraSaves.json");

        Assert.False(file.Write(new LevelsSaves()));

        string expected = $"Save failed: the folder {saves} cannot be made: {blocker} is a file; no save file was written, and the next save tries again";
        Assert.Equal(new[] { expected }, log.Lines);
        Assert.Equal(new[] { expected }, warnings);
    }

    [Fact]
    public void A_full_disk_keeps_the_previous_file_warns_once_and_a_later_success_clears_it()
    {
        var storage = new SwitchableStorage(folder);
        var file = new SaveFile(storage, log, "pelloraSaves.json");
        // The first write succeeds so that there is a previous file for the failures to leave
        // untouched.
        Assert.True(file.Write(new LevelsSaves { deathsNum = 1 }));
        string before = File.ReadAllText(file.Path);

        storage.Full = true;
        Assert.False(file.Write(new LevelsSaves { deathsNum = 2 }));
        Assert.False(file.Write(new LevelsSaves { deathsNum = 3 }));

        string expected = $"Save failed: No space left on device : '{file.Path}'; the previous file is unchanged, and the next save tries again";
        // Two failures in a row give two log lines but one warning.
        Assert.Equal(new[] { expected, expected }, log.Lines);
        Assert.Equal(new[] { expected }, warnings);
        Assert.Equal(before, File.ReadAllText(file.Path));
        // The player knows the save file, not the temporary one, so the reason must not mention
        // the latter or an error it caused on the second try.
        Assert.DoesNotContain(log.Lines, line => line.Contains(".tmp", StringComparison.Ordinal) || line.Contains("already exists", StringComparison.Ordinal));

        storage.Full = false;
        // A success ends the silence, so the next failure warns again and brings the count to 2.
        Assert.True(file.Write(new LevelsSaves { deathsNum = 4 }));
        storage.Full = true;
        Assert.False(file.Write(new LevelsSaves { deathsNum = 5 }));
        Assert.Equal(2, warnings.Count);
    }

    [Fact]
    public void A_delete_the_folder_refuses_is_a_warning_and_the_file_stays()
    {
        var file = new SaveFile(new UndeletableStorage(folder), log, "pelloraSaves.json");
        // Writing works here because this storage refuses only Delete.
        Assert.True(file.Write(new LevelsSaves { deathsNum = 6 }));

        file.Delete();

        Assert.True(File.Exists(file.Path));
        Assert.Equal(new[] { $"Save file {file.Path} could not be deleted: Access to the path '{file.Path}' is denied." }, warnings);
    }

    [Fact]
    public void The_player_sees_the_notice_once_per_scene_in_their_language()
    {
        // The storage refuses writes from the start, so the first save during boot already fails
        // and brings up the notice, in English.
        using var host = new GameHost(new HostOptions { Seed = 1, Storage = new FullDiskStorage(folder), RethrowBehaviourErrors = true });
        new ContentLibrary(ContentHost.Root, ContentHost.Types()).Install(host);
        host.Scenes.LoadNow("Boot");
        host.RunFrames(2);
        var controller = host.FindBehaviour<GameController>()!;
        var notice = controller.saveNotice!;
        var label = notice.label!;

        Assert.True(notice.Showing);
        Assert.Equal("Your progress could not be saved.", label.Content);
        host.RunFrames(6 * 60);
        Assert.False(notice.Showing);
        // The player picks German on the language screen, which saves again.
        host.Find("LanguageScreen")!.GetBehaviour<Pellora.Game.Book.LanguageNavigation_CS>()!.ChangeLanguageByPressing((int)Enums.BookLanguages.German);
        Assert.False(notice.Showing); // once per scene

        // Loading a scene does not show the notice by itself; it only allows the next failed save
        // to do so. The text is then German, because the chosen language took effect although
        // saving it failed.
        host.Scenes.LoadNow("Playground");
        Assert.False(notice.Showing);
        controller.SaveGameProgress();
        Assert.True(notice.Showing);
        Assert.Equal("Dein Fortschritt konnte nicht gespeichert werden.", label.Content);
        Assert.Contains(host.Log.Lines, line => line.StartsWith("Save failed: No space left on device", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_language_has_its_notice()
    {
        using var host = ContentHost.Create();
        // The template alone is enough to reach the notice and its texts, so no scene is loaded.
        var notice = host.Instantiate(host.Content!.GetTemplate(GameBootstrap.TemplatePath), default, System.Numerics.Quaternion.Identity)
            .GetBehaviour<GameController>()!.saveNotice!;
        var texts = notice.uiTexts!.Find(notice.textKey)!.languages;
        Assert.Equal(Enum.GetValues<Enums.BookLanguages>().Length, texts.Count);
        Assert.All(texts, text => Assert.False(string.IsNullOrWhiteSpace(text)));
        // Fewer distinct texts than languages would mean that one was filled in with a copy of
        // another.
        Assert.Equal(texts.Count, texts.Distinct().Count());
    }

    /// <summary>
    /// Can be filled and freed in the middle of a test, whereas FullDiskStorage refuses each write.
    /// </summary>
    private sealed class SwitchableStorage(string folder) : FileStorage(folder)
    {
        public bool Full;

        public override void WriteAllText(string path, string text)
        {
            // Throws before the base class touches the disk, so the earlier file stays as it was.
            if (Full) throw new IOException($"No space left on device : '{path}'");
            base.WriteAllText(path, text);
        }
    }
}
