namespace Pellora.Content.Tests;

/// <summary>A string of a content file, rich-text tags removed, with the file and JSON path it came from.</summary>
public readonly record struct ContentText(string File, string Where, string Text)
{
    public override string ToString() => $"{File} {Where}";
}
