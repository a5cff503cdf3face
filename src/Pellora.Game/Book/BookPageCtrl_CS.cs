/*
 * Drives the book from one value, the pages slider. RevealNextPage moves the slider, its
 * ValueChanged event sets sliderValue through InputSlider, and OnFrame eases towards that target
 * and passes each whole page to the animator and the BookView_CS. OptimizedUpdate looks four times
 * a second whether the turn has settled, and then brings up text, buttons and letter gauge through
 * SwitchButtons. OnStart must set the slider's maximum from the saved progress before the book
 * opens, because the opening page is limited by it. Save entries count from 0, so level n is entry
 * n - 1 and has page n + 3.
 */
using Pellora.Engine.Animation;
using Pellora.Engine.Core;
using Pellora.Engine.Routines;
using Pellora.Engine.UI;
using Pellora.Game.Shell;

namespace Pellora.Game.Book;

/// <summary>
/// The book of 51 pages: which page shows, turning within the progress reached, the scripted first
/// opening, the page's buttons and letter gauge, and starting a level from the page before it.
/// Pages 4 to 47 belong to levels 1 to 44, page 49 to the final level, page 50 shows the statistics.
/// </summary>
public sealed class BookPageCtrl_CS : Behaviour
{
    public const int PageCount = 51;
    private const string PagesParameter = "BookPages";
    private const string CameraLoopState = "Camera_Loop";
    /// <summary>
    /// How far the page animation's normalized time must run before the text and buttons appear.
    /// </summary>
    private const float ButtonsAfterLengths = 1.5f;

    public int curPage = 1;
    public float turnSpeed = 1f;
    public Animator? cameraAnimCtrl;
    public Animator? bookPagesAnim;
    public Slider? pagesSlider;
    public Text? pageTxt;
    public SceneObject? replayLevelBttn;
    public SceneObject? readStoryBttn;
    public List<SceneObject> replayLevelHint = new();
    public SceneObject? nextPageHint;
    public SceneObject? lettersCollectNote;
    public Slider? lettersCollectSlider;
    public Text? lettersCollectPercent;
    public CanvasGroup? buttonsGroup;
    public CanvasGroup? bookCtrlsUIGroup;
    public float waitBeforeOpen = 6f;
    public MainMenuManager_CS? mainMenuCtrl;
    public BookTextManager_CS? bookTextManager;
    public BookJoystickCtrl_CS? bookJoystickCtrl;

    /// <summary>The turning pages and their pictures.</summary>
    public BookView_CS? bookView;

    /// <summary>Shown when the next level is not in the book yet: the story goes on soon.</summary>
    public SceneObject? storyGoesOnNote;
    public bool debugMode;
    /// <summary>
    /// The page the book is heading for; sliderLerp follows it gradually.
    /// </summary>
    public float sliderValue = 1f;
    public float sliderLerp = 1f;
    public int pageIndex = 1;
    /// <summary>
    /// False until OpenBook. Until then OnFrame does nothing and InitialBookOpen moves the pages
    /// itself.
    /// </summary>
    public bool controlBook;
    /// <summary>
    /// A second follower of sliderValue that is not snapped in OnFrame; it decides when sliderLerp
    /// may jump to the target.
    /// </summary>
    public float sliderValueCheck;
    public GameController? gameCtrl;
    /// <summary>
    /// Set once a running turn has been seen since the buttons were last hidden; see
    /// CheckPageSettled.
    /// </summary>
    public bool pageFlipStarted;
    public bool switchBttnsCalled;
    public bool enableRepeatBttns;

    private Action<float>? sliderChanged;
    /// <summary>
    /// Last page given to the animator; -1 lets the first page through whatever its number.
    /// </summary>
    private int shownPageIndex = -1;
    private int numberShown = -1;

    protected override void OnCreate()
    {
        // Without a menu or controller Record stays null, and the rest of the class treats that as
        // no progress.
        gameCtrl = mainMenuCtrl?.gameCtrl;
        if (gameCtrl is not null) gameCtrl.bookPageCtrl = this;
    }

    // The controller outlives the storybook; it must not keep a book that is gone.
    protected override void OnDestroy()
    {
        // The test for this book keeps a newer one, if it has already registered itself, from
        // being cleared.
        if (gameCtrl is not null && gameCtrl.bookPageCtrl == this) gameCtrl.bookPageCtrl = null;
    }

