/*
 * Measures the bytes allocated while the controls screen stays open, first idle with a key clash
 * shown and then waiting for a new key, and requires zero for both.
 */
using Pellora.Engine.Input;
using Pellora.TestSupport;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Book;

/// <summary>The controls screen open over the settings allocates nothing per frame, shown with a clash or waiting for a key.</summary>
[Collection(nameof(Performance.FrameAllocationTests))]
public sealed class ControlsScreenAllocationTests : IDisposable
{
    private readonly ControlsScreenDriver d = new();
    private readonly ITestOutputHelper output;

    public ControlsScreenAllocationTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => d.Dispose();

    [Fact]
    public void TheOpenScreenAllocatesNothingIdleOrWaiting()
    {
        d.OpenScreen();
        // Q already belongs to Split, so the status line has a clash to show during the idle
        // measurement.
        d.Rebind(ControlsScreenDriver.JumpLine, Key.Q);
        Assert.NotEqual("", d.Screen.status!.Content);
        d.Book.Game.RunSeconds(6f);
        long idle = Allocations.SteadyState(() => d.Host.RunFrames(120));

        d.Book.Game.Press(Key.Enter);
        Assert.True(d.Screen.Waiting >= 0);
        d.Host.RunFrames(30);
        long waiting = Allocations.SteadyState(() => d.Host.RunFrames(40));
        // Waiting ends by itself after some seconds, so this check shows that the measured frames
        // did not slip into the idle state.
        Assert.True(d.Screen.Waiting >= 0, "still waiting for a key");
        // Written before the checks, so the figures are in the output of a failed run as well.
        output.WriteLine($"idle {idle} bytes over 120 frames, waiting {waiting} bytes over 40 frames");
        Assert.Equal(0, idle);
        Assert.Equal(0, waiting);
    }
}
