using System.Text;
using Pellora.Engine.Input;
using Pellora.Game.Book;
using Pellora.Game.Tests.Shell;

namespace Pellora.Game.Tests.Book;

/// <summary>The game booted into the storybook from a written save file, with helpers to hold keys and read the book.</summary>
public sealed class BookFixture : IDisposable
{
    public BookFixture(BootFixture? game = null)
    {
        Game = game ?? new BootFixture();
    }

    public BootFixture Game { get; }

    public BookPageCtrl_CS Page => Game.Host.FindBehaviour<BookPageCtrl_CS>()!;
    public BookJoystickCtrl_CS Joystick => Game.Host.FindBehaviour<BookJoystickCtrl_CS>()!;
    public MainMenuUIManager_CS Settings => Game.Host.FindBehaviour<MainMenuUIManager_CS>()!;
    public string ActiveScene => Game.Host.Scenes.Active.Name;

    /// <summary>
    /// A save record whose first <paramref name="finished"/> levels are won (with all letters when
    /// <paramref name="letters"/>), the language asked and the first opening already seen.
    /// </summary>
    public static string Save(int finished, bool letters = false, int lastLevelPlayed = -1, string extra = "")
    {
        var json = new StringBuilder("{ \"languageAsked\": true, \"bookOpen\": true, \"lastLevelPlayed\": ");
        json.Append(lastLevelPlayed < 0 ? finished : lastLevelPlayed).Append(", \"levelStats\": [");
        for (int i = 0; i < 45; i++)
        {
            bool won = i < finished;
            if (i > 0) json.Append(',');
            json.Append("{ \"isFinished\": ").Append(won ? "true" : "false")
                .Append(", \"lettersCollected\": ").Append(won && letters ? "true" : "false")
                .Append(", \"lettersCollectPercent\": ").Append(won ? (letters ? 100 : 60) : 0).Append(" }");
        }
        json.Append(']').Append(extra).Append(" }");
        return json.ToString();
    }

    /// <summary>Boots with the save and waits until the book is open in the storybook.</summary>
    public void OpenBook(string save)
    {
        Game.WriteSave(save);
        Game.Boot();
        Assert.True(Game.Host.RunUntil(() => ActiveScene == "MainScene", 60 * 5), "the storybook loads");
        Game.Host.RunFrames(2);
        Assert.True(Page.controlBook, "a later visit opens the book at once");
    }

    /// <summary>Makes a level loadable without its scene file, to see which build index the book asks for.</summary>
    public void StubLevel(string name) => Game.Host.Scenes.Register(name, static (_, _) => { });

    public void Hold(Key key, float seconds)
    {
        Game.Keys.Key(key);
        Game.RunSeconds(seconds);
        Game.Keys.Key(key, down: false);
        Game.Host.RunFrames(1);
    }

    /// <summary>Puts the page slider on a page and lets the book settle there.</summary>
    public void GoTo(int page)
    {
        Page.pagesSlider!.Value = page;
        // The pages ease over one by one, then the page's text and buttons come once it has settled.
        Game.RunSeconds(6f);
        Assert.Equal(page, Page.curPage);
    }

    public void Dispose() => Game.Dispose();
}
