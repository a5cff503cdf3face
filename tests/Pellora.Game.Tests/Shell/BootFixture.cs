using Pellora.TestSupport.Game;
using System.Text.Json;
using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Game.Shell;
using Pellora.TestSupport;
using Pellora.TestSupport.Input;

namespace Pellora.Game.Tests.Shell;

/// <summary>A content host about to boot, with a fake keyboard and helpers for the save file.</summary>
public sealed class BootFixture : IDisposable
{
    /// <param name="host">A content host of the test's own (one with a failing storage, say); a fresh one when null.</param>
    public BootFixture(GameHost? host = null)
    {
        Host = host ?? ContentHost.Create();
        Keys = FakeInputBackend.InstallOn(Host);
        SavePath = Path.Combine(Host.Storage.PersistentDataPath, "pelloraSaves.json");
    }

    public GameHost Host { get; }
    public FakeInputBackend Keys { get; }
    public string SavePath { get; }

    public GameController Controller => Host.FindBehaviour<GameController>(includeInactive: true)!;

    /// <summary>Writes a save file before boot; <paramref name="json"/> holds only the keys that matter.</summary>
    public void WriteSave(string json)
    {
        Directory.CreateDirectory(Host.Storage.PersistentDataPath);
        File.WriteAllText(SavePath, json);
    }

    public JsonElement ReadSave() => JsonDocument.Parse(File.ReadAllText(SavePath)).RootElement.Clone();

    public void Boot() => Host.Scenes.LoadNow("Boot");

    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds * 60f));

    /// <summary>One key press: down for a frame, then up for a frame.</summary>
    public void Press(Key key)
    {
        Keys.Key(key);
        Host.RunFrames(1);
        Keys.Key(key, down: false);
        Host.RunFrames(1);
    }

    public SceneObject LanguageScreen => Host.Find("LanguageScreen") ?? FindInactive("LanguageScreen");

    private SceneObject FindInactive(string name)
    {
        var screens = new List<Pellora.Game.Book.LanguageNavigation_CS>();
        Host.FindBehaviours(screens, includeInactive: true);
        foreach (var screen in screens)
            if (screen.Object.Name == name) return screen.Object;
        throw new InvalidOperationException("No " + name);
    }

    public void Dispose()
    {
        string folder = Host.Storage.PersistentDataPath;
        Host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
