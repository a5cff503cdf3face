/*
 * Moves a highlight along the language choices with player 0's buttons and applies the highlighted
 * one when it is chosen or pressed. The shared state is currentLanguageIndex: OnEnable and
 * GetGameCtrl load it from the save, OnFrame steps it, and ChangeLanguage passes it on and
 * deactivates the object. Deactivation leads to OnDisable, which tells a choice from a plain close
 * by languageSelected.
 */
using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Game.Shell;

namespace Pellora.Game.Book;

/// <summary>
/// The row of seven language choices. In the storybook (with a text manager) a choice changes the
/// book's language; in the boot scene it is the first-start question, and closing it accepts the
/// highlighted language so the game always goes on.
/// </summary>
public sealed class LanguageNavigation_CS : Behaviour
{
    public const int PreviousAction = 28;
    public const int NextAction = 29;
    public const int ChooseAction = 30;
    public const int CloseAction = 31;
    public const int LanguageCategory = 7;

    public List<SceneObject> focusObjects = new();
    public bool displayLanguageFocus = true;
    public IBookTextManager? bookTextManager;
    public GameController? gameCtrl;
    public int currentLanguageIndex;
    public InputPlayer? rwPlayer;
    public bool languageSelected;

    protected override void OnCreate() => rwPlayer = Input.GetPlayer(0);

    protected override void OnEnable()
    {
        // Cleared at each opening, or a choice made last time would make OnDisable skip accepting
        // the highlighted language.
        languageSelected = false;
        rwPlayer?.SetCategoryEnabled(LanguageCategory, true);
        currentLanguageIndex = SavedLanguage();
        SetLanguageFocus();
    }

    protected override void OnDisable()
    {
        rwPlayer?.SetCategoryEnabled(LanguageCategory, false);
        if (bookTextManager is null && !languageSelected) ChangeLanguage();
    }

    protected override void OnFrame()
    {
        var player = rwPlayer;
        if (player is null) return;
        if (player.GetButtonDown(PreviousAction))
        {
            // Steps wrap at both ends: from 0 back to 6 here, and from 6 on to 0 below.
            currentLanguageIndex = currentLanguageIndex <= 0 ? LastIndex : currentLanguageIndex - 1;
            SetLanguageFocus();
        }
        if (player.GetButtonDown(NextAction))
        {
            currentLanguageIndex = currentLanguageIndex >= LastIndex ? 0 : currentLanguageIndex + 1;
            SetLanguageFocus();
        }
        if (player.GetButtonDown(ChooseAction)) ChangeLanguage();
        if (player.GetButtonDown(CloseAction) && !Object.IsDestroyed) Object.SetActive(false);
    }

    /// <summary>
    /// Reads the saved language again, because an OnEnable that ran before the controller was
    /// handed over could only fall back to 0.
    /// </summary>
    public void GetGameCtrl(GameController controller)
    {
        gameCtrl = controller;
        currentLanguageIndex = SavedLanguage();
        SetLanguageFocus();
    }

    public void ChangeLanguageByPressing(int language)
    {
        currentLanguageIndex = language;
        ChangeLanguage();
    }

    public void ChangeLanguage()
    {
        // Must come before SetActive(false): without a text manager, OnDisable would otherwise
        // find it false and call ChangeLanguage a second time.
        languageSelected = true;
        if (bookTextManager is not null) bookTextManager.ChangeLanguageIndex(currentLanguageIndex);
        else gameCtrl?.SetInitialMainLanguage(currentLanguageIndex);
        Object.SetActive(false);
    }

    public void SetLanguageFocus()
    {
        DisableAllFocus();
        if (!displayLanguageFocus) return;
        // An index beyond the wired highlights stays selected but lights nothing: with five wired,
        // 5 and 6 show no highlight.
        if (currentLanguageIndex >= 0 && currentLanguageIndex < focusObjects.Count) focusObjects[currentLanguageIndex]?.SetActive(true);
    }

    public void DisableAllFocus()
    {
        for (int i = 0; i < focusObjects.Count; i++) focusObjects[i]?.SetActive(false);
    }

    // The last choice is the last language even when fewer highlights are wired.
    private const int LastIndex = 6;

    private int SavedLanguage() => gameCtrl?.gameSaves?.levelsSaves.gameLanguage ?? 0;
}
