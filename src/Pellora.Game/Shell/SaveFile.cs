using System.Globalization;
using System.Text.Json;
using Pellora.Engine.Logging;
using Pellora.Engine.Storage;

namespace Pellora.Game.Shell;

/// <summary>
/// The save file on disk. Nothing the player earned is lost: a file that does not parse is renamed
/// aside with a timestamp (never deleted) and a fresh record is used; a file with unknown keys or values
/// of the wrong type or out of range is copied aside before it is rewritten; a failed write leaves the previous file intact (the
/// storage writes atomically), is logged, and the next save simply tries again.
/// </summary>
public sealed class SaveFile
{
    private readonly FileStorage storage;
    private readonly DebugLog log;

    public SaveFile(FileStorage storage, DebugLog log, string fileName)
    {
        this.storage = storage;
        this.log = log;
        Path = storage.PathOf(fileName);
    }

    public string Path { get; }

    public bool Exists => storage.Exists(Path);

    /// <summary>Reads the file onto a copy of <paramref name="fresh"/>; null when there is no file.</summary>
    public LevelsSaves? Read(LevelsSaves fresh)
    {
        if (!storage.Exists(Path)) return null;
        string text;
        try
        {
            text = storage.ReadAllText(Path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            string kept = MoveAside("unreadable");
            log.Write($"Save file could not be read ({error.Message}); kept it as {kept} and started a fresh record");
            return fresh.Copy();
        }

        var dropped = new List<string>();
        try
        {
            var record = SaveFileFormat.Read(text, fresh, dropped);
            if (dropped.Count > 0)
            {
                string kept = KeepCopy("unreadable");
                log.Write($"Save file had keys or values it could not use ({string.Join(", ", dropped)}); they start fresh, the original is kept as {kept}");
            }
            return record;
        }
        catch (JsonException error)
        {
            string kept = MoveAside("corrupt");
            log.Write($"Save file is corrupt ({error.Message}); kept it as {kept} and started a fresh record");
            return fresh.Copy();
        }
    }

    /// <summary>Writes the whole record; false (and a log line) when the disk refused.</summary>
    public bool Write(LevelsSaves record)
    {
        try
        {
            storage.WriteAllText(Path, SaveFileFormat.Write(record));
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Write($"Save failed ({error.Message}); the previous file is unchanged and the next save tries again");
            return false;
        }
    }

    public void Delete() => storage.Delete(Path);

    private string MoveAside(string reason)
    {
        try { return storage.MoveAside(Path, AsideName(reason)); }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException) { return KeepCopy(reason); }
    }

    private string KeepCopy(string reason)
    {
        string target = storage.PathOf(AsideName(reason));
        try
        {
            File.Copy(Path, target, overwrite: false);
            return target;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return $"(not kept: {error.Message})";
        }
    }

    private string AsideName(string reason)
    {
        string stem = System.IO.Path.GetFileNameWithoutExtension(Path);
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return $"{stem}.{reason}-{stamp}{System.IO.Path.GetExtension(Path)}";
    }
}
