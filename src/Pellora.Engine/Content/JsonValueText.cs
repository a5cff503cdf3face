using System.Text;
using System.Text.Json;

namespace Pellora.Engine.Content;

/// <summary>
/// How one-line error messages quote what a player's or designer's file holds (content, input, solutions,
/// the save file): a value is cut to <see cref="QuotedLength"/> characters, and no control character
/// reaches the terminal raw (a 10 MB name or an escape sequence stays a short, harmless line).
/// </summary>
public static class JsonValueText
{
    /// <summary>The most characters of a value an error line quotes.</summary>
    public const int QuotedLength = 60;

    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Quote(value.GetString()!)}\"",
        JsonValueKind.Number => "the number " + Quote(value.GetRawText()),
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        _ => "an object",
    };

    /// <summary><paramref name="value"/> cut to <see cref="QuotedLength"/> characters (marked "…") with its control characters escaped.</summary>
    public static string Quote(string value)
    {
        if (value.Length <= QuotedLength) return Escape(value);
        int cut = char.IsHighSurrogate(value[QuotedLength - 1]) ? QuotedLength - 1 : QuotedLength;
        return Escape(value[..cut]) + "…";
    }

    /// <summary>A parser's message, or any line that may hold text from a file, on one line with its control characters escaped.</summary>
    public static string OneLine(string text) => Escape(text);

    private static string Escape(string text)
    {
        int first = 0;
        while (first < text.Length && !NeedsEscape(text[first])) first++;
        if (first == text.Length) return text;
        var built = new StringBuilder(text.Length + 16);
        built.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c)) { built.Append(c); continue; }
            switch (c)
            {
                case '\n': built.Append("\\n"); break;
                case '\r': built.Append("\\r"); break;
                case '\t': built.Append("\\t"); break;
                default: built.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        return built.ToString();
    }

    // Control characters, and the marks that reorder the text after them on a terminal.
    private static bool NeedsEscape(char c) => char.IsControl(c) || c is >= '\u202a' and <= '\u202e' or >= '\u2066' and <= '\u2069';
}
