using System.Globalization;

namespace Pellora.Automation.Solutions;

/// <summary>
/// One step of a solution, played the way a player would: it holds or lets go of actions and watches the
/// game's state until it is done. <see cref="Step"/> runs once before every frame and must not allocate.
/// </summary>
public abstract class SolutionCommand
{
    protected SolutionCommand(int index, string name, float timeout)
    {
        Index = index;
        Name = name;
        Timeout = timeout;
    }

    /// <summary>Position in the file's command list.</summary>
    public int Index { get; }

    /// <summary>The command's name in the file ("walkTo").</summary>
    public string Name { get; }

    /// <summary>Scaled game seconds the command may take before the solution fails.</summary>
    public float Timeout { get; }

    /// <summary>"commands[2] walkTo x=12", for messages.</summary>
    public string Label => $"commands[{Index}] {Name}{Arguments}";

    /// <summary>The command's own values for messages, starting with a space, or empty.</summary>
    protected virtual string Arguments => "";

    /// <summary>The command becomes the current one (before the frame it first acts in).</summary>
    public abstract void Begin(SolutionContext context);

    /// <summary>Looks at the game once, before a frame, and sets the input for that frame.</summary>
    public abstract CommandStatus Step(SolutionContext context, float elapsed);

    /// <summary>
    /// True for a move (a walk, a jump) that the win may cut short: once the last door is occupied the
    /// characters stop taking input, so a walk into that door never reaches its x and a hop never lands.
    /// </summary>
    public virtual bool EndsWhenWon => false;

    /// <summary>Why it is not done yet, for the failure line (built only when it fails).</summary>
    public virtual string Waiting(SolutionContext context) => "";

    protected static string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    protected static string Where(SolutionContext context)
    {
        var go = context.InControl;
        if (go is null) return "no character is in control";
        var p = go.Transform.Position;
        return $"{go.Name} is at ({Number(p.X)}, {Number(p.Y)})";
    }
}
