/*
 * Drives one audio source through two flags: playSound gives the direction of the fade and
 * changeVolume says that a fade is still under way. Starting and stopping only set these flags,
 * and the frame update moves the volume and stops the source at the bottom of a fade-out. Music
 * repeats and clip switches run as routines beside it. Where a book page controller is set,
 * another routine polls the current page and picks music and ambience from it.
 */
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Routines;
using Pellora.Game.Book;

namespace Pellora.Game.Level;

/// <summary>
/// The level's music player and the looping sound of moving devices: fades its source in and out,
/// repeats the music, switches it at checkpoints and plays the end jingle. The storybook's page music
/// and ambience join this class with the storybook.
/// </summary>
public sealed class SoundPlayer_CS : Behaviour
{
    private const float SwitchPause = 1.5f;
    private const float RepeatPause = 2f;

    public bool autoStart;
    public bool indexScene;
    public float minVolume;
    public float maxVolume = 1f;
    public float volumeSpeed = 1f;
    public AudioSource? audioSource;
    public AudioSource? bookBackground;
    public List<AudioClip> soundClips = new();
    public AudioClip? endLevelClip;
    public BookPageCtrl_CS? bookPageCtrl;
    public List<BGMusics> bgMusics = new();
    public AudioClip? bookPageBg01;
    public AudioClip? bookPageBG02;
    public bool playSound;
    /// <summary>
    /// Starts true while playSound is false, so unless a sound is started first, the first frames
    /// fade to minVolume and stop the source.
    /// </summary>
    public bool changeVolume = true;
    public float volume;
    /// <summary>
    /// Holds the page of the bgMusics entry last switched to, not its position in the list.
    /// </summary>
    public int currentBgMusicPlayed;
    public Routine? switchBgMusicRoutine;
    /// <summary>
    /// Zero at first, so the first pass of StartBGSound plays without a set delay; later passes
    /// wait for the clip's length plus RepeatPause.
    /// </summary>
    public float bgMusicWaitTime;

    protected override void OnStart()
    {
        if (autoStart) StartBgMusic(0);
        StartRoutine(OptimizedUpdate());
    }

    protected override void OnFrame()
    {
        if (changeVolume)
        {
            if (playSound)
            {
                // volumeSpeed is volume per second: at 1 a fade from 0 to 1 takes one second, at
                // 0.5 two.
                volume += Time.DeltaTime * volumeSpeed;
                if (volume >= maxVolume)
                {
                    volume = maxVolume;
                    changeVolume = false;
                }
            }
            else
            {
                volume -= Time.DeltaTime * volumeSpeed;
                if (volume <= minVolume)
                {
                    volume = minVolume;
                    changeVolume = false;
                    // The source stops only here, once the fade-out is complete; stopping it in
                    // StopSound would cut the sound off.
                    audioSource?.Stop();
                }
            }
        }
        // Written each frame, fade or not, so a volume set directly on the source lasts only until
        // the next frame.
        if (audioSource is not null) audioSource.Volume = volume;
    }

    public void StartBgMusic(int clipIndex)
    {
        if (audioSource is null || clipIndex < 0 || clipIndex >= soundClips.Count) return;
        audioSource.Clip = soundClips[clipIndex];
        playSound = true;
        changeVolume = true;
        StartRoutine(StartBGSound(clipIndex));
    }

    /// <summary>Keeps the music going: a clip that does not loop starts again about two seconds after it ends.</summary>
    public IEnumerator<Wait> StartBGSound(int clipIndex)
    {
        if (indexScene)
        {
            // In this mode the clip is started once and the routine ends, with no repeat.
            if (audioSource is { IsPlaying: false }) audioSource.Play();
            yield break;
        }
        while (true)
        {
            yield return Wait.Seconds(bgMusicWaitTime);
            Host.Log.Write("Play BG Music");
            if (audioSource is { IsPlaying: false }) audioSource.Play();
            // A 60-second clip gives a 62-second wait. A source that is still playing by then,
            // such as a looping one, is left alone.
            bgMusicWaitTime = (clipIndex < soundClips.Count ? soundClips[clipIndex].Length : 0f) + RepeatPause;
        }
    }

    /// <summary>
    /// Keeps the routine so that a later page switch can cancel it during its pause.
    /// </summary>
    public void ChangeBGMusic(AudioClip? newClip, bool loopable) => switchBgMusicRoutine = StartRoutine(SwitchBackgroundMusic(newClip, loopable));

    public IEnumerator<Wait> SwitchBackgroundMusic(AudioClip? switchTo, bool loopable)
    {
        audioSource?.Stop();
        // The old clip is cut without a fade, and this pause leaves a gap before the new one.
        yield return Wait.Seconds(SwitchPause);
        if (audioSource is not null)
        {
            audioSource.Clip = switchTo;
            audioSource.Loop = loopable;
            if (!audioSource.IsPlaying) audioSource.Play();
        }
        yield return Wait.NextFrame;
    }

    public void StartSound(int clipIndex)
    {
        if (audioSource is null || clipIndex < 0 || clipIndex >= soundClips.Count) return;
        audioSource.Clip = soundClips[clipIndex];
        // Callers may ask every frame; a source already playing is not started again.
        if (audioSource.IsPlaying) return;
        playSound = true;
        changeVolume = true;
        audioSource.Play();
    }

    public void StopSound()
    {
        playSound = false;
        changeVolume = true;
    }

    /// <summary>The jingle plays once over whatever is playing.</summary>
    public void EndLevelSound()
    {
        if (endLevelClip is not null) audioSource?.PlayOneShot(endLevelClip);
    }

    /// <summary>The storybook's page watcher: music by the page table, ambience by the part of the book.</summary>
    public IEnumerator<Wait> OptimizedUpdate()
    {
        // Without a book there is no page to follow, so the routine ends at once.
        if (bookPageCtrl is null) yield break;
        var wait = Wait.Seconds(0.2f);
        while (true)
        {
            FollowPage(bookPageCtrl.curPage);
            yield return wait;
        }
    }

    private void FollowPage(int page)
    {
        if (page < 4)
        {
            // Pages below 4 share the first entry, looped. Comparing its page with the one last
            // switched to keeps each poll from restarting the music.
            if (bgMusics.Count > 0 && currentBgMusicPlayed != bgMusics[0].page) SwitchPageMusic(bgMusics[0], loopable: true);
        }
        else if (page != currentBgMusicPlayed)
        {
            for (int i = 0; i < bgMusics.Count; i++)
            {
                // A page without an entry keeps the current music. After page 7's music, an
                // unlisted page 8 changes nothing, and going back to 7 does not restart it.
                if (bgMusics[i].page != page) continue;
                SwitchPageMusic(bgMusics[i], loopable: false);
                break;
            }
        }
        if (bookBackground is null) return;
        // Pages below 1 keep whatever clip is set.
        if (page >= 1 && page <= 39) bookBackground.Clip = bookPageBg01;
        else if (page >= 40) bookBackground.Clip = bookPageBG02;
        if (!bookBackground.IsPlaying) bookBackground.Play();
    }

    private void SwitchPageMusic(BGMusics entry, bool loopable)
    {
        currentBgMusicPlayed = entry.page;
        // Cancels a switch still in its pause. Otherwise, with pages turned half a second apart,
        // the older switch would start its clip first and the newer would find the source already
        // playing.
        StopRoutine(switchBgMusicRoutine);
        switchBgMusicRoutine = StartRoutine(SwitchBackgroundMusic(entry.pageClip, loopable));
    }
}
