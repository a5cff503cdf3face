using System.Diagnostics;
using Pellora.Engine.Core;

namespace Pellora.Automation.Solutions;

/// <summary>
/// Plays a solution on a host whose level is loaded: before every fixed frame the current command looks at
/// the game and sets the input, then the frame runs. Ends when every command is done, a command times out,
/// or the time limit is reached; the level counts as solved only when it is then won (<see cref="LevelWin"/>).
/// </summary>
public sealed class SolutionPlayer
{
    private const float SteadyAfter = 1f;

    private readonly GameHost host;
    private readonly Solution solution;
    private readonly SolutionContext context;
    private readonly float timeLimit;

    public SolutionPlayer(GameHost host, Solution solution, float? timeLimit = null)
    {
        this.host = host;
        this.solution = solution;
        this.timeLimit = timeLimit ?? solution.TimeLimit;
        context = new SolutionContext(host, SolutionInput.InstallOn(host));
    }

    /// <summary>Told one line as each command completes (for authors tuning a solution); null for none.</summary>
    public Action<string>? Trace { get; set; }

    public SolveResult Play()
    {
        context.Attach();
        var run = new SolutionRun(solution, context) { Trace = Trace };
        float frameTime = host.Options.FixedFrameTime;
        // Paused time does not count against the limit, so a frame cap keeps a frozen game from running forever.
        long maxFrames = (long)Math.Ceiling(timeLimit / frameTime) * 4 + 60;
        long frames = 0, steadyFrames = 0, solverBytes = 0, steadyStart = 0;
        bool steady = false;
        var clock = Stopwatch.StartNew();

        run.Begin();
        while (true)
        {
            long before = steady ? GC.GetAllocatedBytesForCurrentThread() : 0;
            bool going = run.Step();
            if (steady) solverBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (!going) break;
            if (context.GameTime >= timeLimit || frames >= maxFrames)
            {
                run.Fail($"the solution's time limit of {Number(timeLimit)} s ran out: {run.Waiting}");
                break;
            }

            host.RunFrame(frameTime);
            frames++;
            if (steady) steadyFrames++;
            else if (context.GameTime >= SteadyAfter)
            {
                steady = true;
                steadyStart = GC.GetAllocatedBytesForCurrentThread();
            }
        }
        long steadyBytes = steady ? GC.GetAllocatedBytesForCurrentThread() - steadyStart : 0;
        clock.Stop();
        context.Input.ReleaseAll();

        string? failure = run.Failure;
        bool completed = failure is null;
        bool won = completed && LevelWin.IsWon(host);
        if (completed && !won)
            failure = $"{solution.Source}: every command completed but {solution.Level} is not won (levelHasFinished is false)";
        return new SolveResult
        {
            Won = won,
            Completed = completed,
            CommandsDone = run.CommandsDone,
            CommandCount = solution.Commands.Count,
            Failure = failure,
            Frames = frames,
            GameSeconds = context.GameTime,
            WallSeconds = clock.Elapsed.TotalSeconds,
            SteadyFrames = steadyFrames,
            BytesPerFrame = steadyFrames > 0 ? (double)steadyBytes / steadyFrames : 0,
            SolverBytes = solverBytes,
        };
    }

    private static string Number(float value) => value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
