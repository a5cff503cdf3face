using Pellora.Engine.Content;
using Pellora.Engine.Core;
using Pellora.Engine.Scenes;
using Pellora.Automation.Solutions;

namespace Pellora.TestSupport.Game;

/// <summary>
/// Plays level solutions in tests, headlessly at fixed 1/60 s frames, as <c>pellora solve</c> does:
/// <c>LevelSolver.Solve(1)</c> plays content/solutions/Level01.solution.json in Level01 with a private save folder.
/// </summary>
public static class LevelSolver
{
    /// <summary>Plays level <paramref name="level"/>'s shipped solution.</summary>
    public static SolveResult Solve(int level, float? timeLimit = null) => Solve(BuildList.LevelSceneName(level), timeLimit);

    /// <summary>Plays the shipped solution of a level given by number ("1") or scene name ("Level01").</summary>
    public static SolveResult Solve(string level, float? timeLimit = null)
    {
        using var host = ContentHost.Create();
        return Play(host, level, timeLimit);
    }

    /// <summary>Plays a level's shipped solution on a host with the content installed; the host stays open for checks.</summary>
    public static SolveResult Play(GameHost host, string level, float? timeLimit = null)
    {
        string scene = LevelSolve.SceneOf(level, host.Scenes.BuildList) ?? throw new ArgumentException($"No level '{level}' in the build list.", nameof(level));
        var solution = SolutionReader.Load(LevelSolve.FileOf(ContentHost.Root, scene), host.Content!.Types);
        return LevelSolve.Run(host, scene, solution, timeLimit);
    }

    /// <summary>
    /// Plays <paramref name="solutionJson"/> in a scene file that is not part of the game (a test fixture),
    /// on a host with the repository content and <paramref name="types"/>. The host stays open for checks.
    /// </summary>
    public static SolveResult PlayFixture(GameHost host, TypeRegistry types, string sceneFile, string solutionJson, string solutionName = "Fixture.solution.json")
    {
        var library = new ContentLibrary(ContentHost.Root, types);
        library.Install(host);
        string scene = library.AddSceneFile(sceneFile);
        library.Register(host, scene);
        library.Prepare(scene);
        var solution = SolutionReader.Parse(solutionJson, solutionName, types);
        return LevelSolve.Run(host, scene, solution);
    }
}
