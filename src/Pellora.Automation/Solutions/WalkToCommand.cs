namespace Pellora.Automation.Solutions;

/// <summary>Walks the character in control with "MoveHorizontal" until its x is reached (or passed), then lets go.</summary>
public sealed class WalkToCommand : SolutionCommand
{
    public const float DefaultTolerance = 0.1f;
    public const float DefaultTimeout = 15f;

    private float direction;

    public WalkToCommand(int index, float x, float tolerance, float speed, float timeout) : base(index, "walkTo", timeout)
    {
        X = x;
        Tolerance = tolerance;
        Speed = speed;
    }

    public float X { get; }
    public float Tolerance { get; }

    /// <summary>How far the stick is pushed, 0 to 1.</summary>
    public float Speed { get; }

    protected override string Arguments => " x=" + Number(X);

    public override void Begin(SolutionContext context) => direction = 0f;

    public override bool EndsWhenWon => true;

    public override CommandStatus Step(SolutionContext context, float elapsed)
    {
        var go = context.InControl;
        if (go is null)
        {
            context.Input.Move = 0f;
            return CommandStatus.Running;
        }
        float dx = X - go.Transform.Position.X;
        if (direction == 0f) direction = dx >= 0f ? 1f : -1f;
        // Reached, or carried past it by the last frame's step: either way the walk is over.
        if (MathF.Abs(dx) <= Tolerance || dx * direction < 0f)
        {
            context.Input.Move = 0f;
            return CommandStatus.Done;
        }
        context.Input.Move = direction * Speed;
        return CommandStatus.Running;
    }

    public override string Waiting(SolutionContext context) => Where(context);
}
