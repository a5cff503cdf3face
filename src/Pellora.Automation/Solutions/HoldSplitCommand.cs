/*
 * Holds Split until the elapsed time reaches Seconds, then spends one more step with it released
 * before reporting Done. Begin clears the flag that separates those two stages.
 */
namespace Pellora.Automation.Solutions;

/// <summary>Holds "Split" for a number of scaled seconds, then lets go for a frame.</summary>
public sealed class HoldSplitCommand : SolutionCommand
{
    public const float DefaultSeconds = 0.6f;

    private bool released;

    public HoldSplitCommand(int index, float seconds, float timeout) : base(index, "holdSplit", timeout) => Seconds = seconds;

    public float Seconds { get; }

    protected override string Arguments => " seconds=" + Number(Seconds);

    public override void Begin(SolutionContext context) => released = false;

    public override CommandStatus Step(SolutionContext context, float elapsed)
    {
        if (released) return CommandStatus.Done;
        // The small margin absorbs float rounding: with 0.6 s asked, 0.59995 already counts as
        // reached.
        if (elapsed + 1e-4f < Seconds)
        {
            context.Input.Split = true;
            return CommandStatus.Running;
        }
        context.Input.Split = false;
        released = true;
        // Still Running, so a frame is played with Split up before the command ends.
        return CommandStatus.Running;
    }
}
