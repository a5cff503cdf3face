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
        var commands = solution.Commands;
        float frameTime = host.Options.FixedFrameTime;
        // Paused time does not count against the limit, so a frame cap keeps a frozen game from running forever.
        long maxFrames = (long)Math.Ceiling(timeLimit / frameTime) * 4 + 60;
        long frames = 0, steadyFrames = 0, solverBytes = 0, steadyStart = 0;
        bool steady = false;
        int current = 0;
        float begun = 0f;
        string? failure = null;
        var clock = Stopwatch.StartNew();

        if (current < commands.Count) commands[current].Begin(context);
        while (current < commands.Count)
        {
            long before = steady ? GC.GetAllocatedBytesForCurrentThread() : 0;
            var command = commands[current];
            var status = command.Step(context, context.GameTime - begun);
            if (status == CommandStatus.Running && command.EndsWhenWon && LevelWin.IsWon(host)) status = CommandStatus.Done;
            while (status == CommandStatus.Done)
            {
                Trace?.Invoke(Done(command));
                if (++current >= commands.Count) break;
                begun = context.GameTime;
                command = commands[current];
                command.Begin(context);
                status = command.Step(context, 0f);
            }
            if (steady) solverBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (current >= commands.Count) break;

            float elapsed = context.GameTime - begun;
            if (elapsed >= command.Timeout)
            {
                failure = Fail(command, $"timed out after {Number(command.Timeout)} s: {command.Waiting(context)}");
                break;
            }
            if (context.GameTime >= timeLimit || frames >= maxFrames)
            {
                failure = Fail(command, $"the solution's time limit of {Number(timeLimit)} s ran out: {command.Waiting(context)}");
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

        bool completed = failure is null;
        bool won = completed && LevelWin.IsWon(host);
        if (completed && !won)
            failure = $"{solution.Source}: every command completed but {solution.Level} is not won (levelHasFinished is false)";
        return new SolveResult
        {
            Won = won,
            Completed = completed,
            CommandsDone = Math.Min(current, commands.Count),
            CommandCount = commands.Count,
            Failure = failure,
            Frames = frames,
            GameSeconds = context.GameTime,
            WallSeconds = clock.Elapsed.TotalSeconds,
            SteadyFrames = steadyFrames,
            BytesPerFrame = steadyFrames > 0 ? (double)steadyBytes / steadyFrames : 0,
            SolverBytes = solverBytes,
        };
    }

    private string Done(SolutionCommand command)
    {
        var go = context.InControl;
        var p = go?.Transform.Position ?? default;
        return $"{command.Label} done at {Number(context.GameTime)} s; in control: {go?.Name ?? "nobody"} at ({Number(p.X)}, {Number(p.Y)})";
    }

    private string Fail(SolutionCommand command, string why) => $"{solution.Source}: {command.Label} {why}";

    private static string Number(float value) => value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
