using System.Globalization;

namespace Pellora.Automation.Solutions;

/// <summary>
/// Walks a solution's commands, one look at the game before each frame: the current command sets the
/// input, hands over to the next when done, and fails the run when it takes longer than its timeout.
/// Shared by the solver, which runs the frames itself, and the in-game guide, which rides along the
/// frames the game runs.
/// </summary>
public sealed class SolutionRun
{
    private readonly Solution solution;
    private readonly SolutionContext context;
    private int current;
    private float begun;

    public SolutionRun(Solution solution, SolutionContext context)
    {
        this.solution = solution;
        this.context = context;
    }

    /// <summary>Told one line as each command completes; null for none.</summary>
    public Action<string>? Trace { get; set; }

    public int CommandsDone => Math.Min(current, solution.Commands.Count);

    public bool AllDone => current >= solution.Commands.Count;

    /// <summary>The level being played is won.</summary>
    public bool Won => context.Won;

    /// <summary>Why the run stopped short; null while it goes on or when every command completed.</summary>
    public string? Failure { get; private set; }

    /// <summary>Makes the first command current; call once the level's objects exist.</summary>
    public void Begin()
    {
        current = 0;
        begun = context.GameTime;
        Failure = null;
        if (!AllDone) solution.Commands[0].Begin(context);
    }

    /// <summary>Sets the input for the coming frame; false once every command is done or the run failed.</summary>
    public bool Step()
    {
        if (AllDone || Failure is not null) return false;
        var commands = solution.Commands;
        var command = commands[current];
        var status = command.Step(context, context.GameTime - begun);
        if (status == CommandStatus.Running && command.EndsWhenWon && context.Won) status = CommandStatus.Done;
        while (status == CommandStatus.Done)
        {
            Trace?.Invoke(Done(command));
            if (++current >= commands.Count) return false;
            begun = context.GameTime;
            command = commands[current];
            command.Begin(context);
            status = command.Step(context, 0f);
        }
        if (context.GameTime - begun >= command.Timeout)
        {
            Fail($"timed out after {Number(command.Timeout)} s: {command.Waiting(context)}");
            return false;
        }
        return true;
    }

    /// <summary>Stops the run with the current command's label and <paramref name="why"/>.</summary>
    public void Fail(string why)
    {
        if (AllDone) return;
        var command = solution.Commands[current];
        Failure = $"{solution.Source}: {command.Label} {why}";
    }

    /// <summary>What the current command waits for, for messages.</summary>
    public string Waiting => AllDone ? "" : solution.Commands[current].Waiting(context);

    private string Done(SolutionCommand command)
    {
        var go = context.InControl;
        var p = go?.Transform.Position ?? default;
        return $"{command.Label} done at {Number(context.GameTime)} s; in control: {go?.Name ?? "nobody"} at ({Number(p.X)}, {Number(p.Y)})";
    }

    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
