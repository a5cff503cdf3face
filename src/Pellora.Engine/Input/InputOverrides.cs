using System.Text;
using System.Text.Json;
using Pellora.Engine.Content;

namespace Pellora.Engine.Input;

/// <summary>
/// The player's own bindings, from <see cref="FileName"/> in the persistent data folder: each entry names
/// an action (by name or number) and replaces all of its bindings; an optional dead zone replaces the
/// configuration's. Checked in full before anything is applied, so a broken file changes nothing.
/// A controls screen makes one with <see cref="Between"/> and writes it with <see cref="Write"/>, in the
/// same format the file is read in.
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

    /// <summary>The file's own description, kept when the file is written again.</summary>
    public string? Description { get; private set; }

    public int Count => entries.Count;

    /// <summary>No overrides: every action keeps its default bindings.</summary>
    public static InputOverrides Empty(string source = FileName) => new(source);

    /// <summary>
    /// The overrides that turn <paramref name="defaults"/> into <paramref name="current"/>: one entry, by
    /// name, for each action whose bindings differ.
    /// </summary>
    public static InputOverrides Between(InputConfig defaults, InputConfig current, float? deadZone = null, string? description = null, string source = FileName)
    {
        var overrides = new InputOverrides(source) { DeadZone = deadZone, Description = description };
        for (int i = 0; i < current.Actions.Count; i++)
        {
            var action = current.Actions[i];
            var original = FindAction(defaults, action.Name);
            if (original is not null && InputBindingConfig.SameList(original.Bindings, action.Bindings)) continue;
            var entry = new Entry($"actions[{overrides.entries.Count}]") { Name = action.Name };
            for (int b = 0; b < action.Bindings.Count; b++) entry.Bindings.Add(action.Bindings[b].Copy());
            overrides.entries.Add(entry);
        }
        return overrides;
    }

    public InputOverrides Copy()
    {
        var copy = new InputOverrides(Source) { DeadZone = DeadZone, Description = Description };
        foreach (var entry in entries)
        {
            var clone = new Entry(entry.Path) { Name = entry.Name, Id = entry.Id };
            for (int b = 0; b < entry.Bindings.Count; b++) clone.Bindings.Add(entry.Bindings[b].Copy());
            copy.entries.Add(clone);
        }
        return copy;
    }

    /// <summary>The overrides as the file's text, readable by <see cref="Parse"/>.</summary>
    public string Write()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            if (Description is not null) writer.WriteString("description", Description);
            if (DeadZone is { } deadZone) writer.WriteNumber("deadZone", deadZone);
            writer.WriteStartArray("actions");
            foreach (var entry in entries)
            {
                writer.WriteStartObject();
                if (entry.Name is null) writer.WriteNumber("action", entry.Id);
                else writer.WriteString("action", entry.Name);
                writer.WriteStartArray("bindings");
                for (int b = 0; b < entry.Bindings.Count; b++) WriteBinding(writer, entry.Bindings[b]);
                writer.WriteEndArray();
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static void WriteBinding(Utf8JsonWriter writer, InputBindingConfig binding)
    {
        writer.WriteStartObject();
        WriteName(writer, "key", binding.Key);
        WriteName(writer, "negativeKey", binding.NegativeKey);
        WriteName(writer, "mouse", binding.Mouse);
        WriteName(writer, "button", binding.Button);
        WriteName(writer, "negativeButton", binding.NegativeButton);
        WriteName(writer, "axis", binding.Axis);
        if (binding.Direction != AxisDirection.Both) writer.WriteString("direction", binding.Direction == AxisDirection.Positive ? "positive" : "negative");
        if (binding.Invert) writer.WriteBoolean("invert", true);
        if (binding.DeadZone >= 0f) writer.WriteNumber("deadZone", binding.DeadZone);
        writer.WriteEndObject();
    }

    private static void WriteName(Utf8JsonWriter writer, string field, string? name)
    {
        if (name is not null) writer.WriteString(field, name);
    }

    private static InputActionConfig? FindAction(InputConfig config, string name)
    {
        for (int i = 0; i < config.Actions.Count; i++)
            if (config.Actions[i].Name == name) return config.Actions[i];
        return null;
    }

    public static InputOverrides Load(string path) => Parse(JsonRead.ReadFile(path), Path.GetFileName(path));

    public static InputOverrides Parse(string json, string source)
    {
        using var document = JsonRead.Parse(json, source);
        var root = document.RootElement;
        JsonRead.ExpectObject(root, source, "$");
        JsonRead.OnlyFields(root, source, "$", "description", "deadZone", "actions");
        var overrides = new InputOverrides(source);
        // Free text for people: kept when it is text, never a reason to refuse the file.
        if (root.TryGetProperty("description", out var description) && description.ValueKind == JsonValueKind.String) overrides.Description = description.GetString();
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
