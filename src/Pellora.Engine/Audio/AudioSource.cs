using Pellora.Engine.Core;

namespace Pellora.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: its own <see cref="Clip"/> (<see cref="Play"/>, optionally looping)
/// and any number of overlapping one-shots (<see cref="PlayOneShot"/>, at most
/// <see cref="AudioSystem.MaxOneShotsPerSource"/> at once; a new one replaces the oldest). Everything it
/// plays goes through its <see cref="MixerGroup"/> and follows its <see cref="Volume"/>,
/// <see cref="Pitch"/> and <see cref="SpatialBlend"/> while it plays. Playback runs on real (unscaled)
/// frame time, so pausing the game does not pause sounds; game code pauses them with <see cref="Pause"/>.
/// A source only plays while enabled on an active object; disabling or destroying it stops everything.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>Lowest and highest pitch a source takes.</summary>
    public const float MinPitch = 0.01f, MaxPitch = 4f;

    internal readonly AudioVoice Main;
    internal AudioVoice[]? OneShots;
    internal int OneShotsActive;
    internal int ActiveVoices;
    internal int PlayingSlot = -1;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;

    public AudioSource()
    {
        Main = new AudioVoice(this, isOneShot: false);
    }

    /// <summary>The clip <see cref="Play"/> plays. Changing it to another clip stops that clip if it plays; one-shots go on.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            if (Main.IsActive) Host.Audio.StopVoice(Main);
        }
    }

    /// <summary>The clip starts over at its end; read every frame, so it may change while playing.</summary>
    public bool Loop { get; set; }

    /// <summary>0 (silent) to 1 (full); scales one-shots too, also those already playing.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed of everything the source plays, <see cref="MinPitch"/> to <see cref="MaxPitch"/>; 2 ends a clip in half its length.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
    }

    /// <summary>Plays <see cref="Clip"/> before the first frame in which the source is enabled (at its start).</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>The mixer group the source feeds.</summary>
    public MixerGroup MixerGroup { get; set; }

    /// <summary>0 keeps the sound centred (music, UI); 1 pans it fully by its x distance from the listener.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while the clip or a one-shot plays and the source is not paused.</summary>
    public bool IsPlaying => (Main.IsActive && !Main.IsPaused) || HasOneShot(paused: false);

    /// <summary>True after <see cref="Pause"/> while something is held.</summary>
    public bool IsPaused => (Main.IsActive && Main.IsPaused) || HasOneShot(paused: true);

    /// <summary>How many one-shots play now.</summary>
    public int OneShotCount => OneShotsActive;

    /// <summary>
    /// Seconds into the clip started by <see cref="Play"/>; 0 when it does not play. Setting it while the
    /// clip plays seeks (wrapped into the clip's length); otherwise it is ignored.
    /// This hides <see cref="Behaviour.Time"/>: use <c>Host.Time</c> for the clock here.
    /// </summary>
    public new float Time
    {
        get => Main.IsActive ? Main.Position : 0f;
        set
        {
            if (!Main.IsActive || float.IsNaN(value)) return;
            Host.Audio.SeekVoice(Main, value);
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start, restarting it if it plays; nothing without a clip or while disabled.</summary>
    public void Play()
    {
        if (clip is null || !CanPlay) return;
        Host.Audio.StartVoice(Main, clip, 1f);
    }

    /// <summary>Plays a clip once over whatever the source plays, at <paramref name="volumeScale"/> × <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !CanPlay) return;
        Host.Audio.StartOneShot(this, oneShot, float.IsNaN(volumeScale) || volumeScale < 0f ? 0f : volumeScale);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        if (ActiveVoices > 0) Host.Audio.StopAll(this);
    }

    /// <summary>Holds everything the source plays where it is, until <see cref="UnPause"/>, <see cref="Play"/> or <see cref="Stop"/>.</summary>
    public void Pause()
    {
        if (ActiveVoices > 0) Host.Audio.SetPaused(this, true);
    }

    public void UnPause()
    {
        if (ActiveVoices > 0) Host.Audio.SetPaused(this, false);
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private bool HasOneShot(bool paused)
    {
        for (int i = 0; i < OneShotsActive; i++)
            if (OneShots![i].IsPaused == paused) return true;
        return false;
    }

    private bool CanPlay => Enabled && !Destroyed && Object is not null && Object.ActiveInHierarchy && !Object.IsDestroyed;
}
