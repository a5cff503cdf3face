using Pellora.TestSupport.Game;
using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Game.Level;
using Pellora.Game.Shell;
using Pellora.TestSupport;
using Pellora.TestSupport.Input;

namespace Pellora.Game.Tests.Level;

/// <summary>A shipped level behind the persistent game controller, played through fake keys and pads, with the program's way guide.</summary>
public sealed class PlayedLevel : IDisposable
{
    public PlayedLevel(string scene)
    {
        Host = ContentHost.Create();
        GameInput.Load(Host);
        Devices = FakeInputBackend.InstallOn(Host);
        Controller = GameBootstrap.BringUp(Host)!;
        Host.Scenes.LoadNow(scene);
        Host.RunFrames(2);
    }

    public GameHost Host { get; }
    public FakeInputBackend Devices { get; }
    public GameController Controller { get; }
    public LevelsSaves Record => Controller.gameSaves!.levelsSaves;
    public LevelManager_CS Manager => Host.Find("LevelManager")!.GetBehaviour<LevelManager_CS>()!;
    public LevelManagerUI_CS Hud => Manager.uiManager!;
    public IWayGuide Guide => Host.Services.Get<IWayGuide>()!;
    public bool Won => Host.Find("LevelManager")!.GetBehaviour<Pellora.Game.Player.PlayerController_CS>()!.levelHasFinished;

    /// <summary>Puts a character at a point and lets three frames run.</summary>
    public void Put(string character, float x, float y = 0.5f)
    {
        var body = Host.Find(character)!.GetBehaviour<Engine.Physics.Rigidbody2D>()!;
        body.Position = new System.Numerics.Vector2(x, y);
        body.Velocity = System.Numerics.Vector2.Zero;
        Host.RunFrames(3);
    }

    /// <summary>Holds a key for some frames, then lets it go for one.</summary>
    public void Hold(Key key, int frames = 1)
    {
        Devices.Key(key);
        Host.RunFrames(frames);
        Devices.Key(key, false);
        Host.RunFrames(1);
    }

    /// <summary>Pauses with Esc and presses <paramref name="key"/> on the pause screen.</summary>
    public void OnPauseScreen(Key key)
    {
        Hold(Key.Escape);
        Assert.True(Manager.PauseGameState());
        Hold(key);
    }

    public void Dispose()
    {
        string folder = Host.Storage.PersistentDataPath;
        Host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
