/*
 * Turns the argument list into RunOptions without printing anything. Parse first reads the options
 * one by one into locals, where null means not given, then checks combinations of options, and
 * last decides whether the scene is a name or a file. The first fault ends the work with null and
 * one line in the error parameter. Help and validate are only recorded as flags for the caller to
 * act on. Of the subcommands in the usage text just validate is read here; solve, preview or
 * book-sheet would be refused as an unexpected argument.
 */
using System.Globalization;

namespace Pellora;

/// <summary>Reads the command line into <see cref="RunOptions"/>; a fault is one line for the user.</summary>
public static class OptionParser
{
    /// <summary>
    /// Nothing ties this text to the switch in Parse, so an option added to one must be added to
    /// the other by hand.
    /// </summary>
    public const string Usage = """
        usage: pellora [options]          play (from the boot scene unless --scene)
               pellora validate [--content DIR]   check every content file
               pellora solve LEVEL [--save-dir DIR] [--log FILE|-] [--time-limit S]   play a level's solution headlessly
               pellora preview LEVEL --out FILE.png [--scale PX]   draw the whole level into one picture
               pellora book-sheet --out FILE.png [--width PX]   every page picture of the book on one sheet

        options:
          --scene NAME|FILE   start in this scene (a name from content/scenes, or a .scene.json file)
          --headless          no window: fixed 1/60 s frames, as fast as possible
          --frames N          stop after N frames
          --seconds S         stop after S seconds (game frames of 1/60 s when headless)
          --input FILE        scripted input
          --save-dir DIR      the persistent data folder (default: the platform's user data folder)
          --log FILE|-        write the debug log lines to FILE, or to standard output with -
          --dump-state FILE   write the state of every object as JSON at exit
          --screenshot FILE   save a PNG of the last frame (needs a window)
          --seed N            seed of the game's random numbers (default 0)
          --content DIR       the content folder (default: found next to the program or above it)
          --help              this text
        """;

    /// <summary>The options, or null with <paramref name="error"/> set.</summary>
    public static RunOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        error = "";
        bool validate = false, headless = false, help = false;
        string? scene = null, input = null, saveDir = null, log = null, dump = null, screenshot = null, content = null;
        int? frames = null, seed = null;
        double? seconds = null;
        var given = new HashSet<string>(StringComparer.Ordinal);

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int equals = arg.IndexOf('=');
            // Accepts the form --name=value and splits at the first equals sign, so
            // "--log=a=b.txt" gives the option --log and the value "a=b.txt".
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                inline = arg[(equals + 1)..];
                arg = arg[..equals];
            }
            // Counts as the subcommand only in first place; later on, the same word falls through
            // to the next line as an unexpected argument.
            if (i == 0 && arg == "validate") { validate = true; continue; }
            if (!arg.StartsWith('-')) { error = $"unexpected argument '{arg}' (see pellora --help)"; return null; }
            // Runs after the split above, so "--seed 1 --seed=2" is caught as a repeat. The set is
            // also what the validate check below goes through.
            if (!given.Add(arg)) { error = $"{arg} is given twice"; return null; }

            // Prefers the value after the equals sign; otherwise it takes the next argument and
            // moves i past it, so the loop does not read it again. An argument starting with two
            // dashes is left alone, so "--log --headless" reports a missing value, while "-" and
            // "-5" are accepted as values.
            string? Value()
            {
                if (inline is not null) return inline;
                if (i + 1 < args.Count && (args[i + 1] == "-" || !args[i + 1].StartsWith("--", StringComparison.Ordinal))) return args[++i];
                return null;
            }

            switch (arg)
            {
                case "--help" or "-h": help = true; break;
                case "--headless": headless = true; break;
                case "--scene": scene = Value(); if (scene is null) return Missing(arg, "a scene name or file", out error); break;
                case "--input":
                    input = Value();
                    if (input is null) return Missing(arg, "a file", out error);
                    // Tested while parsing, so a wrong path is reported before any host or window
                    // is created.
                    if (!File.Exists(input)) { error = $"--input: no file '{input}'"; return null; }
                    break;
                case "--save-dir": saveDir = Value(); if (saveDir is null) return Missing(arg, "a folder", out error); break;
                case "--log": log = Value(); if (log is null) return Missing(arg, "a file or -", out error); break;
                case "--dump-state": dump = Value(); if (dump is null) return Missing(arg, "a file", out error); break;
                case "--screenshot": screenshot = Value(); if (screenshot is null) return Missing(arg, "a file", out error); break;
                case "--content":
                    content = Value();
                    if (content is null) return Missing(arg, "a folder", out error);
                    if (!Directory.Exists(content)) { error = $"--content: no folder '{content}'"; return null; }
                    break;
                case "--frames":
                    var f = Value();
                    // NumberStyles.None admits digits only, with no sign, space or decimal point.
                    // A missing value arrives as null, which TryParse refuses as well, so the
                    // numeric options do without the call to Missing.
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1) { error = $"--frames needs a whole number of at least 1, got '{f}'"; return null; }
                    frames = n;
                    break;
                case "--seconds":
                    var sv = Value();
                    // Written as !(sec > 0) because every comparison with NaN is false, so NaN is
                    // refused too. Infinity is above 0 and needs its own test. The invariant
                    // culture keeps "2.5" valid whatever the system's language.
                    if (!double.TryParse(sv, NumberStyles.Float, CultureInfo.InvariantCulture, out double sec) || !(sec > 0) || double.IsInfinity(sec)) { error = $"--seconds needs a number above 0, got '{sv}'"; return null; }
                    seconds = sec;
                    break;
                case "--seed":
                    var sd = Value();
                    if (!int.TryParse(sd, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s)) { error = $"--seed needs a whole number, got '{sd}'"; return null; }
                    seed = s;
                    break;
                default: error = $"unknown option '{arg}' (see pellora --help)"; return null;
            }
        }

        if (validate)
        {
            // Looks at what was typed, not at the values, so even --help or a --seed equal to the
            // default is refused next to validate.
            foreach (var option in given)
                if (option != "--content") { error = $"pellora validate takes only --content, not {option}"; return null; }
        }
        if (headless && screenshot is not null) { error = "--screenshot needs a window; it cannot be used with --headless"; return null; }

        string? sceneFile = null;
        // A .json ending or a folder separator marks a file; anything else, such as "level_03",
        // stays a name for the content library to look up. Since scene is cleared below, at most
        // one of SceneName and SceneFile is ever set.
        if (scene is not null && (scene.EndsWith(".json", StringComparison.Ordinal) || scene.Contains('/') || scene.Contains(Path.DirectorySeparatorChar)))
        {
            if (!File.Exists(scene)) { error = $"--scene: no file '{scene}'"; return null; }
            sceneFile = scene;
            scene = null;
        }

        return new RunOptions
        {
            Validate = validate,
            Help = help,
            SceneName = scene,
            SceneFile = sceneFile,
            Headless = headless,
            Frames = frames,
            Seconds = seconds,
            InputScript = input,
            SaveDirectory = saveDir,
            LogTarget = log,
            DumpStateFile = dump,
            ScreenshotFile = screenshot,
            Seed = seed ?? 0,
            ContentDirectory = content,
        };
    }

    /// <summary>
    /// Sets the error and returns null in one expression, so a case of the switch can end the parse
    /// with a single return.
    /// </summary>
    private static RunOptions? Missing(string option, string what, out string error)
    {
        error = $"{option} needs {what}";
        return null;
    }
}
