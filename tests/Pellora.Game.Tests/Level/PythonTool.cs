/*
 * Finds python3 on the PATH once, when the class is first used, and runs scripts with it,
 * returning the exit code and both output streams. The test attributes read Python to decide
 * whether to skip.
 */
using Pellora.TestSupport.Game;
using System.Diagnostics;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Level;

/// <summary>Runs the repository's Python tools from the repository root.</summary>
public static class PythonTool
{
    /// <summary>python3 on the PATH, or null.</summary>
    public static string? Python { get; } = Find("python3");

    public static string RepositoryRoot => Path.GetDirectoryName(ContentHost.Root)!;

    public static (int Code, string Stdout, string Stderr) Run(string script, params string[] args)
    {
        var start = new ProcessStartInfo(Python ?? "python3")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = RepositoryRoot,
        };
        start.ArgumentList.Add(script);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Both streams are drained while the process runs. Reading them after the exit could hang,
        // because a script that fills a pipe's buffer waits for a reader.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill();
            throw new TimeoutException($"{script} ran for more than a minute");
        }
        // Result waits until the stream has been read to its end, so no late output is lost.
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    private static string? Find(string program)
    {
        // Directories are tried in PATH order and the first match wins. A missing PATH is treated
        // as empty text.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
