using Pellora.Engine.Core;

namespace Pellora.Game.Shell;

/// <summary>Asks the display for a target frame rate before the first frame.</summary>
public sealed class TargetFPS_CS : Behaviour
{
    public int targetFps = 60;

    protected override void OnStart() => Host.Renderer.TargetFrameRate = targetFps;
}
