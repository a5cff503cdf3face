namespace Pellora.Engine.Content;

/// <summary>
/// The reading of one content file: where errors go (each one line naming the file), and the
/// references and event bindings waiting for the whole file to be read before they can be resolved.
/// </summary>
internal sealed class ReadSession
{
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);

    public ReadSession(ContentLibrary library, string file, bool allowObjectReferences)
    {
        Library = library;
        File = file;
        AllowObjectReferences = allowObjectReferences;
    }

    public ContentLibrary Library { get; }

    /// <summary>The file as errors name it ("content/scenes/Level01.scene.json").</summary>
    public string File { get; }

    /// <summary>False for data assets, which live outside any scene.</summary>
    public bool AllowObjectReferences { get; }

    public List<string> Errors { get; } = new();
    public List<ValuePlan.Reference> References { get; } = new();
    public List<ValuePlan.Event.Call> Calls { get; } = new();

    /// <summary>The top of the file, where absolute paths start.</summary>
    public List<PlanNode> Roots { get; } = new();

    public bool HasErrors => Errors.Count > 0;

    public void Error(string where, string message) => Add(where.Length == 0 ? $"{File}: {message}" : $"{File}: {where}: {message}");

    /// <summary>Errors of another file this one depends on (a template, an asset); they name their own file.</summary>
    public void AddForeign(IReadOnlyList<string> errors)
    {
        foreach (var e in errors) Add(e);
    }

    private void Add(string line)
    {
        line = JsonValueText.OneLine(line);
        if (seen.Add(line)) Errors.Add(line);
    }
}
