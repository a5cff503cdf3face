namespace Pellora.Automation.Solutions;

/// <summary>Names the solution format and runner share.</summary>
public static class SolutionNames
{
    /// <summary>The level's manager object: the roster, the player controller and the level manager sit on it.</summary>
    public const string LevelManager = "LevelManager";

    /// <summary>The object name that stands for whichever character is in control.</summary>
    public const string InControl = "inControl";

    public const string FileExtension = ".solution.json";

    /// <summary>Solutions live in this folder of the content, one per level: <c>Level01.solution.json</c>.</summary>
    public const string Folder = "solutions";
}
