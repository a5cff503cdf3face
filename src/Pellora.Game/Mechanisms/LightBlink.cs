/*
 * Shows one arrow out of a set and switches that arrow's blink light with the start and stop
 * signals. The arrow is chosen once at start, while the blink light is refreshed on each signal.
 */
using Pellora.Engine.Audio;
using Pellora.Engine.Core;

namespace Pellora.Game.Mechanisms;

/// <summary>A direction arrow whose blink light is lit between "StartAction" and "StopAction".</summary>
public sealed class LightBlink : Behaviour
{
    /// <summary>
    /// The values are positions in lights and lightBlinks, so both lists must follow this order,
    /// which differs from that of LightsPanel_CS.LightsOn.
    /// </summary>
    public enum LightDirection
    {
        Left = 0,
        Right = 1,
        Up = 2,
        Down = 3,
    }

    public LightDirection lightDirection;
    public bool lightOn;
    public List<SceneObject> lights = new();
    public List<SceneObject> lightBlinks = new();
    public AudioClip? blinkSound;
    public AudioSource? audioSource;

    protected override void OnStart()
    {
        LightsPanel_CS.ShowOnly(lights, (int)lightDirection);
        ShowBlink();
    }

    public void StartAction() => Switch(true);

    public void StopAction() => Switch(false);

    private void Switch(bool on)
    {
        lightOn = on;
        ShowBlink();
        if (blinkSound is not null) audioSource?.PlayOneShot(blinkSound);
    }

    private void ShowBlink()
    {
        int index = (int)lightDirection;
        // A short list is accepted: with Down (3) and two entries, nothing is switched.
        if (index < lightBlinks.Count) lightBlinks[index]?.SetActive(lightOn);
    }
}
