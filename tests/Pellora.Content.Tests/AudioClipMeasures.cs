namespace Pellora.Content.Tests;

/// <summary>What the audio tests need to know of a clip, measured once so the samples can be dropped.</summary>
public sealed record AudioClipMeasures(
    int Channels,
    int SampleRate,
    int Frames,
    double Seconds,
    double Peak,
    double RmsDecibels,
    double LoudestWindowDecibels,
    double SeamStep,
    double TypicalLargeStep,
    double EdgeLevel)
{
    /// <summary>Length of the window for <see cref="LoudestWindowDecibels"/>, in seconds.</summary>
    public const double Window = 0.1;

    public static AudioClipMeasures Of(DecodedAudioClip clip) => new(
        clip.Channels,
        clip.SampleRate,
        clip.Frames,
        clip.Seconds,
        clip.Peak(),
        clip.RmsDecibels(),
        clip.LoudestWindowDecibels(Window),
        clip.SeamStep(),
        clip.TypicalLargeStep(),
        clip.EdgeLevel(1));
}
