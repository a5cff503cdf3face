using Xunit.Abstractions;

namespace Pellora.Engine.Tests.Rendering;

/// <summary>
/// Decides whether a test that needs a real window may run. xunit 2 cannot skip at run time, so a
/// windowed test returns early with a note when there is no display, except under CI (CI=true),
/// where a missing display is a broken setup and fails the test with a clear message.
/// </summary>
internal static class WindowTestGate
{
    public static bool CanOpenWindow(ITestOutputHelper output)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail("CI=true but DISPLAY is not set: run the tests under xvfb-run (see .ci/run).");
        output.WriteLine("No DISPLAY: the windowed test did not run (run under xvfb-run to include it).");
        return false;
    }
}
