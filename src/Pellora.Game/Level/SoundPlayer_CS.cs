using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Routines;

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
    public List<AudioClip> soundClips = new();
    public AudioClip? endLevelClip;
    public bool playSound;
    public bool changeVolume = true;
    public float volume;
    public Routine? switchBgMusicRoutine;
    public float bgMusicWaitTime;

    protected override void OnStart()
    {
        if (autoStart) StartBgMusic(0);
    }

    protected override void OnFrame()
    {
        if (changeVolume)
        {
            if (playSound)
            {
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
                    audioSource?.Stop();
                }
            }
        }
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
            if (audioSource is { IsPlaying: false }) audioSource.Play();
            yield break;
        }
        while (true)
        {
            yield return Wait.Seconds(bgMusicWaitTime);
            Host.Log.Write("Play BG Music");
            if (audioSource is { IsPlaying: false }) audioSource.Play();
            bgMusicWaitTime = (clipIndex < soundClips.Count ? soundClips[clipIndex].Length : 0f) + RepeatPause;
        }
    }

    public void ChangeBGMusic(AudioClip? newClip, bool loopable) => switchBgMusicRoutine = StartRoutine(SwitchBackgroundMusic(newClip, loopable));

    public IEnumerator<Wait> SwitchBackgroundMusic(AudioClip? switchTo, bool loopable)
    {
        audioSource?.Stop();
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
}
