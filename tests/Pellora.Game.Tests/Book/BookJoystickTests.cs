/*
 * Drives the open storybook with simulated keys, mouse, touches and a controller, and checks
 * paging, the settings sliders, the zoom, the hints and the language screen. In the save,
 * lastLevelPlayed picks the opening page (level plus 3) and the number of finished levels limits
 * how far the book turns. Tests set the input first and then run frames, since the book reacts to
 * it there. Input set through Keys stays down until the test releases it.
 */
using System.Numerics;
using Pellora.Engine.Audio;
using Pellora.Engine.Input;
using Pellora.Game.Book;

namespace Pellora.Game.Tests.Book;

/// <summary>The book by keyboard: paging with its debounce and auto-repeat, the settings sliders, zoom by mouse.</summary>
public sealed class BookJoystickTests : IDisposable
{
    private readonly BookFixture book = new();

    public void Dispose() => book.Dispose();

    [Fact]
    public void TwoPressesWithinAFifthOfASecondTurnOnePage()
    {
        book.OpenBook(BookFixture.Save(finished: 20, lastLevelPlayed: 2));
        Assert.Equal(5, book.Page.curPage);
        book.Game.Press(Key.Left);
        // Comes too soon after the first press and is dropped, so the book goes from 5 to 4 and
        // not to 3.
        book.Game.Press(Key.Left);
        book.Game.Host.RunFrames(2);
        Assert.Equal(4, book.Page.curPage);
        // Lets the fifth of a second run out, so that the next press counts again.
        book.Game.RunSeconds(0.2f);
        book.Game.Press(Key.Left);
        book.Game.Host.RunFrames(2);
        Assert.Equal(3, book.Page.curPage);
    }

    /// <summary>
    /// A hold of 0.85 seconds turns one page, 0.15 seconds more bring the first repeat, and the
    /// next full second brings three further turns, so the gaps get shorter.
    /// </summary>
    [Theory]
    [InlineData(0.85f, 1)]
    [InlineData(1.0f, 2)]
    [InlineData(2.0f, 5)]
    public void HoldingNextPageRepeatsAfterAPauseAndSpeedsUp(float seconds, int turned)
    {
        // With 40 levels won the last page is 43, far beyond page 10, so the limit does not cut
        // the count of turns short.
        book.OpenBook(BookFixture.Save(finished: 40, lastLevelPlayed: 2));
        Assert.Equal(5, book.Page.curPage);
        book.Hold(Key.D, seconds);
        book.Game.Host.RunFrames(2);
        Assert.Equal(5 + turned, book.Page.curPage);
        // Letting go puts the multiplier back to 1, so the next hold begins with the full pause
        // again.
        Assert.Equal(1f, book.Joystick.pageFlipPauseMultiplier);
        book.Game.RunSeconds(1f);
        Assert.Equal(5 + turned, book.Page.curPage); // released: no more turns
    }

    [Fact]
    public void HoldingPreviousOnPageOneTurnsNothing()
    {
        book.OpenBook(BookFixture.Save(finished: 5, lastLevelPlayed: 0));
        book.GoTo(1);
        // Two seconds are long enough for five turns elsewhere in the book, yet page 1 is the
        // lower limit.
        book.Hold(Key.A, 2f);
        Assert.Equal(1, book.Page.curPage);
    }

