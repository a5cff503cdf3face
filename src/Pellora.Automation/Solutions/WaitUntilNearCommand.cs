/*
 * Holds the solution at this command until the target's position comes within a radius of a place.
 * Step and Waiting both measure with Distance, so the timeout message shows the same figure that
 * the test used.
 */
using System.Numerics;

namespace Pellora.Automation.Solutions;

/// <summary>Waits, touching nothing, until an object is within a radius of a place (of x alone when no y is given).</summary>
public sealed class WaitUntilNearCommand : SolutionCommand
{
    public const float DefaultRadius = 0.5f;

    public WaitUntilNearCommand(int index, ObjectRef target, float x, float? y, float radius, float timeout)
        : base(index, "waitUntilNear", timeout)
    {
        Target = target;
        X = x;
        Y = y;
        Radius = radius;
    }

    public ObjectRef Target { get; }
    public float X { get; }
    public float? Y { get; }
    public float Radius { get; }

    protected override string Arguments => $" {Target.Text} x={Number(X)}" + (Y is float y ? " y=" + Number(y) : "") + " radius=" + Number(Radius);

    public override void Begin(SolutionContext context) { }

    /// <summary>
    /// An object that can't be resolved yet keeps the command running. The radius itself counts as
    /// near: at 0.5, a distance of exactly 0.5 is done.
    /// </summary>
    public override CommandStatus Step(SolutionContext context, float elapsed)
    {
        var target = Target.Resolve(context);
        if (target is null) return CommandStatus.Running;
        return Distance(target.Transform.Position) <= Radius ? CommandStatus.Done : CommandStatus.Running;
    }

    public override string Waiting(SolutionContext context)
    {
        var target = Target.Resolve(context);
        if (target is null) return $"no active object {Target.Text}";
        var p = target.Transform.Position;
        return $"{target.Name} is at ({Number(p.X)}, {Number(p.Y)}), {Number(Distance(p))} away";
    }

    /// <summary>
    /// The z of the position is ignored. For a target at (3, 4) and a place of x=0, y=0 the
    /// distance is 5; without y it is 3, whatever the target's height.
    /// </summary>
    private float Distance(Vector3 position) =>
        Y is float y ? Vector2.Distance(new Vector2(position.X, position.Y), new Vector2(X, y)) : MathF.Abs(position.X - X);
}
