namespace Pellora.TestSupport.Windowing;

/// <summary>Whether windowed tests can open a window here, and the guard they start with.</summary>
public static class WindowTests
{
    public const string SkipReason = "no display (DISPLAY is not set): windowed tests run under xvfb-run, see README";

    /// <summary>Where windowed tests leave their screenshots for a look.</summary>
    public static string ShotFolder => Path.Combine(Path.GetTempPath(), "pellora-shots");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Fails the test with one line when there is no display. The window library aborts the whole process
    /// without one, so every windowed test calls this before it opens a window.
    /// </summary>
    public static void RequireDisplay()
    {
        if (!HasDisplay) Assert.Fail("CI=true but DISPLAY is not set: run the tests under xvfb-run (see .ci/run).");
    }
}
