/*
 * Turns the JSON text of an input configuration into an InputConfig in a single pass from the root
 * down. Parse takes the top-level numbers, then hands each array entry to a reader for categories
 * or actions, and actions pass their bindings on to ReadBindings. Each step carries the source
 * name and a JSON path that grows on the way down, so an error can point at the exact entry.
 * Optional fields that are absent leave the defaults of the config classes in place. No state is
 * kept between calls.
 */
using System.Text.Json;
using Pellora.Engine.Content;

namespace Pellora.Engine.Input;

/// <summary>
/// Reads the input configuration file strictly: unknown fields and wrong types are errors, each one line
/// naming the file and the JSON path. Names of keys and buttons are checked when the configuration is
/// compiled (<see cref="InputMap.Build"/>).
/// </summary>
public static class InputConfigReader
{
    /// <summary>
    /// Only the file name goes on as the source, so errors for content/input/input.json speak of
    /// "input.json" without its folder.
    /// </summary>
    public static InputConfig Load(string path) => Parse(JsonRead.ReadFile(path), Path.GetFileName(path));

    public static InputConfig Parse(string json, string source)
    {
        // The document is disposed on return, and its elements can't be read after that. The
        // config must therefore hold only values taken out of them, never a JsonElement.
        using var document = JsonRead.Parse(json, source);
        var root = document.RootElement;
        JsonRead.ExpectObject(root, source, "$");
        // A new field has to be added to this list as well as read below. "description" is
        // accepted here but not stored.
        JsonRead.OnlyFields(root, source, "$", "description", "deadZone", "buttonThreshold", "categories", "actions");
        var config = new InputConfig();
        if (root.TryGetProperty("deadZone", out var deadZone)) config.DeadZone = JsonRead.Number(deadZone, source, "deadZone");
        if (root.TryGetProperty("buttonThreshold", out var threshold)) config.ButtonThreshold = JsonRead.Number(threshold, source, "buttonThreshold");

        // Counts entries for the error path only; the increment comes after use, so the third
        // category is "categories[2]".
        int index = 0;
        foreach (var entry in JsonRead.Array(root, "categories", source, "$").EnumerateArray())
            config.Categories.Add(ReadCategory(entry, source, $"categories[{index++}]"));

        // Starts again at 0, or action paths would continue from the category count.
        index = 0;
        foreach (var entry in JsonRead.Array(root, "actions", source, "$").EnumerateArray())
            config.Actions.Add(ReadAction(entry, source, $"actions[{index++}]"));
        return config;
    }

