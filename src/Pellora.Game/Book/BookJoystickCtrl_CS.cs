/*
 * Turns the actions of input player 0 into calls on the page controller, the zoom and the menu
 * manager. OnFrame polls the buttons: paging, reading, languages and zoom need an open book, while
 * settings, volumes, quitting and replaying do not. A page key turns one page at once and starts
 * two routines, a short lock against double presses and the auto-repeat, which runs until the key
 * is released. Opening the settings swaps the enabled input category, so either the book's or the
 * menu's actions are heard. Connecting or disconnecting a controller goes through UseJoystick,
 * which switches the hints.
 */
using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Engine.Routines;

namespace Pellora.Game.Book;

/// <summary>
/// The book by keyboard or controller: paging with auto-repeat while held, reading aloud, replaying
/// the page's level, the language screen, the settings menu with its volume sliders, zoom and pan,
/// quitting; and the hints that follow the device in use.
/// </summary>
public sealed class BookJoystickCtrl_CS : Behaviour
{
    public const int NextPageAction = 6;
    public const int PreviousPageAction = 7;
    public const int ReadAloudAction = 8;
    public const int ReplayAction = 9;
    public const int OpenSettingsAction = 18;
    public const int MusicAxis = 19;
    public const int FxAxis = 20;
    public const int CloseSettingsAction = 21;
    public const int QuitAction = 22;
    public const int ZoomLeftAction = 24;
    public const int ZoomRightAction = 25;
    public const int PanXAxis = 26;
    public const int PanYAxis = 27;
    public const int LanguagesAction = 32;
    public const int BookCategory = 1;
    public const int SettingsCategory = 6;
    /// <summary>
    /// Seconds after a page key press in which a further press of either page key is ignored.
    /// </summary>
    private const float FlipDebounce = 0.2f;
    /// <summary>
    /// Seconds a page key must be held before the repeat begins to count.
    /// </summary>
    private const float RepeatDelay = 0.3f;

    public BookPageCtrl_CS? bookPageCtrl;
    public SceneObject? readStoryHint;
    public SceneObject? replayLevelHint;
    public SceneObject? settingsMenu;
    public SceneObject? resolutionMenu;
    public List<SceneObject> keyboardHintsNote = new();
    public List<SceneObject> joystickHintsNote = new();
    public MainMenuUIManager_CS? uiManager;
    public BookZoom_CS? bookZoomCtrl;
    public InputPlayer? rwPlayer;
    public bool useController;
    public bool settingsMenuOn;
    public bool bookIsOpen;
    public bool bookZoomState;
    public bool canFlipPage = true;
    public Routine? nextPageFlipRoutine;
    public Routine? prevPageFlipRoutine;
    /// <summary>
    /// 1 for forward, -1 for back. Both repeat routines read this one field, so the latest accepted
    /// press decides the direction.
    /// </summary>
    public int pageFlipDirection;
    /// <summary>
    /// Pages per second the repeat is heading for: 1 at the start of a hold, growing to about 10 in
    /// AutoPageFlip.
    /// </summary>
    public float pageFlipPauseMultiplier = 1f;

    private Action<int>? connected;
    private Action<int>? disconnected;

    protected override void OnCreate()
    {
        rwPlayer = Input.GetPlayer(0);
        // Later changes arrive by event, so the state at the start has to be asked for here.
        UseJoystick(Input.JoystickCount > 0);
    }

    protected override void OnEnable()
    {
        // The same delegate objects are kept for adding and removing, and OnDisable takes off what
        // OnEnable added, so repeated enabling does not stack handlers.
        connected ??= ControllerConnectedMethod;
        disconnected ??= ControllerDisconnectedMethod;
        Input.ControllerConnected += connected;
        Input.ControllerDisconnected += disconnected;
    }

    protected override void OnDisable()
    {
        if (connected is not null) Input.ControllerConnected -= connected;
        if (disconnected is not null) Input.ControllerDisconnected -= disconnected;
    }

    /// <summary>
    /// The menu's actions stay off until SwitchSettingsMenu(true) turns them on.
    /// </summary>
    protected override void OnStart() => rwPlayer?.SetCategoryEnabled(SettingsCategory, false);

    protected override void OnFrame()
    {
        var player = rwPlayer;
        var book = bookPageCtrl;
        if (player is null || book is null) return;
        if (bookIsOpen)
        {
            if (player.GetButtonDown(NextPageAction) && canFlipPage)
            {
                // NextPage may start a level instead of turning, when the next page's level is not
                // finished yet.
                book.NextPage();
                StartFlipping(1);
                nextPageFlipRoutine = StartRoutine(AutoPageFlip());
            }
            // Not tied to canFlipPage: a release inside the lock must still end the repeat.
            if (player.GetButtonUp(NextPageAction)) StopFlipping(ref nextPageFlipRoutine);
            if (player.GetButtonDown(PreviousPageAction) && canFlipPage)
            {
                // Page 1 has nothing before it. The repeat starts all the same, and FlipOnce makes
                // the same test on each turn.
                if (book.curPage > 1) book.RevealNextPage(-1);
                StartFlipping(-1);
                prevPageFlipRoutine = StartRoutine(AutoPageFlip());
            }
            if (player.GetButtonUp(PreviousPageAction)) StopFlipping(ref prevPageFlipRoutine);
            if (player.GetButtonDown(ReadAloudAction)) book.ReadPageStory();
            if (player.GetButtonDown(LanguagesAction)) uiManager?.ShowLanguageUI(true);
            // The zoom keys work without a controller too; a zoom the mouse started is left to the mouse.
            bookZoomState = player.GetButton(ZoomLeftAction) && player.GetButton(ZoomRightAction);
            // With a controller this runs on each frame, so letting go of the zoom buttons is
            // passed on as well. Without one, cameraZoomed keeps the calls coming after the keys
            // are released, so that JoystickZoom also receives the false.
            if (useController || bookZoomState || bookZoomCtrl is { cameraZoomed: true }) SetBookZoom(player.GetAxis(PanXAxis), player.GetAxis(PanYAxis));
        }
        if (player.GetButtonDown(OpenSettingsAction)) SwitchSettingsMenu(true);
        else if (player.GetButtonDown(CloseSettingsAction)) SwitchSettingsMenu(false);
        if (uiManager?.musicSlider is { } music) music.Value += player.GetAxis(MusicAxis) * 0.25f;
        if (uiManager?.fxSlider is { } fx) fx.Value += player.GetAxis(FxAxis) * 0.25f;
        if (player.GetButtonDown(QuitAction)) QuitGame();
        if (player.GetButtonDown(ReplayAction))
        {
            int page = book.curPage;
            // Level n is replayed from page n + 3: page 4 gives level 1, page 47 gives level 44.
            // Page 49 gives level 45, and on other pages the key does nothing.
            if (page >= 4 && page <= 47) book.ReplayPageLevel(page - 3);
            else if (page == 49) book.ReplayPageLevel(45);
        }
    }

