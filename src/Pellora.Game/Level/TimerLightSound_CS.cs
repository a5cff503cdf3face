using Pellora.Engine.Audio;
using Pellora.Engine.Core;

namespace Pellora.Game.Level;

/// <summary>A timer lamp's tick, played by its blink animation's event; a tick still sounding is not restarted.</summary>
public sealed class TimerLightSound_CS : Behaviour
{
    public AudioSource? audioSource;

    public void BlinkSound()
    {
        if (audioSource is { IsPlaying: false }) audioSource.Play();
    }
}
