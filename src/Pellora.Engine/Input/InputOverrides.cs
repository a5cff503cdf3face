using System.Text.Json;
using Pellora.Engine.Content;

namespace Pellora.Engine.Input;

/// <summary>
/// The player's own bindings, from <see cref="FileName"/> in the persistent data folder: each entry names
/// an action (by name or number) and replaces all of its bindings; an optional dead zone replaces the
/// configuration's. Checked in full before anything is applied, so a broken file changes nothing.
/// </summary>
public sealed class InputOverrides
{
    public const string FileName = "input-overrides.json";

    private readonly List<Entry> entries = new();

    private InputOverrides(string source)
    {
        Source = source;
    }

    public string Source { get; }

    /// <summary>A dead zone replacing the configuration's, or null.</summary>
    public float? DeadZone { get; private set; }

    public int Count => entries.Count;

    public static InputOverrides Load(string path) => Parse(JsonRead.ReadFile(path), Path.GetFileName(path));

    public static InputOverrides Parse(string json, string source)
    {
        using var document = JsonRead.Parse(json, source);
        var root = document.RootElement;
        JsonRead.ExpectObject(root, source, "$");
        JsonRead.OnlyFields(root, source, "$", "description", "deadZone", "actions");
        var overrides = new InputOverrides(source);
        if (root.TryGetProperty("deadZone", out var deadZone))
        {
            float value = JsonRead.Number(deadZone, source, "deadZone");
            if (!(value >= 0f && value < 1f)) throw JsonRead.Fail(source, "deadZone", $"must be at least 0 and below 1, not {value}");
            overrides.DeadZone = value;
        }
        int index = 0;
        foreach (var item in JsonRead.Array(root, "actions", source, "$").EnumerateArray())
        {
            string path = $"actions[{index++}]";
            JsonRead.ExpectObject(item, source, path);
            JsonRead.OnlyFields(item, source, path, "action", "bindings");
            var action = JsonRead.Required(item, "action", source, path);
            var entry = new Entry(path);
            if (action.ValueKind == JsonValueKind.String) entry.Name = action.GetString();
            else if (action.ValueKind == JsonValueKind.Number && action.TryGetInt32(out int id) && id >= 0) entry.Id = id;
            else throw JsonRead.Fail(source, path + ".action", $"must be an action name or number, not {JsonValueText.Describe(action)}");
            InputConfigReader.ReadBindings(item, entry.Bindings, source, path);
            overrides.entries.Add(entry);
        }
        return overrides;
    }

    /// <summary>A copy of <paramref name="config"/> with the overrides applied; throws when an entry names no action or a binding is wrong.</summary>
    public InputConfig ApplyTo(InputConfig config)
    {
        var result = new InputConfig
        {
            DeadZone = DeadZone ?? config.DeadZone,
            ButtonThreshold = config.ButtonThreshold,
            Categories = new List<InputCategoryConfig>(config.Categories),
            Actions = new List<InputActionConfig>(config.Actions),
        };
        foreach (var entry in entries)
        {
            int target = -1;
            for (int i = 0; i < result.Actions.Count && target < 0; i++)
                if (entry.Name is null ? result.Actions[i].Id == entry.Id : result.Actions[i].Name == entry.Name) target = i;
            if (target < 0)
                throw JsonRead.Fail(Source, entry.Path + ".action", entry.Name is null ? $"no action number {entry.Id}" : $"no action named \"{JsonValueText.Quote(entry.Name)}\"");
            for (int b = 0; b < entry.Bindings.Count; b++)
                InputMap.CompileBinding(entry.Bindings[b], result.DeadZone, Source, $"{entry.Path}.bindings[{b}]");
            var old = result.Actions[target];
            result.Actions[target] = new InputActionConfig
            {
                Id = old.Id,
                Name = old.Name,
                Type = old.Type,
                Category = old.Category,
                Description = old.Description,
                Bindings = new List<InputBindingConfig>(entry.Bindings),
            };
        }
        return result;
    }

    private sealed class Entry
    {
        public Entry(string path)
        {
            Path = path;
        }

        public string Path { get; }

        public string? Name { get; set; }

        public int Id { get; set; } = -1;

        public List<InputBindingConfig> Bindings { get; } = new();
    }
}
