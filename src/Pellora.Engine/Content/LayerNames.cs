using System.Text.Json;

namespace Pellora.Engine.Content;

/// <summary>
/// The names of the 32 physics layers by index: the game's physics layers, or those of a content folder's
/// own <c>layers.json</c> (<c>{ "layers": ["Default", …] }</c>, used by test fixtures). Content may name a layer or give its number.
/// </summary>
public sealed class LayerNames
{
    public const int Count = 32;

    private readonly string[] names = new string[Count];

    public LayerNames(IReadOnlyList<string>? names = null)
    {
        for (int i = 0; i < Count; i++) this.names[i] = "";
        this.names[0] = "Default";
        if (names is null) return;
        for (int i = 0; i < names.Count && i < Count; i++) this.names[i] = names[i];
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public string this[int layer] => names[layer];

    /// <summary>The layer with that name, or -1.</summary>
    public int IndexOf(string name)
    {
        if (name.Length == 0) return -1;
        return Array.IndexOf(names, name);
    }

    internal bool TryRead(JsonElement json, out int layer, out string error)
    {
        error = "";
        layer = 0;
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out layer))
        {
            if (layer >= 0 && layer < Count) return true;
            error = $"layer {layer} is out of range (0 to 31)";
            return false;
        }
        if (json.ValueKind == JsonValueKind.String)
        {
            layer = IndexOf(json.GetString()!);
            if (layer >= 0) return true;
            error = $"unknown layer '{JsonValueText.Quote(json.GetString()!)}' (the physics layers are listed in content/assets/README.md)";
            return false;
        }
        error = $"expected a layer name or number, got {Json.Describe(json)}";
        return false;
    }
}
