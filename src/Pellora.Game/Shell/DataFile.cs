using System.Globalization;
using System.Text.Json;
using Pellora.Engine.Content;
using Pellora.Engine.Logging;
using Pellora.Engine.Storage;

namespace Pellora.Game.Shell;

/// <summary>
/// A record the game keeps on disk (the save file, the extras file). Nothing the player earned is lost: a file that does not parse is renamed
/// aside with a timestamp (never deleted) and a fresh record is used; a file with unknown keys or values
/// of the wrong type or out of range is copied aside before it is rewritten; a file that cannot be read
/// (no permission, not a regular file) is left exactly as it is and never written over: play goes on
/// with a fresh record in memory. A failed write leaves the previous file intact (the storage writes
/// atomically), is logged, and the next save simply tries again.
/// </summary>
public class DataFile<T> where T : class
{
    private readonly FileStorage storage;
    private readonly DebugLog log;
    private readonly IRecordFormat<T> format;
    private readonly string label;
    private string? lastWarning;

    /// <param name="label">What the file is called in messages: "Save file".</param>
    public DataFile(FileStorage storage, DebugLog log, string fileName, IRecordFormat<T> format, string label)
    {
        this.storage = storage;
        this.log = log;
        this.format = format;
        this.label = label;
        Path = storage.PathOf(fileName);
    }

    public string Path { get; }

    public bool Exists => storage.Exists(Path);

    /// <summary>True after a read found a file it could not read: this run never writes over it.</summary>
    public bool LeftUntouched { get; private set; }

    /// <summary>
    /// Reads the file onto a copy of <paramref name="fresh"/>; null when there is no file. First removes
    /// the temporary files of saves that were cut off.
    /// </summary>
    public T? Read(T fresh)
    {
        int removed = storage.RemoveTemporaries(Path);
        if (removed > 0) log.Write($"Removed {removed} unfinished save file(s) left by a save that was cut off");
        var kind = storage.KindOf(Path);
        if (kind == FileKind.Missing) return null;
        if (kind == FileKind.Other) return Untouched("it is not a regular file", format.Copy(fresh));
        string text;
        try
        {
            text = storage.ReadAllText(Path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return Untouched("it could not be read: " + error.Message, format.Copy(fresh));
        }

        var dropped = new List<string>();
        try
        {
            var record = format.Read(text, fresh, dropped);
            if (dropped.Count > 0)
            {
                string what = $"had keys or values it could not use ({Names(dropped)})";
                if (!KeepCopy("unreadable", out string kept, out string why)) return Untouched($"it {what}, and no copy could be kept: {why}", record);
                log.Write($"{label} {what}; they start fresh, the original is kept as {kept}");
            }
            return record;
        }
        catch (JsonException error)
        {
            string what = $"is corrupt ({JsonValueText.OneLine(error.Message)})";
            if (!MoveAside("corrupt", out string kept, out string why)) return Untouched($"it {what}, and it could not be kept aside: {why}", format.Copy(fresh));
            log.Write($"{label} {what}; kept it as {kept} and started a fresh record");
            return format.Copy(fresh);
        }
    }

    /// <summary>
    /// Writes the whole record; false when the disk refused or the file is left untouched. A refusal is a
    /// log line each time and a warning (standard error) when its reason is new; a later success clears it.
    /// </summary>
    public bool Write(T record)
    {
        if (LeftUntouched)
        {
            // The read already warned why.
            log.Write($"Save skipped: {Path} is left untouched this run; progress is kept in memory only");
            return false;
        }
        bool existed = storage.KindOf(Path) == FileKind.Regular;
        try
        {
            storage.WriteAllText(Path, format.Write(record));
            lastWarning = null;
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            string kept = existed ? "the previous file is unchanged" : "no save file was written";
            Refused($"Save failed: {error.Message}; {kept}, and the next save tries again");
            return false;
        }
    }

    private void Refused(string line)
    {
        if (line == lastWarning)
        {
            log.Write(line);
            return;
        }
        lastWarning = line;
        log.Warn(line);
    }

    /// <summary>Deletes the file; a refusal is a warning, never an error that stops the game.</summary>
    public void Delete()
    {
        try
        {
            storage.Delete(Path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warn($"{label} {Path} could not be deleted: {error.Message}");
        }
    }

    /// <summary>The first few dropped keys, so a file of a million bad keys still makes one short line.</summary>
    private static string Names(List<string> dropped)
    {
        const int shown = 10;
        if (dropped.Count <= shown) return string.Join(", ", dropped);
        return string.Join(", ", dropped.GetRange(0, shown)) + $" and {dropped.Count - shown} more";
    }

    private T Untouched(string reason, T record)
    {
        LeftUntouched = true;
        log.Warn($"{label} {Path} is left untouched ({reason}); play goes on with a record in memory that is not saved");
        return record;
    }

    private bool MoveAside(string reason, out string kept, out string why)
    {
        try
        {
            kept = storage.MoveAside(Path, AsideName(reason));
            why = "";
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return KeepCopy(reason, out kept, out why);
        }
    }

    private bool KeepCopy(string reason, out string kept, out string why)
    {
        kept = storage.PathOf(AsideName(reason));
        why = "";
        try
        {
            File.Copy(Path, kept, overwrite: false);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            why = error.Message;
            return false;
        }
    }

    private string AsideName(string reason)
    {
        string stem = System.IO.Path.GetFileNameWithoutExtension(Path);
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return $"{stem}.{reason}-{stamp}{System.IO.Path.GetExtension(Path)}";
    }
}
