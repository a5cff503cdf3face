/*
 * Shows one board light at a time: each signal names a pattern, and Show turns it into an index,
 * switches the lights and plays the sound on a change. The holder is picked the same way, once at
 * start. ShowOnly keeps no state, and LightBlink uses it too.
 */
using Pellora.Engine.Audio;
using Pellora.Engine.Core;

namespace Pellora.Game.Mechanisms;

/// <summary>A panel of light patterns (four arrows, infinity, on, off) chosen by signals, on a ring or rope holder.</summary>
public sealed class LightsPanel_CS : Behaviour
{
    /// <summary>
    /// Each value is an index into boardLights, Off included: it shows entry 6 rather than hiding
    /// the whole panel.
    /// </summary>
    public enum LightsOn
    {
        Up = 0,
        Right = 1,
        Down = 2,
        Left = 3,
        Infinity = 4,
        On = 5,
        Off = 6,
    }

    public enum HolderType
    {
        Rings = 0,
        Ropes = 1,
    }

    public bool autoLightsOn;
    public LightsOn lightsOn = LightsOn.On;
    public HolderType holderType;
    public List<SceneObject> boardLights = new();
    public List<SceneObject> holders = new();
    public AudioSource? audioSource;
    /// <summary>
    /// -1 matches no pattern, so the first Show counts as a change and can play the sound, even
    /// when autoLightsOn causes it.
    /// </summary>
    public int oldLightIndex = -1;

    protected override void OnStart()
    {
        ShowOnly(holders, (int)holderType);
        if (autoLightsOn) Show(lightsOn);
    }

    public void StartAction() => Show(LightsOn.Up);

    public void StartRight() => Show(LightsOn.Right);

    public void StopAction()
    {
        Host.Log.Write("Stop Action");
        // StartAction stands for up and StopAction for down, which is how
        // HorizontalPlatformMove_CS reports vertical directions.
        Show(LightsOn.Down);
    }

    public void StartLeft() => Show(LightsOn.Left);

    public void StartInfinity() => Show(LightsOn.Infinity);

    public void ActivateAction() => Show(LightsOn.On);

    public void DeactivateAction() => Show(LightsOn.Off);

    private void Show(LightsOn pattern)
    {
        int index = (int)pattern;
        lightsOn = pattern;
        ShowOnly(boardLights, index);
        // A repeated pattern refreshes the lights but stays silent.
        if (index == oldLightIndex) return;
        if (audioSource is not null && !audioSource.IsPlaying) audioSource.Play();
        oldLightIndex = index;
    }

    /// <summary>Shows entry <paramref name="index"/> of <paramref name="objects"/> and hides the others.</summary>
    public static void ShowOnly(List<SceneObject> objects, int index)
    {
        // Hiding every entry first means that an index outside the list, such as -1, leaves them
        // all hidden.
        for (int i = 0; i < objects.Count; i++) objects[i]?.SetActive(false);
        if (index >= 0 && index < objects.Count) objects[index]?.SetActive(true);
    }
}
