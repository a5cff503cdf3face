namespace Pellora;

/// <summary>What the command line asked for, checked.</summary>
public sealed class RunOptions
{
    /// <summary>True for <c>pellora validate</c>.</summary>
    public bool Validate { get; init; }

    /// <summary>A scene name, or null for the build list's first scene.</summary>
    public string? SceneName { get; init; }

    /// <summary>A scene file given by path, or null.</summary>
    public string? SceneFile { get; init; }

    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }

    /// <summary>A scripted input file (it exists); the input backend reads it.</summary>
    public string? InputScript { get; init; }

    public string? SaveDirectory { get; init; }

    /// <summary>Where the debug log lines go: a file, "-" for standard output, or null for nowhere.</summary>
    public string? LogTarget { get; init; }

    public string? DumpStateFile { get; init; }
    public string? ScreenshotFile { get; init; }
    public int Seed { get; init; }
    public string? ContentDirectory { get; init; }
    public bool Help { get; init; }
}
