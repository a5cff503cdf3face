namespace Pellora.Automation.Solutions;

/// <summary>Where a command stands after looking at the game once.</summary>
public enum CommandStatus
{
    Running,
    Done,
    Failed,
}
