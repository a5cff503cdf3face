namespace Pellora.Engine.Audio;

/// <summary>The mixer group an audio source feeds; each has its own exposed volume on the <see cref="AudioMixer"/>.</summary>
public enum MixerGroup
{
    /// <summary>Sound effects, voice-over and device loops; volume "FxVolume".</summary>
    Fx = 0,

    /// <summary>Background music and ambience; volume "MusicVolume".</summary>
    Music = 1,
}
