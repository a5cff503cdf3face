using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Game.Level;

namespace Pellora.Automation.Solutions;

/// <summary>
/// "Show the way": plays a level's shipped solution with the characters while the player watches. It
/// rides along the game's own frames: before each frame's input goes in, it looks for the player's
/// hands (any press ends the show and the press plays as usual), then lets the current command set the
/// input. It lets go by itself when the way is done or a command fails, and puts the devices back.
/// </summary>
public sealed class WayGuide : IWayGuide
{
    private readonly GameHost host;
    private readonly Dictionary<string, Solution?> solutions = new(StringComparer.Ordinal);
    private readonly PlayerTouch touch = new();
    private readonly Action<RawInputState> tick;
    private string? askedScene;
    private float askedSpeed = 1f;
    private SolutionInput? hands;
    private SolutionRun? run;

    public WayGuide(GameHost host)
    {
        this.host = host;
        tick = Tick;
    }

    /// <summary>Puts a guide on <paramref name="host"/>'s services, where the level manager finds it.</summary>
    public static WayGuide InstallOn(GameHost host)
    {
        var guide = new WayGuide(host);
        host.Services.Set<IWayGuide>(guide);
        return guide;
    }

    public bool Showing => run is not null;

    public float Speed { get; private set; } = 1f;

    /// <summary>Why the last show stopped short of the end, or null.</summary>
    public string? LastFailure { get; private set; }

    public bool HasWay(string scene) => SolutionOf(scene) is not null;

    public void Ask(string scene, float speed)
    {
        askedScene = scene;
        askedSpeed = speed;
    }

    public bool StartAsked(string scene)
    {
        bool asked = askedScene == scene;
        askedScene = null;
        var solution = asked ? SolutionOf(scene) : null;
        if (solution is null) return false;
        Stop();
        hands = SolutionInput.InstallOn(host);
        hands.BeforeInject = tick;
        var context = new SolutionContext(host, hands);
        context.Attach();
        run = new SolutionRun(solution, context);
        run.Begin();
        touch.Reset();
        Speed = askedSpeed;
        host.Time.TimeScale = Speed;
        // Solutions are written for fixed frames; a slow machine shows the way slower, not in bigger steps.
        host.Time.FrameTimeCap = host.Options.FixedFrameTime;
        LastFailure = null;
        host.Log.Write($"Showing the way through {scene} at {Speed:0}x");
        return true;
    }

    public void Stop()
    {
        if (hands is null) return;
        hands.ReleaseAll();
        hands.BeforeInject = null;
        if (ReferenceEquals(host.Input.Backend, hands)) host.Input.Backend = hands.Devices;
        hands = null;
        run = null;
        if (host.Time.TimeScale > 1f) host.Time.TimeScale = 1f;
        host.Time.FrameTimeCap = Clock.MaxFrameTime;
    }

    private void Tick(RawInputState state)
    {
        var current = run;
        if (current is null) return;
        if (touch.Pressed(state))
        {
            host.Log.Write("The player took over from the way being shown");
            Stop();
            return;
        }
        // Won, the way is shown: what is left of the solution (waits, mostly) would only hold the end screen's input.
        if (current.Won) { Stop(); return; }
        if (current.Step()) return;
        if (current.Failure is { } failure)
        {
            LastFailure = failure;
            host.Log.Write("The way could not be shown to the end: " + failure);
        }
        Stop();
    }

    private Solution? SolutionOf(string scene)
    {
        if (solutions.TryGetValue(scene, out var known)) return known;
        Solution? solution = null;
        var content = host.Content;
        if (content is not null)
        {
            string file = LevelSolve.FileOf(content.Root, scene);
            try
            {
                if (File.Exists(file)) solution = SolutionReader.Load(file, content.Types);
            }
            catch (SolutionFormatException error)
            {
                host.Log.Warn("No way to show: " + error.Message);
            }
        }
        solutions[scene] = solution;
        return solution;
    }
}
