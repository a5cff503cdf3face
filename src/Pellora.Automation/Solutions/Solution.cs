namespace Pellora.Automation.Solutions;

/// <summary>A level's solution as read from its file: the level it plays, its time limit and its commands in order.</summary>
public sealed class Solution
{
    public const float DefaultTimeLimit = 120f;

    public Solution(string source, string level, float timeLimit, IReadOnlyList<SolutionCommand> commands)
    {
        Source = source;
        Level = level;
        TimeLimit = timeLimit;
        Commands = commands;
    }

    /// <summary>The file name, for messages.</summary>
    public string Source { get; }

    /// <summary>The scene name of the level ("Level01").</summary>
    public string Level { get; }

    /// <summary>Scaled game seconds the whole solution may take.</summary>
    public float TimeLimit { get; }

    public IReadOnlyList<SolutionCommand> Commands { get; }
}
