using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Routines;

namespace Pellora.Game.Level;

/// <summary>A science fact's speech bubble: a soft pop a moment after it opens.</summary>
public sealed class ScienceFactsBubble_CS : Behaviour
{
    public float readDelay = 0.5f;
    public AudioClip? audioClip;
    public AudioSource? audioSource;

    protected override void OnEnable() => StartRoutine(ReadText());

    public IEnumerator<Wait> ReadText()
    {
        yield return Wait.Seconds(readDelay);
        if (audioClip is not null) audioSource?.PlayOneShot(audioClip);
    }
}
