using System.Text.Json;
using Pellora.Engine.Core;
using Pellora.Engine.Scenes;

namespace Pellora.Engine.Content;

/// <summary>
/// The game's content folder: scenes (<c>scenes/*.scene.json</c>), the build list
/// (<c>scenes/buildlist.json</c>), templates (<c>templates/**/*.template.json</c>), data assets
/// (<c>assets/*.asset.json</c>), layer names (<c>layers.json</c>) and the files they name. Every file is
/// read and checked completely before anything is made from it, and only once; reflection happens
/// here, at load time, never per frame. One library serves one host: its data assets are shared by that
/// host's scenes. The format is described in content/README.md.
/// </summary>
public sealed class ContentLibrary
{
    public const string SceneExtension = ".scene.json";
    public const string BuildListFile = "buildlist.json";
    public const string LayersFile = "layers.json";

    private readonly Dictionary<string, string> sceneFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ScenePlan> scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentException> brokenScenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> givenPaths = new(StringComparer.Ordinal);
    private LayerNames? layers;
    private Rendering.SortingLayerNames? sortingLayers;
    private List<string>? fixtureSortingLayers;
    private List<string>? layerErrors;

    /// <param name="root">The content folder.</param>
    /// <param name="types">What content may create.</param>
    /// <param name="loadFiles">False to only check that named files exist (for tests that read content without using its files).</param>
    public ContentLibrary(string root, TypeRegistry types, bool loadFiles = true)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root)) throw new DirectoryNotFoundException($"No content folder at {Root}.");
        Types = types;
        LoadsFiles = loadFiles;
        Members = new MemberTable();
        Templates = new TemplateCache(this);
        Assets = new AssetCache(this);
        Files = new FileAssetCache(this);
        string sceneFolder = Path.Combine(Root, "scenes");
        if (Directory.Exists(sceneFolder))
        {
            var found = Directory.GetFiles(sceneFolder, "*" + SceneExtension);
            Array.Sort(found, StringComparer.Ordinal);
            foreach (var file in found) sceneFiles[Path.GetFileName(file)[..^SceneExtension.Length]] = file;
        }
    }

    public string Root { get; }
    public TypeRegistry Types { get; }
    public bool LoadsFiles { get; }

    /// <summary>Scene names with a file, in name order.</summary>
    public IReadOnlyCollection<string> SceneNames => sceneFiles.Keys;

    /// <summary>Layer names from layers.json (test fixtures), else from the physics asset (the game's content), else only "Default".</summary>
    public LayerNames Layers
    {
        get
        {
            if (layers is null) ReadLayers();
            return layers!;
        }
    }

    /// <summary>Sorting layer names from the sorting-layer asset (the game's content), else from layers.json (test fixtures), else only "Default".</summary>
    public Rendering.SortingLayerNames SortingLayers
    {
        get
        {
            if (sortingLayers is not null) return sortingLayers;
            if (File.Exists(Assets.FileOf(SortingLayersAssetName)))
            {
                var settings = GetAsset<Rendering.SortingLayerSettings>(SortingLayersAssetName);
                var problems = settings.Validate();
                if (problems.Count > 0) throw new ContentException(Prefixed(SortingLayersAssetName, problems));
                return sortingLayers = new Rendering.SortingLayerNames(settings.Layers);
            }
            if (layers is null) ReadLayers();
            return sortingLayers = new Rendering.SortingLayerNames(fixtureSortingLayers);
        }
    }

    /// <summary>The data asset with the sorting layer names.</summary>
    public const string SortingLayersAssetName = "SortingLayers";

    internal MemberTable Members { get; }
    internal TemplateCache Templates { get; }
    internal AssetCache Assets { get; }
    internal FileAssetCache Files { get; }

    public bool HasScene(string name) => sceneFiles.ContainsKey(name);

    /// <summary>Adds a scene file from anywhere (the command line's <c>--scene FILE</c>); answers its scene name. Its errors name it as given.</summary>
    public string AddSceneFile(string path)
    {
        string full = Path.GetFullPath(path);
        string file = Path.GetFileName(full);
        string name = file.EndsWith(SceneExtension, StringComparison.Ordinal) ? file[..^SceneExtension.Length] : Path.GetFileNameWithoutExtension(file);
        sceneFiles[name] = full;
        givenPaths[name] = path;
        scenes.Remove(name);
        brokenScenes.Remove(name);
        return name;
    }

    /// <summary>
    /// Makes this library the host's content: sets <see cref="GameHost.Content"/>, the build list, and
    /// registers every scene so <c>host.Scenes.Load</c> builds it from its file.
    /// </summary>
    public void Install(GameHost host)
    {
        host.Content = this;
        host.Renderer.SortingLayerNames = SortingLayers;
        host.Scenes.BuildList = ReadBuildList(out var errors, out _);
        if (errors.Count > 0) throw new ContentException(errors);
        foreach (var name in sceneFiles.Keys) Register(host, name);
        string inputConfig = Path.Combine(Root, "input", "input.json");
        if (File.Exists(inputConfig)) host.Input.LoadConfig(inputConfig);
        if (File.Exists(Assets.FileOf(PhysicsAssetName)))
        {
            var physics = GetAsset<Physics.PhysicsSettings>(PhysicsAssetName);
            var problems = PhysicsProblems(physics);
            if (problems.Count > 0) throw new ContentException(problems);
            host.Physics.Configure(physics);
        }
    }

    private List<string> PhysicsProblems(Physics.PhysicsSettings settings) => Prefixed(PhysicsAssetName, settings.Validate());

    private List<string> Prefixed(string assetName, List<string> problems)
    {
        string file = Label(Assets.FileOf(assetName));
        for (int i = 0; i < problems.Count; i++) problems[i] = file + ": " + problems[i];
        return problems;
    }

    /// <summary>The data asset with the physics layers, their collision matrix and gravity.</summary>
    public const string PhysicsAssetName = "Physics";

    /// <summary>Registers one scene (for scenes added after <see cref="Install"/>).</summary>
    public void Register(GameHost host, string name)
    {
        if (!sceneFiles.ContainsKey(name)) throw new ArgumentException($"No scene file for '{JsonValueText.Quote(name)}'.", nameof(name));
        host.Scenes.Register(name, (h, scene) => Build(name, h, scene));
    }

    /// <summary>Reads and checks a scene file (once); throws <see cref="ContentException"/> if it is broken.</summary>
    public void Prepare(string name) => PlanOf(name);

    /// <summary>A checked scene as data (nothing is made); throws <see cref="ContentException"/> if it is broken.</summary>
    public SceneOutline Outline(string name) => OutlineReader.Read(PlanOf(name), Label(sceneFiles[name]), Members);

    /// <summary>Starts rasterising the art of the scenes prepared so far on other cores (for a window about to open; headless runs never need it).</summary>
    public void PaintArtInBackground() => Files.PaintArtInBackground();

    /// <summary>Makes a checked scene's objects in <paramref name="scene"/> (the active scene being loaded).</summary>
    public void Build(string name, GameHost host, Scene scene)
    {
        var plan = PlanOf(name);
        scene.Settings = plan.Settings;
        PlanBuilder.BuildAll(plan.Roots, host);
    }

    /// <summary>A template by path ("mechanisms/Button"), for <see cref="GameHost.Instantiate"/>.</summary>
    public Template GetTemplate(string path)
    {
        var s = new ReadSession(this, "template '" + path + "'", allowObjectReferences: true);
        var template = Templates.GetTemplate(path, s, "");
        if (template is null || s.HasErrors) throw new ContentException(s.Errors);
        return template;
    }

    /// <summary>A data asset by name ("Story"); the same instance every time.</summary>
    public T GetAsset<T>(string name) where T : class
    {
        var s = new ReadSession(this, "asset '" + name + "'", allowObjectReferences: false);
        var asset = Assets.Get(name, s, "");
        if (asset is null || s.HasErrors) throw new ContentException(s.Errors);
        return asset as T ?? throw new ContentException($"{Label(Assets.FileOf(name))}: the asset is a {asset.GetType().Name}, not a {typeof(T).Name}");
    }

    /// <summary>The build list of scenes/buildlist.json (the game's default when the file is missing).</summary>
    public BuildList ReadBuildList(out List<string> errors, out List<string> missing)
    {
        errors = new List<string>();
        missing = new List<string>();
        string file = Path.Combine(Root, "scenes", BuildListFile);
        if (!File.Exists(file)) return BuildList.Game();
        var s = new ReadSession(this, Label(file), allowObjectReferences: false);
        using var document = Json.Parse(File.ReadAllText(file), s.File, s.Errors);
        var names = new List<string>();
        if (document is not null)
        {
            var root = document.RootElement;
            foreach (var property in Json.Properties(root, "", s))
                if (property.Name != "scenes") s.Error("", $"unknown key '{JsonValueText.Quote(property.Name)}' (the build list has scenes)");
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("scenes", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                foreach (var item in list.EnumerateArray())
                {
                    var name = Json.String(item, $"scenes[{i}]", s);
                    if (name is not null)
                    {
                        if (names.Contains(name)) s.Error($"scenes[{i}]", $"'{JsonValueText.Quote(name)}' is listed twice");
                        names.Add(name);
                        if (!sceneFiles.ContainsKey(name)) missing.Add(name);
                    }
                    i++;
                }
            }
            else if (root.ValueKind == JsonValueKind.Object) s.Error("", "expected \"scenes\": [ scene names by build index ]");
        }
        errors.AddRange(s.Errors);
        return errors.Count == 0 ? new BuildList(names) : BuildList.Game();
    }

    /// <summary>
    /// Checks every content file and loads every file a field names as its kind (a text file named as a
    /// sprite is an error here, not at run time); one line per error, and warnings such as build-list
    /// scenes that have no file yet. Loading needs neither a window nor an audio device.
    /// </summary>
    public ContentReport Validate()
    {
        var checker = new ContentLibrary(Root, Types, loadFiles: true);
        foreach (var (name, file) in sceneFiles) checker.sceneFiles[name] = file;
        var errors = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var warnings = new List<string>();
        int files = 0;

        void Add(IEnumerable<string> lines)
        {
            foreach (var line in lines) if (seen.Add(line)) errors.Add(line);
        }

        checker.ReadBuildList(out var listErrors, out var missing);
        Add(listErrors);
        if (missing.Count > 0)
            warnings.Add($"warning: {Label(Path.Combine(Root, "scenes", BuildListFile))}: {missing.Count} scene(s) of the build list have no file yet: {string.Join(", ", missing)}");
        _ = checker.Layers;
        Add(checker.layerErrors!);
        foreach (var name in checker.sceneFiles.Keys)
        {
            files++;
            try { checker.Prepare(name); }
            catch (ContentException e) { Add(e.Errors); }
        }
        string templateFolder = Path.Combine(Root, "templates");
        if (Directory.Exists(templateFolder))
        {
            var found = Directory.GetFiles(templateFolder, "*" + TemplateCache.Extension, SearchOption.AllDirectories);
            Array.Sort(found, StringComparer.Ordinal);
            foreach (var file in found)
            {
                files++;
                string path = Path.GetRelativePath(templateFolder, file).Replace(Path.DirectorySeparatorChar, '/')[..^TemplateCache.Extension.Length];
                Add(checker.Templates.Check(path));
            }
        }
        string assetFolder = Path.Combine(Root, "assets");
        if (Directory.Exists(assetFolder))
        {
            var found = Directory.GetFiles(assetFolder, "*" + AssetCache.Extension);
            Array.Sort(found, StringComparer.Ordinal);
            foreach (var file in found)
            {
                files++;
                Add(checker.Assets.Check(Path.GetFileName(file)[..^AssetCache.Extension.Length]));
            }
        }
        if (File.Exists(Assets.FileOf(PhysicsAssetName)))
        {
            try { Add(PhysicsProblems(GetAsset<Physics.PhysicsSettings>(PhysicsAssetName))); }
            catch (ContentException e) { Add(e.Errors); }
        }
        if (File.Exists(Assets.FileOf(SortingLayersAssetName)))
        {
            try { Add(Prefixed(SortingLayersAssetName, GetAsset<Rendering.SortingLayerSettings>(SortingLayersAssetName).Validate())); }
            catch (ContentException e) { Add(e.Errors); }
        }
        string inputConfig = Path.Combine(Root, "input", "input.json");
        if (File.Exists(inputConfig))
        {
            files++;
            try { Input.InputMap.Build(Input.InputConfigReader.Load(inputConfig), Label(inputConfig)); }
            catch (Input.InputFormatException e) { Add(new[] { Label(inputConfig) + ": " + e.Message.Replace('\n', ' ') }); }
        }
        return new ContentReport(errors, warnings, files);
    }

    /// <summary>A file as messages name it: relative to the folder that holds the content folder ("content/scenes/Boot.scene.json").</summary>
    public string Label(string fullPath)
    {
        string baseFolder = Path.GetDirectoryName(Root) ?? Root;
        string relative = Path.GetRelativePath(baseFolder, fullPath);
        return relative.Replace(Path.DirectorySeparatorChar, '/');
    }

    private ScenePlan PlanOf(string name)
    {
        if (scenes.TryGetValue(name, out var plan)) return plan;
        if (brokenScenes.TryGetValue(name, out var broken)) throw broken;
        if (!sceneFiles.TryGetValue(name, out var file)) throw new ContentException($"no scene '{JsonValueText.Quote(name)}' (no file {Label(Path.Combine(Root, "scenes", name + SceneExtension))})");
        var s = new ReadSession(this, givenPaths.TryGetValue(name, out var given) ? given : Label(file), allowObjectReferences: true);
        var read = ReadScene(name, file, s);
        if (read is null || s.HasErrors)
        {
            if (!s.HasErrors) s.Error("", "the scene could not be read");
            var error = new ContentException(s.Errors);
            brokenScenes[name] = error;
            throw error;
        }
        scenes[name] = read;
        return read;
    }

    private ScenePlan? ReadScene(string name, string file, ReadSession s)
    {
        string text;
        try { text = File.ReadAllText(file); }
        catch (IOException e) { s.Error("", e.Message); return null; }
        using var document = Json.Parse(text, s.File, s.Errors);
        if (document is null) return null;
        var root = document.RootElement;
        var settings = SceneSettings.Empty;
        foreach (var property in Json.Properties(root, "", s))
        {
            switch (property.Name)
            {
                case "settings": settings = ReadSettings(property.Value, s); break;
                case "objects":
                    if (property.Value.ValueKind != JsonValueKind.Array) { s.Error("objects", $"expected a list, got {Json.Describe(property.Value)}"); break; }
                    int i = 0;
                    foreach (var item in property.Value.EnumerateArray())
                    {
                        var node = EntryReader.ReadEntry(item, null, $"objects[{i++}]", s);
                        if (node is not null) s.Roots.Add(node);
                    }
                    break;
                default: s.Error("", $"unknown key '{JsonValueText.Quote(property.Name)}' (a scene has settings, objects)"); break;
            }
        }
        ReferenceResolver.ResolveAll(s);
        foreach (var node in s.Roots) EntryReader.CheckRequired(node, s);
        return new ScenePlan(name, s.Roots, settings);
    }

    private static SceneSettings ReadSettings(JsonElement json, ReadSession s)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var property in Json.Properties(json, "settings", s))
        {
            var v = property.Value;
            switch (v.ValueKind)
            {
                case JsonValueKind.True or JsonValueKind.False: values[property.Name] = v.GetBoolean(); break;
                case JsonValueKind.Number when JsonNumber.TrySingle(v, out _): values[property.Name] = v.GetDouble(); break;
                case JsonValueKind.Number: s.Error("settings." + property.Name, JsonNumber.OutOfRange(v, "Single")); break;
                case JsonValueKind.String: values[property.Name] = v.GetString()!; break;
                case JsonValueKind.Array:
                    var numbers = new double[v.GetArrayLength()];
                    int i = 0;
                    bool ok = true;
                    foreach (var item in v.EnumerateArray())
                    {
                        if (item.ValueKind != JsonValueKind.Number || !JsonNumber.TrySingle(item, out _)) { ok = false; break; }
                        numbers[i++] = item.GetDouble();
                    }
                    if (ok) values[property.Name] = numbers;
                    else s.Error("settings." + property.Name, "a list setting holds numbers only, each within float range");
                    break;
                default: s.Error("settings." + property.Name, $"a setting is a bool, a number, a string or a list of numbers, got {Json.Describe(v)}"); break;
            }
        }
        return new SceneSettings(values);
    }

    private void ReadLayers()
    {
        layerErrors = new List<string>();
        string file = Path.Combine(Root, LayersFile);
        if (!File.Exists(file))
        {
            layers = File.Exists(Assets.FileOf(PhysicsAssetName)) ? PhysicsLayerNames() : new LayerNames();
            return;
        }
        var s = new ReadSession(this, Label(file), allowObjectReferences: false);
        using var document = Json.Parse(File.ReadAllText(file), s.File, s.Errors);
        var names = new List<string>();
        if (document is not null)
        {
            var root = document.RootElement;
            foreach (var property in Json.Properties(root, "", s))
            {
                if (property.Name == "sortingLayers")
                {
                    fixtureSortingLayers = new List<string>();
                    if (property.Value.ValueKind != JsonValueKind.Array) { s.Error("sortingLayers", "expected a list of names"); continue; }
                    int n = 0;
                    foreach (var item in property.Value.EnumerateArray()) fixtureSortingLayers.Add(Json.String(item, $"sortingLayers[{n++}]", s) ?? "");
                    continue;
                }
                if (property.Name != "layers") { s.Error("", $"unknown key '{JsonValueText.Quote(property.Name)}' (the layer file has layers and sortingLayers)"); continue; }
                if (property.Value.ValueKind != JsonValueKind.Array || property.Value.GetArrayLength() > LayerNames.Count)
                {
                    s.Error("layers", "expected a list of at most 32 names");
                    continue;
                }
                int i = 0;
                foreach (var item in property.Value.EnumerateArray())
                {
                    var name = Json.String(item, $"layers[{i}]", s) ?? "";
                    if (name.Length > 0 && names.Contains(name)) s.Error($"layers[{i}]", $"'{JsonValueText.Quote(name)}' names two layers");
                    names.Add(name);
                    i++;
                }
            }
        }
        layerErrors.AddRange(s.Errors);
        layers = s.HasErrors ? new LayerNames() : new LayerNames(names);
    }

    private LayerNames PhysicsLayerNames()
    {
        try { return new LayerNames(GetAsset<Physics.PhysicsSettings>(PhysicsAssetName).Layers); }
        catch (ContentException e)
        {
            layerErrors!.AddRange(e.Errors);
            return new LayerNames();
        }
    }
}
