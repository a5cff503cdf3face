/*
 * Reads JSON strictly, with no conversion between kinds: the string "true" is not accepted as a
 * bool. Parse turns a file's text into a document, and the other readers work on its elements. A
 * wrong kind is recorded as an error and gives null or an empty list instead of an exception, so a
 * caller can carry on and gather further errors.
 */
using System.Text.Json;

namespace Pellora.Engine.Content;

/// <summary>Small strict readers over <see cref="JsonElement"/> that report into a <see cref="ReadSession"/>.</summary>
internal static class Json
{
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = false };

    /// <summary>Parses a whole file; a malformed one is one error naming the line and column.</summary>
    public static JsonDocument? Parse(string text, string file, List<string> errors)
    {
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1, column = (e.BytePositionInLine ?? 0) + 1;
            string detail = e.Message;
            // The exception's message ends with its own zero-based position, which would
            // contradict the one computed above, so it is cut off along with the full stop before
            // it.
            int cut = detail.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) detail = detail[..cut].TrimEnd('.', ' ');
            errors.Add($"{file}: line {line}, column {column}: malformed JSON: {JsonValueText.OneLine(detail)}");
            return null;
        }
    }

    /// <summary>The properties of an object; an error (and none) if it is not one, and an error for each duplicated key.</summary>
    public static List<JsonProperty> Properties(JsonElement json, string where, ReadSession s)
    {
        var result = new List<JsonProperty>();
        if (json.ValueKind != JsonValueKind.Object)
        {
            s.Error(where, $"expected an object, got {Describe(json)}");
            return result;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in json.EnumerateObject())
        {
            // The first value wins: { "a": 1, "a": 2 } gives one error and keeps 1. Names compare
            // by ordinal, so "a" and "A" are different keys.
            if (!seen.Add(property.Name)) { s.Error(where, $"key '{JsonValueText.Quote(property.Name)}' appears twice"); continue; }
            result.Add(property);
        }
        return result;
    }

    public static string? String(JsonElement json, string where, ReadSession s)
    {
        if (json.ValueKind == JsonValueKind.String) return json.GetString();
        s.Error(where, $"expected a string, got {Describe(json)}");
        return null;
    }

    public static bool? Bool(JsonElement json, string where, ReadSession s)
    {
        if (json.ValueKind is JsonValueKind.True or JsonValueKind.False) return json.GetBoolean();
        s.Error(where, $"expected true or false, got {Describe(json)}");
        return null;
    }

    public static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{JsonValueText.Quote(json.GetString()!)}\"",
        JsonValueKind.Number => $"the number {JsonValueText.Quote(json.GetRawText())}",
        JsonValueKind.True or JsonValueKind.False => json.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
