using Pellora.Engine.Core;

namespace Pellora;

/// <summary>Forwards a host's debug log lines, exactly as written, to a file or to standard output ("-").</summary>
public sealed class LogOutput : IDisposable
{
    private readonly TextWriter writer;
    private readonly bool ownsWriter;

    private LogOutput(TextWriter writer, bool ownsWriter, GameHost host)
    {
        this.writer = writer;
        this.ownsWriter = ownsWriter;
        host.Log.LineWritten += writer.WriteLine;
    }

    /// <summary>Null when there is no target; otherwise the output, already listening to the host's log.</summary>
    public static LogOutput? Open(string? target, TextWriter output, GameHost host)
    {
        if (target is null) return null;
        if (target == "-") return new LogOutput(output, ownsWriter: false, host);
        string full = Path.GetFullPath(target);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return new LogOutput(new StreamWriter(full, append: false, new System.Text.UTF8Encoding(false)), ownsWriter: true, host);
    }

    /// <summary>Puts the host's warnings (a save that could not be written) on <paramref name="errors"/>, whatever the log target.</summary>
    public static void ForwardWarnings(GameHost host, TextWriter errors) => host.Log.WarningWritten += line => errors.WriteLine("pellora: " + line);

    public void Dispose()
    {
        writer.Flush();
        if (ownsWriter) writer.Dispose();
    }
}
