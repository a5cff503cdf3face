/*
 * Turns JSON text into animation clips and animator controllers. LoadClip and LoadController read
 * a file and pass its text to ParseClip and ParseController, which can also be called directly
 * with text. ParseController gets each state's clip through a callback, and LoadController's
 * callback finds clip files beside the controller and loads them with LoadClip. Small helpers read
 * required entries and carry a "where" text down, so that a missing entry, an unknown word or data
 * refused by a constructor ends in an InvalidDataException naming its place.
 */
using System.Globalization;
using System.Text.Json;
using Pellora.Engine.Content;
using Pellora.Engine.Rendering;

namespace Pellora.Engine.Animation;

/// <summary>
/// Reads clips (content/animation/*.clip.json) and controllers (*.controller.json), the format of
/// content/animation/README.md. A controller names its clips by path relative to its own folder.
/// Errors name the file and the entry.
/// </summary>
public static class AnimationLoader
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Only the last extension is cut by the path call, so ".clip" is removed separately:
    /// "walk.clip.json" becomes "walk.clip", then "walk".
    /// </summary>
    public static AnimationClip LoadClip(string path) => ParseClip(Read(path), Path.GetFileNameWithoutExtension(path).Replace(".clip", ""), path);

    public static AnimatorController LoadController(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        // Lives for this one load and is keyed by full path, so states that name the same file
        // share one AnimationClip, even when their relative paths are spelled differently, such as
        // "a.clip.json" and "./a.clip.json".
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        return ParseController(Read(path), Path.GetFileNameWithoutExtension(path).Replace(".controller", ""), path, file =>
        {
            // Resolved against the controller's folder, not the working directory.
            string full = Path.GetFullPath(Path.Combine(folder, file));
            if (!clips.TryGetValue(full, out var clip))
            {
                // Checked here so that the message names the controller that asked for the clip;
                // Read would name the clip file alone.
                if (!File.Exists(full)) throw new InvalidDataException($"{path}: clip file '{file}' not found.");
                clip = LoadClip(full);
                clips[full] = clip;
            }
            return clip;
        });
    }

    /// <summary>
    /// Only 'length' is required: without the others the clip doesn't loop and has no curves or
    /// events. The source is used in error messages only.
    /// </summary>
    public static AnimationClip ParseClip(string json, string name, string source = "clip")
    {
        // The document is disposed on return, so all that outlives it must be copied out as
        // numbers and strings, not kept as JsonElement.
        using var doc = Parse(json, source);
        var root = doc.RootElement;
        float length = root.TryGetProperty("length", out var l) ? JsonNumber.Single(l, source) : throw new InvalidDataException($"{source}: missing 'length'.");
        bool loop = root.TryGetProperty("loop", out var lp) && lp.GetBoolean();
        var curves = new List<ClipCurve>();
        if (root.TryGetProperty("curves", out var list))
        {
            int index = 0;
            // Entries are counted from 0 in messages, so the first curve is "curve 0". One entry
            // can add several curves, so this index need not match the position in the list.
            foreach (var c in list.EnumerateArray()) ParseCurve(c, $"{source}: curve {index++}", curves);
        }
        var events = new List<ClipEvent>();
        if (root.TryGetProperty("events", out var ev))
        {
            int index = 0;
            foreach (var e in ev.EnumerateArray()) events.Add(ParseEvent(e, $"{source}: event {index++}"));
        }
        // The clip's constructor refuses a length of zero or less; the wrapping gives callers the
        // same exception type as other format errors.
        try { return new AnimationClip(name, length, loop, curves, events); }
        catch (ArgumentException error) { throw new InvalidDataException($"{source}: {error.Message}", error); }
    }

    /// <summary>
    /// Calls clipByFile once for each state, in file order, with the file text as written.
    /// Resolving the path and sharing clips between states is the callback's job.
    /// </summary>
    public static AnimatorController ParseController(string json, string name, string source, Func<string, AnimationClip> clipByFile)
    {
        using var doc = Parse(json, source);
        var root = doc.RootElement;
        var parameters = new List<AnimatorParameter>();
        if (root.TryGetProperty("parameters", out var ps))
        {
            foreach (var p in ps.EnumerateArray())
            {
                string pname = Str(p, "name", source + ": parameter");
                string type = Str(p, "type", $"{source}: parameter '{pname}'");
                var kind = type switch
                {
                    "float" => AnimatorParameterType.Float,
                    "int" => AnimatorParameterType.Int,
                    "bool" => AnimatorParameterType.Bool,
                    "trigger" => AnimatorParameterType.Trigger,
                    _ => throw new InvalidDataException($"{source}: parameter '{pname}' has unknown type '{type}' (float, int, bool, trigger)."),
                };
                // A default is held as a float whatever the parameter's type: true gives 1, false
                // or a missing default 0, and a number itself.
                float def = 0f;
                if (p.TryGetProperty("default", out var d)) def = d.ValueKind switch { JsonValueKind.True => 1f, JsonValueKind.False => 0f, _ => JsonNumber.Single(d, source) };
                parameters.Add(new AnimatorParameter(pname, kind, def));
            }
        }
        var states = new List<AnimatorState>();
        // The one list a controller must have; parameters and transitions may be left out.
        foreach (var s in Get(root, "states", source).EnumerateArray())
        {
            string sname = Str(s, "name", source + ": state");
            string where = $"{source}: state '{sname}'";
            var clip = clipByFile(Str(s, "clip", where));
            float speed = s.TryGetProperty("speed", out var sp) ? JsonNumber.Single(sp, where) : 1f;
            string? speedParameter = s.TryGetProperty("speedParameter", out var spp) ? spp.GetString() : null;
            states.Add(new AnimatorState(sname, clip, speed, speedParameter));
        }
        var transitions = new List<AnimatorTransition>();
        if (root.TryGetProperty("transitions", out var ts))
        {
            int index = 0;
            foreach (var t in ts.EnumerateArray())
            {
                string where = $"{source}: transition {index++}";
                string from = Str(t, "from", where);
                // Stays empty when the transition lists no conditions.
                var conditions = new List<TransitionCondition>();
                if (t.TryGetProperty("conditions", out var cs))
                {
                    foreach (var c in cs.EnumerateArray())
                    {
                        string mode = Str(c, "mode", where + " condition");
                        var m = mode switch
                        {
                            "if" => ConditionMode.If,
                            "ifNot" => ConditionMode.IfNot,
                            "greater" => ConditionMode.Greater,
                            "less" => ConditionMode.Less,
                            "equals" => ConditionMode.Equals,
                            "notEqual" => ConditionMode.NotEqual,
                            _ => throw new InvalidDataException($"{where}: unknown condition mode '{mode}' (if, ifNot, greater, less, equals, notEqual)."),
                        };
                        // A missing threshold is passed on as 0.
                        conditions.Add(new TransitionCondition(Str(c, "parameter", where + " condition"), m, c.TryGetProperty("threshold", out var th) ? JsonNumber.Single(th, where) : 0f));
                    }
                }
                // The word "Any", in exactly this case, becomes a null source, so it can't refer
                // to a state of that name. Left out, exitTime is 1, duration is 0 and both flags
                // are false.
                transitions.Add(new AnimatorTransition(
                    from == "Any" ? null : from,
                    Str(t, "to", where),
                    conditions,
                    t.TryGetProperty("hasExitTime", out var he) && he.GetBoolean(),
                    t.TryGetProperty("exitTime", out var et) ? JsonNumber.Single(et, where) : 1f,
                    t.TryGetProperty("duration", out var du) ? JsonNumber.Single(du, where) : 0f,
                    t.TryGetProperty("canTransitionToSelf", out var ct) && ct.GetBoolean()));
            }
        }
        // Null when the file names none, which leaves the choice to AnimatorController.
        string? defaultState = root.TryGetProperty("defaultState", out var ds) ? ds.GetString() : null;
        try { return new AnimatorController(name, parameters, states, transitions, defaultState); }
        catch (ArgumentException error) { throw new InvalidDataException($"{source}: {error.Message}", error); }
    }

    /// <summary>
    /// Appends to the caller's list: one curve for a single property, four for "color". Keys are
    /// pairs of time and value, and their order in time is checked later, by AnimationCurve.
    /// </summary>
    private static void ParseCurve(JsonElement c, string where, List<ClipCurve> curves)
    {
        // A missing path and a JSON null are treated alike.
        string path = c.TryGetProperty("path", out var p) ? p.GetString() ?? "" : "";
        string property = Str(c, "property", where);
        var interpolation = CurveInterpolation.Linear;
        if (c.TryGetProperty("interpolation", out var ip))
        {
            // The words are case-sensitive. Only a missing entry falls back to linear; a JSON null
            // ends in the exception.
            interpolation = ip.GetString() switch
            {
                "linear" => CurveInterpolation.Linear,
                "step" => CurveInterpolation.Step,
                "smooth" => CurveInterpolation.Smooth,
                var other => throw new InvalidDataException($"{where}: unknown interpolation '{other}' (linear, step, smooth)."),
            };
        }
        var keys = Get(c, "keys", where);
        int n = keys.GetArrayLength();
        var times = new float[n];
        // Handled ahead of the switch below because one colour key feeds four channels: two keys
        // here become four curves of two keys each.
        if (property == "color")
        {
            var r = new float[n]; var g = new float[n]; var b = new float[n]; var a = new float[n];
            for (int i = 0; i < n; i++)
            {
                var key = keys[i];
                times[i] = JsonNumber.Single(key[0], where);
                if (!Color.TryParse(key[1].GetString(), out var col)) throw new InvalidDataException($"{where}: key {i} needs a colour \"#rrggbb\" or \"#rrggbbaa\".");
                r[i] = col.R; g[i] = col.G; b[i] = col.B; a[i] = col.A;
            }
            Add(curves, where, path, ClipProperty.ColorR, times, r, interpolation);
            // AnimationCurve keeps the array it is given, so each channel gets its own copy of the
            // times; the red curve takes the original.
            Add(curves, where, path, ClipProperty.ColorG, (float[])times.Clone(), g, interpolation);
            Add(curves, where, path, ClipProperty.ColorB, (float[])times.Clone(), b, interpolation);
            Add(curves, where, path, ClipProperty.ColorA, (float[])times.Clone(), a, interpolation);
            return;
        }
        var kind = property switch
        {
            "positionX" => ClipProperty.PositionX,
            "positionY" => ClipProperty.PositionY,
            "positionZ" => ClipProperty.PositionZ,
            "angleZ" => ClipProperty.AngleZ,
            "scaleX" => ClipProperty.ScaleX,
            "scaleY" => ClipProperty.ScaleY,
            "scaleZ" => ClipProperty.ScaleZ,
            "colorR" => ClipProperty.ColorR,
            "colorG" => ClipProperty.ColorG,
            "colorB" => ClipProperty.ColorB,
            "colorA" => ClipProperty.ColorA,
            "active" => ClipProperty.Active,
            _ => throw new InvalidDataException($"{where}: unknown property '{property}' (positionX/Y/Z, angleZ, scaleX/Y/Z, color, colorR/G/B/A, active)."),
        };
        var values = new float[n];
        for (int i = 0; i < n; i++)
        {
            var key = keys[i];
            // Checked before indexing, so that a key such as [0.5] is reported with its number
            // instead of failing on key[1].
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 2) throw new InvalidDataException($"{where}: key {i} must be [time, value].");
            times[i] = JsonNumber.Single(key[0], where);
            // True and false are accepted for any of these properties, as 1 and 0.
            values[i] = key[1].ValueKind switch { JsonValueKind.True => 1f, JsonValueKind.False => 0f, _ => JsonNumber.Single(key[1], where) };
        }
        // An active flag has no values in between, so it always steps, whatever the file asks for.
        // With keys [0, true] and [1, false] it reads 1 at time 0.5, where linear would give 0.5.
        Add(curves, where, path, kind, times, values, kind == ClipProperty.Active ? CurveInterpolation.Step : interpolation);
    }

    /// <summary>
    /// An empty key list or keys out of time order are refused by AnimationCurve's constructor;
    /// this adds which curve of which source was at fault.
    /// </summary>
    private static void Add(List<ClipCurve> curves, string where, string path, ClipProperty property, float[] times, float[] values, CurveInterpolation interpolation)
    {
        try { curves.Add(new ClipCurve(path, property, new AnimationCurve(times, values, interpolation))); }
        catch (ArgumentException error) { throw new InvalidDataException($"{where}: {error.Message}", error); }
    }

    /// <summary>
    /// An event carries at most one argument. The entries are tried in the order float, int, string
    /// and the first one present wins, so an event with both "int" and "string" keeps only the int.
    /// </summary>
    private static ClipEvent ParseEvent(JsonElement e, string where)
    {
        float time = e.TryGetProperty("time", out var t) ? JsonNumber.Single(t, where) : throw new InvalidDataException($"{where}: missing 'time'.");
        string function = Str(e, "function", where);
        if (e.TryGetProperty("float", out var f)) return new ClipEvent(time, function, ClipEventArgument.Float, FloatValue: JsonNumber.Single(f, where));
        if (e.TryGetProperty("int", out var i)) return new ClipEvent(time, function, ClipEventArgument.Int, IntValue: i.GetInt32());
        if (e.TryGetProperty("string", out var s)) return new ClipEvent(time, function, ClipEventArgument.String, StringValue: s.GetString() ?? "");
        return new ClipEvent(time, function);
    }

    /// <summary>
    /// A missing file or folder is an IOException too, so it reaches the caller as
    /// InvalidDataException with the path in front.
    /// </summary>
    private static string Read(string path)
    {
        try { return File.ReadAllText(path); }
        catch (IOException error) { throw new InvalidDataException($"{path}: cannot read: {error.Message}", error); }
    }

    private static JsonDocument Parse(string json, string source)
    {
        try { return JsonDocument.Parse(json, Options); }
        catch (JsonException error) { throw new InvalidDataException($"{source}: not valid JSON: {error.Message}", error); }
    }

    /// <summary>
    /// Checks presence only: an entry that is JSON null counts as there, and its kind is left to
    /// the caller.
    /// </summary>
    private static JsonElement Get(JsonElement e, string name, string where) =>
        e.TryGetProperty(name, out var v) ? v : throw new InvalidDataException($"{where}: missing '{name}'.");

    /// <summary>
    /// Refuses numbers and JSON null as well as a missing entry, so the result is never null.
    /// </summary>
    private static string Str(JsonElement e, string name, string where)
    {
        var v = Get(e, name, where);
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new InvalidDataException($"{where}: '{name}' must be a string.");
    }
}
