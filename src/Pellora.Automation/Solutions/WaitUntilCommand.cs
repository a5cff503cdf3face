/*
 * Holds the solution at this command until a number read through a StateReader satisfies a
 * comparison. Each step finds the target again and reads it afresh, and nothing is kept between
 * steps.
 */
namespace Pellora.Automation.Solutions;

/// <summary>Waits, touching nothing, until a number read from an object compares as asked with a value.</summary>
public sealed class WaitUntilCommand : SolutionCommand
{
    public const float DefaultTimeout = 10f;

    public WaitUntilCommand(int index, ObjectRef target, StateReader member, Comparison comparison, double value, float timeout)
        : base(index, "waitUntil", timeout)
    {
        Target = target;
        Member = member;
        Comparison = comparison;
        Value = value;
    }

    public ObjectRef Target { get; }
    public StateReader Member { get; }
    public Comparison Comparison { get; }
    public double Value { get; }

    protected override string Arguments => $" {Target.Text} {Member.Text} {Comparisons.Symbol(Comparison)} {Number(Value)}";

    public override void Begin(SolutionContext context) { }

    /// <summary>
    /// A target that can't be resolved, or lacks the behaviour, counts as not there yet, not as an
    /// error. The command then keeps running until SolutionRun's timeout ends it.
    /// </summary>
    public override CommandStatus Step(SolutionContext context, float elapsed)
    {
        var target = Target.Resolve(context);
        if (target is null || !Member.TryRead(target, out double actual)) return CommandStatus.Running;
        return Comparisons.Holds(Comparison, actual, Value) ? CommandStatus.Done : CommandStatus.Running;
    }

    /// <summary>
    /// Repeats the checks of Step in the same order, so the message names the first thing that
    /// holds the command up now.
    /// </summary>
    public override string Waiting(SolutionContext context)
    {
        var target = Target.Resolve(context);
        if (target is null) return $"no active object {Target.Text}";
        if (!Member.TryRead(target, out double actual)) return $"{target.Name} has no {Member.BehaviourType?.Name}";
        return $"{Member.Text} is {Number(actual)}";
    }
}
