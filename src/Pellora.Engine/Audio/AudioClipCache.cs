namespace Pellora.Engine.Audio;

/// <summary>
/// Loads each audio file once per registry: every field that names the same file gets the same clip.
/// Registries may serve hosts on several threads, hence the lock.
/// </summary>
public sealed class AudioClipCache
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly object gate = new();

    /// <summary>The clip of the file at <paramref name="path"/>, loaded on first use.</summary>
    public AudioClip Load(string path)
    {
        var fullPath = Path.GetFullPath(path);
        lock (gate)
        {
            if (clips.TryGetValue(fullPath, out var known)) return known;
            var clip = AudioClip.Load(fullPath);
            clips.Add(fullPath, clip);
            return clip;
        }
    }

    public int Count
    {
        get { lock (gate) return clips.Count; }
    }
}
