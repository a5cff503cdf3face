using Pellora.TestSupport.Game;
using System.Numerics;
using Pellora.Engine.Content;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Player;
using Pellora.Game.Tests.Player;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>
/// The shipped device templates on flat ground (top at y 0, to x 10) with characters of the player
/// scene and one recording receiver: copies are made with <see cref="Place"/> and wired in its
/// callback, before they are created; characters are walked by holding their stick.
/// </summary>
public sealed class DeviceScene : IDisposable
{
    public DeviceScene(params (string Name, float X)[] characters)
    {
        Scene = new PlayerScene();
        new ContentLibrary(ContentHost.Root, ContentHost.Types()).Install(Scene.Host);
        Scene.Build(characters);
        Scene.Controller.canMove = false; // the tests hold the sticks themselves
        Receiver = Host.CreateObject("Receiver").AddBehaviour<SignalRecorder>();
    }

    public PlayerScene Scene { get; }
    public GameHost Host => Scene.Host;
    public SignalRecorder Receiver { get; }

    /// <summary>
    /// Drops "A" of <paramref name="count"/> from rest at height <paramref name="fromY"/> over x 0 and plays
    /// <paramref name="frames"/> frames: where it was thrown up from (its height when it first rose faster
    /// than 5 u/s) and the highest it got.
    /// </summary>
    public (float Launched, float Top) DropAndWatchTheThrow(int count, float fromY, int frames)
    {
        Merge("A", count);
        Body("A").Position = new Vector2(0f, fromY);
        Body("A").Velocity = Vector2.Zero;
        float top = float.NegativeInfinity, launched = float.NaN;
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrames(1);
            var body = Body("A");
            if (float.IsNaN(launched) && body.Velocity.Y > 5f) launched = body.Position.Y;
            top = MathF.Max(top, body.Position.Y);
        }
        return (launched, top);
    }

    /// <summary>A copy of the template <paramref name="path"/> at <paramref name="at"/>, turned by <paramref name="degrees"/>, set up by <paramref name="configure"/> before it is created.</summary>
    public SceneObject Place(string path, Vector2 at, Action<SceneObject>? configure = null, float degrees = 0f)
    {
        SceneObject made;
        using (Host.BeginConstruction())
        {
            made = Host.Instantiate(Host.Content!.GetTemplate(path), new Vector3(at, 0f), Transform.RotationZ(degrees));
            configure?.Invoke(made);
        }
        return made;
    }

    public PlayerMove_CS Character(string name) => Scene.Character(name);

    public Rigidbody2D Body(string name) => Scene.Body(name);

    /// <summary>Holds <paramref name="name"/>'s stick at <paramref name="xMove"/> for <paramref name="frames"/> frames, then lets go.</summary>
    public void Walk(string name, float xMove, int frames)
    {
        var character = Character(name);
        character.xMove = xMove;
        Host.RunFrames(frames);
        character.xMove = 0f;
    }

    /// <summary>Makes <paramref name="name"/> a merged character of <paramref name="count"/> (its weight follows on the next frame).</summary>
    public void Merge(string name, int count)
    {
        Character(name).combinedNum = count;
        Host.RunFrames(2);
    }

    public void Dispose() => Scene.Dispose();
}
