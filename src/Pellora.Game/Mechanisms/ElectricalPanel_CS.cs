using Pellora.Engine.Audio;
using Pellora.Engine.Core;

namespace Pellora.Game.Mechanisms;

/// <summary>A two-state switch panel: its light shows while on, its off switch while off.</summary>
public sealed class ElectricalPanel_CS : Behaviour
{
    public bool isActive = true;
    public SceneObject? light;
    public SceneObject? offSwitch;
    public AudioSource? audioSource;
    public AudioClip? startSound;
    public AudioClip? stopSound;

    protected override void OnStart() => ShowState();

    public void StartAction() => SwitchTo(true, startSound);

    public void ActivateAction() => SwitchTo(true, startSound);

    public void StopAction() => SwitchTo(false, stopSound);

    public void DeactivateAction() => SwitchTo(false, stopSound);

    // A panel already in the asked state stays silent.
    private void SwitchTo(bool on, AudioClip? sound)
    {
        if (isActive == on) return;
        isActive = on;
        ShowState();
        if (sound is not null) audioSource?.PlayOneShot(sound);
    }

    private void ShowState()
    {
        light?.SetActive(isActive);
        offSwitch?.SetActive(!isActive);
    }
}