    [Fact]
    public void TheSettingsSlidersWriteTheVolumesAndClosingSavesThem()
    {
        // The two volumes differ, so sliders bound to each other's value would show at once.
        book.OpenBook(BookFixture.Save(finished: 1, extra: ", \"musicVolume\": -20, \"fxVolume\": -10"));
        var settings = book.Settings;
        Assert.Equal(-20f, settings.musicSlider!.Value);
        Assert.Equal(-10f, settings.fxSlider!.Value);
        book.Game.Press(Key.Escape);
        Assert.True(book.Joystick.settingsMenuOn);
        Assert.True(settings.settingsPanel!.ActiveSelf);

        // D raises the music from -20 by 5 to 9 units and S lowers the effects from -10 by 4 to 8.
        // The ranges leave room for the exact number of steps taken in half a second.
        book.Hold(Key.D, 0.5f);
        book.Hold(Key.S, 0.5f);
        // This is the record in memory, which the sliders change while they move. The file is
        // compared only after the settings have closed.
        var record = book.Game.Controller.gameSaves!.levelsSaves;
        Assert.InRange(record.musicVolume, -15f, -11f);
        Assert.InRange(record.fxVolume, -18f, -14f);
        Assert.Equal(settings.musicSlider.Value, record.musicVolume);
        book.Game.Host.Audio.Mixer.GetFloat(AudioMixer.MusicVolume, out float music);
        Assert.Equal(record.musicVolume, music);
        Assert.Equal(4, book.Page.curPage); // the page keys move the sliders, not the pages

        // The second Escape closes the settings, and that is the step that writes the volumes to
        // the save file.
        book.Game.Press(Key.Escape);
        Assert.False(book.Joystick.settingsMenuOn);
        var saved = book.Game.ReadSave();
        Assert.Equal(record.musicVolume, saved.GetProperty("musicVolume").GetSingle());
        Assert.Equal(record.fxVolume, saved.GetProperty("fxVolume").GetSingle());
    }

    [Fact]
    public void PressingTheBookZoomsInAndReleasingReturnsToTheWholeBook()
    {
        book.OpenBook(BookFixture.Save(finished: 1));
        var zoom = book.Game.Host.FindBehaviour<BookZoom_CS>()!;
        // Read before the press, so the camera can be compared with its resting place after the
        // release.
        var far = zoom.cameraFarPos!.Position;
        book.Game.Keys.MouseAt(new Vector2(640, 300)).Mouse(MouseButton.Left);
        book.Game.RunSeconds(1f);
        Assert.True(zoom.cameraZoomed);
        // The camera is compared with a tolerance: within 1 unit of the close view after a second,
        // and within 0.1 of the far one later.
        Assert.True(Vector3.Distance(zoom.camera!.Position, zoom.cameraClosePos!.Position) < 1f);

        book.Game.Keys.Mouse(MouseButton.Left, down: false);
        book.Game.RunSeconds(1.5f);
        Assert.False(zoom.cameraZoomed);
        Assert.True(Vector3.Distance(zoom.camera.Position, far) < 0.1f);

        book.Game.Keys.MouseAt(new Vector2(20, 20)).Mouse(MouseButton.Left); // the table, not the book
        book.Game.RunSeconds(0.5f);
        Assert.False(zoom.cameraZoomed);
    }

    [Fact]
    public void ConnectingAControllerSwapsTheKeyboardHintsForTheControllersAndBack()
    {
        book.OpenBook(BookFixture.Save(finished: 1));
        var joystick = book.Joystick;
        Assert.False(joystick.useController);
        Assert.All(joystick.keyboardHintsNote, h => Assert.True(h.ActiveSelf));
        Assert.All(joystick.joystickHintsNote, h => Assert.False(h.ActiveSelf));

        book.Game.Keys.Connect(0);
        // The connection is noticed while frames run, so the hints are checked only after these
        // two.
        book.Game.Host.RunFrames(2);
        Assert.True(joystick.useController);
        Assert.All(joystick.keyboardHintsNote, h => Assert.False(h.ActiveSelf));
        Assert.All(joystick.joystickHintsNote, h => Assert.True(h.ActiveSelf));
        Assert.True(joystick.bookZoomCtrl!.joystickConnected);

        book.Game.Keys.Connect(0, isConnected: false);
        book.Game.Host.RunFrames(2);
        Assert.False(joystick.useController);
        Assert.All(joystick.keyboardHintsNote, h => Assert.True(h.ActiveSelf));
    }