    /// <summary>
    /// The single switch between the two devices: keyboard notes and joystick notes get opposite
    /// states, so one set shows at a time. The zoom is told too.
    /// </summary>
    public void UseJoystick(bool state)
    {
        useController = state;
        readStoryHint?.SetActive(state);
        replayLevelHint?.SetActive(state);
        SetKeyboardNotesState(!state);
        SetJoystickNotesState(state);
        uiManager?.ShowJoystickHints(state);
        if (bookZoomCtrl is not null) bookZoomCtrl.joystickConnected = state;
    }

    public void SetKeyboardNotesState(bool state)
    {
        for (int i = 0; i < keyboardHintsNote.Count; i++) keyboardHintsNote[i]?.SetActive(state);
    }

    public void SetJoystickNotesState(bool state)
    {
        for (int i = 0; i < joystickHintsNote.Count; i++) joystickHintsNote[i]?.SetActive(state);
    }

    public void SwitchSettingsMenu(bool state)
    {
        settingsMenu?.SetActive(state);
        settingsMenuOn = state;
        if (!state)
        {
            resolutionMenu?.SetActive(false);
            // The volumes set in the menu are kept even if the game is closed from the book.
            uiManager?.SaveGame();
        }
        // The two categories are kept opposite, so that a key press in the menu does not also turn
        // pages behind it.
        rwPlayer?.SetCategoryEnabled(SettingsCategory, state);
        rwPlayer?.SetCategoryEnabled(BookCategory, !state);
    }

    public void QuitGame()
    {
        // Saving has to come before the request to quit.
        uiManager?.SaveGame();
        Host.Quit();
    }

    public void SetBookZoom(float x, float y)
    {
        if (bookZoomCtrl is null) return;
        bookZoomCtrl.JoystickZoom(bookZoomState);
        bookZoomCtrl.JoystickPan(x, y);
    }

    public void IsBookOpen(bool state) => bookIsOpen = state;

    public void ControllerConnectedMethod(int gamepad) => UseJoystick(true);

    public void ControllerDisconnectedMethod(int gamepad) => UseJoystick(false);

    /// <summary>
    /// The lock after a page key press. It has to run to its end, because its last line is what
    /// allows paging again; StopFlipping therefore leaves it alone.
    /// </summary>
    public IEnumerator<Wait> PageFlipPause()
    {
        canFlipPage = false;
        float counter = 0f;
        // The wait comes before the first count, so the lock lasts at least one frame even when
        // frames are long.
        while (counter <= FlipDebounce)
        {
            yield return Wait.NextFrame;
            counter += Time.DeltaTime;
        }
        canFlipPage = true;
    }

    /// <summary>Held: after a short pause the pages keep turning, faster and faster up to about ten a second.</summary>
    public IEnumerator<Wait> AutoPageFlip()
    {
        // A press shorter than this turns just the one page that OnFrame has already turned.
        yield return Wait.Seconds(RepeatDelay);
        float p = 0f;
        while (true)
        {
            float dt = Time.DeltaTime;
            // p is the share of the next turn already earned. From rate 1, growing by 2 a second,
            // it reaches 1 after about 0.62 s, so the first repeated turn comes roughly 0.9 s
            // after the press.
            p += dt * pageFlipPauseMultiplier;
            // From 1 to 10 at 2 per second takes about 4.5 s of holding.
            if (pageFlipPauseMultiplier < 10f) pageFlipPauseMultiplier += 2f * dt;
            if (p >= 1f)
            {
                // The remainder is dropped, so a long frame turns one page and not several.
                p = 0f;
                FlipOnce();
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// Turns one page in the held direction, by the same rules as a single press.
    /// </summary>
    private void FlipOnce()
    {
        var book = bookPageCtrl;
        if (book is null) return;
        if (pageFlipDirection > 0) book.NextPage();
        else if (book.curPage > 1) book.RevealNextPage(-1);
    }

    private void StartFlipping(int direction)
    {
        pageFlipDirection = direction;
        // The routine is not stored, since nothing needs to stop it.
        StartRoutine(PageFlipPause());
    }

    /// <summary>
    /// Ends the repeat on release. The rate goes back to 1, so that the next hold starts slowly
    /// again.
    /// </summary>
    private void StopFlipping(ref Routine? routine)
    {
        StopRoutine(routine);
        routine = null;
        pageFlipPauseMultiplier = 1f;
    }
}
