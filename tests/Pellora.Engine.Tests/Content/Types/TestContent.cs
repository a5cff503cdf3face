using Pellora.Engine.Content;
using Pellora.Engine.Core;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;

namespace Pellora.Engine.Tests.Content.Types;

/// <summary>A content folder in a temporary directory, written from strings, with the test types registered.</summary>
public sealed class TestContent : IDisposable
{
    private readonly ContentFolder folder;

    public TestContent(params (string Path, string Text)[] files)
    {
        folder = new ContentFolder();
        // The engine names no layers of its own; these tests' scenes use the test layers by name.
        Write(ContentLibrary.LayersFile, System.Text.Json.JsonSerializer.Serialize(new { layers = TestLayers.Settings().Layers, sortingLayers = TestLayers.SortingLayers }));
        foreach (var (path, text) in files) Write(path, text);
    }

    public string Root => folder.Root;

    public void Write(string path, string text) => folder.Write(path, text);

    public static TypeRegistry Types()
    {
        var types = new TypeRegistry();
        EngineTypes.Register(types);
        types.RegisterBehaviour<Kinds>();
        types.RegisterBehaviour<Door>();
        types.RegisterBehaviour<SignalButton>();
        types.RegisterBehaviour<LogHooks>();
        types.RegisterData<TestRecord>();
        types.RegisterFileAsset(path => new TextFile(File.ReadAllText(path)));
        return types;
    }

    public ContentLibrary Library(bool loadFiles = true) => new(Root, Types(), loadFiles);

    /// <summary>A test host with this content installed.</summary>
    public (GameHost Host, ContentLibrary Library) Install()
    {
        var host = TestHost.Create();
        var library = Library();
        library.Install(host);
        return (host, library);
    }

    /// <summary>A host with one scene, written from <paramref name="json"/>, loaded.</summary>
    public GameHost Load(string sceneName, string json)
    {
        Write($"scenes/{sceneName}.scene.json", json);
        var (host, _) = Install();
        host.Scenes.LoadNow(sceneName);
        return host;
    }

    public void Dispose() => folder.Dispose();
}