    [Fact]
    public void TheLanguageScreenInTheBookChangesTheTextAtOnceAndClosingWithoutAChoiceKeepsIt()
    {
        book.OpenBook(BookFixture.Save(finished: 1));
        book.Game.RunSeconds(2f);
        // The screen is still closed here, so the search has to include inactive objects.
        var screen = book.Game.Host.FindBehaviour<LanguageNavigation_CS>(includeInactive: true)!;
        var text = book.Game.Host.FindBehaviour<BookTextManager_CS>()!.pageText!;
        // Kept after the page has had two seconds to settle, as the text to compare with once the
        // language has changed.
        string english = text.Content;

        book.Game.Press(Key.L);
        Assert.True(screen.Object.ActiveSelf);
        // Closes the screen without a choice, so language 0 must still be in the save file.
        book.Game.Press(Key.Escape);
        Assert.False(screen.Object.ActiveSelf);
        Assert.Equal(0, book.Game.ReadSave().GetProperty("gameLanguage").GetInt32());
        Assert.False(book.Joystick.settingsMenuOn); // the key that closed the screen does not open the settings

        book.Game.Press(Key.L);
        book.Game.Press(Key.A); // previous language from English: Japanese
        book.Game.Press(Key.Enter);
        Assert.False(screen.Object.ActiveSelf);
        Assert.Equal(6, book.Game.ReadSave().GetProperty("gameLanguage").GetInt32());
        Assert.NotEqual(english, text.Content);
        Assert.True(text.Object.ActiveInHierarchy);
        Assert.Equal(4, book.Page.curPage); // the language keys did not turn pages
    }

    [Fact]
    public void AFingerOnTheBookZoomsDraggingPansTheOtherWayAndLiftingReturns()
    {
        book.OpenBook(BookFixture.Save(finished: 1));
        var zoom = book.Game.Host.FindBehaviour<BookZoom_CS>()!;
        book.Game.Keys.Touches((1, new Vector2(640, 300)));
        book.Game.Host.RunFrames(2);
        Assert.True(zoom.cameraZoomed);
        // Dragging 400 pixels to the left moves the view 15 units to the right. The offset eases
        // towards that distance and lies between 14 and 15 after two seconds.
        book.Game.Keys.Touches((1, new Vector2(240, 300))).MouseAt(new Vector2(240, 300)); // 400 pixels to the left
        book.Game.RunSeconds(2f);
        Assert.Equal(15f, zoom.movedDistance.X, 0.001f);
        Assert.InRange(zoom.newPosOffset.X, 14f, 15f);

        // An empty list of touches lifts the finger. The offset is back at exactly zero within two
        // frames, while the camera itself is not checked.
        book.Game.Keys.Touches();
        book.Game.Host.RunFrames(2);
        Assert.False(zoom.cameraZoomed);
        Assert.Equal(Vector3.Zero, zoom.newPosOffset);
    }

    [Fact]
    public void WithTheSettingsOpenAPressOnTheBookDoesNotZoom()
    {
        book.OpenBook(BookFixture.Save(finished: 1));
        book.Game.Press(Key.Escape);
        var zoom = book.Game.Host.FindBehaviour<BookZoom_CS>()!;
        // The same point zooms when the settings are closed, so only the open panel can hold the
        // zoom back here.
        book.Game.Keys.MouseAt(new Vector2(640, 300)).Mouse(MouseButton.Left);
        book.Game.RunSeconds(0.5f);
        Assert.False(zoom.cameraZoomed);
    }

    [Fact]
    public void HoldingTheZoomKeyZoomsThePadKeysPanAndLettingGoReturns()
    {
        book.OpenBook(BookFixture.Save(finished: 1));
        var zoom = book.Game.Host.FindBehaviour<BookZoom_CS>()!;
        // Both keys stay down together: Z keeps the zoom on while Keypad6 pans to the right, up to
        // 15 units in this time.
        book.Game.Keys.Key(Key.Z).Key(Key.Keypad6);
        book.Game.RunSeconds(1.5f);
        Assert.True(zoom.cameraZoomed);
        Assert.Equal(15f, zoom.newPosOffset.X, 0.01f);
        // The camera should end at the close view shifted by the pan. It may still lag a little,
        // hence the half unit allowed below.
        var expected = zoom.cameraClosePos!.Position + new Vector3(15f, 0f, 0f);
        Assert.True(Vector3.Distance(zoom.camera!.Position, expected) < 0.5f, $"camera at {zoom.camera.Position}, close view {expected}");

        book.Game.Keys.Key(Key.Z, down: false).Key(Key.Keypad6, down: false);
        book.Game.RunSeconds(1.5f);
        Assert.False(zoom.cameraZoomed);
        Assert.Equal(Vector3.Zero, zoom.newPosOffset);
    }
}
