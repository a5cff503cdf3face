/*
 * Drives the controls screen through ControlsScreenDriver and checks three places where a new
 * binding has to show: the cells on the screen, the input player on the following frames, and the
 * overrides file. The driver boots the book only in OpenScreen, so tests that need a prepared
 * file, a connected pad or a special storage set it up before that call. Storages that refuse
 * reading or writing the file show that a change still works in the running game while the old
 * file stays as it was.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Engine.Physics;
using Pellora.Engine.Storage;
using Pellora.Engine.UI;
using Pellora.Game.Book;
using Pellora.Game.Shell;
using Pellora.Game.Tests.Shell;
using Pellora.TestSupport.Game;

namespace Pellora.Game.Tests.Book;

/// <summary>
/// The controls screen in the storybook's settings, driven by keys and pad buttons: a new key for a
/// control is in play on the next frame and in the overrides file at once, shared keys are shown, reset
/// brings the defaults back, and the file is kept with the same care as the save file.
/// </summary>
public sealed class ControlsScreenTests : IDisposable
{
    private const int JumpLine = ControlsScreenDriver.JumpLine;
    private const int SplitLine = ControlsScreenDriver.SplitLine;

    private readonly ControlsScreenDriver d = new();

    public void Dispose() => d.Dispose();

    [Fact]
    public void TheLinesAreEveryControlOfPlayWithItsKeysAndPadButtons()
    {
        d.OpenScreen();
        // The rows are compared with the game's own control list, so a control added there without
        // a line on the screen is noticed.
        var controls = d.Book.Game.Controller.controls!.Controls;
        Assert.Equal(controls.Count, d.Screen.rows.Count);
        string[] labels = ["Walk left", "Walk right", "Jump", "Split", "Switch character", "Combine", "Pause"];
        Assert.Equal(labels, d.Screen.rows.Select(r => r.Transform.Find("Label")!.Object.GetBehaviour<Text>()!.Content));
        Assert.Equal("A, Left", d.Cell(0, "Keys").Content);
        Assert.Equal("Left stick, D-pad left", d.Cell(0, "Pad").Content);
        Assert.Equal("Space, W, Up", d.Cell(JumpLine, "Keys").Content);
        Assert.Equal("A button", d.Cell(JumpLine, "Pad").Content);
        Assert.Equal("X button, LT", d.Cell(SplitLine, "Pad").Content);
        Assert.Equal("", d.Screen.status!.Content);
        // The screen is over the settings: their keys do nothing here.
        d.Book.Game.Press(Key.G);
        // G would change the game speed in the settings underneath; the value staying at 100 shows
        // that the open screen keeps keys from them.
        Assert.Equal(100, d.Book.Game.Controller.extras.gameSpeed);
    }

    [Fact]
    public void ANewKeyForJumpIsInPlayOnTheNextFrameAndTheOldOnesAreNot()
    {
        d.OpenScreen();
        d.Rebind(JumpLine, Key.K);
        Assert.Equal("K", d.Cell(JumpLine, "Keys").Content);
        Assert.Equal("A button", d.Cell(JumpLine, "Pad").Content);
        // The very next frame reads the new key.
        d.Book.Game.Keys.Key(Key.K);
        d.Host.RunFrames(1);
        // Checks the press itself and not just the held state: the new binding must be live on the
        // first frame after the screen took it.
        Assert.True(d.Player.GetButtonDown("Jump"));
        d.Book.Game.Keys.Key(Key.K, down: false);
        d.Host.RunFrames(1);

        // In a level the character jumps with K, not with Space.
        d.CloseAll();
        // Both old keys are tried, because the new key replaces the whole set of Space, W and Up
        // and not just its first entry.
        Assert.False(d.Held(Key.Space, "Jump"));
        Assert.False(d.Held(Key.W, "Jump"));
        d.Host.Scenes.LoadNow("Collectibles");
        // Gives the character time to come to rest, so its vertical speed afterwards comes from a
        // jump and not from the start of the scene.
        d.Host.RunFrames(40);
        var body = d.Host.Find("Pellora")!.GetBehaviour<Rigidbody2D>()!;
        d.Book.Game.Keys.Key(Key.Space);
        d.Host.RunFrames(3);
        d.Book.Game.Keys.Key(Key.Space, down: false);
        // Up is positive. Three frames after the press a jump would show as clear upward speed, so
        // staying below 1 means Space did nothing; K must give more than 2 in the same time.
        Assert.True(body.Velocity.Y < 1f, "Space no longer jumps");
        d.Host.RunFrames(30);
        d.Book.Game.Keys.Key(Key.K);
        d.Host.RunFrames(3);
        d.Book.Game.Keys.Key(Key.K, down: false);
        Assert.True(body.Velocity.Y > 2f, "K jumps");
    }

    [Fact]
    public void WalkingLeftGetsItsOwnKeyAndWalkingRightKeepsItsKeys()
    {
        d.OpenScreen();
        d.Rebind(0, Key.J);
        Assert.Equal("J", d.Cell(0, "Keys").Content);
        Assert.Equal("D, Right", d.Cell(1, "Keys").Content);
        d.CloseAll();
        d.Book.Game.Keys.Key(Key.J);
        d.Host.RunFrames(1);
        Assert.Equal(-1f, d.Player.GetAxis("MoveHorizontal"));
        // J goes up and Right goes down before the same frame, so the axis reads only the right
        // side.
        d.Book.Game.Keys.Key(Key.J, down: false).Key(Key.Right);
        d.Host.RunFrames(1);
        Assert.Equal(1f, d.Player.GetAxis("MoveHorizontal"));
        d.Book.Game.Keys.Key(Key.Right, down: false).Key(Key.A);
        d.Host.RunFrames(1);
        // A was the default for walking left; an axis of 0 shows that it is bound to nothing on
        // this axis any more.
        Assert.Equal(0f, d.Player.GetAxis("MoveHorizontal"));
    }

    [Fact]
    public void AKeyOnTwoControlsIsShownInRedAndNamedAndResetBringsTheDefaultsBack()
    {
        d.OpenScreen();
        // The normal colour is taken before the clash arises, so cells outside it can be compared
        // with it.
        var ink = d.Cell(0, "Keys").Color;
        d.Rebind(JumpLine, Key.Q); // Split has Q too
        Assert.Equal("Q is set for both Jump and Split", d.Screen.status!.Content);
        Assert.Equal(d.Screen.conflictColor, d.Cell(JumpLine, "Keys").Color);
        Assert.Equal(d.Screen.conflictColor, d.Cell(SplitLine, "Keys").Color);
        // Only the cells that hold the shared key turn red: Split's pad cell and the keys of
        // another line keep their ink.
        Assert.Equal(ink, d.Cell(SplitLine, "Pad").Color);
        Assert.Equal(ink, d.Cell(0, "Keys").Color);

        d.Book.Game.Press(Key.R);
        Assert.Equal("", d.Screen.status.Content);
        Assert.Equal("Space, W, Up", d.Cell(JumpLine, "Keys").Content);
        Assert.Equal(ink, d.Cell(JumpLine, "Keys").Color);
        d.CloseAll();
        Assert.True(d.Held(Key.Space, "Jump"));
        Assert.False(d.Held(Key.Q, "Jump"));
        // After a reset no difference from the defaults is left, so loading the overrides gives no
        // entries.
        Assert.Equal(0, InputOverrides.Load(d.FilePath).Count);
    }

    [Fact]
    public void TheFullScreenKeyCountsAsTaken()
    {
        d.OpenScreen();
        d.Rebind(SplitLine, Key.F);
        // Full screen has no line of its own on this screen, yet its key takes part in the clash
        // check.
        Assert.Equal("F is set for both Split and Full screen", d.Screen.status!.Content);
        Assert.Equal(d.Screen.conflictColor, d.Cell(SplitLine, "Keys").Color);
    }

    [Fact]
    public void APadPlayerPicksALineWithTheDpadAndGivesItAButton()
    {
        // Connected before the screen opens, because the hint shown there depends on the device in
        // use.
        d.Book.Game.Keys.Connect(0);
        d.OpenScreen();
        Assert.True(d.Screen.screen!.Transform.Find("Card/PadHint")!.Object.ActiveSelf);
        Assert.False(d.Screen.screen.Transform.Find("Card/KeyboardHint")!.Object.ActiveSelf);
        for (int i = 0; i < JumpLine; i++) d.PressButton(GamepadButton.DpadDown);
        d.PressButton(GamepadButton.FaceDown);
        Assert.Equal(JumpLine, d.Screen.Waiting); // the button that chose the line is not taken for it
        d.PressButton(GamepadButton.RightShoulder);
        Assert.Equal("RB", d.Cell(JumpLine, "Pad").Content);
        // The new button replaces only the pad half of the line; RB also serves Switch character,
        // so the clash is named here just as with keys.
        Assert.Equal("RB is set for both Jump and Switch character", d.Screen.status!.Content);
        Assert.Equal("Space, W, Up", d.Cell(JumpLine, "Keys").Content);

        // Y resets, B goes back to the settings, which stay open.
        d.PressButton(GamepadButton.FaceUp);
        Assert.Equal("A button", d.Cell(JumpLine, "Pad").Content);
        d.PressButton(GamepadButton.FaceRight);
        Assert.False(d.Screen.IsOpen);
        Assert.True(d.Book.Joystick.settingsMenuOn);
    }

    [Fact]
    public void EscapeOrAFewQuietSecondsGiveUpWaitingAndChangeNothing()
    {
        d.OpenScreen();
        d.Down(JumpLine);
        d.Book.Game.Press(Key.Enter);
        Assert.StartsWith("Press the new key or button for Jump", d.Screen.status!.Content);
        // While waiting, the cell shows an ellipsis in place of the old keys, which must come back
        // when the wait is given up.
        Assert.Equal("…", d.Cell(JumpLine, "Keys").Content);
        d.Book.Game.Press(Key.Escape);
        Assert.Equal(-1, d.Screen.Waiting);
        // The same key closes the screen when nothing is waited for, so waiting has to take Esc
        // first and leave the screen open.
        Assert.True(d.Screen.IsOpen, "Esc while waiting only gives up waiting");
        Assert.Equal("Space, W, Up", d.Cell(JumpLine, "Keys").Content);

        d.Book.Game.Press(Key.Enter);
        // Half a second more than the screen's own limit, so the test follows if waitSeconds is
        // tuned.
        d.Book.Game.RunSeconds(d.Screen.waitSeconds + 0.5f);
        Assert.Equal(-1, d.Screen.Waiting);
        Assert.Equal("Space, W, Up", d.Cell(JumpLine, "Keys").Content);
        // Giving up, by key or by time, is not a change, so not even an empty file may appear.
        Assert.False(File.Exists(d.FilePath));
    }

    [Fact]
    public void LinesAndButtonsAreClickedToo()
    {
        d.OpenScreen();
        d.Screen.rows[SplitLine].GetBehaviour<Button>()!.Press();
        // A pressed button takes effect with the next frame, so one is run after each press before
        // looking.
        d.Host.RunFrames(1);
        Assert.Equal(SplitLine, d.Screen.Waiting);
        d.Book.Game.Press(Key.V);
        Assert.Equal("V", d.Cell(SplitLine, "Keys").Content);
        d.Screen.screen!.Transform.Find("Card/Back")!.Object.GetBehaviour<Button>()!.Press();
        d.Host.RunFrames(1);
        Assert.False(d.Screen.IsOpen);
        d.Host.Find("SettingsMenu")!.Transform.Find("Card/Controls")!.Object.GetBehaviour<Button>()!.Press();
        d.Host.RunFrames(1);
        Assert.True(d.Screen.IsOpen);
    }

    [Fact]
    public void TheScreenFollowsThePlayersLanguage()
    {
        // The extra text is joined into the save's JSON, so it needs its leading comma. Language 4
        // is then in use from the first frame of the book.
        d.OpenScreen(", \"gameLanguage\": 4");
        Assert.Equal("Прыжок", d.Cell(JumpLine, "Label").Content);
        Assert.Equal("Пробел, W, Вверх", d.Cell(JumpLine, "Keys").Content);
        Assert.Equal("Кнопка A", d.Cell(JumpLine, "Pad").Content);
        d.Rebind(JumpLine, Key.Q);
        Assert.Equal("Q — сразу для «Прыжок» и «Разделиться»", d.Screen.status!.Content);
        d.Host.FindBehaviour<BookTextManager_CS>()!.ChangeLanguageIndex(3);
        d.Host.RunFrames(1);
        Assert.Equal("Springen", d.Cell(JumpLine, "Label").Content);
        // The clash sentence was built before the switch, so this shows that the standing message
        // is put together anew, not only the labels.
        Assert.Equal("Q ist für Springen und für Teilen belegt", d.Screen.status.Content);
    }

    [Fact]
    public void TheFileHoldsOnlyWhatDiffersAndANewRunPlaysWithIt()
    {
        d.OpenScreen();
        d.Rebind(JumpLine, Key.K);
        var written = InputOverrides.Load(d.FilePath);
        // One action changed, so one entry is written; controls still at their defaults stay out
        // of the file.
        Assert.Equal(1, written.Count);
        string text = File.ReadAllText(d.FilePath);
        Assert.Contains("\"action\": \"Jump\"", text);
        Assert.Contains("\"key\": \"K\"", text);
        // The untouched pad button is written along with the new key. Without it in the entry, the
        // pad button for Jump could be lost in the next run.
        Assert.Contains("\"button\": \"FaceDown\"", text);

        // Another run of the game with this file in its data folder.
        using var next = new BookFixture();
        // The folder does not exist before the book is opened, and the file must be there by then,
        // since the overrides are read at the start.
        Directory.CreateDirectory(next.Game.Host.Storage.PersistentDataPath);
        File.WriteAllText(next.Game.Host.Storage.PathOf(InputOverrides.FileName), text);
        next.OpenBook(BookFixture.Save(finished: 1));
        var player = next.Game.Host.Input.GetPlayer(0);
        next.Game.Keys.Key(Key.K);
        next.Game.Host.RunFrames(1);
        Assert.True(player.GetButton("Jump"));
        // A broken file would also let the game run, so the log is searched to show that this one
        // was accepted.
        Assert.DoesNotContain(next.Game.Host.Log.Lines, l => l.Contains("overrides ignored", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void AHandWrittenFileKeepsWhatTheScreenDoesNotShow()
    {
        Directory.CreateDirectory(d.Host.Storage.PersistentDataPath);
        // Uses the freedoms of a hand-written file: a comment, a trailing comma, an action given
        // by number and a key in lower case. ReadAloud, the description and the dead zone have no
        // line on the screen.
        File.WriteAllText(d.FilePath, """
            // my keys
            { "description": "mine", "deadZone": 0.3,
              "actions": [ { "action": 1, "bindings": [ { "key": "k" } ] },
                           { "action": "ReadAloud", "bindings": [ { "key": "T" } ] }, ] }
            """);
        d.OpenScreen();
        Assert.Equal("K", d.Cell(JumpLine, "Keys").Content);
        // Changing a different control makes the screen write the file again, which is the moment
        // when the player's other entries could be lost.
        d.Rebind(SplitLine, Key.V);
        var written = InputOverrides.Load(d.FilePath);
        Assert.Equal("mine", written.Description);
        Assert.Equal(0.3f, written.DeadZone);
        var config = written.ApplyTo(d.Host.Input.Defaults!);
        // The entry for action 1 applies to Jump, and its key keeps the spelling of the file,
        // although the screen shows it as K.
        Assert.Equal("k", config.Actions.Single(a => a.Name == "Jump").Bindings[0].Key);
        Assert.Equal("T", config.Actions.Single(a => a.Name == "ReadAloud").Bindings.Single().Key);
        Assert.Equal("V", config.Actions.Single(a => a.Name == "Split").Bindings[0].Key);
        // The dead zone must reach the running input map as well, not merely survive in the file.
        Assert.Equal(0.3f, d.Host.Input.Map.DeadZone);
    }

    /// <summary>
    /// Covers text that is not JSON, a valid file with an unknown action name, and one with an
    /// unknown key name; all three must be handled alike.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "actions": [ { "action": "Jmp", "bindings": [ { "key": "K" } ] } ] }""")]
    [InlineData("""{ "actions": [ { "action": "Jump", "bindings": [ { "key": "Spcae" } ] } ] }""")]
    public void ABrokenFileIsKeptAsideWithALineAndTheDefaultsPlay(string broken)
    {
        Directory.CreateDirectory(d.Host.Storage.PersistentDataPath);
        File.WriteAllText(d.FilePath, broken);
        d.OpenScreen();
        // Exactly one line, and it names the copy as well, so a player can find the file that was
        // set aside.
        var line = Assert.Single(d.Host.Log.Lines, l => l.StartsWith("Controls file is corrupt", StringComparison.Ordinal));
        Assert.Contains("input-overrides.json", line);
        var aside = Directory.GetFiles(d.Host.Storage.PersistentDataPath, "input-overrides.corrupt-*.json");
        // The copy holds the player's text unchanged, so a typing slip can still be mended by
        // hand.
        Assert.Equal(broken, File.ReadAllText(Assert.Single(aside)));
        Assert.Contains(Path.GetFileName(aside[0]), line);
        Assert.False(File.Exists(d.FilePath));
        Assert.Equal("Space, W, Up", d.Cell(JumpLine, "Keys").Content);

        // A new change starts a fresh file with one entry and must not touch the copy.
        d.Rebind(JumpLine, Key.K);
        Assert.Equal(1, InputOverrides.Load(d.FilePath).Count);
        Assert.Equal(broken, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void AFileTheDiskWillNotTakeLeavesTheOldOneAndTheChangeInPlay()
    {
        using var refused = new ControlsScreenDriver(new BookFixture(new BootFixture(HostWith(f => new ControlsRefusedStorage(f), out string folder))));
        // HostWith picks the folder but does not create it, so the old file is placed between
        // building the host and booting the book.
        Directory.CreateDirectory(folder);
        string old = """{ "actions": [ { "action": "Split", "bindings": [ { "key": "V" } ] } ] }""";
        File.WriteAllText(Path.Combine(folder, InputOverrides.FileName), old);
        refused.OpenScreen();
        refused.Rebind(JumpLine, Key.K);
        Assert.True(refused.Book.Game.Controller.saveNotice!.Showing);
        // Reading works in this storage, so the old entry for Split is in play; only the write
        // that follows is refused.
        Assert.Equal("V", refused.Cell(SplitLine, "Keys").Content);
        refused.CloseAll();
        Assert.True(refused.Held(Key.K, "Jump"));
        // Read directly from disk, past the storage, to see that the failed write left the old
        // text whole.
        Assert.Equal(old, File.ReadAllText(Path.Combine(folder, InputOverrides.FileName)));
        // The end of the log line is the message of the exception thrown by the storage, so the
        // cause reaches the log.
        Assert.Contains(refused.Host.Log.Lines, l => l.StartsWith("Save failed: no room for the controls", StringComparison.Ordinal));
    }

    [Fact]
    public void AFileThatCannotBeReadIsNeverWrittenOverAndTheChangeStaysInPlay()
    {
        using var unreadable = new ControlsScreenDriver(new BookFixture(new BootFixture(HostWith(f => new ControlsUnreadableStorage(f), out string folder))));
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, InputOverrides.FileName);
        // Valid JSON, so the only thing wrong with the file is that it cannot be read.
        File.WriteAllText(path, "{ \"actions\": [] }");
        unreadable.OpenScreen();
        Assert.Contains(unreadable.Host.Log.Lines, l => l.StartsWith("Controls file " + path + " is left untouched", StringComparison.Ordinal));
        unreadable.Rebind(JumpLine, Key.K);
        Assert.True(unreadable.Book.Game.Controller.saveNotice!.Showing);
        // This storage would allow the write, so the unchanged text shows that the game itself
        // held back: it must not replace content it never saw.
        Assert.Equal("{ \"actions\": [] }", File.ReadAllText(path));
        unreadable.CloseAll();
        Assert.True(unreadable.Held(Key.K, "Jump"));
    }

    /// <summary>A content host whose data folder is a storage of the test's making.</summary>
    private static GameHost HostWith(Func<string, FileStorage> storage, out string folder)
    {
        // Handed out to the caller because the storage is made here, while the test needs the path
        // to place and check files.
        folder = Path.Combine(Path.GetTempPath(), "pellora-tests", Guid.NewGuid().ToString("N"));
        var host = new GameHost(new HostOptions { Seed = 1, Storage = storage(folder), RethrowBehaviourErrors = true });
        new Engine.Content.ContentLibrary(ContentHost.Root, ContentHost.Types()).Install(host);
        Automation.Solutions.WayGuide.InstallOn(host);
        return host;
    }

    /// <summary>Files in a folder, except that the controls file cannot be read, as a file of mode 000 that someone else owns.</summary>
    private sealed class ControlsUnreadableStorage(string folder) : FileStorage(folder)
    {
        /// <summary>
        /// Matched by file name only, so reads of the save and other files still go through.
        /// </summary>
        public override string ReadAllText(string path) =>
            Path.GetFileName(path) == InputOverrides.FileName ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : base.ReadAllText(path);
    }

    /// <summary>Files in a folder, except that the controls file is never written, as on a disk that filled up.</summary>
    private sealed class ControlsRefusedStorage(string folder) : FileStorage(folder)
    {
        public override void WriteAllText(string path, string text)
        {
            // Thrown before the base call, so nothing on disk is touched for the controls file,
            // while other files are written normally.
            if (Path.GetFileName(path) == InputOverrides.FileName) throw new IOException("no room for the controls");
            base.WriteAllText(path, text);
        }
    }

    [Fact]
    public void EveryControlAndEveryKeyNameHasItsTextInTheTableWithTheSamePlaceholdersInEveryLanguage()
    {
        d.OpenScreen();
        var table = d.Screen.uiTexts!;
        // The names are gathered from the code that uses them, the key names and the controls, so
        // a new one without a text is caught; the fixed texts of the screen are added by hand.
        var keys = new List<string>(KeyNames.TableKeys());
        foreach (var control in d.Book.Game.Controller.controls!.Controls) keys.Add(control.TextKey);
        keys.AddRange(["controls.press", "controls.conflict", "controls.fullScreen", "controls.open", "controls.title", "controls.reset"]);
        foreach (string key in keys)
        {
            var entry = table.Find(key);
            Assert.True(entry is not null, key);
            // Language 0 is the reference the other languages are held against.
            string english = entry.languages[0];
            foreach (string text in entry.languages)
            {
                // Compared in order of appearance: {0},{1} against {1},{0} fails, so a translation
                // has to keep the order as well as the set.
                Assert.Equal(Placeholders(english), Placeholders(text));
                // The key a line starts with ("C  Controls") is the same key in every language.
                if (english.Length > 2 && english[1] == ' ' && english[2] == ' ') Assert.StartsWith(english[..3], text);
            }
        }
    }

    /// <summary>
    /// Finds placeholders of one digit without a format and joins them, so a text without any gives
    /// an empty string.
    /// </summary>
    private static string Placeholders(string text) =>
        string.Join(",", System.Text.RegularExpressions.Regex.Matches(text, @"\{\d\}").Select(m => m.Value));
}
