namespace Pellora.TestSupport.Windowing;

/// <summary>
/// A test that opens a real window. Where there is no display it is reported Skipped, with the reason;
/// under CI (CI=true) a missing display is a broken setup instead, so the test runs and
/// <see cref="WindowTests.RequireDisplay"/> fails it with one clear line.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowTests.HasDisplay && !WindowTests.UnderCi) Skip = WindowTests.SkipReason;
    }
}
