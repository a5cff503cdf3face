using System.Globalization;
using Pellora.Engine.Core;
using Pellora.Engine.Scenes;
using Pellora.Game.Shell;

namespace Pellora.Automation.Solutions;

/// <summary>
/// Plays a level's solution from the level's first frame, as a direct level start does: the persistent
/// game controller (with the save file) comes up first, then the level scene is loaded and played.
/// </summary>
public static class LevelSolve
{
    /// <summary>The scene of a level given by number ("1") or by scene name ("Level01"), or null.</summary>
    public static string? SceneOf(string level, BuildList buildList)
    {
        if (int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            return number >= 1 && number < buildList.Count && number <= BuildList.LevelCount ? buildList[number] : null;
        return buildList.IndexOf(level) > 0 ? level : null;
    }

    /// <summary>content/solutions/&lt;scene&gt;.solution.json under <paramref name="contentRoot"/>.</summary>
    public static string FileOf(string contentRoot, string scene) =>
        Path.Combine(contentRoot, SolutionNames.Folder, scene + SolutionNames.FileExtension);

    /// <summary>Loads <paramref name="scene"/> on a host with its content installed and plays <paramref name="solution"/> in it.</summary>
    public static SolveResult Run(GameHost host, string scene, Solution solution, float? timeLimit = null, Action<string>? trace = null)
    {
        if (host.Scenes.BuildList.IndexOf(scene) > 0) GameBootstrap.BringUp(host);
        host.Scenes.LoadNow(scene);
        return new SolutionPlayer(host, solution, timeLimit) { Trace = trace }.Play();
    }
}