    protected override void OnEnable()
    {
        sliderChanged ??= InputSlider;
        if (pagesSlider is not null) pagesSlider.ValueChanged += sliderChanged;
    }

    protected override void OnDisable()
    {
        if (pagesSlider is not null && sliderChanged is not null) pagesSlider.ValueChanged -= sliderChanged;
    }

    protected override void OnStart()
    {
        gameCtrl?.SaveGameProgress();
        int last = GetLastLevelFinished();
        if (pagesSlider is not null)
        {
            // With level 10 as the highest finished, the limit is page 13, that level's own page.
            // With nothing finished it is page 3. Above 46 the whole book is free.
            pagesSlider.MaxValue = last > 46 ? PageCount : last;
            if (debugMode) pagesSlider.MaxValue = PageCount;
        }
        if (buttonsGroup is not null) buttonsGroup.Alpha = 0f;
        if (bookCtrlsUIGroup is not null)
        {
            bookCtrlsUIGroup.Alpha = 0f;
            bookCtrlsUIGroup.Object.SetActive(false);
        }
        // Comes after the maximum is set, because OpenBook reads the page back from the slider.
        ManageBookOpening();
        ChangePageIllustrationsRealtime();
        StartRoutine(OptimizedUpdate());
    }

    protected override void OnFrame()
    {
        if (!controlBook) return;
        // The share of the remaining distance covered in this frame. The upper limit of 1 keeps a
        // long frame from shooting past the target.
        float k = Math.Clamp(Time.DeltaTime * turnSpeed, 0f, 1f);
        sliderLerp += (sliderValue - sliderLerp) * k;
        sliderValueCheck += (sliderValue - sliderValueCheck) * k;
        float shown = sliderLerp;
        // Easing alone only creeps towards the target, so the last tenth of a page is skipped.
        if (MathF.Abs(sliderValue - sliderValueCheck) < 0.1f)
        {
            sliderLerp = sliderValue;
            shown = sliderValue;
        }
        // Pages between the old and the new position are passed through one after another. With
        // turnSpeed 1, going from 5 to 6 crosses the midpoint, and so shows page 6, after about
        // 0.7 s.
        pageIndex = (int)MathF.Round(shown, MidpointRounding.ToEven);
        // curPage is where the slider stands at once, while pageIndex is the page the animation
        // has got to.
        if (pagesSlider is not null) curPage = (int)pagesSlider.Value;
        ShowPageIndex(pageIndex);
    }

    /// <summary>
    /// Turns forward or starts the level that has to be played first. On the last page no branch
    /// applies, so nothing happens.
    /// </summary>
    public void NextPage()
    {
        Host.Log.Write("Cur Page: " + curPage);
        if (curPage == 47 || curPage == 49 || curPage == 50)
        {
            RevealNextPage(1);
        }
        else if (curPage == 48)
        {
            // Entry 44 is the final level. Unfinished, it starts from here if all letters are
            // collected; otherwise the page simply turns.
            if (IsFinished(44)) RevealNextPage(1);
            else if (CheckLevelsLettersCollected()) StartLevel(45);
            else RevealNextPage(1);
        }
        else if (curPage <= 46)
        {
            int next = (int)(pagesSlider?.Value ?? curPage);
            // Entry next - 3 is the level whose page comes next. On page 13 that is entry 10,
            // level 11: unfinished, it starts; finished, the book turns to page 14.
            if (!debugMode && next >= 3 && !IsFinished(next - 3)) StartNextLevel();
            else RevealNextPage(1);
        }
    }

    public void PreviousPage()
    {
        if (curPage > 1) RevealNextPage(-1);
    }

    public void ReadPageStory()
    {
        bookTextManager?.StopVoiceOver();
        bookTextManager?.CallToPlayVoiceOver();
    }

    /// <summary>
    /// Meant for pages 4 to 47 and 49, where SwitchButtons offers the button; page 10 gives level
    /// 7.
    /// </summary>
    public void ReplayCurrentPageLevel() => ReplayPageLevel(curPage == 49 ? 45 : curPage - 3);

