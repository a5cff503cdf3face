namespace Pellora.Engine.Logging;

/// <summary>
/// The debug log: plain text lines in the order they were written. Tests read <see cref="Lines"/>;
/// the command line forwards <see cref="LineWritten"/> to a file or the console.
/// </summary>
public sealed class DebugLog
{
    /// <summary>How many recent lines are kept in memory.</summary>
    public const int KeptLines = 20000;

    private readonly List<string> lines = new();
    private int dropped;

    /// <summary>Raised for every line, at once, inside the call that wrote it.</summary>
    public event Action<string>? LineWritten;

    /// <summary>Raised for the lines of <see cref="Warn"/>: faults the player must hear of (the command line puts them on standard error).</summary>
    public event Action<string>? WarningWritten;

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Lines written since the host started, including those no longer kept.</summary>
    public int TotalLines => dropped + lines.Count;

    public void Write(string line)
    {
        if (lines.Count == KeptLines)
        {
            lines.RemoveRange(0, KeptLines / 4);
            dropped += KeptLines / 4;
        }
        lines.Add(line);
        LineWritten?.Invoke(line);
    }

    /// <summary>Writes a line that is also a warning for the player.</summary>
    public void Warn(string line)
    {
        Write(line);
        WarningWritten?.Invoke(line);
    }

    /// <summary>True when some kept line equals <paramref name="line"/>.</summary>
    public bool Contains(string line)
    {
        for (int i = 0; i < lines.Count; i++)
            if (lines[i] == line) return true;
        return false;
    }
}
