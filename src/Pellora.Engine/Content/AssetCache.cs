/*
 * Loads named JSON assets on first request and keeps the outcome, errors included, so a later
 * request for the same name does not read the file again. Get and Check both go through Load,
 * which records an entry before parsing and then fills it in. Get hands out the instance, or
 * copies the entry's errors to the caller's session and returns null. Bad names and missing files
 * leave no entry.
 */
namespace Pellora.Engine.Content;

/// <summary>
/// Data assets by name ("Story" is <c>content/assets/Story.asset.json</c>, shaped
/// <c>{ "type": "RegisteredDataType", "values": { … } }</c>). Each is made once per library, so every scene
/// of a host shares the same instance; assets may name each other, in cycles too.
/// </summary>
internal sealed class AssetCache
{
    public const string Extension = ".asset.json";

    private readonly ContentLibrary library;
    /// <summary>
    /// Ordinal keys make "Story" and "story" two separate entries.
    /// </summary>
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    public AssetCache(ContentLibrary library)
    {
        this.library = library;
    }

    public string FileOf(string name) => Path.Combine(library.Root, "assets", name + Extension);

    public object? Get(string name, ReadSession s, string where)
    {
        var entry = Load(name, s, where);
        if (entry is null) return null;
        if (entry.Errors.Count > 0) { s.AddForeign(entry.Errors); s.Error(where, $"asset '{JsonValueText.Quote(name)}' has errors"); return null; }
        return entry.Instance;
    }

    /// <summary>The errors of one asset file.</summary>
    public IReadOnlyList<string> Check(string name)
    {
        var s = new ReadSession(library, library.Label(FileOf(name)), allowObjectReferences: false);
        var entry = Load(name, s, "");
        // Without an entry the name was bad or the file missing, and Load reported that to this
        // session.
        return entry is null ? s.Errors : entry.Errors;
    }

    private Entry? Load(string name, ReadSession s, string where)
    {
        if (entries.TryGetValue(name, out var entry)) return entry;
        // The name becomes part of a path, so separators and ".." are refused; "a..b" fails too.
        if (name.Length == 0 || name.Contains('/') || name.Contains('\\') || name.Contains(".."))
        {
            s.Error(where, $"bad asset name '{JsonValueText.Quote(name)}'");
            return null;
        }
        string file = FileOf(name);
        if (!File.Exists(file))
        {
            s.Error(where, $"unknown asset '{JsonValueText.Quote(name)}' (no file {library.Label(file)})");
            return null;
        }
        entry = new Entry();
        // Stored before parsing, so an asset met again in a cycle finds this entry instead of
        // loading without end.
        entries[name] = entry;
        var own = new ReadSession(library, library.Label(file), allowObjectReferences: false);
        // The entry shares the session's list, so errors found further down reach it without
        // another assignment.
        entry.Errors = own.Errors;
        using var document = Json.Parse(File.ReadAllText(file), own.File, own.Errors);
        if (document is null) return entry;

        var root = document.RootElement;
        var properties = Json.Properties(root, "", own);
        foreach (var property in properties)
            if (property.Name != "type" && property.Name != "values") own.Error("", $"unknown key '{JsonValueText.Quote(property.Name)}' (an asset has type, values)");
        if (root.ValueKind != System.Text.Json.JsonValueKind.Object) return entry;
        if (!root.TryGetProperty("type", out var typeJson)) { own.Error("", "an asset needs a type"); return entry; }
        var typeName = Json.String(typeJson, "type", own);
        if (typeName is null) return entry;
        if (!library.Types.TryGetData(typeName, out var type)) { own.Error("type", $"unknown data type '{JsonValueText.Quote(typeName)}'"); return entry; }

        // Made before its values are read, so an asset that names this one (even itself) gets this instance.
        entry.Instance = Activator.CreateInstance(type)!;
        if (!root.TryGetProperty("values", out var values)) return entry;
        var fields = ValueReader.ReadMembers(values, type, "values", null, own);
        // Members are set only once all values have been read without error, so a failed asset
        // keeps what its constructor gave it.
        if (fields is null || own.HasErrors) return entry;
        foreach (var field in fields) field.Member.Set(entry.Instance, field.Value.Create(null));
        return entry;
    }

    private sealed class Entry
    {
        public object? Instance;
        public List<string> Errors = new();
    }
}
