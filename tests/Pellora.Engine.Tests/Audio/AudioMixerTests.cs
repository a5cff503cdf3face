/*
 * Fixes the mixer's decibel arithmetic and its named parameters. SetFloat stores a level for the
 * music or effects group, GetGroupGain turns it into a linear factor, and GetOutputGain multiplies
 * that by MasterGain. Each test makes its own mixer, so no level carries over from one to the
 * next.
 */
using Pellora.Engine.Audio;

namespace Pellora.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so −6 dB gives 0.501187. At −80 dB and below it drops to exactly 0
    /// instead of 0.0001, and above +20 dB it is capped at 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.501187f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-50f, 0.00316228f)]
    [InlineData(-79.9f, 0.000101158f)]
    [InlineData(-80f, 0f)]
    [InlineData(-80.5f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(6f, 1.995262f)]
    [InlineData(20f, 10f)]
    [InlineData(35f, 10f)]
    public void Decibels_become_gain_with_silence_at_minus_80(float decibels, float gain)
    {
        // The tolerance is absolute up to a gain of 1 and relative above it, so a gain of 10 may
        // be off by 0.0001.
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 1e-5f * Math.Max(1f, gain));

        var mixer = new AudioMixer();
        Assert.True(mixer.SetFloat("MusicVolume", decibels));
        Assert.Equal(gain, mixer.GetGroupGain(MixerGroup.Music), 1e-5f * Math.Max(1f, gain));
        Assert.Equal(1f, mixer.GetGroupGain(MixerGroup.Fx));
    }

    [Theory]
    [InlineData("MusicVolume", MixerGroup.Music)]
    [InlineData("FxVolume", MixerGroup.Fx)]
    public void Each_parameter_reads_back_what_was_set_and_drives_only_its_group(string name, MixerGroup group)
    {
        var mixer = new AudioMixer();
        Assert.True(mixer.GetFloat(name, out var initial));
        Assert.Equal(0f, initial);

        Assert.True(mixer.SetFloat(name, -95f));
        Assert.True(mixer.GetFloat(name, out var read));
        Assert.Equal(-95f, read); // kept as set, even below silence
        Assert.Equal(-95f, mixer.GetDecibels(group));
        Assert.Equal(0f, mixer.GetGroupGain(group));

        var other = group == MixerGroup.Music ? MixerGroup.Fx : MixerGroup.Music;
        Assert.Equal(0f, mixer.GetDecibels(other));
        Assert.Equal(1f, mixer.GetGroupGain(other));
    }

    /// <summary>
    /// Names must match exactly: a change of case, an empty string or a trailing space is refused.
    /// </summary>
    [Theory]
    [InlineData("MasterVolume")]
    [InlineData("musicVolume")]
    [InlineData("FXVolume")]
    [InlineData("")]
    [InlineData("MusicVolume ")]
    public void An_unknown_parameter_is_refused_and_changes_nothing(string name)
    {
        var mixer = new AudioMixer();
        // Non-zero levels make it visible if a refused name resets a group or returns a stored
        // level instead of 0.
        mixer.SetFloat("MusicVolume", -12f);
        mixer.SetFloat("FxVolume", -3f);

        Assert.False(mixer.SetFloat(name, -40f));
        Assert.False(mixer.GetFloat(name, out var value));
        Assert.Equal(0f, value);
        Assert.True(mixer.GetFloat("MusicVolume", out var music));
        Assert.True(mixer.GetFloat("FxVolume", out var fx));
        Assert.Equal(-12f, music);
        Assert.Equal(-3f, fx);
    }

    [Fact]
    public void A_NaN_level_is_refused()
    {
        var mixer = new AudioMixer();
        mixer.SetFloat("FxVolume", -10f);
        // A refused value leaves the previous level in force, so NaN cannot spread into the gains.
        Assert.False(mixer.SetFloat("FxVolume", float.NaN));
        mixer.GetFloat("FxVolume", out var fx);
        Assert.Equal(-10f, fx);
    }

    [Fact]
    public void Master_gain_multiplies_every_group()
    {
        var mixer = new AudioMixer { MasterGain = 0.5f };
        mixer.SetFloat("MusicVolume", -20f);
        // −20 dB is a gain of 0.1, halved by the master to 0.05. The effects group is still at 0
        // dB and shows the master alone.
        Assert.Equal(0.05f, mixer.GetOutputGain(MixerGroup.Music), 1e-6f);
        Assert.Equal(0.5f, mixer.GetOutputGain(MixerGroup.Fx), 1e-6f);

        // A negative master is stored as 0, which silences the output rather than inverting it.
        mixer.MasterGain = -1f;
        Assert.Equal(0f, mixer.MasterGain);
        Assert.Equal(0f, mixer.GetOutputGain(MixerGroup.Fx));
    }

    /// <summary>
    /// The inverse is 20·log10(gain) with a floor at −80: 1e-6 would be −120 dB, and zero or
    /// negative gains have no logarithm.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(1e-6f, -80f)]
    public void Gain_converts_back_to_decibels(float gain, float decibels)
    {
        Assert.Equal(decibels, AudioMixer.GainToDecibels(gain), 1e-3f);
    }
}
