using System.Text.Json;
using Pellora.Engine.Content;

namespace Pellora.Engine.Input;

/// <summary>
/// A timeline of input for headless runs and demos (<c>--input FILE</c>):
/// <code>
/// { "events": [
///   { "t": 0.0, "axis": "MoveHorizontal", "value": 1.0 },
///   { "t": 1.2, "button": "Jump" },
///   { "t": 2.0, "button": "Split", "hold": 0.6 },
///   { "t": 3.0, "key": "F" },
///   { "t": 4.0, "joystick": "connect" } ] }
/// </code>
/// <c>t</c> is unscaled seconds from the start, so a script runs on while the game is paused. Actions
/// (by name or number) are pressed at the mapper, whatever their bindings; keys and joysticks act on
/// the raw devices. Events are played in time order (ties in file order).
/// </summary>
public sealed class InputScript
{
    private readonly InputScriptEvent[] events;

    private InputScript(string source, InputScriptEvent[] events)
    {
        Source = source;
        this.events = events;
    }

    /// <summary>The file name, for messages.</summary>
    public string Source { get; }

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<InputScriptEvent> Events => events;

    /// <summary>Unscaled seconds at which the last event (and its hold) is over.</summary>
    public float EndTime
    {
        get
        {
            float end = 0f;
            foreach (var e in events) end = MathF.Max(end, e.Time + e.Hold);
            return end;
        }
    }

    public static InputScript Load(string path) => Parse(JsonRead.ReadFile(path), Path.GetFileName(path));

    /// <summary>Reads a script; every problem is an <see cref="InputFormatException"/> of one line naming the file, the event and the field.</summary>
    public static InputScript Parse(string json, string fileName)
    {
        using var document = JsonRead.Parse(json, fileName);
        var root = document.RootElement;
        JsonRead.ExpectObject(root, fileName, "$");
        JsonRead.OnlyFields(root, fileName, "$", "description", "events");
        var list = new List<InputScriptEvent>();
        int index = 0;
        foreach (var item in JsonRead.Array(root, "events", fileName, "$").EnumerateArray())
            list.Add(ReadEvent(item, index++, fileName));
        var sorted = list.ToArray();
        // Stable: equal times keep file order.
        Array.Sort(sorted, static (a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Index.CompareTo(b.Index));
        return new InputScript(fileName, sorted);
    }

    private static InputScriptEvent ReadEvent(JsonElement item, int index, string file)
    {
        string path = $"events[{index}]";
        JsonRead.ExpectObject(item, file, path);
        JsonRead.OnlyFields(item, file, path, "t", "axis", "value", "button", "hold", "key", "joystick");
        float time = JsonRead.Number(JsonRead.Required(item, "t", file, path), file, path + ".t");
        if (time < 0f) throw JsonRead.Fail(file, path + ".t", $"must be 0 or more seconds, not {time}");

        int kinds = 0;
        foreach (string kind in new[] { "axis", "button", "key", "joystick" })
            if (item.TryGetProperty(kind, out _)) kinds++;
        if (kinds != 1) throw JsonRead.Fail(file, path, $"needs exactly one of 'axis', 'button', 'key' or 'joystick', found {kinds}");
        if (item.TryGetProperty("value", out _) && !item.TryGetProperty("axis", out _)) throw JsonRead.Fail(file, path + ".value", "goes only with 'axis'");
        if (item.TryGetProperty("hold", out _) && !item.TryGetProperty("button", out _)) throw JsonRead.Fail(file, path + ".hold", "goes only with 'button'");

        if (item.TryGetProperty("axis", out var axis))
        {
            var (name, id) = ReadAction(axis, file, path + ".axis");
            float value = JsonRead.Number(JsonRead.Required(item, "value", file, path), file, path + ".value");
            if (value < -1f || value > 1f) throw JsonRead.Fail(file, path + ".value", $"must be -1 to 1, not {value}");
            return new InputScriptEvent { Index = index, Time = time, Kind = InputScriptEventKind.Axis, ActionName = name, ActionId = id, Value = value };
        }
        if (item.TryGetProperty("button", out var button))
        {
            var (name, id) = ReadAction(button, file, path + ".button");
            float hold = 0f;
            if (item.TryGetProperty("hold", out var holdValue))
            {
                hold = JsonRead.Number(holdValue, file, path + ".hold");
                if (hold < 0f) throw JsonRead.Fail(file, path + ".hold", $"must be 0 or more seconds, not {hold}");
            }
            return new InputScriptEvent { Index = index, Time = time, Kind = InputScriptEventKind.Button, ActionName = name, ActionId = id, Hold = hold };
        }
        if (item.TryGetProperty("key", out var keyValue))
        {
            string text = JsonRead.String(keyValue, file, path + ".key");
            if (!JsonRead.TryName(text, out Key key)) throw JsonRead.Fail(file, path + ".key", $"unknown key \"{JsonValueText.Quote(text)}\"");
            return new InputScriptEvent { Index = index, Time = time, Kind = InputScriptEventKind.Key, Key = key };
        }
        var joystick = item.GetProperty("joystick");
        string what = JsonRead.String(joystick, file, path + ".joystick");
        if (what is not ("connect" or "disconnect")) throw JsonRead.Fail(file, path + ".joystick", $"must be \"connect\" or \"disconnect\", not \"{JsonValueText.Quote(what)}\"");
        return new InputScriptEvent { Index = index, Time = time, Kind = InputScriptEventKind.Joystick, Connect = what == "connect" };
    }

    private static (string? Name, int Id) ReadAction(JsonElement value, string file, string path)
    {
        if (value.ValueKind == JsonValueKind.String && value.GetString()!.Length > 0) return (value.GetString(), -1);
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int id) && id >= 0) return (null, id);
        throw JsonRead.Fail(file, path, $"must be an action name or number, not {JsonValueText.Describe(value)}");
    }
}
