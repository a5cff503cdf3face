using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Engine.Routines;
using Pellora.Engine.UI;

namespace Pellora.Game.Level;

/// <summary>
/// The screen shown when a level is won: it fades in, waits, then runs the letters gauge from 100
/// down to the share of letters still missing, with a counting sound and a jingle for a full set.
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

    protected override void OnStart() => StartRoutine(UpdateAlpha());

    public void FillInfo(int collectedLetters, int lettersInLevel, LevelManager_CS? levelManager)
    {
        this.collectedLetters = collectedLetters;
        this.lettersInLevel = lettersInLevel;
        this.levelManager = levelManager;
        StartRoutine(CountLetters());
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