    public void ReplayPageLevel(int levelNumber)
    {
        // The final level needs all letters of the main levels, also when it is asked for by key.
        if (levelNumber != 45 || CheckLevelsLettersCollected()) StartLevel(levelNumber);
    }

    public void InputSlider(float value)
    {
        bookTextManager?.StopVoiceOver();
        sliderValue = value;
    }

    public bool CanGoToNextPage(int page) => true;

    public IEnumerator<Wait> LastLevelFinished()
    {
        // The limit has to rise first, or the slider could not move on to the page revealed below.
        if (pagesSlider is not null) pagesSlider.MaxValue = PageCount;
        yield return Wait.Seconds(4f);
        RevealNextPage(1);
    }

    /// <summary>
    /// Moves by direction, 1 or -1. The old page's text, voice and buttons go first, while curPage
    /// still names the page being left; the slider then starts the turn.
    /// </summary>
    public void RevealNextPage(int direction)
    {
        SwitchButtons(false);
        bookTextManager?.HideText();
        bookTextManager?.StopVoiceOver();
        storyGoesOnNote?.SetActive(false);
        if (pagesSlider is not null) pagesSlider.Value += direction;
    }

    /// <summary>
    /// From page 13 this is level 11, the level told on the page after it.
    /// </summary>
    public void StartNextLevel() => StartLevel(curPage - 2);

    public void SwitchButtons(bool state)
    {
        SwitchPageText(state);
        if (state)
        {
            if (buttonsGroup is not null) StartRoutine(DisplayBttns(buttonsGroup));
        }
        else
        {
            // From here CheckPageSettled waits for a new turn, and does not take the finished
            // animation of the old page for it.
            pageFlipStarted = false;
            if (buttonsGroup is not null) buttonsGroup.Alpha = 0f;
        }
        readStoryBttn?.SetActive(state && curPage <= 50);
        if (!state)
        {
            SwitchReplayBttn(false);
            lettersCollectNote?.SetActive(false);
            return;
        }
        // The pages that belong to a level; the others have neither a replay button nor a letter
        // gauge.
        if ((curPage >= 4 && curPage <= 47) || curPage == 49)
        {
            SwitchReplayBttn(true);
            lettersCollectNote?.SetActive(true);
            // Page 4 reads entry 0, page 47 entry 43, and page 49 entry 44.
            StartRoutine(DisplayCollectedSlider(curPage == 49 ? 44 : curPage - 4));
        }
    }

    /// <summary>Shows or hides the page's text; answers its reading time in seconds (0 when hiding).</summary>
    public float SwitchPageText(bool state)
    {
        if (bookTextManager is null) return 0f;
        if (state) return bookTextManager.RevealText(curPage);
        bookTextManager.HideText();
        return 0f;
    }

    public void SwitchReplayBttn(bool state)
    {
        // Without all letters the button is never shown on page 49, so there is nothing to hide
        // when leaving it either.
        if (curPage == 49 && !CheckLevelsLettersCollected()) return;
        replayLevelBttn?.SetActive(state);
        for (int i = 0; i < replayLevelHint.Count; i++) replayLevelHint[i]?.SetActive(state);
    }

    /// <summary>
    /// Fades a group in over one second. The end is tested before the alpha is set, so the last
    /// step gives exactly 1.
    /// </summary>
    public IEnumerator<Wait> DisplayBttns(CanvasGroup group)
    {
        group.Object.SetActive(true);
        float c = 0f;
        while (true)
        {
            c += Time.DeltaTime;
            bool done = c >= 1f;
            group.Alpha = done ? 1f : c;
            yield return Wait.NextFrame;
            if (done) yield break;
        }
    }

    /// <summary>The letter gauge of a level page: counts up to the best percentage while the cover slides back.</summary>
    public IEnumerator<Wait> DisplayCollectedSlider(int saveEntry)
    {
        var levels = Record?.levelStats;
        // A missing record or entry shows as 0 %.
        float p = levels is not null && saveEntry >= 0 && saveEntry < levels.Count ? levels[saveEntry].lettersCollectPercent : 0f;
        // The slider stands for the cover, so it runs the other way: for 80 % collected it goes
        // from 100 down to 20 while the text climbs from 0% to 80%.
        float target = 100f - p;
        if (lettersCollectPercent is not null) lettersCollectPercent.Content = "0%";
        if (lettersCollectSlider is not null) lettersCollectSlider.Value = 100f;
        float s = 0f;
        while (s <= 1f)
        {
            // The count takes about two thirds of a second. The loop ends only after a pass with k
            // at 1, so the final values are reached exactly.
            s += Time.DeltaTime * 1.5f;
            float k = Math.Clamp(s, 0f, 1f);
            if (lettersCollectSlider is not null) lettersCollectSlider.Value = 100f + (target - 100f) * k;
            if (lettersCollectPercent is not null) lettersCollectPercent.Content = Percent((int)(p * k));
            yield return Wait.NextFrame;
        }
    }

