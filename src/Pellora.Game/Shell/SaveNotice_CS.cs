using Pellora.Engine.Core;
using Pellora.Engine.Routines;
using Pellora.Engine.Scenes;
using Pellora.Engine.UI;
using Pellora.Game.Core;

namespace Pellora.Game.Shell;

/// <summary>
/// A small plate at the bottom of the screen that tells the player their progress could not be saved.
/// It lives on the persistent game controller, shows at most once per scene, in the player's language,
/// and hides itself after a few seconds of real time (a pause does not keep it up).
/// </summary>
public sealed class SaveNotice_CS : Behaviour
{
    /// <summary>The part that shows; hidden until <see cref="Show"/>.</summary>
    public SceneObject? plate;
    public Text? label;

    /// <summary>The text table and the key of the notice in it.</summary>
    public UiTexts_CS? uiTexts;
    public string textKey = "save.failed";
    public float showSeconds = 5f;

    private bool shownInScene;
    private Routine? hiding;
    private Action<Scene>? sceneLoaded;

    /// <summary>True while the plate is up.</summary>
    public bool Showing => plate is not null && plate.ActiveSelf;

    protected override void OnCreate()
    {
        plate?.SetActive(false);
        sceneLoaded = _ => shownInScene = false;
        Host.Scenes.SceneLoaded += sceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (sceneLoaded is not null) Host.Scenes.SceneLoaded -= sceneLoaded;
        sceneLoaded = null;
    }

    /// <summary>Shows the notice in <paramref name="language"/>, unless it was shown in this scene already.</summary>
    public void Show(Enums.BookLanguages language)
    {
        if (shownInScene || plate is null || !Object.ActiveInHierarchy) return;
        shownInScene = true;
        if (label is not null && uiTexts is not null) label.Content = uiTexts.Text(textKey, language);
        plate.SetActive(true);
        StopRoutine(hiding);
        hiding = StartRoutine(HideLater());
    }

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.RealSeconds(showSeconds);
        plate?.SetActive(false);
        hiding = null;
    }
}
