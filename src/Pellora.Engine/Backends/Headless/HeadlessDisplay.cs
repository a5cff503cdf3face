using Pellora.Engine.Core;

namespace Pellora.Engine.Backends.Headless;

/// <summary>A display that draws nothing: headless runs and tests.</summary>
public sealed class HeadlessDisplay : IDisplay
{
    public bool CloseRequested => false;
    public void BeginFrame(GameHost host) { }
    public void Present(GameHost host) { }
    public void Dispose() { }
}
