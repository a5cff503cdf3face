using System.Collections.Concurrent;

namespace Pellora.Engine.Content;

/// <summary>
/// File assets (clips, sprites, fonts: any type registered with <see cref="TypeRegistry.RegisterFileAsset{T}"/>)
/// named by a path under content/. Each file is loaded once per type (loading needs neither a window nor an
/// audio device); a library made with <c>loadFiles: false</c> only tests that the file exists.
/// </summary>
internal sealed class FileAssetCache
{
    private readonly ContentLibrary library;
    private readonly Dictionary<(Type, string), object> loaded = new();

    public FileAssetCache(ContentLibrary library)
    {
        this.library = library;
    }

    /// <summary>
    /// Rasterises every art texture loaded so far and not yet painted, on the thread pool: a window opening
    /// meanwhile then finds them ready, with their smaller levels, instead of painting them one by one in its
    /// first frame. A texture the first frame needs before its turn is painted there (or awaited, if under way).
    /// The largest go first and each thread takes one at a time, so no thread is left with a long queue.
    /// </summary>
    public void PaintArtInBackground()
    {
        var textures = new List<Rendering.Texture>();
        foreach (var asset in loaded.Values)
        {
            var texture = asset as Rendering.Texture ?? (asset as Rendering.Sprite)?.Texture;
            if (texture is not null && !texture.IsPainted && !textures.Contains(texture)) textures.Add(texture);
        }
        if (textures.Count == 0) return;
        textures.Sort(static (a, b) => ((long)b.Width * b.Height).CompareTo((long)a.Width * a.Height));
        var oneAtATime = Partitioner.Create(textures, EnumerablePartitionerOptions.NoBuffering);
        _ = Task.Run(() => Parallel.ForEach(oneAtATime, static texture => texture.PrepareMipmaps()));
    }

    public bool Get(Type type, string path, ReadSession s, string where, out object? value)
    {
        value = null;
        if (path.Length == 0 || Path.IsPathRooted(path) || path.Contains('\\') || Array.IndexOf(path.Split('/'), "..") >= 0)
        {
            s.Error(where, $"bad file path '{JsonValueText.Quote(path)}' (a path under content/, like \"audio/jump.ogg\")");
            return false;
        }
        string full = Path.Combine(library.Root, path.Replace('/', Path.DirectorySeparatorChar));
        if (!File.Exists(full))
        {
            s.Error(where, $"no file '{JsonValueText.Quote(path)}' under content/");
            return false;
        }
        if (!library.LoadsFiles) return true;
        if (loaded.TryGetValue((type, full), out value)) return true;
        library.Types.TryGetFileLoader(type, out var load);
        try
        {
            value = load(full);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            s.Error(where, $"cannot load '{JsonValueText.Quote(path)}' as {type.Name}: {e.Message.Replace('\n', ' ')}");
            return false;
        }
        loaded[(type, full)] = value;
        return true;
    }
}
