/*
 * Keeps Combine held frame after frame and compares the character's combinedNum with the count
 * noted at the start. Begin notes both if a character is in control; otherwise Step picks them up
 * later. The character first found stays the one watched, even if control moves on.
 */
using Pellora.Game.Player;

namespace Pellora.Automation.Solutions;

/// <summary>Holds "Combine" until the character in control has grown by a merge, then lets go.</summary>
public sealed class HoldCombineCommand : SolutionCommand
{
    public const float DefaultTimeout = 5f;

    private PlayerMove_CS? merger;
    private int startCount;

    public HoldCombineCommand(int index, float timeout) : base(index, "holdCombineUntilMerged", timeout) { }

    public override void Begin(SolutionContext context)
    {
        merger = context.InControlMove;
        startCount = merger?.combinedNum ?? 0;
    }

    public override CommandStatus Step(SolutionContext context, float elapsed)
    {
        merger ??= context.InControlMove;
        // Zero means no count was noted yet. A character found late with combinedNum 2 sets the
        // start to 2, so 3 finishes.
        if (merger is not null && startCount == 0) startCount = merger.combinedNum;
        if (merger is not null && merger.combinedNum > startCount)
        {
            // Input stays held until changed, so let go before reporting Done.
            context.Input.Combine = false;
            return CommandStatus.Done;
        }
        context.Input.Combine = true;
        return CommandStatus.Running;
    }

    public override string Waiting(SolutionContext context) =>
        merger is null ? "no character is in control" : $"{merger.Object.Name} still has combinedNum {merger.combinedNum}";
}
