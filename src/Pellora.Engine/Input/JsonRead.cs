/*
 * Shared checks that turn input file text into typed values. A reader such as InputScript gets the
 * text from ReadFile, hands it to Parse, then checks an element's shape with ExpectObject and
 * OnlyFields before it takes values out. The caller passes the file name and the JSON path into
 * each check, since a JsonElement does not know where it sits. Bad content surfaces as the
 * InputFormatException that Fail builds, so callers have a single type to catch.
 */
using System.Text.Json;
using Pellora.Engine.Content;

namespace Pellora.Engine.Input;

/// <summary>Strict reading of the input files: every problem becomes one line naming the file and the JSON path.</summary>
internal static class JsonRead
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The caller owns the returned document and must dispose it. Its elements stop working then,
    /// so copy values out first.
    /// </summary>
    public static JsonDocument Parse(string json, string source)
    {
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException error)
        {
            throw Fail(source, "$", "not valid JSON: " + JsonValueText.OneLine(error.Message));
        }
    }

    public static string ReadFile(string path)
    {
        // Only I/O and access failures are converted; others, such as the ArgumentException for an
        // empty path, pass through unchanged.
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new InputFormatException($"{Path.GetFileName(path)}: cannot read {path}: {JsonValueText.OneLine(error.Message)}", error);
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so call sites write throw and the compiler
    /// knows the path ends there.
    /// </summary>
    public static InputFormatException Fail(string source, string path, string problem) => new(JsonValueText.OneLine($"{source}: {path}: {problem}"));

    public static void ExpectObject(JsonElement element, string source, string path)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Fail(source, path, $"must be an object, not {JsonValueText.Describe(element)}");
    }

    public static JsonElement Required(JsonElement obj, string name, string source, string path)
    {
        if (!obj.TryGetProperty(name, out var value)) throw Fail(source, path, $"missing field '{JsonValueText.Quote(name)}'");
        return value;
    }

    public static JsonElement Array(JsonElement obj, string name, string source, string path)
    {
        if (!obj.TryGetProperty(name, out var value)) throw Fail(source, path, $"missing field '{JsonValueText.Quote(name)}'");
        // A field of the root is reported by its bare name, "events" rather than "$.events";
        // deeper ones are joined with a dot.
        if (value.ValueKind != JsonValueKind.Array) throw Fail(source, path == "$" ? name : path + "." + name, $"must be an array, not {JsonValueText.Describe(value)}");
        return value;
    }

    /// <summary>Every field of <paramref name="obj"/> must be one of <paramref name="allowed"/>.</summary>
    public static void OnlyFields(JsonElement obj, string source, string path, params string[] allowed)
    {
        foreach (var property in obj.EnumerateObject())
        {
            // Names match by exact case. System.Array is spelled out because the Array method
            // hides the type here.
            if (System.Array.IndexOf(allowed, property.Name) < 0)
                throw Fail(source, path, $"unknown field '{JsonValueText.Quote(property.Name)}' (known: {string.Join(", ", allowed)})");
        }
    }

    public static float Number(JsonElement value, string source, string path)
    {
        if (!JsonNumber.TrySingle(value, out float number))
            throw Fail(source, path, $"must be a number, not {JsonValueText.Describe(value)}");
        return number;
    }

    public static int Integer(JsonElement value, string source, string path)
    {
        // The kind is tested first because TryGetInt32 throws on a non-number; it returns false
        // for 1.5 or 3000000000.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
            throw Fail(source, path, $"must be a whole number, not {JsonValueText.Describe(value)}");
        return number;
    }

    public static string String(JsonElement value, string source, string path)
    {
        if (value.ValueKind != JsonValueKind.String) throw Fail(source, path, $"must be a string, not {JsonValueText.Describe(value)}");
        return value.GetString()!;
    }

    public static bool Bool(JsonElement value, string source, string path)
    {
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(source, path, $"must be true or false, not {JsonValueText.Describe(value)}");
        return value.GetBoolean();
    }



    /// <summary>Parses an enum value by its name, ignoring case; numbers and combined names are refused.</summary>
    public static bool TryName<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        // Enum.TryParse alone would take "1" as MouseButton.Right, and "Left,Right" too (0 | 1 =
        // 1), and IsDefined would pass both.
        if (text.Length == 0 || text.Trim() != text || text.Contains(',') || char.IsDigit(text[0]) || text[0] is '-' or '+') return false;
        return Enum.TryParse(text, ignoreCase: true, out value) && Enum.IsDefined(value);
    }
}
