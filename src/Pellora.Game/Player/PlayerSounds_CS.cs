/*
 * Plays a character's sounds through two sources that other code drives by calling the Play and
 * Stop methods. Walking, snoring and the combine-area sound share the loop source, so whichever
 * starts last owns its clip, and the walk and sleep stops act only while their own clip is set.
 * Events go to the one-shot source, each writing its own volume first. A missing source makes the
 * calls that need it do nothing.
 */
using Pellora.Engine.Audio;
using Pellora.Engine.Core;

namespace Pellora.Game.Player;

/// <summary>
/// A character's voice: a loop source for walking and snoring, a one-shot source for events. A combined
/// character sounds deeper, so both pitches follow <see cref="combinedNum"/>.
/// </summary>
public sealed class PlayerSounds_CS : Behaviour
{
    public AudioSource? loopSoundSource;
    public AudioSource? oneSoundSource;
    public AudioClip? walk;
    public AudioClip? sleep;
    public AudioClip? split;
    public AudioClip? playerSwitch;
    public AudioClip? combine;
    public AudioClip? jump;
    public AudioClip? land;
    public AudioClip? death;
    public AudioClip? combineArea;
    public bool inControl = true;
    public int combinedNum = 1;

    protected override void OnStart()
    {
        // A level that starts merged sets the count before this first frame, in any behaviour order.
        SetPitch(CalculateCombinedPitch());
    }

    public void PlayWalkSound()
    {
        // Losing control silences the walk here, so a caller may go on asking for it while the
        // character moves.
        if (!inControl)
        {
            StopWalkSound();
            return;
        }
        if (loopSoundSource is null) return;
        loopSoundSource.Volume = 1f;
        loopSoundSource.Clip = walk;
        // Repeated calls must not restart a loop that is already running.
        if (!loopSoundSource.IsPlaying) loopSoundSource.Play();
    }

    public void StopWalkSound()
    {
        // The loop source is shared with snoring: stop only our own clip.
        if (loopSoundSource is not null && loopSoundSource.Clip == walk) loopSoundSource.Stop();
    }

    public void PlaySleepSound()
    {
        if (loopSoundSource is null) return;
        loopSoundSource.Volume = 0.5f;
        loopSoundSource.Clip = sleep;
        if (!loopSoundSource.IsPlaying) loopSoundSource.Play();
    }

    public void StopSleepSound()
    {
        if (loopSoundSource is null || loopSoundSource.Clip != sleep) return;
        // Snoring halved the volume, and the combine-area loop sets none of its own, so full
        // volume is restored here.
        loopSoundSource.Volume = 1f;
        loopSoundSource.Stop();
    }

    public void PlayInCombineArea()
    {
        if (loopSoundSource is null) return;
        loopSoundSource.Clip = combineArea;
        if (!loopSoundSource.IsPlaying) loopSoundSource.Play();
    }

    public void PlaySplitSound() => PlayOnce(split, 1f);

    public void PlaySwitchSound() => PlayOnce(playerSwitch, 1f);

    public void PlayCombineSound() => PlayOnce(combine, 1f);

    public void PlayJumpSound() => PlayOnce(jump, 1f);

    public void PlayLandingSound()
    {
        if (oneSoundSource is null) return;
        oneSoundSource.Volume = 0.5f;
        if (land is not null) oneSoundSource.PlayOneShot(land);
    }

    public void PlayDeathSound()
    {
        if (oneSoundSource is null) return;
        // The raised pitch stays until the next size change.
        oneSoundSource.Pitch = 1.2f;
        PlayOnce(death, 0.75f);
    }

    /// <summary>
    /// Sets both pitches at once; a call before the first frame also holds, since OnStart works the
    /// pitch out again from the stored count.
    /// </summary>
    public void SetCombinedNum(int number)
    {
        combinedNum = number;
        SetPitch(CalculateCombinedPitch());
    }

    /// <summary>
    /// Only the flag changes: a walk loop already running goes on until the next walk call or stop.
    /// </summary>
    public void SwitchInControl(bool inControl) => this.inControl = inControl;

    /// <summary>
    /// Lasts only until the next event sound, which writes its own volume.
    /// </summary>
    public void SetSingleSoundVolume(float volume)
    {
        if (oneSoundSource is not null) oneSoundSource.Volume = volume;
    }

    /// <summary>
    /// One unit gives 1.2 and three give 0.8; two, like any other count, gives 1.
    /// </summary>
    public float CalculateCombinedPitch() => combinedNum switch
    {
        1 => 1.2f,
        3 => 0.8f,
        _ => 1f,
    };

    private void PlayOnce(AudioClip? clip, float volume)
    {
        if (oneSoundSource is null) return;
        oneSoundSource.Volume = volume;
        oneSoundSource.PlayOneShot(clip);
    }

    private void SetPitch(float pitch)
    {
        if (loopSoundSource is not null) loopSoundSource.Pitch = pitch;
        if (oneSoundSource is not null) oneSoundSource.Pitch = pitch;
    }
}
