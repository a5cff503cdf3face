using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Game.Level;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// A magnet powered by "StartAction" and let go by "StopAction". While powered it hums and its glow
/// pulses; both fade in and out, so the player sees and hears the pull build and die away. What it
/// pulls (a metal door) hears the same signals through a relay on the magnet's object.
/// </summary>
public sealed class Magnet_CS : Behaviour
{
    public bool powered;
    public SpriteRenderer? glow;
    public SoundPlayer_CS? hum;
    public AudioSource? audioSource;
    public AudioClip? powerOnSound;
    public AudioClip? powerOffSound;
    /// <summary>How fast the glow comes and goes, in full strengths per second.</summary>
    public float glowSpeed = 3f;
    /// <summary>Pulses of the glow per second while powered.</summary>
    public float pulseRate = 1.5f;
    /// <summary>How far a pulse dims the glow, 0 (steady) to 1.</summary>
    public float pulseDepth = 0.3f;
    public float glowLevel;

    protected override void OnStart()
    {
        glowLevel = powered ? 1f : 0f;
        if (powered) hum?.StartSound(0);
        ShowGlow();
    }

    protected override void OnFrame()
    {
        float target = powered ? 1f : 0f;
        float step = Time.DeltaTime * glowSpeed;
        glowLevel = glowLevel < target ? MathF.Min(target, glowLevel + step) : MathF.Max(target, glowLevel - step);
        ShowGlow();
    }

    public void StartAction() => Power(true, powerOnSound);

    public void StopAction() => Power(false, powerOffSound);

    // A magnet already in the asked state stays quiet.
    private void Power(bool on, AudioClip? sound)
    {
        if (powered == on) return;
        powered = on;
        if (on) hum?.StartSound(0);
        else hum?.StopSound();
        if (sound is not null) audioSource?.PlayOneShot(sound);
    }

    private void ShowGlow()
    {
        if (glow is null) return;
        float pulse = 0.5f + 0.5f * MathF.Cos(Time.Time * pulseRate * 2f * MathF.PI);
        float alpha = glowLevel * (1f - pulseDepth * (1f - pulse));
        glow.Color = new Color(1f, 1f, 1f, alpha);
    }
}
