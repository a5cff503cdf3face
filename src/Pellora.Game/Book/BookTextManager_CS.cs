using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Routines;
using Pellora.Engine.UI;
using Pellora.Game.Shell;

namespace Pellora.Game.Book;

/// <summary>
/// Puts the page's story text, in the chosen language, on the page and reads it aloud. Level pages
/// of levels finished without every letter show the shorter "letters missing" text.
/// </summary>
public sealed class BookTextManager_CS : Behaviour, IBookTextManager
{
    private const int StatisticsPosition = 49;
    private const int LettersMissingPosition = 64;
    private const float VoiceDelay = 0.35f;

    public float autoPagesPause = 2f;
    public RectTransform? pageTextRect;
    public Text? pageText;

    /// <summary>Where the text sits, one per page from page 1; pages past the list use its last entry.</summary>
    public List<RectTransform> textPlaceholders = new();
    public BookStory_CS? bookStories;
    public MainMenuManager_CS? mainMenuCtrl;
    public GameSaves_CS? gameSaves;
    public AudioSource? bookSoundSource;
    public AudioSource? voiceSoundSource;
    public AudioClip? textRevealSound;
    public BookPageCtrl_CS? bookPageCtrl;
    public int curPage;
    public int languageIndex;
    public bool canPlayVoiceOver = true;
    public Routine? playVoiceOverRoutine;

    protected override void OnStart()
    {
        languageIndex = (int)(mainMenuCtrl?.gameCtrl?.gameLanguage ?? 0);
        if (pageText is not null) pageText.Content = TextAt(0);
    }

    /// <summary>Shows the page's text; answers how long the page takes to read.</summary>
    public float RevealText(int page)
    {
        curPage = page;
        if (pageText is not null)
        {
            pageText.Style = languageIndex < 5 ? Engine.Rendering.Text.FontStyle.Bold : Engine.Rendering.Text.FontStyle.Normal;
            pageText.Alignment = page == 1 ? Engine.Rendering.Text.TextAnchor.UpperCenter : Engine.Rendering.Text.TextAnchor.MiddleCenter;
            pageText.FontSize = page == 50 ? 40f : 32f;
            pageText.Content = page == 50 ? StatisticsText() : TextAt(PositionOf(page));
        }
        PlaceText(page);
        pageTextRect?.Object.SetActive(true);
        bookSoundSource?.PlayOneShot(textRevealSound);
        StopRoutine(playVoiceOverRoutine);
        playVoiceOverRoutine = StartRoutine(PlayVoiceOverWithDelay());
        var clip = VoiceOf(page);
        return clip is not null ? clip.Length + 1f : autoPagesPause;
    }

    public void HideText() => pageTextRect?.Object.SetActive(false);

    public void StopVoiceOver()
    {
        StopRoutine(playVoiceOverRoutine);
        playVoiceOverRoutine = null;
        canPlayVoiceOver = false;
        voiceSoundSource?.Stop();
    }

    public void CallToPlayVoiceOver()
    {
        bookSoundSource?.Stop();
        StopRoutine(playVoiceOverRoutine);
        playVoiceOverRoutine = StartRoutine(PlayVoiceOverWithDelay());
    }

    public void ChangeLanguageIndex(int language)
    {
        var controller = mainMenuCtrl?.gameCtrl;
        if (controller is not null) controller.gameLanguage = (Core.Enums.BookLanguages)language;
        if (Record is { } record) record.gameLanguage = language;
        controller?.SaveGameProgress();
        languageIndex = language;
        if (curPage > 0) RevealText(curPage);
    }

    /// <summary>Length of the page's recording in the given language; 0 without one.</summary>
    public float VoiceLength(int page, int language)
    {
        var entry = Entry(page - 1, language);
        return entry?.pageVoiceOver?.Length ?? 0f;
    }

    public IEnumerator<Wait> PlayVoiceOverWithDelay()
    {
        yield return Wait.Seconds(VoiceDelay);
        canPlayVoiceOver = true;
        PlayVoiceOver(curPage);
    }

    public void PlayVoiceOver(int page)
    {
        if (bookSoundSource is null || voiceSoundSource is null || !canPlayVoiceOver) return;
        var clip = VoiceOf(page);
        if (clip is null) return;
        if (page >= 4 && page <= 47 && !LettersOf(page - 4)) return;
        if (page == 48 && !AllLetters) return;
        voiceSoundSource.Stop();
        voiceSoundSource.Clip = clip;
        voiceSoundSource.Loop = false;
        voiceSoundSource.Play();
    }

    private void PlaceText(int page)
    {
        if (pageTextRect is null || textPlaceholders.Count == 0) return;
        var anchor = textPlaceholders[Math.Clamp(page - 1, 0, textPlaceholders.Count - 1)];
        if (anchor is null) return;
        pageTextRect.AnchoredPosition = anchor.AnchoredPosition;
        pageTextRect.SizeDelta = anchor.SizeDelta;
    }

    // The voice always comes from the first language's recording.
    private AudioClip? VoiceOf(int page) => Entry(page - 1, 0)?.pageVoiceOver;

    private int PositionOf(int page)
    {
        if (page >= 4 && page <= 47) return LettersOf(page - 4) ? page - 1 : LettersMissingPosition;
        if (page == 48) return AllLetters ? 47 : 51;
        if (page == 49) return AllLetters ? 52 : 48;
        return page - 1;
    }

    private string StatisticsText()
    {
        var labels = TextAt(StatisticsPosition).Split(',');
        var record = Record;
        if (labels.Length < 7 || record is null) return TextAt(StatisticsPosition);
        var time = TimeSpan.FromSeconds(Math.Max(0f, record.playTime));
        string played = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2} H", time.Hours, time.Minutes, time.Seconds);
        return "<b>" + labels[0] + "</b>\n\n" + labels[1] + record.deathsNum + "\n" + labels[2] + record.clonesSaved + "\n"
            + labels[3] + played + "\n" + labels[4] + record.combinesNum + "\n" + labels[5] + record.splitsNum + "\n" + labels[6] + record.lettersCollect;
    }

    private string TextAt(int position) => Entry(position, languageIndex)?.pageStory ?? "";

    private LanguageStory? Entry(int position, int language)
    {
        var stories = bookStories?.pageStory;
        if (stories is null || position < 0 || position >= stories.Count) return null;
        var languages = stories[position].language;
        return language >= 0 && language < languages.Count ? languages[language] : null;
    }

    private bool LettersOf(int entry)
    {
        var levels = Record?.levelStats;
        return levels is not null && entry >= 0 && entry < levels.Count && levels[entry].lettersCollected;
    }

    private bool AllLetters => bookPageCtrl is not null && bookPageCtrl.CheckLevelsLettersCollected();

    private LevelsSaves? Record => gameSaves?.levelsSaves ?? mainMenuCtrl?.gameCtrl?.gameSaves?.levelsSaves;
}
