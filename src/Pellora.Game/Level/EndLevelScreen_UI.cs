using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Engine.Routines;
using Pellora.Engine.UI;
using Pellora.Game.Shell;

namespace Pellora.Game.Level;

/// <summary>
/// The screen shown when a level is won: it fades in, waits, then runs the letters gauge from 100
/// down to the share of letters still missing, with a counting sound and a jingle for a full set.
/// Below it the run's time and the level's best, in the player's language; a new best pops up its mark.
/// </summary>
public sealed class EndLevelScreen_UI : Behaviour
{
    private const float FadeRate = 2.5f;
    private const float OpaqueFrom = 0.98f;

    public float sliderCounterSpeed = 0.1f;
    public float waitBeforeCounting = 2f;
    public CanvasGroup? panelCanvas;
    public Slider? lettersCollectSlider;
    public Image? sliderHandleLight;
    public AudioSource? loopSource;
    public AudioSource? oneShotSource;
    public int collectedLetters;
    public int lettersInLevel;
    public LevelManager_CS? levelManager;
    public float counter;
    public Text? timeText;
    public Text? newBestMark;
    public float newBestPopTime = 0.4f;
    public bool newBest;
    public Text? assistMark;
    public UiTexts_CS? uiTexts;
    public GameSaves_CS? gameSaves;

    private float runTime;
    private float bestTime;
    private bool wayShown;
    private int shownLanguage = -1;

    protected override void OnStart() => StartRoutine(UpdateAlpha());

    protected override void OnFrame()
    {
        if (shownLanguage >= 0 && Language != shownLanguage) ShowTimeText();
    }

    public void FillInfo(int collectedLetters, int lettersInLevel, LevelManager_CS? levelManager)
    {
        this.collectedLetters = collectedLetters;
        this.lettersInLevel = lettersInLevel;
        this.levelManager = levelManager;
        StartRoutine(CountLetters());
    }

    /// <summary>Shows the run's <paramref name="time"/> and the level's <paramref name="best"/>; a new best gets its mark.</summary>
    public void ShowTime(float time, float best, bool newBest, bool wayShown)
    {
        this.newBest = newBest;
        runTime = time;
        bestTime = best;
        this.wayShown = wayShown;
        ShowTimeText();
        if (newBestMark is null) return;
        newBestMark.Object.SetActive(newBest);
        if (newBest) StartRoutine(PopNewBest(newBestMark.Object.Transform));
    }

    /// <summary>A small note that assist options were on for the run.</summary>
    public void ShowAssistMark(bool on) => assistMark?.Object.SetActive(on);

    private void ShowTimeText()
    {
        shownLanguage = Language;
        if (timeText is null || uiTexts is null) return;
        string run = AidTexts.Clock(runTime);
        timeText.Content = wayShown ? uiTexts.Format(AidTexts.EndTimeWayShown, shownLanguage, run)
            : bestTime > 0f ? uiTexts.Format(AidTexts.EndTimeAndBest, shownLanguage, run, AidTexts.Clock(bestTime))
            : uiTexts.Format(AidTexts.EndTime, shownLanguage, run);
    }

    private int Language => gameSaves?.levelsSaves.gameLanguage ?? 0;

    /// <summary>The mark grows past its size and settles, once the screen has faded in.</summary>
    public IEnumerator<Wait> PopNewBest(Transform mark)
    {
        mark.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
        yield return Wait.Seconds(0.5f);
        float t = 0f;
        while (t < 1f)
        {
            t = MathF.Min(1f, t + Time.DeltaTime / MathF.Max(newBestPopTime, 0.01f));
            float size = t < 0.7f ? t / 0.7f * 1.25f : 1.25f - (t - 0.7f) / 0.3f * 0.25f;
            mark.LocalScale = new System.Numerics.Vector3(size, size, 1f);
            yield return Wait.NextFrame;
        }
    }

    public IEnumerator<Wait> UpdateAlpha()
    {
        var panel = panelCanvas;
        if (panel is null) yield break;
        while (true)
        {
            panel.Alpha += Time.DeltaTime * FadeRate;
            if (panel.Alpha > OpaqueFrom)
            {
                panel.Alpha = 1f;
                yield return Wait.NextFrame;
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }

    public IEnumerator<Wait> CountLetters()
    {
        yield return Wait.Seconds(waitBeforeCounting);
        float share = CollectedShare();
        float missing = 100f - share * 100f;
        while (true)
        {
            counter += Time.DeltaTime * sliderCounterSpeed;
            PlayCounterSound();
            bool done = false;
            if (counter >= 1f)
            {
                counter = 1f;
                loopSource?.Stop();
                done = true;
                if (missing == 0f) oneShotSource?.Play();
            }
            float t = Math.Clamp(counter, 0f, 1f);
            if (lettersCollectSlider is not null) lettersCollectSlider.Value = 100f + (missing - 100f) * t;
            if (sliderHandleLight is not null) sliderHandleLight.Color = new Color(1f, 1f, 1f, t * share);
            if (done)
            {
                StopAllRoutines();
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }

    public void PlayCounterSound()
    {
        if (loopSource is { IsPlaying: false }) loopSource.Play();
    }

    public void StopCounterSound() => loopSource?.Stop();

    // A level without letters counts as complete: its gauge empties and the jingle plays, as its save
    // record marks every letter found.
    private float CollectedShare() => lettersInLevel == 0 ? 1f : (float)collectedLetters / lettersInLevel;
}
