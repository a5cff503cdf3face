using System.Numerics;
using Pellora.Engine.Core;

namespace Pellora.Engine.Audio;

/// <summary>
/// The host's audio: the <see cref="Mixer"/>, the listener, every playing <see cref="AudioSource"/> and the
/// backend that mirrors them to a device (<see cref="SilentAudioBackend"/> until <see cref="UseBackend"/>).
/// <para>
/// The clock: once a frame, after the late-frame hooks and before drawing, every active voice moves on
/// by the frame's unscaled time × its pitch, so a clip lasts its real length whatever the time scale
/// (pausing the game sets the scale to 0; game code pauses the sounds it wants held). A voice started
/// during a frame counts from that frame's time: it does not move in the frame it started and has ended
/// at the update of the first frame whose clock reaches start + length / pitch. Looping voices wrap;
/// others end there and free their device voice. The same clock runs with a device or without one, so
/// headless runs and tests see exactly what a player would hear and when.
/// </para>
/// <para>
/// Voices: a source has its own clip and up to <see cref="MaxOneShotsPerSource"/> one-shots; the whole
/// host keeps at most <see cref="MaxOneShotVoices"/> one-shots. Past either limit the oldest one-shot
/// is cut. Voices are pooled by their sources, so playing in steady state allocates nothing.
/// </para>
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>One-shots one source may play at once.</summary>
    public const int MaxOneShotsPerSource = 8;

    /// <summary>One-shots the host may play at once.</summary>
    public const int MaxOneShotVoices = 48;

    // Float frame times add up to a hair under the exact length; that hair still counts as the end.
    private const double EndTolerance = 1e-5;

    private readonly GameHost host;
    private readonly List<AudioSource> playing = new(64);
    private readonly List<AudioListener> listeners = new(2);
    private long serial;
    private long lastUpdatedFrame;
    private int oneShotVoices;
    private int activeVoices;

    internal AudioSystem(GameHost host)
    {
        this.host = host;
        Mixer = new AudioMixer();
        Backend = new SilentAudioBackend();
    }

    /// <summary>The music and effects groups and the master gain.</summary>
    public AudioMixer Mixer { get; }

    public IAudioBackend Backend { get; private set; }

    /// <summary>True when sound reaches a device.</summary>
    public bool HasDevice => Backend.HasDevice;

    /// <summary>The enabled listener that counts (the most recently enabled one), or null.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>Where the ears are when no <see cref="AudioListener"/> is enabled; null (the default) means no panning then.</summary>
    public Vector2? FallbackListenerPosition { get; set; }

    /// <summary>Sources playing or paused now.</summary>
    public int PlayingSourceCount => playing.Count;

    /// <summary>Voices playing or paused now, one-shots included.</summary>
    public int ActiveVoiceCount => activeVoices;

    public int OneShotVoiceCount => oneShotVoices;

    /// <summary>The listener's position, or the fallback; false when there is neither.</summary>
    public bool TryGetListenerPosition(out Vector2 position)
    {
        var listener = Listener;
        if (listener is not null)
        {
            position = listener.Transform.Position2D;
            return true;
        }
        position = FallbackListenerPosition.GetValueOrDefault();
        return FallbackListenerPosition.HasValue;
    }

    /// <summary>Hands every voice over to another backend (at its position) and disposes the old one.</summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, Backend)) return;
        ForEachVoice(static (system, voice) => { system.Backend.Stop(voice); voice.BackendState = null; });
        Backend.Dispose();
        Backend = backend;
        bool hasListener = TryGetListenerPosition(out var listener);
        for (int i = 0; i < playing.Count; i++) RefreshSource(playing[i], hasListener, listener);
        ForEachVoice(static (system, voice) =>
        {
            system.Backend.Play(voice);
            if (voice.IsPaused) system.Backend.SetPaused(voice, true);
        });
    }

    public void Dispose()
    {
        ForEachVoice(static (system, voice) => system.Backend.Stop(voice));
        Backend.Dispose();
        Backend = new SilentAudioBackend();
    }

    /// <summary>Once a frame, before drawing: advance every voice, end finished ones, push gains, pans and pitches.</summary>
    internal void Update()
    {
        var clock = host.Time;
        double delta = clock.UnscaledDeltaTime;
        long frame = clock.FrameCount;
        bool hasListener = TryGetListenerPosition(out var listener);

        for (int i = playing.Count - 1; i >= 0; i--)
        {
            if (i >= playing.Count) continue;
            var source = playing[i];
            if (source.Object.IsDestroyed)
            {
                StopAll(source);
                continue;
            }
            float baseGain = source.Volume * Mixer.GetOutputGain(source.MixerGroup);
            float pan = PanOf(source, hasListener, listener);
            float pitch = source.Pitch;
            if (source.Main.IsActive) Step(source.Main, delta, frame, baseGain, pan, pitch);
            // Backwards: an ended one-shot swaps the last one into its place.
            for (int k = source.OneShotsActive - 1; k >= 0; k--) Step(source.OneShots![k], delta, frame, baseGain, pan, pitch);
        }

        Backend.EndUpdate();
        lastUpdatedFrame = frame;
    }

    internal void StartVoice(AudioVoice voice, AudioClip clip, float volumeScale)
    {
        if (voice.IsActive) Backend.Stop(voice);
        else Register(voice.Source);
        voice.Clip = clip;
        voice.VolumeScale = volumeScale;
        voice.PositionPrecise = 0;
        voice.IsPaused = false;
        voice.IsActive = true;
        voice.StartSerial = ++serial;
        long frame = host.Time.FrameCount;
        voice.HeldFrame = frame > lastUpdatedFrame ? frame : -1;
        bool hasListener = TryGetListenerPosition(out var listener);
        var source = voice.Source;
        voice.Gain = source.Volume * volumeScale * Mixer.GetOutputGain(source.MixerGroup);
        voice.Pan = PanOf(source, hasListener, listener);
        voice.Pitch = source.Pitch;
        Backend.Play(voice);
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        source.OneShots ??= new AudioVoice[MaxOneShotsPerSource];
        if (source.OneShotsActive == MaxOneShotsPerSource) StopVoice(OldestOneShot(source)!);
        else if (oneShotVoices >= MaxOneShotVoices) StopVoice(OldestOneShot()!);

        int slot = source.OneShotsActive;
        var voice = source.OneShots[slot] ??= new AudioVoice(source, isOneShot: true);
        voice.Index = slot;
        source.OneShotsActive++;
        oneShotVoices++;
        StartVoice(voice, clip, volumeScale);
    }

    internal void StopVoice(AudioVoice voice)
    {
        if (!voice.IsActive) return;
        Backend.Stop(voice);
        voice.IsActive = false;
        voice.IsPaused = false;
        voice.Clip = null;
        var source = voice.Source;
        if (voice.IsOneShot)
        {
            int last = source.OneShotsActive - 1;
            var moved = source.OneShots![last];
            source.OneShots[last] = voice;
            source.OneShots[voice.Index] = moved;
            moved.Index = voice.Index;
            voice.Index = last;
            source.OneShotsActive--;
            oneShotVoices--;
        }
        Unregister(source);
    }

    internal void StopAll(AudioSource source)
    {
        StopVoice(source.Main);
        for (int k = source.OneShotsActive - 1; k >= 0; k--) StopVoice(source.OneShots![k]);
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        SetPaused(source.Main, paused);
        for (int k = 0; k < source.OneShotsActive; k++) SetPaused(source.OneShots![k], paused);
    }

    internal void SeekVoice(AudioVoice voice, float seconds)
    {
        double length = voice.Clip!.Length;
        double position = seconds < 0f ? 0 : seconds;
        if (position >= length) position = voice.Loop && length > EndTolerance ? position % length : length;
        voice.PositionPrecise = position;
        Backend.Seek(voice);
    }

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    private void Step(AudioVoice voice, double delta, long frame, float baseGain, float pan, float pitch)
    {
        voice.Gain = baseGain * voice.VolumeScale;
        voice.Pan = pan;
        voice.Pitch = pitch;
        if (!voice.IsPaused && voice.HeldFrame != frame)
        {
            double length = voice.Clip!.Length;
            double position = voice.PositionPrecise + delta * pitch;
            if (position >= length - EndTolerance)
            {
                if (!voice.Loop || length <= EndTolerance)
                {
                    StopVoice(voice);
                    return;
                }
                position -= length * Math.Floor((position + EndTolerance) / length);
                if (position < 0) position = 0;
            }
            voice.PositionPrecise = position;
        }
        Backend.Update(voice);
    }

    private void SetPaused(AudioVoice voice, bool paused)
    {
        if (!voice.IsActive || voice.IsPaused == paused) return;
        voice.IsPaused = paused;
        Backend.SetPaused(voice, paused);
    }

    private void RefreshSource(AudioSource source, bool hasListener, Vector2 listener)
    {
        float baseGain = source.Volume * Mixer.GetOutputGain(source.MixerGroup);
        float pan = PanOf(source, hasListener, listener);
        if (source.Main.IsActive) Refresh(source.Main, baseGain, pan, source.Pitch);
        for (int k = 0; k < source.OneShotsActive; k++) Refresh(source.OneShots![k], baseGain, pan, source.Pitch);
    }

    private static void Refresh(AudioVoice voice, float baseGain, float pan, float pitch)
    {
        voice.Gain = baseGain * voice.VolumeScale;
        voice.Pan = pan;
        voice.Pitch = pitch;
    }

    private static float PanOf(AudioSource source, bool hasListener, Vector2 listener)
    {
        float blend = source.SpatialBlend;
        if (!hasListener || blend <= 0f) return 0f;
        return blend * AudioPanning.ForOffset(source.Transform.Position2D.X - listener.X);
    }

    private void Register(AudioSource source)
    {
        activeVoices++;
        if (source.ActiveVoices++ > 0) return;
        source.PlayingSlot = playing.Count;
        playing.Add(source);
    }

    private void Unregister(AudioSource source)
    {
        activeVoices--;
        if (--source.ActiveVoices > 0) return;
        int slot = source.PlayingSlot;
        int last = playing.Count - 1;
        var moved = playing[last];
        playing[slot] = moved;
        moved.PlayingSlot = slot;
        playing.RemoveAt(last);
        source.PlayingSlot = -1;
    }

    private static AudioVoice? OldestOneShot(AudioSource source)
    {
        AudioVoice? oldest = null;
        for (int k = 0; k < source.OneShotsActive; k++)
        {
            var voice = source.OneShots![k];
            if (oldest is null || voice.StartSerial < oldest.StartSerial) oldest = voice;
        }
        return oldest;
    }

    private AudioVoice? OldestOneShot()
    {
        AudioVoice? oldest = null;
        for (int i = 0; i < playing.Count; i++)
        {
            var candidate = OldestOneShot(playing[i]);
            if (candidate is not null && (oldest is null || candidate.StartSerial < oldest.StartSerial)) oldest = candidate;
        }
        return oldest;
    }

    private void ForEachVoice(Action<AudioSystem, AudioVoice> action)
    {
        for (int i = 0; i < playing.Count; i++)
        {
            var source = playing[i];
            if (source.Main.IsActive) action(this, source.Main);
            for (int k = 0; k < source.OneShotsActive; k++) action(this, source.OneShots![k]);
        }
    }
}
