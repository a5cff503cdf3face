using Pellora.TestSupport.Game;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Engine.Physics;
using Pellora.Game.Level;
using Pellora.Game.Shell;
using Pellora.TestSupport;
using Pellora.TestSupport.Input;

namespace Pellora.Game.Tests.Level;

/// <summary>
/// The shipped Collectibles scene behind the persistent game controller: letters A and E (10 points
/// each) and H (5, up high), a Rozur seed pod, a science fact and one end door; Pellora in control,
/// Vudava asleep.
/// </summary>
public sealed class CollectiblesScene : IDisposable
{
    public const float DoorX = 27f;

    public CollectiblesScene()
    {
        Host = ContentHost.Create();
        GameInput.Load(Host);
        Devices = FakeInputBackend.InstallOn(Host);
        Controller = GameBootstrap.BringUp(Host)!;
    }

    public GameHost Host { get; }
    public FakeInputBackend Devices { get; }
    public GameController Controller { get; }
    public LevelsSaves Record => Controller.gameSaves!.levelsSaves;
    public LevelManager_CS Manager => Host.Find("LevelManager")!.GetBehaviour<LevelManager_CS>()!;

    /// <summary>Loads the scene; <paramref name="beforeStart"/> runs after its objects exist and before their first frame.</summary>
    public CollectiblesScene Load(Action<GameHost>? beforeStart = null)
    {
        Host.Scenes.LoadNow("Collectibles");
        beforeStart?.Invoke(Host);
        Host.RunFrames(2);
        return this;
    }

    /// <summary>Puts a character at a point and lets three frames run.</summary>
    public void Put(string character, float x, float y = 0f)
    {
        var body = Host.Find(character)!.GetBehaviour<Rigidbody2D>()!;
        body.Position = new Vector2(x, y);
        body.Velocity = Vector2.Zero;
        Host.RunFrames(3);
    }

    public void TakeLetter(string name, string character = "Pellora")
    {
        var at = Host.Find(name)!.Transform.Position;
        Put(character, at.X, at.Y - 0.5f);
    }

    public void Win() => Put("Pellora", DoorX);

    /// <summary>Holds a key for some frames, then lets it go for one.</summary>
    public void Hold(Key key, int frames)
    {
        Devices.Key(key);
        Host.RunFrames(frames);
        Devices.Key(key, false);
        Host.RunFrames(1);
    }

    public void Dispose()
    {
        string folder = Host.Storage.PersistentDataPath;
        Host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