    public void OpenBook()
    {
        enableRepeatBttns = true;
        controlBook = true;
        // Opens at the page of the level last played: level 5 gives page 8, and no level gives
        // page 3.
        curPage = Math.Clamp((Record?.lastLevelPlayed ?? 0) + 3, 1, PageCount);
        cameraAnimCtrl?.Play(CameraLoopState);
        if (pagesSlider is not null)
        {
            // A save whose last level lies past the progress it records opens at the last page reached.
            pagesSlider.Value = curPage;
            curPage = (int)pagesSlider.Value;
        }
        // Target and both followers start equal, so OnFrame has nothing to ease and the book does
        // not leaf through from page 1.
        sliderValue = curPage;
        sliderLerp = curPage;
        sliderValueCheck = curPage;
        pageIndex = curPage;
        bookPagesAnim?.SetInteger(PagesParameter, curPage);
        // The state that lands on a page carries the number of the page before: page 8 plays
        // "Page07_Forth".
        bookPagesAnim?.Play(StateName(curPage - 1));
        // Marks the page as shown, so that ShowPageIndex does not turn to it a second time.
        shownPageIndex = curPage;
        bookView?.OpenAt(curPage);
    }

    /// <summary>
    /// Chooses between opening at the saved place and the scripted first opening, which debugMode
    /// also gets every time.
    /// </summary>
    public void ManageBookOpening()
    {
        if (!debugMode && gameCtrl is not null && Record is { bookOpen: true })
        {
            if (bookJoystickCtrl is not null) bookJoystickCtrl.bookIsOpen = true;
            if (bookCtrlsUIGroup is not null) StartRoutine(DisplayBttns(bookCtrlsUIGroup));
            OpenBook();
            return;
        }
        if (!debugMode && bookJoystickCtrl is not null) bookJoystickCtrl.bookIsOpen = false;
        StartRoutine(InitialBookOpen());
    }

    /// <summary>The very first opening: the cover opens and pages 1 and 2 read themselves.</summary>
    public IEnumerator<Wait> InitialBookOpen()
    {
        bookTextManager?.HideText();
        yield return Wait.Seconds(waitBeforeOpen);
        ShowPageIndex(1);
        yield return Wait.Seconds(1.25f);
        float reading = SwitchPageText(true);
        yield return Wait.Seconds(reading);
        bookTextManager?.HideText();
        ShowPageIndex(2);
        RevealNextPage(1);
        yield return Wait.Seconds(0.5f);
        // Set by hand, because OnFrame does not copy the slider into curPage before OpenBook, and
        // SwitchPageText reads curPage.
        curPage = 2;
        reading = SwitchPageText(true);
        yield return Wait.Seconds(reading);
        bookTextManager?.HideText();
        // Recorded only after both pages are read, so an opening broken off earlier plays again
        // next time.
        if (Record is { } record) record.bookOpen = true;
        gameCtrl?.SaveGameProgress();
        if (bookJoystickCtrl is not null) bookJoystickCtrl.bookIsOpen = true;
        if (bookCtrlsUIGroup is not null) StartRoutine(DisplayBttns(bookCtrlsUIGroup));
        OpenBook();
        int language = gameCtrl is null ? 0 : (int)gameCtrl.gameLanguage;
        // The hint appears after three quarters of page 3's voice length, or at once when there is
        // no text manager.
        yield return Wait.Seconds(0.75f * (bookTextManager?.VoiceLength(3, language) ?? 0f));
        nextPageHint?.SetActive(true);
    }

