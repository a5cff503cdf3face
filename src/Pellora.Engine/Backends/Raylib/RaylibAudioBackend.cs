using Pellora.Engine.Audio;
using Pellora.Engine.Logging;
using Raylib_cs;
using Api = Raylib_cs.Raylib;

namespace Pellora.Engine.Backends.Raylib;

/// <summary>
/// Plays the audio system's voices through raylib (miniaudio). One per process: it owns the audio device.
/// <para>
/// Short clips are decoded once (our WAV reader or NVorbis), handed to raylib as a wave and kept as a
/// sound; each playing voice takes an alias of it from a pool that grows to the most voices of that clip
/// ever heard at once, so overlapping one-shots cost no decoding and, in steady state, no allocation.
/// Looping voices and clips of <see cref="StreamFromSeconds"/> or longer stream from their file instead
/// (raylib music streams): long music is never decoded whole, and loops wrap inside the decoder without
/// a gap. A looping clip made in code has no file and plays as a sound restarted when it ends.
/// </para>
/// <para>
/// The audio system's clock decides when a voice ends; the device only follows it. Gains, pitch and pan
/// are pushed when they change. Pan −1…1 maps to raylib's 1…0 (in raylib 1 is the left ear).
/// </para>
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Clips at least this long stream from their file instead of being decoded whole.</summary>
    public const float StreamFromSeconds = 10f;

    private readonly DebugLog log;
    private readonly Dictionary<AudioClip, SoundBank?> banks = new();
    private readonly Dictionary<AudioClip, Stack<Music>?> idleStreams = new();
    private readonly List<DeviceVoice> streaming = new(16);
    private bool disposed;

    private RaylibAudioBackend(DebugLog log)
    {
        this.log = log;
    }

    public bool HasDevice => !disposed;

    /// <summary>Opens the default audio device; without one, writes one debug log line and returns a <see cref="SilentAudioBackend"/>.</summary>
    public static IAudioBackend Open(DebugLog log)
    {
        try
        {
            Api.InitAudioDevice();
            if (Api.IsAudioDeviceReady()) return new RaylibAudioBackend(log);
            log.Write("Audio: no audio device, playing silently");
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Write("Audio: raylib is not available (" + error.Message + "), playing silently");
        }
        return new SilentAudioBackend();
    }

    public void Play(AudioVoice voice)
    {
        if (disposed) return;
        var clip = voice.Clip!;
        var device = voice.BackendState as DeviceVoice;
        if (device is null) voice.BackendState = device = new DeviceVoice();
        device.Clear();

        if (clip.FilePath is not null && (voice.Loop || clip.Length >= StreamFromSeconds) && TryTakeStream(clip, out var music))
        {
            device.IsStream = true;
            device.Music = music;
            device.Clip = clip;
            device.Music.Looping = voice.Loop;
            device.StreamSlot = streaming.Count;
            streaming.Add(device);
            Apply(device, voice);
            Api.PlayMusicStream(device.Music);
            if (voice.Position > 0f) Api.SeekMusicStream(device.Music, voice.Position);
            device.Active = true;
            return;
        }

        var bank = BankOf(clip);
        if (bank is null) return;
        device.Bank = bank;
        device.Sound = bank.Take();
        device.Clip = clip;
        Apply(device, voice);
        Api.PlaySound(device.Sound);
        device.Active = true;
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.BackendState is not DeviceVoice device || !device.Active) return;
        device.Active = false;
        if (disposed) return;
        if (device.IsStream)
        {
            Api.StopMusicStream(device.Music);
            int last = streaming.Count - 1;
            var moved = streaming[last];
            streaming[device.StreamSlot] = moved;
            moved.StreamSlot = device.StreamSlot;
            streaming.RemoveAt(last);
            if (idleStreams.TryGetValue(device.Clip!, out var idle) && idle is not null) idle.Push(device.Music);
            else Api.UnloadMusicStream(device.Music);
        }
        else
        {
            Api.StopSound(device.Sound);
            device.Bank!.Return(device.Sound);
        }
        device.Clear();
    }

    public void SetPaused(AudioVoice voice, bool paused)
    {
        if (disposed || voice.BackendState is not DeviceVoice device || !device.Active) return;
        if (device.IsStream)
        {
            if (paused) Api.PauseMusicStream(device.Music);
            else Api.ResumeMusicStream(device.Music);
        }
        else if (paused) Api.PauseSound(device.Sound);
        else Api.ResumeSound(device.Sound);
    }

    /// <summary>Streams seek; decoded sounds cannot seek in raylib and keep playing where they are.</summary>
    public void Seek(AudioVoice voice)
    {
        if (disposed || voice.BackendState is not DeviceVoice device || !device.Active || !device.IsStream) return;
        Api.SeekMusicStream(device.Music, voice.Position);
    }

    public void Update(AudioVoice voice)
    {
        if (disposed || voice.BackendState is not DeviceVoice device || !device.Active) return;
        Apply(device, voice);
        if (device.IsStream) device.Music.Looping = voice.Loop;
        else if (voice.Loop && !voice.IsPaused && !Api.IsSoundPlaying(device.Sound)) Api.PlaySound(device.Sound);
    }

    public void EndUpdate()
    {
        if (disposed) return;
        for (int i = 0; i < streaming.Count; i++) Api.UpdateMusicStream(streaming[i].Music);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (int i = 0; i < streaming.Count; i++) Api.UnloadMusicStream(streaming[i].Music);
        streaming.Clear();
        foreach (var stack in idleStreams.Values)
            if (stack is not null)
                foreach (var music in stack) Api.UnloadMusicStream(music);
        idleStreams.Clear();
        foreach (var bank in banks.Values) bank?.Unload();
        banks.Clear();
        Api.CloseAudioDevice();
    }

    private static void Apply(DeviceVoice device, AudioVoice voice)
    {
        float pan = 0.5f - 0.5f * Math.Clamp(voice.Pan, -1f, 1f);
        if (device.Gain != voice.Gain)
        {
            device.Gain = voice.Gain;
            if (device.IsStream) Api.SetMusicVolume(device.Music, voice.Gain);
            else Api.SetSoundVolume(device.Sound, voice.Gain);
        }
        if (device.Pitch != voice.Pitch)
        {
            device.Pitch = voice.Pitch;
            if (device.IsStream) Api.SetMusicPitch(device.Music, voice.Pitch);
            else Api.SetSoundPitch(device.Sound, voice.Pitch);
        }
        if (device.Pan != pan)
        {
            device.Pan = pan;
            if (device.IsStream) Api.SetMusicPan(device.Music, pan);
            else Api.SetSoundPan(device.Sound, pan);
        }
    }

    private bool TryTakeStream(AudioClip clip, out Music music)
    {
        if (!idleStreams.TryGetValue(clip, out var stack))
        {
            stack = new Stack<Music>(2);
            idleStreams.Add(clip, stack);
        }
        if (stack is null)
        {
            music = default;
            return false;
        }
        if (stack.TryPop(out music)) return true;
        music = Api.LoadMusicStream(clip.FilePath!);
        if (Api.IsMusicValid(music)) return true;
        // Raylib cannot stream this file: play it as a decoded sound from now on.
        log.Write("Audio: cannot stream '" + clip.FilePath + "', decoding it instead");
        idleStreams[clip] = null;
        return false;
    }

    private SoundBank? BankOf(AudioClip clip)
    {
        if (banks.TryGetValue(clip, out var bank)) return bank;
        try
        {
            var samples = clip.ReadSamples();
            fixed (float* data = samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)(samples.Length / clip.Channels),
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                var sound = Api.LoadSoundFromWave(wave);
                bank = Api.IsSoundValid(sound) ? new SoundBank(sound) : null;
            }
            if (bank is null) log.Write("Audio: the device refused '" + clip.Name + "'");
        }
        catch (Exception error) when (error is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log.Write("Audio: cannot decode '" + (clip.FilePath ?? clip.Name) + "': " + error.Message);
            bank = null;
        }
        banks.Add(clip, bank);
        return bank;
    }

    /// <summary>What one audio-system voice holds on the device.</summary>
    private sealed class DeviceVoice
    {
        public bool Active;
        public bool IsStream;
        public AudioClip? Clip;
        public SoundBank? Bank;
        public Sound Sound;
        public Music Music;
        public int StreamSlot = -1;
        public float Gain;
        public float Pitch;
        public float Pan;

        public void Clear()
        {
            Active = false;
            IsStream = false;
            Clip = null;
            Bank = null;
            Sound = default;
            Music = default;
            StreamSlot = -1;
            // Impossible values, so the first Apply pushes everything.
            Gain = -1f;
            Pitch = -1f;
            Pan = -1f;
        }
    }

    /// <summary>A decoded clip and the aliases that play it, one per overlapping voice.</summary>
    private sealed class SoundBank
    {
        private readonly Sound source;
        private readonly Stack<Sound> idle = new(4);
        private readonly List<Sound> aliases = new(4);

        public SoundBank(Sound source)
        {
            this.source = source;
        }

        public Sound Take()
        {
            if (idle.TryPop(out var alias)) return alias;
            alias = Api.LoadSoundAlias(source);
            aliases.Add(alias);
            return alias;
        }

        public void Return(Sound alias) => idle.Push(alias);

        public void Unload()
        {
            for (int i = 0; i < aliases.Count; i++)
            {
                Api.StopSound(aliases[i]);
                Api.UnloadSoundAlias(aliases[i]);
            }
            Api.UnloadSound(source);
        }
    }
}
