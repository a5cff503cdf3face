namespace Pellora.Automation.Solutions;

/// <summary>A broken solution file: one line naming the file, the command and the field.</summary>
public sealed class SolutionFormatException : Exception
{
    public SolutionFormatException(string message) : base(Engine.Content.JsonValueText.OneLine(message)) { }

    public SolutionFormatException(string file, string path, string problem) : this($"{file}: {path}: {problem}") { }
}
