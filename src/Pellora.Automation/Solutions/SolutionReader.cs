/*
 * Turns the JSON text of a solution into a Solution whose commands are ready to play. Load reads
 * the file and hands its text to Parse, which checks the top-level fields and passes each array
 * item to ReadCommand. Both go through Fields, which pairs a JSON object with its path so that a
 * failed check can say where it happened. The first problem throws a SolutionFormatException, so a
 * caller gets either a complete Solution or none.
 */
using System.Text.Json;
using Pellora.Engine.Content;

namespace Pellora.Automation.Solutions;

/// <summary>
/// Reads solution files strictly: unknown fields, wrong types and impossible values are refused with one
/// line naming the file, the command index and the field (<c>Level01.solution.json: commands[3].x: ...</c>).
/// </summary>
public static class SolutionReader
{
    /// <summary>
    /// Comments and trailing commas are accepted because solutions are edited by hand; other syntax
    /// errors still fail in Parse.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Read failures become format errors, so a caller handles one exception type for a missing,
    /// locked or malformed file. Exceptions outside the two filtered kinds pass through unchanged.
    /// </summary>
    public static Solution Load(string path, TypeRegistry types)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new SolutionFormatException($"{Path.GetFileName(path)}: cannot read {path}: {JsonValueText.OneLine(error.Message)}");
        }
        return Parse(text, Path.GetFileName(path), types);
    }

    /// <summary>
    /// The file argument is not opened here; it labels error lines and becomes the Solution's
    /// Source.
    /// </summary>
    public static Solution Parse(string json, string file, TypeRegistry types)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException error)
        {
            throw new SolutionFormatException(file, "$", "not valid JSON: " + JsonValueText.OneLine(error.Message));
        }
        // Elements are views into the document and die with it, so commands must take plain values
        // out of them before this block ends.
        using (document)
        {
            var root = document.RootElement;
            var reader = new Fields(root, file, "$");
            reader.ExpectObject();
            // Checked before the required fields, so a misspelt "levle" is reported as unknown
            // instead of as a missing level. The description is allowed but not read.
            reader.Only("description", "level", "timeLimit", "commands");
            string level = reader.RequiredString("level");
            if (level.Length == 0) throw reader.Fail("level", "must name a level scene such as \"Level01\"");
            float timeLimit = reader.OptionalPositive("timeLimit", Solution.DefaultTimeLimit);
            // Fields has no array reader, so the list is taken from the root directly, with
            // absence and wrong type told apart by hand.
            if (!root.TryGetProperty("commands", out var list)) throw reader.Fail(null, "missing field 'commands'");
            if (list.ValueKind != JsonValueKind.Array) throw reader.Fail("commands", "must be an array, not " + JsonValueText.Describe(list));
            var commands = new List<SolutionCommand>();
            int index = 0;
            foreach (var item in list.EnumerateArray())
            {
                // The index is the zero-based place in the array; it goes into both the error path
                // and the command's own label.
                commands.Add(ReadCommand(item, index, file, types));
                index++;
            }
            if (commands.Count == 0) throw reader.Fail("commands", "must hold at least one command");
            return new Solution(file, level, timeLimit, commands);
        }
    }

    /// <summary>
    /// Each case names its allowed fields first, then reads them, filling gaps from the command's
    /// defaults. A new command needs a case here and its name in the list of known commands at the
    /// end.
    /// </summary>
    private static SolutionCommand ReadCommand(JsonElement item, int index, string file, TypeRegistry types)
    {
        var f = new Fields(item, file, $"commands[{index}]");
        f.ExpectObject();
        string name = f.RequiredString("do");
        switch (name)
        {
            case "walkTo":
            {
                f.Only("do", "x", "tolerance", "speed", "timeout");
                float x = f.RequiredNumber("x");
                float tolerance = f.OptionalPositive("tolerance", WalkToCommand.DefaultTolerance);
                float speed = f.OptionalPositive("speed", 1f);
                // OptionalPositive has already refused zero and below, so just the upper bound is
                // left to check.
                if (speed > 1f) throw f.Fail("speed", $"must be above 0 and at most 1, not {speed}");
                return new WalkToCommand(index, x, tolerance, speed, f.Timeout(WalkToCommand.DefaultTimeout));
            }
            case "jump":
            {
                f.Only("do", "move", "untilLanded", "timeout");
                float move = f.OptionalNumber("move", 0f);
                if (move < -1f || move > 1f) throw f.Fail("move", $"must be -1 to 1, not {move}");
                return new JumpCommand(index, move, f.OptionalBool("untilLanded", true), f.Timeout(JumpCommand.DefaultTimeout));
            }
            case "holdSplit":
            {
                f.Only("do", "seconds", "timeout");
                float seconds = f.OptionalPositive("seconds", HoldSplitCommand.DefaultSeconds);
                // The default timeout grows with the hold: 0.6 s gives 1.6 s, which leaves room
                // for the release frame. A fixed default would fail long holds.
                return new HoldSplitCommand(index, seconds, f.Timeout(seconds + 1f));
            }
            case "switch":
                f.Only("do", "timeout");
                return new SwitchCommand(index, f.Timeout(SwitchCommand.DefaultTimeout));
            case "holdCombineUntilMerged":
                f.Only("do", "timeout");
                return new HoldCombineCommand(index, f.Timeout(HoldCombineCommand.DefaultTimeout));
            case "waitSeconds":
            {
                f.Only("do", "seconds", "timeout");
                float seconds = f.RequiredPositive("seconds");
                // As with holdSplit, the extra second keeps a long wait from timing out before it
                // is done.
                return new WaitSecondsCommand(index, seconds, f.Timeout(seconds + 1f));
            }
            case "waitUntil":
            {
                f.Only("do", "object", "member", "op", "value", "timeout");
                var target = f.Object();
                string memberText = f.RequiredString("member");
                // The member is resolved while reading, so a bad name is refused before the level
                // is played. After success it is not null, hence the member! below.
                if (!StateReader.TryCreate(memberText, types, out var member, out string problem)) throw f.Fail("member", problem);
                string op = f.RequiredString("op");
                if (!Comparisons.TryParse(op, out var comparison)) throw f.Fail("op", $"must be one of {Comparisons.Known}, not \"{JsonValueText.Quote(op)}\"");
                double value = f.RequiredValue("value");
                return new WaitUntilCommand(index, target, member!, comparison, value, f.Timeout(WaitUntilCommand.DefaultTimeout));
            }
            case "waitUntilNear":
            {
                f.Only("do", "object", "x", "y", "radius", "timeout");
                var target = f.Object();
                float x = f.RequiredNumber("x");
                // An absent y is passed on as null, which keeps it distinct from a real height of
                // 0.
                float? y = item.TryGetProperty("y", out _) ? f.RequiredNumber("y") : null;
                float radius = f.OptionalPositive("radius", WaitUntilNearCommand.DefaultRadius);
                // Shares waitUntil's default timeout, so changing that constant affects both
                // commands.
                return new WaitUntilNearCommand(index, target, x, y, radius, f.Timeout(WaitUntilCommand.DefaultTimeout));
            }
            default:
                throw f.Fail("do", $"unknown command \"{JsonValueText.Quote(name)}\" (known: walkTo, jump, holdSplit, switch, holdCombineUntilMerged, waitUntil, waitUntilNear, waitSeconds)");
        }
    }

    /// <summary>The fields of one JSON object, each read with its path for the error line.</summary>
    private readonly struct Fields
    {
        private readonly JsonElement element;
        private readonly string file;
        private readonly string path;

        public Fields(JsonElement element, string file, string path)
        {
            this.element = element;
            this.file = file;
            this.path = path;
        }

        /// <summary>
        /// Builds the exception for the caller to throw. Path "commands[3]" with field "x" gives
        /// "commands[3].x", the root drops its "$" and gives "level", and a null field names the
        /// object itself.
        /// </summary>
        public SolutionFormatException Fail(string? field, string problem) =>
            new(file, field is null ? path : path == "$" ? field : path + "." + field, problem);

        /// <summary>
        /// Call this before any other check: looking up or listing properties on an element that is
        /// not an object throws InvalidOperationException, which has no file or path in it.
        /// </summary>
        public void ExpectObject()
        {
            if (element.ValueKind != JsonValueKind.Object) throw Fail(null, "must be an object, not " + JsonValueText.Describe(element));
        }

        public void Only(params string[] allowed)
        {
            // Names must match exactly, so "X" is refused where "x" is allowed. A repeated name
            // passes, and the lookups then take its last value.
            foreach (var property in element.EnumerateObject())
                if (Array.IndexOf(allowed, property.Name) < 0)
                    throw Fail(property.Name, $"unknown field (known here: {string.Join(", ", allowed)})");
        }

        public string RequiredString(string name)
        {
            var value = Required(name);
            if (value.ValueKind != JsonValueKind.String) throw Fail(name, "must be a string, not " + JsonValueText.Describe(value));
            return value.GetString()!;
        }

        public float RequiredNumber(string name) => ToNumber(name, Required(name));

        public float RequiredPositive(string name)
        {
            float number = RequiredNumber(name);
            // Written as a negated test so that NaN would be refused too, which number <= 0f would
            // let through.
            if (!(number > 0f)) throw Fail(name, $"must be above 0, not {number}");
            return number;
        }

        public float OptionalNumber(string name, float fallback) => element.TryGetProperty(name, out var value) ? ToNumber(name, value) : fallback;

        /// <summary>
        /// The fallback is returned unchecked, so callers must pass one that is already above 0.
        /// </summary>
        public float OptionalPositive(string name, float fallback)
        {
            if (!element.TryGetProperty(name, out var value)) return fallback;
            float number = ToNumber(name, value);
            if (!(number > 0f)) throw Fail(name, $"must be above 0, not {number}");
            return number;
        }

        public bool OptionalBool(string name, bool fallback)
        {
            if (!element.TryGetProperty(name, out var value)) return fallback;
            // An explicit null is refused here; leaving the field out is the way to get the
            // fallback.
            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(name, "must be true or false, not " + JsonValueText.Describe(value));
            return value.GetBoolean();
        }

        /// <summary>A number, or true / false read as 1 / 0.</summary>
        public double RequiredValue(string name)
        {
            // Booleans become numbers so that one numeric comparison serves flags as well. Other
            // numbers pass through float, so 0.1 arrives as the nearest float widened to double,
            // not as the double 0.1.
            var value = Required(name);
            if (value.ValueKind == JsonValueKind.True) return 1.0;
            if (value.ValueKind == JsonValueKind.False) return 0.0;
            return ToNumber(name, value);
        }

        public float Timeout(float fallback) => OptionalPositive("timeout", fallback);

        public ObjectRef Object()
        {
            string text = RequiredString("object");
            if (!ObjectRef.TryParse(text, out var reference, out string problem)) throw Fail("object", problem);
            return reference!;
        }

        private JsonElement Required(string name)
        {
            // Reported against the object, as in "commands[3]: missing field 'x'", since the field
            // has no place of its own.
            if (!element.TryGetProperty(name, out var value)) throw Fail(null, $"missing field '{JsonValueText.Quote(name)}'");
            return value;
        }

        /// <summary>
        /// The number readers all end here, so a wrong type gets the same message everywhere; range
        /// checks are left to them.
        /// </summary>
        private float ToNumber(string name, JsonElement value)
        {
            if (!JsonNumber.TrySingle(value, out float number))
                throw Fail(name, "must be a number, not " + JsonValueText.Describe(value));
            return number;
        }
    }
}
