using Pellora.Engine.Core;
using Pellora.Engine.UI;
using Pellora.Game.Shell;

namespace Pellora.Game.Book;

/// <summary>
/// A designer's switch in the storybook: marks every main level's letters found or not, in memory
/// only, to preview the pictures that change with them.
/// </summary>
public sealed class BookSceneDebuging : Behaviour
{
    public Toggle? lettersToggle;
    public GameSaves_CS? gameSaves;
    public BookPageCtrl_CS? bookPageCtrl;

    private Action<bool>? toggled;

    protected override void OnEnable()
    {
        toggled ??= AllLettersCollected;
        if (lettersToggle is not null) lettersToggle.ValueChanged += toggled;
    }

    protected override void OnDisable()
    {
        if (lettersToggle is not null && toggled is not null) lettersToggle.ValueChanged -= toggled;
    }

    // Showing the state changes nothing; only the designer's click does.
    protected override void OnStart() => lettersToggle?.SetIsOnWithoutNotify(bookPageCtrl is not null && bookPageCtrl.CheckLevelsLettersCollected());

    public void AllLettersCollected(bool state)
    {
        var levels = gameSaves?.levelsSaves.levelStats;
        if (levels is null) return;
        for (int i = 0; i < 44 && i < levels.Count; i++) levels[i].lettersCollected = state;
        bookPageCtrl?.ChangePageIllustrationsRealtime();
    }
}
