/*
 * Keeps the three assist options on screen in step with the extras object held by the
 * GameController. Keys read in OnFrame and clicks on buttons end in the same three public methods,
 * which pass a small action to Change; it applies the action, saves and redraws. Show writes the
 * texts, and also runs on enabling and when the language differs from the one last shown.
 */
using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Engine.UI;
using Pellora.Game.Level;
using Pellora.Game.Shell;

namespace Pellora.Game.Book;

/// <summary>
/// The assist options in the storybook's settings: game speed (100, 80, 60 %), gentle hazards and a
/// longer jump window. G, H and J (or a click) change them while the settings are open; every change
/// is written to the extras file at once. The rows follow the player's language.
/// </summary>
public sealed class AssistSettings_CS : Behaviour
{
    private const int GameSpeedAction = 43;
    private const int GentleHazardsAction = 44;
    private const int JumpWindowAction = 45;

    public Text? speedText;
    public Text? hazardsText;
    public Text? jumpText;
    public UiTexts_CS? uiTexts;
    public GameSaves_CS? gameSaves;

    private GameController? gameCtrl;
    private InputPlayer? player;
    /// <summary>
    /// Language the texts were last written in; -1 means none yet.
    /// </summary>
    private int shownLanguage = -1;

    protected override void OnEnable()
    {
        // Kept once found; a search that finds nothing is repeated at the next enabling.
        gameCtrl ??= Host.FindBehaviour<GameController>();
        player ??= Input.GetPlayer(0);
        Show();
    }

    protected override void OnFrame()
    {
        if (Language != shownLanguage) Show();
        var input = player;
        if (input is null) return;
        if (input.GetButtonDown(GameSpeedAction)) NextGameSpeed();
        if (input.GetButtonDown(GentleHazardsAction)) ToggleGentleHazards();
        if (input.GetButtonDown(JumpWindowAction)) ToggleJumpWindow();
    }

    public void NextGameSpeed() => Change(static extras => extras.NextGameSpeed());

    public void ToggleGentleHazards() => Change(static extras => extras.gentleHazards = !extras.gentleHazards);

    public void ToggleJumpWindow() => Change(static extras => extras.longerJumpWindow = !extras.longerJumpWindow);

    private void Change(Action<PlayerExtras> change)
    {
        // Without a controller there are no extras to change or save, so the key press or click
        // has no effect.
        if (gameCtrl is null) return;
        change(gameCtrl.extras);
        gameCtrl.SaveExtras();
        Show();
    }

    private void Show()
    {
        // Noted before the early return below, so that a missing controller or text table does not
        // make OnFrame call Show again on every frame.
        shownLanguage = Language;
        var extras = gameCtrl?.extras;
        var table = uiTexts;
        if (extras is null || table is null) return;
        if (speedText is not null) speedText.Content = table.Format(AidTexts.AssistSpeed, shownLanguage, extras.gameSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (hazardsText is not null) hazardsText.Content = table.Format(AidTexts.AssistHazards, shownLanguage, OnOff(table, extras.gentleHazards));
        if (jumpText is not null) jumpText.Content = table.Format(AidTexts.AssistJump, shownLanguage, OnOff(table, extras.longerJumpWindow));
    }

    private string OnOff(UiTexts_CS table, bool on) => table.Text(on ? AidTexts.On : AidTexts.Off, shownLanguage);

    /// <summary>
    /// Without saves the language counts as 0.
    /// </summary>
    private int Language => gameSaves?.levelsSaves.gameLanguage ?? 0;
}
