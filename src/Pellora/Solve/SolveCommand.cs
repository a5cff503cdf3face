/*
 * Replays a stored solution against its level in a game host and turns the outcome into an exit
 * code. Run parses the options, finds the content folder, creates the host and installs the
 * content into it, then loads the solution and prepares the scene before LevelSolve plays it. Each
 * check returns early with its own message, and format, content and file exceptions become the
 * content code. The finally block releases the log and the host on every one of those paths.
 */
using Pellora.Engine.Content;
using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Automation.Solutions;

namespace Pellora.Solve;

/// <summary>
/// <c>pellora solve LEVEL</c>: plays the level's solution headlessly at fixed 1/60 s frames and exits 0
/// only when the level is won; otherwise 1 with one line saying which command failed. Prints the run's figures.
/// </summary>
public static class SolveCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var options = SolveOptions.Parse(args, out string problem);
        if (options is null)
        {
            errors.WriteLine("pellora solve: " + problem);
            return CommandLine.UsageError;
        }
        string? root = CommandLine.FindContent(options.ContentDirectory);
        if (root is null)
        {
            errors.WriteLine("pellora solve: " + CommandLine.NoContent);
            return CommandLine.UsageError;
        }

        var types = Game.GameTypes.CreateRegistry();
        // Declared outside the try so that finally can reach both; either is still null if the run
        // stops before creating it.
        LogOutput? log = null;
        GameHost? host = null;
        try
        {
            host = new GameHost(new HostOptions { Seed = options.Seed, SaveDirectory = options.SaveDirectory });
            var library = new ContentLibrary(root, types);
            // Install comes before the level lookup, because the lookup reads the build list from
            // this host.
            library.Install(host);
            string? scene = LevelSolve.SceneOf(options.Level, host.Scenes.BuildList);
            if (scene is null || !library.HasScene(scene))
            {
                errors.WriteLine($"pellora solve: no level '{options.Level}' with a scene file (give its number, 1 to 45, or its scene name)");
                return CommandLine.UsageError;
            }
            string file = LevelSolve.FileOf(root, scene);
            if (!File.Exists(file))
            {
                // The level exists but has no solution file, so this gives the content code; an
                // unknown level, just above, counts as a usage error.
                errors.WriteLine($"pellora solve: {scene} has no solution ({library.Label(file)})");
                return CommandLine.ContentError;
            }
            var solution = SolutionReader.Load(file, types);
            // The solution names its own level, and that name must match the file it was found
            // under; a solution copied to another level's file name stops here instead of being
            // played on the wrong scene.
            if (solution.Level != scene)
            {
                errors.WriteLine($"{solution.Source}: level: names \"{solution.Level}\", but the file is {scene}'s");
                return CommandLine.ContentError;
            }
            library.Prepare(scene);

            // The log is opened only after the level and solution have been checked, so a run
            // refused by those checks never opens the log target.
            log = LogOutput.Open(options.LogTarget, output, host);
            LogOutput.ForwardWarnings(host, errors);

            // Without --trace the callback is null; with it, each traced line goes straight to the
            // output.
            var result = LevelSolve.Run(host, scene, solution, options.TimeLimit, options.Trace ? output.WriteLine : null);
            string figures = $"{result.CommandsDone}/{result.CommandCount} commands, {result.Summary}";
            if (result.Won)
            {
                output.WriteLine($"solved {scene}: {figures}");
                return CommandLine.Ok;
            }
            // The reason goes to the error writer and the figures to the output, so a failed run
            // writes to both.
            errors.WriteLine(result.Failure);
            output.WriteLine($"not solved {scene}: {figures}");
            return CommandLine.ContentError;
        }
        catch (SolutionFormatException e)
        {
            errors.WriteLine(e.Message);
            return CommandLine.ContentError;
        }
        catch (InputFormatException e)
        {
            errors.WriteLine(e.Message.Replace('\n', ' '));
            return CommandLine.ContentError;
        }
        catch (ContentException e)
        {
            errors.WriteLine(e.Message);
            return CommandLine.ContentError;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"pellora solve: {e.Message.Replace('\n', ' ')}");
            return CommandLine.ContentError;
        }
        finally
        {
            // The log was opened on the host, so it is closed first, while the host still exists.
            log?.Dispose();
            host?.Dispose();
        }
    }
}
