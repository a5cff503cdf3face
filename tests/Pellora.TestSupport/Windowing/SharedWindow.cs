using Pellora.Engine.Backends.Headless;
using Pellora.Engine.Backends.Raylib;
using Pellora.Engine.Core;

namespace Pellora.TestSupport.Windowing;

/// <summary>
/// The one real window of a test process, lent to one test host at a time. The window library does not
/// survive being shut down and started again in one process (a second start can fail to reach the display
/// and then crashes in its GL setup), so windowed tests share one window, as the game does. Use it as a
/// collection fixture of the collection that runs the windowed tests one after another.
/// </summary>
public sealed class SharedWindow : IDisposable
{
    private RaylibDisplay? display;

    /// <summary>Puts the window (opened on first use) at the given size under <paramref name="host"/> until the lease ends.</summary>
    public Lease Lend(GameHost host, int width, int height)
    {
        var window = Open(width, height);
        host.Display = window;
        return new Lease(host, window);
    }

    /// <summary>The window at the given size, for tests that hand it to hosts themselves.</summary>
    public RaylibDisplay Open(int width, int height)
    {
        WindowTests.RequireDisplay();
        display ??= new RaylibDisplay(new RaylibDisplayOptions { Width = width, Height = height, VSync = false, TargetFrameRate = 0 });
        display.ResizeNow(width, height);
        return display;
    }

    public void Dispose() => display?.Dispose();

    /// <summary>Ends when the test is done with the window: the host gets a headless display, so disposing it leaves the window open.</summary>
    public sealed class Lease : IDisposable
    {
        private readonly GameHost host;

        internal Lease(GameHost host, RaylibDisplay display)
        {
            this.host = host;
            Display = display;
        }

        public RaylibDisplay Display { get; }

        public void Dispose()
        {
            if (host.Display == Display) host.Display = new HeadlessDisplay();
        }
    }
}
