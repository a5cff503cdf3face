using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Engine.Routines;
using Pellora.Engine.UI;

namespace Pellora.Game.Shell;

/// <summary>
/// The black image that covers the way between the storybook and a level. Named after the image:
/// <see cref="FadeIn"/> brings the black in (screen goes dark, loading text shows), <see cref="FadeOut"/>
/// takes it away. Both run on scaled time, so callers unpause before covering a paused level.
/// </summary>
public sealed class ScreenFader_CS : Behaviour
{
    public enum AutoStartFade
    {
        fadeIn = 0,
        fadeOut = 1,
    }

    public bool autoStart;
    public AutoStartFade autoStartFade = AutoStartFade.fadeOut;
    public float fadeInSpeed = 1f;
    public float fadeOutSpeed = 1f;
    public Image? fader;
    public bool fadeIn;
    public bool fadeOut;
    public float counter;
    public SceneObject? loadingTxt;

    // The loading text fades with the black instead of popping up over a clear screen.
    private CanvasGroup? loadingGroup;

    protected override void OnCreate()
    {
        if (fader is null) return;
        loadingTxt = FindChild(fader.Object, "FaderTxt");
        loadingGroup = loadingTxt?.GetBehaviour<CanvasGroup>();
    }

    protected override void OnStart()
    {
        if (!autoStart) return;
        if (autoStartFade == AutoStartFade.fadeOut) FadeOut();
        else FadeIn();
    }

    public void FadeIn()
    {
        if (fader is not null) StartRoutine(FadeInLerp());
    }

    public void FadeOut()
    {
        if (fader is not null) StartRoutine(FadeOutLerp());
    }

    public IEnumerator<Wait> FadeInLerp()
    {
        var image = fader!;
        image.Object.SetActive(true);
        loadingTxt?.SetActive(true);
        SetAlpha(image, 0f);
        fadeIn = true;
        image.Enabled = true;
        while (fadeIn)
        {
            counter += Time.DeltaTime * fadeInSpeed;
            if (counter >= 1f)
            {
                counter = 1f;
                fadeIn = false;
            }
            SetAlpha(image, counter);
            yield return Wait.NextFrame;
        }
        yield return Wait.NextFrame;
    }

    public IEnumerator<Wait> FadeOutLerp()
    {
        var image = fader!;
        image.Object.SetActive(true);
        loadingTxt?.SetActive(false);
        SetAlpha(image, 1f);
        fadeOut = true;
        counter = 1f;
        while (fadeOut)
        {
            counter -= Time.DeltaTime * fadeOutSpeed;
            if (counter <= 0f)
            {
                counter = 0f;
                image.Enabled = false;
                fadeOut = false;
                image.Object.SetActive(false);
            }
            SetAlpha(image, counter);
            yield return Wait.NextFrame;
        }
        yield return Wait.NextFrame;
    }

    private void SetAlpha(Image image, float alpha)
    {
        image.Color = new Color(0f, 0f, 0f, alpha);
        if (loadingGroup is not null) loadingGroup.Alpha = alpha;
    }

    private static SceneObject? FindChild(SceneObject parent, string name)
    {
        var transform = parent.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.Object.Name == name) return child.Object;
        }
        return null;
    }
}
