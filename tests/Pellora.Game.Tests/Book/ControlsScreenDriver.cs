using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Engine.UI;
using Pellora.Game.Book;

namespace Pellora.Game.Tests.Book;

/// <summary>The storybook with its controls screen open, and helpers to pick lines and press keys.</summary>
public sealed class ControlsScreenDriver : IDisposable
{
    public const int JumpLine = 2;
    public const int SplitLine = 3;

    public ControlsScreenDriver(BookFixture? fixture = null)
    {
        Book = fixture ?? new BookFixture();
    }

    public BookFixture Book { get; }
    public GameHost Host => Book.Game.Host;
    public ControlsScreen_CS Screen => Host.FindBehaviour<ControlsScreen_CS>(includeInactive: true)!;
    public InputPlayer Player => Host.Input.GetPlayer(0);
    public string FilePath => Host.Storage.PathOf(InputOverrides.FileName);

    public void Dispose() => Book.Dispose();

    /// <summary>Boots into the book, opens the settings with Esc and the controls screen with C.</summary>
    public void OpenScreen(string extraSave = "")
    {
        Book.OpenBook(BookFixture.Save(finished: 1, extra: extraSave));
        Book.Game.Press(Key.Escape);
        Book.Game.Press(Key.C);
        Assert.True(Screen.IsOpen);
        Assert.True(Screen.screen!.ActiveInHierarchy);
    }

    public void Down(int lines)
    {
        for (int i = 0; i < lines; i++) Book.Game.Press(Key.S);
    }

    /// <summary>Picks a line with the keyboard and gives it <paramref name="key"/>.</summary>
    public void Rebind(int line, Key key)
    {
        while (Screen.Focus != line) Book.Game.Press(Screen.Focus < line ? Key.S : Key.W);
        Book.Game.Press(Key.Enter);
        Assert.Equal(line, Screen.Waiting);
        Book.Game.Press(key);
        Assert.Equal(-1, Screen.Waiting);
    }

    /// <summary>Esc twice: from the controls screen to the settings, then to the book.</summary>
    public void CloseAll()
    {
        Book.Game.Press(Key.Escape);
        Assert.False(Screen.IsOpen);
        Book.Game.Press(Key.Escape);
        Assert.False(Book.Joystick.settingsMenuOn);
    }

    public Text Cell(int line, string name) => Screen.rows[line].Transform.Find(name)!.Object.GetBehaviour<Text>()!;

    /// <summary>Whether the action reads held while the key is down for a frame.</summary>
    public bool Held(Key key, string action)
    {
        Book.Game.Keys.Key(key);
        Host.RunFrames(1);
        bool held = Player.GetButton(action);
        Book.Game.Keys.Key(key, down: false);
        Host.RunFrames(1);
        return held;
    }

    public void PressButton(GamepadButton button)
    {
        Book.Game.Keys.Button(button);
        Host.RunFrames(1);
        Book.Game.Keys.Button(button, down: false);
        Host.RunFrames(1);
    }
}
