using System.Text.Json;
using System.Text.RegularExpressions;

namespace Pellora.Content.Tests;

/// <summary>Every string of a content JSON file, as the UI would draw it.</summary>
public static partial class ContentTexts
{
    public static List<ContentText> Read(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var texts = new List<ContentText>();
        Walk(document.RootElement, Path.GetFileName(path), "", texts);
        return texts;
    }

    /// <summary>Every string of every *.json under <paramref name="folder"/>.</summary>
    public static List<ContentText> ReadFolder(string folder)
    {
        var texts = new List<ContentText>();
        foreach (string path in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
            texts.AddRange(Read(path));
        return texts;
    }

    /// <summary>Removes tags such as &lt;b&gt;, &lt;/b&gt; or &lt;size=40&gt;: the UI draws them as style, not as glyphs.</summary>
    public static string StripRichText(string text) => RichTextTag().Replace(text, "");

    [GeneratedRegex("</?[a-zA-Z]+(=[^<>]*)?>")]
    private static partial Regex RichTextTag();

    private static void Walk(JsonElement element, string file, string where, List<ContentText> texts)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                texts.Add(new ContentText(file, where, StripRichText(element.GetString()!)));
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                    Walk(property.Value, file, where.Length == 0 ? property.Name : $"{where}.{property.Name}", texts);
                break;
            case JsonValueKind.Array:
                int index = 0;
                foreach (var item in element.EnumerateArray())
                    Walk(item, file, $"{where}[{index++}]", texts);
                break;
        }
    }
}
