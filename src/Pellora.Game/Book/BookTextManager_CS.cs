using System.Globalization;
using System.Numerics;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Particles;
using Pellora.Engine.Routines;
using Pellora.Engine.UI;
using Pellora.Game.Shell;
using FontStyle = Pellora.Engine.Rendering.Text.FontStyle;
using TextAnchor = Pellora.Engine.Rendering.Text.TextAnchor;

namespace Pellora.Game.Book;

/// <summary>
/// Puts the page's story text, in the chosen language, on the page: a rectangle hinged at its top
/// edge grows down over the text while sparkles run along its edge, then the page is read aloud.
/// Level pages of levels finished without every letter show the shorter "letters missing" text.
/// </summary>
public sealed class BookTextManager_CS : Behaviour, IBookTextManager
{
    private const int StatisticsPage = 50;
    private const int StatisticsPosition = 49;
    private const int LettersMissingPosition = 64;
    private const float VoiceDelay = 0.35f;
    // The sparkles travel a little past the text's foot; they stop short of it so none linger below.
    private const float EdgeTravel = 200f / 191f;
    private const float TitleStopAt = 80f / 200f;
    private const float PageStopAt = 180f / 200f;

    public float textRevealSpeed = 1f;
    public RectTransform? pageTextRect;
    public Text? pageText;

    /// <summary>Where the text sits, one per page from page 1; pages past the list use its last entry.</summary>
    public List<RectTransform> textPlaceholders = new();
    public ParticleSystem? textEffectReveal;
    public float autoPagesPause = 2f;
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

    private Routine? unmasking;
    private Vector2 revealSize;

    /// <summary>How far the reveal has come, 0 to 1.</summary>
    public float RevealProgress { get; private set; }

    protected override void OnStart()
    {
        languageIndex = (int)(mainMenuCtrl?.gameCtrl?.gameLanguage ?? 0);
        if (pageText is not null) pageText.Content = TextAt(0);
    }

    /// <summary>Shows the page's text and starts uncovering it; answers how long the page takes to read.</summary>
    public float RevealText(int page)
    {
        curPage = page;
        if (pageText is not null)
        {
            // The CJK faces have no bold cut that reads well at this size.
            pageText.Style = (Record?.gameLanguage ?? 0) < 5 ? FontStyle.Bold : FontStyle.Normal;
            pageText.Alignment = page == 1 ? TextAnchor.UpperCenter : TextAnchor.MiddleCenter;
            // Pages 48 and 49 keep whatever size the page before them had.
            if (page != 48 && page != 49) pageText.FontSize = page == StatisticsPage ? 40f : 32f;
            pageText.Content = page == StatisticsPage ? LoadStatistics() : TextAt(PositionOf(page));
        }
        PlaceText(page);
        pageTextRect?.Object.SetActive(true);
        StopRoutine(unmasking);
        unmasking = StartRoutine(UnmaskText());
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

    public void SetLanguageIndex(int language) => languageIndex = language;

    /// <summary>The recordings are all in the first language, whatever language the text is in.</summary>
    public int GetVoiceLanguage() => 0;

    /// <summary>Length of the page's recording in the given language; 0 without one.</summary>
    public float VoiceLength(int page, int language)
    {
        var entry = Entry(page - 1, language);
        return entry?.pageVoiceOver?.Length ?? 0f;
    }

    public IEnumerator<Wait> UnmaskText()
    {
        float s = 0f;
        textEffectReveal?.Play();
        bookSoundSource?.PlayOneShot(textRevealSound);
        StopRoutine(playVoiceOverRoutine);
        playVoiceOverRoutine = StartRoutine(PlayVoiceOverWithDelay());
        float stopAt = curPage == 1 ? TitleStopAt : PageStopAt;
        while (true)
        {
            s += Time.DeltaTime * textRevealSpeed;
            float edge = s * EdgeTravel;
            bool last = s >= 1f;
            if (last) s = 1f;
            if (edge >= stopAt && textEffectReveal is not null && textEffectReveal.IsEmitting) textEffectReveal.Stop();
            RevealProgress = s;
            pageTextRect?.SetSize(revealSize.X, revealSize.Y * s);
            if (textEffectReveal is not null) textEffectReveal.Transform.LocalPosition = new Vector3(0f, -edge * revealSize.Y, -0.5f);
            if (last) break;
            yield return Wait.NextFrame;
        }
        unmasking = null;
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
        if (curPage == 48 && !AllLetters) return;
        voiceSoundSource.Stop();
        voiceSoundSource.Clip = clip;
        voiceSoundSource.Loop = false;
        voiceSoundSource.Play();
    }

    /// <summary>The statistics page: the first label as a heading, then each label with its lifetime figure.</summary>
    public string LoadStatistics()
    {
        if (pageText is not null) pageText.FontSize = 40f;
        var labels = TextAt(StatisticsPosition).Split(',');
        var record = Record;
        if (labels.Length < 7 || record is null) return TextAt(StatisticsPosition);
        var inv = CultureInfo.InvariantCulture;
        string played = PlayTimeText.Of(record.playTime);
        return "<b>" + labels[0] + "</b>\n\n" + labels[1] + record.deathsNum.ToString(inv) + "\n" + labels[2] + record.clonesSaved.ToString(inv) + "\n"
            + labels[3] + played + "\n" + labels[4] + record.combinesNum.ToString(inv) + "\n" + labels[5] + record.splitsNum.ToString(inv) + "\n"
            + labels[6] + record.lettersCollect.ToString(inv);
    }

    // The mask starts empty at the anchor's top edge; the text inside keeps the anchor's full size so
    // it does not reflow while it is uncovered.
    private void PlaceText(int page)
    {
        if (pageTextRect is null || textPlaceholders.Count == 0) return;
        var anchor = textPlaceholders[Math.Clamp(page - 1, 0, textPlaceholders.Count - 1)];
        if (anchor is null) return;
        revealSize = anchor.SizeDelta;
        pageTextRect.Pivot = new Vector2(0.5f, 1f);
        pageTextRect.AnchoredPosition = anchor.AnchoredPosition + new Vector2(0f, revealSize.Y * 0.5f);
        pageTextRect.SetSize(revealSize.X, 0f);
        var textRect = pageText?.Object.GetBehaviour<RectTransform>();
        if (textRect is null) return;
        textRect.AnchorMin = textRect.AnchorMax = textRect.Pivot = new Vector2(0.5f, 1f);
        textRect.AnchoredPosition = Vector2.Zero;
        textRect.SizeDelta = revealSize;
    }

    // The voice always comes from the first language's recording.
    private AudioClip? VoiceOf(int page) => Entry(page - 1, GetVoiceLanguage())?.pageVoiceOver;

    private int PositionOf(int page)
    {
        if (page >= 4 && page <= 47) return LettersOf(page - 4) ? page - 1 : LettersMissingPosition;
        if (page == 48) return AllLetters ? 47 : 51;
        if (page == 49) return AllLetters ? 52 : 48;
        return page - 1;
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
