namespace Pellora.Content.Tests;

/// <summary>Where the committed audio lives, and what kind of clip each file is.</summary>
public static class AudioContentPaths
{
    public static string AudioRoot() => Path.Combine(ContentPaths.ContentRoot(), "audio");

    /// <summary>Every .ogg and .wav under content/audio, as paths relative to it with forward slashes.</summary>
    public static IReadOnlyList<string> AllClips()
    {
        var root = AudioRoot();
        var clips = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(file);
            if (ext.Equals(".ogg", StringComparison.OrdinalIgnoreCase) || ext.Equals(".wav", StringComparison.OrdinalIgnoreCase))
                clips.Add(Path.GetRelativePath(root, file).Replace('\\', '/'));
        }
        clips.Sort(StringComparer.Ordinal);
        return clips;
    }

    /// <summary>
    /// The kind of a clip from its folder and name: music/ holds pieces (chapter_* end, the rest loop),
    /// *_jingle and book_ambience_*; sfx/ holds one-shots and *_loop clips; voice/&lt;lang&gt;/ holds readings.
    /// </summary>
    public static AudioKind KindOf(string relativePath)
    {
        var name = Path.GetFileNameWithoutExtension(relativePath);
        if (relativePath.StartsWith("music/", StringComparison.Ordinal))
        {
            if (name.EndsWith("_jingle", StringComparison.Ordinal)) return AudioKind.Jingle;
            if (name.StartsWith("book_ambience_", StringComparison.Ordinal)) return AudioKind.Ambience;
            return name.StartsWith("chapter_", StringComparison.Ordinal) ? AudioKind.Music : AudioKind.MusicLoop;
        }
        if (relativePath.StartsWith("sfx/", StringComparison.Ordinal))
            return name.EndsWith("_loop", StringComparison.Ordinal) ? AudioKind.EffectLoop : AudioKind.Effect;
        if (relativePath.StartsWith("voice/", StringComparison.Ordinal))
            return AudioKind.Voice;
        throw new ArgumentException("Audio file outside music/, sfx/ and voice/: " + relativePath);
    }

    public static bool Loops(AudioKind kind) =>
        kind is AudioKind.MusicLoop or AudioKind.Ambience or AudioKind.EffectLoop;
}