    /// <summary>Reads one binding object; shared with the player's override file.</summary>
    internal static InputBindingConfig ReadBinding(JsonElement entry, string source, string path)
    {
        // Key, button and axis names are stored as plain text. An entry with both "key" and "axis"
        // comes back with both set, since no combination is judged here.
        JsonRead.ExpectObject(entry, source, path);
        JsonRead.OnlyFields(entry, source, path, "key", "negativeKey", "mouse", "button", "negativeButton", "axis", "direction", "invert", "deadZone");
        var binding = new InputBindingConfig();
        if (entry.TryGetProperty("key", out var value)) binding.Key = JsonRead.String(value, source, path + ".key");
        if (entry.TryGetProperty("negativeKey", out value)) binding.NegativeKey = JsonRead.String(value, source, path + ".negativeKey");
        if (entry.TryGetProperty("mouse", out value)) binding.Mouse = JsonRead.String(value, source, path + ".mouse");
        if (entry.TryGetProperty("button", out value)) binding.Button = JsonRead.String(value, source, path + ".button");
        if (entry.TryGetProperty("negativeButton", out value)) binding.NegativeButton = JsonRead.String(value, source, path + ".negativeButton");
        if (entry.TryGetProperty("axis", out value)) binding.Axis = JsonRead.String(value, source, path + ".axis");
        if (entry.TryGetProperty("invert", out value)) binding.Invert = JsonRead.Bool(value, source, path + ".invert");
        // When absent, the dead zone stays at -1, which selects the configuration's own.
        if (entry.TryGetProperty("deadZone", out value)) binding.DeadZone = JsonRead.Number(value, source, path + ".deadZone");
        if (entry.TryGetProperty("direction", out value))
        {
            string text = JsonRead.String(value, source, path + ".direction");
            // The text becomes an enum value here, so a wrong direction fails while reading,
            // unlike a wrong key name.
            if (!JsonRead.TryName(text, out AxisDirection direction))
                throw JsonRead.Fail(source, path + ".direction", $"must be \"both\", \"positive\" or \"negative\", not \"{JsonValueText.Quote(text)}\"");
            binding.Direction = direction;
        }
        return binding;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it. For the path "actions[1]" the first entry
    /// is reported as "actions[1].bindings[0]".
    /// </summary>
    internal static void ReadBindings(JsonElement owner, List<InputBindingConfig> into, string source, string path)
    {
        int index = 0;
        foreach (var entry in JsonRead.Array(owner, "bindings", source, path).EnumerateArray())
            into.Add(ReadBinding(entry, source, $"{path}.bindings[{index++}]"));
    }

    private static InputCategoryConfig ReadCategory(JsonElement entry, string source, string path)
    {
        JsonRead.ExpectObject(entry, source, path);
        JsonRead.OnlyFields(entry, source, path, "id", "name", "enabled", "blocks", "description");
        // Only the id is required; a category without the other fields has an empty name, is
        // enabled and blocks nothing.
        var category = new InputCategoryConfig { Id = JsonRead.Integer(JsonRead.Required(entry, "id", source, path), source, path + ".id") };
        if (entry.TryGetProperty("name", out var name)) category.Name = JsonRead.String(name, source, path + ".name");
        if (entry.TryGetProperty("enabled", out var enabled)) category.Enabled = JsonRead.Bool(enabled, source, path + ".enabled");
        if (entry.TryGetProperty("blocks", out var blocks))
        {
            // Checked before the loop because EnumerateArray on another kind throws an exception
            // that knows neither file nor path. The numbers aren't matched to categories, as a
            // blocked one may come later in the file.
            if (blocks.ValueKind != JsonValueKind.Array) throw JsonRead.Fail(source, path + ".blocks", $"must be an array of category numbers, not {JsonValueText.Describe(blocks)}");
            int index = 0;
            foreach (var blocked in blocks.EnumerateArray())
                category.Blocks.Add(JsonRead.Integer(blocked, source, $"{path}.blocks[{index++}]"));
        }
        return category;
    }

    private static InputActionConfig ReadAction(JsonElement entry, string source, string path)
    {
        JsonRead.ExpectObject(entry, source, path);
        JsonRead.OnlyFields(entry, source, path, "id", "name", "type", "category", "description", "bindings");
        var action = new InputActionConfig
        {
            Id = JsonRead.Integer(JsonRead.Required(entry, "id", source, path), source, path + ".id"),
            Name = JsonRead.String(JsonRead.Required(entry, "name", source, path), source, path + ".name"),
            Category = JsonRead.Integer(JsonRead.Required(entry, "category", source, path), source, path + ".category"),
        };
        // The type must be written out, even though InputActionConfig itself starts as a button.
        string type = JsonRead.String(JsonRead.Required(entry, "type", source, path), source, path + ".type");
        if (!JsonRead.TryName(type, out InputActionType kind))
            throw JsonRead.Fail(source, path + ".type", $"must be \"button\" or \"axis\", not \"{JsonValueText.Quote(type)}\"");
        action.Type = kind;
        if (entry.TryGetProperty("description", out var description)) action.Description = JsonRead.String(description, source, path + ".description");
        ReadBindings(entry, action.Bindings, source, path);
        return action;
    }
}
