using Pellora.Engine.Scenes;

namespace Pellora.Engine.Content;

/// <summary>
/// Templates by path ("mechanisms/Button" is <c>content/templates/mechanisms/Button.template.json</c>),
/// each read and checked once. A template copied inside itself is an error, and so is a template field
/// that leads back to a template being read (directly, or through the templates it copies or names):
/// making one copy would make another without end.
/// </summary>
internal sealed class TemplateCache
{
    public const string Extension = ".template.json";

    private readonly ContentLibrary library;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly List<string> reading = new();

    public TemplateCache(ContentLibrary library)
    {
        this.library = library;
    }

    public string FileOf(string path) => Path.Combine(library.Root, "templates", path.Replace('/', Path.DirectorySeparatorChar) + Extension);

    /// <summary>The checked tree to copy into a scene or another template; null after reporting why not.</summary>
    public PlanNode? GetPlanForCopy(string path, ReadSession s, string where)
    {
        var entry = Load(path, s, where);
        if (entry is null) return null;
        if (entry.Reading) { s.Error(where, $"template '{JsonValueText.Quote(path)}' copies itself"); return null; }
        if (entry.Errors.Count > 0) { s.AddForeign(entry.Errors); s.Error(where, $"template '{JsonValueText.Quote(path)}' has errors"); return null; }
        return entry.Root;
    }

    /// <summary>The template as a run-time <see cref="Template"/>; copied bare, so its required fields must be set in its own file.</summary>
    public Template? GetTemplate(string path, ReadSession s, string where)
    {
        var entry = Load(path, s, where);
        if (entry is null) return null;
        if (entry.Reading) { s.Error(where, $"template '{JsonValueText.Quote(path)}' makes a copy of itself without end ({Chain(path)})"); return null; }
        if (entry.Errors.Count > 0) { s.AddForeign(entry.Errors); s.Error(where, $"template '{JsonValueText.Quote(path)}' has errors"); return null; }
        if (entry.BareErrors is null)
        {
            var bare = new ReadSession(library, library.Label(FileOf(path)), allowObjectReferences: true);
            EntryReader.CheckRequired(entry.Root!, bare);
            entry.BareErrors = bare.Errors;
        }
        if (entry.BareErrors.Count > 0) { s.AddForeign(entry.BareErrors); s.Error(where, $"template '{JsonValueText.Quote(path)}' leaves required fields unset"); return null; }
        return entry.Instance;
    }

    /// <summary>The errors of one template file on its own (required fields aside: copies may set them).</summary>
    public IReadOnlyList<string> Check(string path)
    {
        var s = new ReadSession(library, library.Label(FileOf(path)), allowObjectReferences: true);
        var entry = Load(path, s, "");
        return entry is null ? s.Errors : entry.Errors;
    }

    private Entry? Load(string path, ReadSession s, string where)
    {
        if (entries.TryGetValue(path, out var entry)) return entry;
        if (path.Length == 0 || path.Contains("..") || path.Contains('\\') || path.StartsWith('/') || path.EndsWith(".json", StringComparison.Ordinal))
        {
            s.Error(where, $"bad template path '{JsonValueText.Quote(path)}' (a path under content/templates/ without the extension, like \"mechanisms/Button\")");
            return null;
        }
        string file = FileOf(path);
        if (!File.Exists(file))
        {
            s.Error(where, $"unknown template '{JsonValueText.Quote(path)}' (no file {library.Label(file)})");
            return null;
        }
        entry = new Entry();
        entry.Instance = new Template(path, (host, parent) => PlanBuilder.Build(entry.Root!, host, parent));
        entries[path] = entry;
        entry.Reading = true;
        reading.Add(path);
        try
        {
            var own = new ReadSession(library, library.Label(file), allowObjectReferences: true);
            using var document = Json.Parse(File.ReadAllText(file), own.File, own.Errors);
            if (document is not null)
            {
                var root = EntryReader.ReadEntry(document.RootElement, null, "", own);
                if (root is not null)
                {
                    own.Roots.Add(root);
                    ReferenceResolver.ResolveAll(own);
                    entry.Root = root;
                }
                else if (!own.HasErrors) own.Error("", "the template has no object");
            }
            entry.Errors = own.Errors;
        }
        finally
        {
            entry.Reading = false;
            reading.RemoveAt(reading.Count - 1);
        }
        return entry;
    }

    /// <summary>The templates being read from <paramref name="path"/> on, back to it: "a → b → a".</summary>
    private string Chain(string path) => string.Join(" → ", reading.GetRange(reading.IndexOf(path), reading.Count - reading.IndexOf(path))) + " → " + path;

    private sealed class Entry
    {
        public bool Reading;
        public PlanNode? Root;
        public Template Instance = null!;
        public List<string> Errors = new();
        public List<string>? BareErrors;
    }
}
