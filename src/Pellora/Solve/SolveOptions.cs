/*
 * Parses and checks the arguments of the solve command in one pass from left to right. Parse
 * collects values in locals and builds the immutable options object only when everything has
 * passed, so a caller gets either a complete object or null with a one-line problem. Bare
 * arguments are taken as the level, --trace stands alone, and the other options consume the
 * argument after them.
 */
using System.Globalization;

namespace Pellora.Solve;

/// <summary>The options of <c>pellora solve LEVEL</c>, checked; a fault is one line for the user.</summary>
public sealed class SolveOptions
{
    public const string Usage = "usage: pellora solve LEVEL [--save-dir DIR] [--log FILE|-] [--time-limit S] [--seed N] [--content DIR] [--trace]";

    public string Level { get; private init; } = "";
    public string? SaveDirectory { get; private init; }
    public string? LogTarget { get; private init; }
    public float? TimeLimit { get; private init; }
    public int Seed { get; private init; }
    public string? ContentDirectory { get; private init; }

    /// <summary>Print a line as each command completes.</summary>
    public bool Trace { get; private init; }

    /// <summary>Reads the arguments after "solve"; null with <paramref name="error"/> set.</summary>
    public static SolveOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        error = "";
        string? level = null, saveDir = null, log = null, content = null;
        float? limit = null;
        int seed = 0;
        bool trace = false;
        // Holds the options seen so far, --trace included, so that a repeat is refused rather than
        // overriding the first; the comparison is case-sensitive.
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                if (level is not null) { error = $"solve takes one level, got '{level}' and '{arg}'"; return null; }
                level = arg;
                continue;
            }
            if (!given.Add(arg)) { error = $"{arg} is given twice"; return null; }
            if (arg == "--trace") { trace = true; continue; }
            // The next argument is the value unless it starts with two dashes: "--seed -5" takes
            // "-5" and "--log -" takes "-", but "--log --trace" leaves the value null and --trace
            // to be read as its own option. The ++i keeps a consumed value from being read again
            // as the level.
            string? value = i + 1 < args.Count && (args[i + 1] == "-" || !args[i + 1].StartsWith("--", StringComparison.Ordinal)) ? args[++i] : null;
            switch (arg)
            {
                case "--save-dir": saveDir = value; break;
                case "--log": log = value; break;
                case "--content": content = value; break;
                case "--time-limit":
                    // TryParse returns false for null, so a missing value is reported here as
                    // well. NaN fails the negated comparison, and infinity needs its own test
                    // because it is above 0.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s > 0f) || float.IsInfinity(s))
                    {
                        error = $"--time-limit needs a number of seconds above 0, got '{value}'";
                        return null;
                    }
                    limit = s;
                    // Skips the null check after the switch, which a successful parse has already
                    // settled.
                    continue;
                case "--seed":
                    // Only a sign and digits are allowed: "-7" passes, while "1.5" and " 7" are
                    // refused.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed))
                    {
                        error = $"--seed needs a whole number, got '{value}'";
                        return null;
                    }
                    continue;
                default:
                    error = $"unknown option '{arg}' ({Usage})";
                    return null;
            }
            // Reached only by the three text options; the numeric ones continue or return inside
            // the switch.
            if (value is null) { error = $"{arg} needs a value"; return null; }
        }
        if (level is null) { error = "solve needs a level, by number or scene name (" + Usage + ")"; return null; }
        // Of the paths, only the content folder must already exist; the save folder and log target
        // are passed on unchecked.
        if (content is not null && !Directory.Exists(content)) { error = $"--content: no folder '{content}'"; return null; }
        return new SolveOptions { Level = level, SaveDirectory = saveDir, LogTarget = log, TimeLimit = limit, Seed = seed, ContentDirectory = content, Trace = trace };
    }
}
