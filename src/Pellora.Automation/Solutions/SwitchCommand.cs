using Pellora.Engine.Core;

namespace Pellora.Automation.Solutions;

/// <summary>Presses "SwitchPlayer" once and is done when another character is in control.</summary>
public sealed class SwitchCommand : SolutionCommand
{
    public const float DefaultTimeout = 2f;

    private SceneObject? before;
    private int phase;

    public SwitchCommand(int index, float timeout) : base(index, "switch", timeout) { }

    public override void Begin(SolutionContext context)
    {
        before = context.InControl;
        phase = 0;
    }

    public override CommandStatus Step(SolutionContext context, float elapsed)
    {
        if (phase == 0)
        {
            context.Input.Switch = true;
            phase = 1;
            return CommandStatus.Running;
        }
        // Let go for at least a frame, so a following press is a new one.
        context.Input.Switch = false;
        if (phase == 1)
        {
            phase = 2;
            return CommandStatus.Running;
        }
        var now = context.InControl;
        return now is not null && now != before ? CommandStatus.Done : CommandStatus.Running;
    }

    public override string Waiting(SolutionContext context) =>
        $"control stayed with {before?.Name ?? "nobody"} ({context.Roster?.activePlayers.Count ?? 0} active character(s))";
}
