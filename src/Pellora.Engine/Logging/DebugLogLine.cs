using Pellora.Engine.Core;

namespace Pellora.Engine.Logging;

/// <summary>
/// Writes <see cref="line"/> to the debug log before its first frame, and again every
/// <see cref="everyFrames"/> frames when that is above 0. For demos and command-line checks.
/// </summary>
public sealed class DebugLogLine : Behaviour
{
    public string line = "";
    public int everyFrames;

    private int framesSinceLine;

    protected internal override void OnStart()
    {
        Host.Log.Write(line);
    }

    protected internal override void OnFrame()
    {
        if (everyFrames <= 0) return;
        if (++framesSinceLine < everyFrames) return;
        framesSinceLine = 0;
        Host.Log.Write(line);
    }
}
