using System.Collections.Concurrent;

namespace Pellora.Content.Tests;

/// <summary>Decodes each clip once for all the audio tests of a run.</summary>
public sealed class AudioClipCache
{
    private readonly ConcurrentDictionary<string, DecodedAudioClip> clips = new();

    public DecodedAudioClip Get(string relativePath) =>
        clips.GetOrAdd(relativePath, p => DecodedAudioClip.Load(Path.Combine(AudioContentPaths.AudioRoot(), p)));
}
