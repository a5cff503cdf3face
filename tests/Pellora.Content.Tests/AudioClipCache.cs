using System.Collections.Concurrent;

namespace Pellora.Content.Tests;

/// <summary>Decodes and measures each clip once for all the audio tests of a run.</summary>
public sealed class AudioClipCache
{
    private readonly ConcurrentDictionary<string, AudioClipMeasures> clips = new();

    public AudioClipMeasures Get(string relativePath) =>
        clips.GetOrAdd(relativePath, p =>
            AudioClipMeasures.Of(DecodedAudioClip.Load(Path.Combine(AudioContentPaths.AudioRoot(), p))));
}