    /// <summary>
    /// Does the work that need not happen on each frame. Its interval is also how often
    /// CheckPageSettled samples the animation.
    /// </summary>
    public IEnumerator<Wait> OptimizedUpdate()
    {
        var wait = Wait.Seconds(0.25f);
        while (true)
        {
            ShowPageNumber();
            if (enableRepeatBttns && bookPagesAnim is not null) CheckPageSettled(bookPagesAnim);
            yield return wait;
        }
    }

    /// <summary>Highest level number finished (0 for none) as the last page the book may turn to.</summary>
    public int GetLastLevelFinished()
    {
        // Keeps the highest finished entry and not a count, so gaps between finished levels do not
        // lower the limit.
        int last = 0;
        var levels = Record?.levelStats;
        if (levels is not null)
            for (int i = 0; i < levels.Count; i++)
                if (levels[i].isFinished) last = i + 1;
        return last == 43 ? PageCount : last + 3;
    }

    /// <summary>Every main level (1 to 44) finished with all its letters; the final level does not count.</summary>
    public bool CheckLevelsLettersCollected()
    {
        var levels = Record?.levelStats;
        // A record with fewer than 44 entries counts as incomplete.
        if (levels is null || levels.Count < 44) return false;
        for (int i = 0; i < 44; i++)
            if (!levels[i].lettersCollected) return false;
        return true;
    }

    public void SetPage48Illustration() => bookView?.SetAllLetters(CheckLevelsLettersCollected());

    public void SetLastPageIllustration() => bookView?.SetAllLetters(CheckLevelsLettersCollected());

    public void ChangePageIllustrationsRealtime()
    {
        SetPage48Illustration();
        SetLastPageIllustration();
    }

    /// <summary>"Page" and the page number in two digits and "_Forth": the turn that lands on the next page.</summary>
    public static string StateName(int page) => "Page" + page.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "_Forth";

    /// <summary>
    /// Calls SwitchButtons(true) once per turn. A low time means a turn is running and arms the
    /// call; when the time passes the limit the buttons appear, and switchBttnsCalled blocks
    /// repeats until the next turn.
    /// </summary>
    private void CheckPageSettled(Animator animator)
    {
        float t = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        if (t < ButtonsAfterLengths)
        {
            pageFlipStarted = true;
            switchBttnsCalled = false;
        }
        else if (!pageFlipStarted)
        {
            // The time is high but no turn has been seen since the buttons were hidden, so this is
            // still the old page's animation.
            return;
        }
        t = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        if (t > ButtonsAfterLengths && !switchBttnsCalled)
        {
            switchBttnsCalled = true;
            SwitchButtons(true);
        }
    }

    // The animator hears of a new page only when the page changes.
    private void ShowPageIndex(int index)
    {
        if (index == shownPageIndex) return;
        shownPageIndex = index;
        bookPagesAnim?.SetInteger(PagesParameter, index);
        bookView?.TurnTo(index);
    }

    /// <summary>Starts a level, unless its scene is not made yet: then the book stops here and says so.</summary>
    private void StartLevel(int levelNumber)
    {
        var menu = mainMenuCtrl;
        // A held page key can ask again while a level is loading; those requests end here.
        if (menu is null || menu.IsLoadingLevel) return;
        if (menu.CanLoadLevel(levelNumber))
        {
            menu.LoadLevel(levelNumber);
            return;
        }
        // With the note already up, repeated requests neither show it again nor fill the log.
        // RevealNextPage takes it down.
        if (storyGoesOnNote is { ActiveSelf: true }) return;
        storyGoesOnNote?.SetActive(true);
        Host.Log.Write("Level " + levelNumber + " is not in this book yet: the story goes on soon");
    }

    private void ShowPageNumber()
    {
        // The text is rebuilt only when the number changes.
        if (pageTxt is null || pageIndex == numberShown) return;
        numberShown = pageIndex;
        pageTxt.Content = pageIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private bool IsFinished(int saveEntry)
    {
        var levels = Record?.levelStats;
        // An entry outside the record, or no record at all, counts as not finished.
        return levels is not null && saveEntry >= 0 && saveEntry < levels.Count && levels[saveEntry].isFinished;
    }

    private static string Percent(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Read afresh on each use, and null when there is no controller or no saves.
    /// </summary>
    private LevelsSaves? Record => gameCtrl?.gameSaves?.levelsSaves;
}
