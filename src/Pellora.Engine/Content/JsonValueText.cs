using System.Text.Json;

namespace Pellora.Engine.Content;

/// <summary>How one-line error messages of the JSON readers name a value they did not expect.</summary>
public static class JsonValueText
{
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{value.GetString()}\"",
        JsonValueKind.Number => "the number " + value.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        _ => "an object",
    };

    /// <summary>A parser's message on one line, so an error stays one line.</summary>
    public static string OneLine(string text) => text.Replace('\r', ' ').Replace('\n', ' ');
}
