namespace Pellora.Automation.Solutions;

/// <summary>Lets the game run for a number of scaled seconds, touching nothing.</summary>
public sealed class WaitSecondsCommand : SolutionCommand
{
    public WaitSecondsCommand(int index, float seconds, float timeout) : base(index, "waitSeconds", timeout) => Seconds = seconds;

    public float Seconds { get; }

    protected override string Arguments => " seconds=" + Number(Seconds);

    public override void Begin(SolutionContext context) { }

    public override CommandStatus Step(SolutionContext context, float elapsed) =>
        elapsed + 1e-4f >= Seconds ? CommandStatus.Done : CommandStatus.Running;
}
