using System.Text.Json;

namespace Pellora.Engine.Content;

/// <summary>
/// JSON numbers read as the game's numbers. JSON has no infinity, but a number beyond range (1e39 for a
/// float, 1e400 for anything) reads as one: such a number is refused, never passed on.
/// </summary>
public static class JsonNumber
{
    /// <summary>The number as a float; false when <paramref name="json"/> is not a number or is beyond float range.</summary>
    public static bool TrySingle(JsonElement json, out float value)
    {
        value = 0f;
        if (!TryDouble(json, out double number)) return false;
        float narrowed = (float)number;
        if (!float.IsFinite(narrowed)) return false;
        value = narrowed;
        return true;
    }

    /// <summary>The number as a double; false when <paramref name="json"/> is not a number or is beyond double range.</summary>
    public static bool TryDouble(JsonElement json, out double value)
    {
        value = 0d;
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetDouble(out double number) || !double.IsFinite(number)) return false;
        value = number;
        return true;
    }

    /// <summary>The number as a float, or <see cref="InvalidDataException"/> naming <paramref name="where"/> (for the art and animation files).</summary>
    public static float Single(JsonElement json, string where) =>
        TrySingle(json, out float value) ? value
        : throw new InvalidDataException(json.ValueKind == JsonValueKind.Number ? $"{where}: {OutOfRange(json, "Single")}" : $"{where}: expected a number, got {JsonValueText.Describe(json)}");

    /// <summary>"1e39 is out of range for Single": the one-line reason for a refused number.</summary>
    public static string OutOfRange(JsonElement json, string type) => $"{json.GetRawText()} is out of range for {type}";
}
