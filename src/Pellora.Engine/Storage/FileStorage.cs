namespace Pellora.Engine.Storage;

/// <summary>
/// Whole-file text storage in the persistent data folder. Writes are atomic: the text goes to a
/// temporary file in the same folder, is flushed to disk and then renamed over the target, so a crash
/// mid-write leaves either the old file or the new one, never a torn one.
/// </summary>
public sealed class FileStorage
{
    public FileStorage(string persistentDataPath)
    {
        PersistentDataPath = Path.GetFullPath(persistentDataPath);
    }

    /// <summary>The folder that holds the player's files.</summary>
    public string PersistentDataPath { get; }

    /// <summary>The full path of a file in the persistent data folder.</summary>
    public string PathOf(string fileName) => Path.Combine(PersistentDataPath, fileName);

    public bool Exists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path);

    /// <summary>Replaces the whole file; creates its folder when missing. Throws <see cref="IOException"/> on failure, leaving any old file intact.</summary>
    public void WriteAllText(string path, string text)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? PersistentDataPath;
        Directory.CreateDirectory(folder);
        string temporary = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    public void Delete(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>Renames a file to a new name in the same folder; returns the new path.</summary>
    public string MoveAside(string path, string newFileName)
    {
        string target = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? PersistentDataPath, newFileName);
        File.Move(path, target, overwrite: false);
        return target;
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
