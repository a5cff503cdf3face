namespace Pellora.Engine.Storage;

/// <summary>
/// Whole-file text storage in the persistent data folder. Writes are atomic: the text goes to a
/// temporary file in the same folder, is flushed to disk and then renamed over the target, so a crash
/// mid-write leaves either the old file or the new one, never a torn one. A crash between the two
/// leaves the temporary file behind; <see cref="RemoveTemporaries"/> clears those at the next start.
/// </summary>
public class FileStorage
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

    /// <summary>Whether <paramref name="path"/> is a regular file, missing, or something that must not be opened as one.</summary>
    public virtual FileKind KindOf(string path)
    {
        if (OperatingSystem.IsWindows()) return File.Exists(path) ? FileKind.Regular : Directory.Exists(path) ? FileKind.Other : FileKind.Missing;
        return UnixFileStatus.KindOf(path);
    }

    /// <summary>The whole text of a regular file; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be read.</summary>
    public virtual string ReadAllText(string path) => File.ReadAllText(path);

    /// <summary>Removes the temporary files a write of <paramref name="path"/> left behind when it was cut off; answers how many.</summary>
    public int RemoveTemporaries(string path)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? PersistentDataPath;
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        foreach (var file in Directory.EnumerateFiles(folder, TemporaryPrefix(path) + "*" + TemporaryExtension))
            if (TryDelete(file)) removed++;
        return removed;
    }

    /// <summary>
    /// Replaces the whole file; creates its folder when missing. Throws <see cref="IOException"/> on failure
    /// (its message says why in the player's terms: the folder, not the temporary file), leaving any old file intact.
    /// </summary>
    public virtual void WriteAllText(string path, string text)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? PersistentDataPath;
        string temporary = Path.Combine(folder, TemporaryPrefix(path) + Guid.NewGuid().ToString("N") + TemporaryExtension);
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw new IOException(WriteFailure(path, folder, temporary, error), error);
        }
    }

    /// <summary>Why a write failed, naming what the player can see and fix.</summary>
    private static string WriteFailure(string path, string folder, string temporary, Exception error)
    {
        for (string? up = folder; !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
            if (File.Exists(up)) return $"the folder {folder} cannot be made: {up} is a file";
        if (Directory.Exists(path)) return $"{path} is a folder";
        if (error is UnauthorizedAccessException) return $"no permission to write in {folder}";
        return error.Message.Replace(temporary, path, StringComparison.Ordinal);
    }

    public virtual void Delete(string path)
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

    private const string TemporaryExtension = ".tmp";

    private static string TemporaryPrefix(string path) => "." + Path.GetFileName(path) + ".";

    private static bool TryDelete(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
