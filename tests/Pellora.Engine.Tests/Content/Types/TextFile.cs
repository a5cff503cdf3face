namespace Pellora.Engine.Tests.Content.Types;

/// <summary>A file asset: the text of a file under content/.</summary>
public sealed class TextFile
{
    public TextFile(string text)
    {
        Text = text;
    }

    public string Text { get; }
}
