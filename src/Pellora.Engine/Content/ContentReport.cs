namespace Pellora.Engine.Content;

/// <summary>What checking every content file found: errors (each one line) and warnings.</summary>
public sealed class ContentReport
{
    public ContentReport(IReadOnlyList<string> errors, IReadOnlyList<string> warnings, int filesChecked)
    {
        Errors = errors;
        Warnings = warnings;
        FilesChecked = filesChecked;
    }

    public IReadOnlyList<string> Errors { get; }
    public IReadOnlyList<string> Warnings { get; }
    public int FilesChecked { get; }
    public bool Clean => Errors.Count == 0;
}
