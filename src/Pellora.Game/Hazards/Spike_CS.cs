using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;

namespace Pellora.Game.Hazards;

/// <summary>The lethal part of a blade, press or spike strip: a character that enters its trigger dies.</summary>
public sealed class Spike_CS : Behaviour
{
    public AudioSource? audioSource;
    public AudioClip? deathSound;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.player)) return;
        Send(other.Object, ActionMessages.PlayerDead);
        if (audioSource is not null && deathSound is not null) audioSource.PlayOneShot(deathSound);
    }
}
