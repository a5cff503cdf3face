namespace Pellora.Automation.Solutions;

/// <summary>
/// Waits for the character in control to stand on the ground, as a player would, then presses "Jump" for
/// one frame, holding "MoveHorizontal" at <see cref="Move"/> the whole time; by default it is done when the
/// character has left the ground and landed again.
/// </summary>
public sealed class JumpCommand : SolutionCommand
{
    public const float DefaultTimeout = 4f;

    private int phase;

    public JumpCommand(int index, float move, bool untilLanded, float timeout) : base(index, "jump", timeout)
    {
        Move = move;
        UntilLanded = untilLanded;
    }

    public float Move { get; }
    public bool UntilLanded { get; }

    protected override string Arguments => Move == 0f ? "" : " move=" + Number(Move);

    public override void Begin(SolutionContext context) => phase = 0;

    public override bool EndsWhenWon => true;

    public override CommandStatus Step(SolutionContext context, float elapsed)
    {
        var input = context.Input;
        input.Move = Move;
        var move = context.InControlMove;
        switch (phase)
        {
            case 0:
                if (move is null || !move.grounded) return CommandStatus.Running;
                input.Jump = true;
                phase = 1;
                return CommandStatus.Running;
            case 1:
                input.Jump = false;
                if (!UntilLanded) return Finish(input);
                phase = 2;
                return CommandStatus.Running;
            case 2:
                if (move is not null && !move.grounded) phase = 3;
                return CommandStatus.Running;
            default:
                return move is not null && move.grounded ? Finish(input) : CommandStatus.Running;
        }
    }

    public override string Waiting(SolutionContext context) =>
        (phase == 0 ? "the character is not on the ground to jump; " : phase <= 2 ? "the character never left the ground; " : "the character has not landed; ")
        + Where(context);

    private static CommandStatus Finish(SolutionInput input)
    {
        input.Move = 0f;
        return CommandStatus.Done;
    }
}
