/*
 * Drives the assist rows of the book's settings by key, by button and by a change of language. The
 * results are compared in up to three places: the extras held by the running game, the extras file
 * read afresh, and the text of the row. Each test opens the book from a written save and then
 * presses Escape, because the assist keys do nothing while the settings are closed.
 */
using Pellora.Engine.Input;
using Pellora.Game.Book;
using Pellora.Game.Shell;

namespace Pellora.Game.Tests.Book;

/// <summary>The assist options in the storybook's settings: G, H and J change them and each change reaches the extras file.</summary>
public sealed class AssistSettingsTests : IDisposable
{
    private readonly BookFixture book = new();

    public void Dispose() => book.Dispose();

    /// <summary>
    /// Looked up on each use, as the behaviour can be found only once OpenBook has loaded the
    /// storybook.
    /// </summary>
    private AssistSettings_CS Assists => book.Game.Host.FindBehaviour<AssistSettings_CS>()!;
    private PlayerExtras Extras => book.Game.Controller.extras;

    /// <summary>
    /// Reads the file through a new DataFile into a new PlayerExtras, so a change made only to the
    /// controller's object does not show up here.
    /// </summary>
    private PlayerExtras OnDisk() =>
        new DataFile<PlayerExtras>(book.Game.Host.Storage, book.Game.Host.Log, PlayerExtras.FileName, new ExtrasFileFormat(), "Extras file").Read(new PlayerExtras())!;

    [Fact]
    public void TheAssistsAreOffUntilTheSettingsKeysTurnThemOnAndEveryChangeIsWritten()
    {
        book.OpenBook(BookFixture.Save(finished: 1));
        Assert.False(Extras.AnyAssist);
        book.Game.Press(Key.G); // the settings are closed: nothing changes
        Assert.Equal(100, Extras.gameSpeed);

        book.Game.Press(Key.Escape);
        Assert.Equal("G  Game speed 100%", Assists.speedText!.Content);
        Assert.Equal("H  Gentle hazards: off", Assists.hazardsText!.Content);

        // G steps through 100, 80 and 60 and then starts again at 100.
        book.Game.Press(Key.G);
        Assert.Equal(80, Extras.gameSpeed);
        Assert.Equal(80, OnDisk().gameSpeed);
        Assert.Equal("G  Game speed 80%", Assists.speedText.Content);
        book.Game.Press(Key.G);
        Assert.Equal(60, OnDisk().gameSpeed);
        book.Game.Press(Key.G);
        Assert.Equal(100, OnDisk().gameSpeed);

        book.Game.Press(Key.H);
        book.Game.Press(Key.J);
        // Both keys are pressed before this one read, so the write for J must keep what H has set.
        var disk = OnDisk();
        Assert.True(disk.gentleHazards && disk.longerJumpWindow);
        Assert.Equal("J  Longer jumps: on", Assists.jumpText!.Content);
        Assert.Equal(4, book.Page.curPage); // H and J are not page keys here
        book.Game.Press(Key.H);
        Assert.False(OnDisk().gentleHazards);
    }

    [Fact]
    public void TheRowsAreInThePlayersLanguageAndFollowAChangeAtOnce()
    {
        book.OpenBook(BookFixture.Save(finished: 1, extra: ", \"gameLanguage\": 4"));
        book.Game.Press(Key.Escape);
        Assert.Equal("G  Скорость игры 100%", Assists.speedText!.Content);
        Assert.Equal("H  Мягкие опасности: выкл", Assists.hazardsText!.Content);

        // The language changes while the settings are open and no assist key is pressed. One frame
        // is enough for the rows to take the new text.
        book.Game.Host.FindBehaviour<BookTextManager_CS>()!.ChangeLanguageIndex(6);
        book.Game.Host.RunFrames(1);
        Assert.Equal("J  ながいジャンプ：オフ", Assists.jumpText!.Content);
        book.Game.Press(Key.J);
        Assert.Equal("J  ながいジャンプ：オン", Assists.jumpText.Content);
    }

    [Fact]
    public void PressingARowsButtonChangesItToo()
    {
        book.OpenBook(BookFixture.Save(finished: 1));
        book.Game.Press(Key.Escape);
        var card = book.Game.Host.FindBehaviour<MainMenuUIManager_CS>()!.settingsPanel!.Transform;
        // The rows are found by their object path under the settings panel, so renaming an object
        // on that path breaks this test.
        card.Find("Card/Assists/Jump")!.Object.GetBehaviour<Engine.UI.Button>()!.Press();
        card.Find("Card/Assists/Speed")!.Object.GetBehaviour<Engine.UI.Button>()!.Press();
        book.Game.Host.RunFrames(1);
        var disk = OnDisk();
        Assert.True(disk.longerJumpWindow);
        Assert.Equal(80, disk.gameSpeed);
    }
}
