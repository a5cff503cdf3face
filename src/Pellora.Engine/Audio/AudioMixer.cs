namespace Pellora.Engine.Audio;

/// <summary>
/// The host's one mixer: a group per <see cref="MixerGroup"/> with its volume exposed in decibels
/// ("MusicVolume", "FxVolume"), and a linear master gain over everything. A group's gain is
/// 10^(dB/20); at <see cref="SilenceDecibels"/> (−80 dB) and below the group is silent, and gains stop
/// growing at <see cref="MaxDecibels"/>. Setting a value is cheap and takes effect at the next audio
/// update of the frame, so fades may set it every frame.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The exposed volume of the <see cref="MixerGroup.Music"/> group, in decibels.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>The exposed volume of the <see cref="MixerGroup.Fx"/> group, in decibels.</summary>
    public const string FxVolume = "FxVolume";

    /// <summary>At or below this level a group is silent.</summary>
    public const float SilenceDecibels = -80f;

    /// <summary>Louder settings are kept as set but amplify no further than this.</summary>
    public const float MaxDecibels = 20f;

    private float musicDecibels;
    private float fxDecibels;
    private float musicGain = 1f;
    private float fxGain = 1f;
    private float masterGain = 1f;

    /// <summary>Linear gain over both groups (1 = unchanged, 0 = silent); never negative.</summary>
    public float MasterGain
    {
        get => masterGain;
        set => masterGain = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>Sets an exposed parameter; false (and nothing changes) for an unknown name or a NaN level.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (float.IsNaN(decibels)) return false;
        if (string.Equals(name, MusicVolume, StringComparison.Ordinal))
        {
            musicDecibels = decibels;
            musicGain = DecibelsToGain(decibels);
            return true;
        }
        if (string.Equals(name, FxVolume, StringComparison.Ordinal))
        {
            fxDecibels = decibels;
            fxGain = DecibelsToGain(decibels);
            return true;
        }
        return false;
    }

    /// <summary>Reads an exposed parameter as last set (0 dB before that); false for an unknown name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        if (string.Equals(name, MusicVolume, StringComparison.Ordinal)) { decibels = musicDecibels; return true; }
        if (string.Equals(name, FxVolume, StringComparison.Ordinal)) { decibels = fxDecibels; return true; }
        decibels = 0f;
        return false;
    }

    /// <summary>The level of a group in decibels, as last set.</summary>
    public float GetDecibels(MixerGroup group) => group == MixerGroup.Music ? musicDecibels : fxDecibels;

    /// <summary>The linear gain of a group, without the master gain.</summary>
    public float GetGroupGain(MixerGroup group) => group == MixerGroup.Music ? musicGain : fxGain;

    /// <summary>What a source's volume is multiplied by on its way out: group gain × master gain.</summary>
    public float GetOutputGain(MixerGroup group) => GetGroupGain(group) * masterGain;

    /// <summary>10^(dB/20); 0 at or below −80 dB; capped at +20 dB.</summary>
    public static float DecibelsToGain(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= SilenceDecibels) return 0f;
        if (decibels > MaxDecibels) decibels = MaxDecibels;
        return MathF.Pow(10f, decibels / 20f);
    }

    /// <summary>20·log10(gain), with silence (0 or less) at −80 dB; for sliders that think in gain.</summary>
    public static float GainToDecibels(float gain)
    {
        if (!(gain > 0f)) return SilenceDecibels;
        float decibels = 20f * MathF.Log10(gain);
        return decibels < SilenceDecibels ? SilenceDecibels : decibels;
    }
}
