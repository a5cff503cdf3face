/*
 * Turns the program's arguments into an exit code. Run first hands the verbs solve, preview and
 * book-sheet to their own commands; otherwise it parses options, answers a help request, locates
 * the content folder, builds the type registry and goes on to Validate or GameRunner.Play. Each
 * step returns as soon as it settles the outcome, so the later ones can count on parsed options
 * and a content root.
 */
using Pellora.Engine.Content;
using Pellora.Engine.Core;

namespace Pellora;

/// <summary>
/// The <c>pellora</c> program: reads the options, finds and checks the content, then validates it or plays.
/// Exit codes: 0 a normal end, 1 broken content or a failure while running, 2 bad options.
/// </summary>
public static class CommandLine
{
    public const int Ok = 0;
    public const int ContentError = 1;
    public const int UsageError = 2;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        // Verbs are matched before option parsing, case-sensitively and in first place only.
        // AfterVerb strips them, so "solve a b" reaches its command as "a b".
        if (args.Count > 0 && args[0] == "solve") return Solve.SolveCommand.Run(AfterVerb(args), output, errors);
        if (args.Count > 0 && args[0] == "preview") return Preview.PreviewCommand.Run(AfterVerb(args), output, errors);
        if (args.Count > 0 && args[0] == "book-sheet") return Preview.BookSheetCommand.Run(AfterVerb(args), output, errors);
        var options = OptionParser.Parse(args, out var problem);
        if (options is null)
        {
            errors.WriteLine("pellora: " + problem);
            return UsageError;
        }
        // Help is answered before the content search, so the usage text also appears where no
        // content folder can be found.
        if (options.Help)
        {
            output.WriteLine(OptionParser.Usage);
            return Ok;
        }

        string? root = FindContent(options.ContentDirectory);
        if (root is null)
        {
            errors.WriteLine("pellora: " + NoContent);
            return UsageError;
        }

        var types = Game.GameTypes.CreateRegistry();
        return options.Validate ? Validate(root, types, output) : GameRunner.Play(options, root, types, output, errors);
    }

    internal const string NoContent = "no content folder found next to the program or above it (use --content DIR)";

    /// <summary>The content folder: the one given, else next to the program or above it, else above the working folder.</summary>
    internal static string? FindContent(string? given) =>
        given ?? ContentRoot.Find(AppContext.BaseDirectory) ?? ContentRoot.Find(Directory.GetCurrentDirectory());

    private static int Validate(string root, TypeRegistry types, TextWriter output)
    {
        var library = new ContentLibrary(root, types);
        var report = library.Validate();
        var levelProblems = Levels.LevelRules.CheckAll(library);
        foreach (var line in report.Errors) output.WriteLine(line);
        foreach (var line in levelProblems) output.WriteLine(line);
        foreach (var line in report.Warnings) output.WriteLine(line);
        // Warnings are printed but not counted: 2 errors, 1 level problem and 4 warnings give "3
        // error(s)" and exit code 1.
        int errors = report.Errors.Count + levelProblems.Count;
        output.WriteLine($"validate: {report.FilesChecked} files checked, {errors} error(s)");
        return errors == 0 ? Ok : ContentError;
    }

    private static List<string> AfterVerb(IReadOnlyList<string> args)
    {
        // Copying starts at index 1 to skip the verb; a verb on its own gives an empty list.
        var rest = new List<string>(args.Count);
        for (int i = 1; i < args.Count; i++) rest.Add(args[i]);
        return rest;
    }
}
