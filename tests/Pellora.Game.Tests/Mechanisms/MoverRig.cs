using Pellora.Game.Core;
using System.Numerics;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Level;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>A headless scene with a recording receiver and builders for kinematic movers, markers and running sounds.</summary>
public sealed class MoverRig : IDisposable
{
    public MoverRig()
    {
        Host = TestHost.WithEmptyScene("Movers");
        Receiver = Host.CreateObject("Receiver").AddBehaviour<SignalRecorder>();
    }

    public GameHost Host { get; }
    public SignalRecorder Receiver { get; }

    /// <summary>A kinematic box body carrying behaviour <typeparamref name="T"/>, made in one batch with <paramref name="configure"/>.</summary>
    public T Body<T>(string name, Vector2 at, Vector2 size, Action<T>? configure = null, int layer = Layers.Platforms) where T : Behaviour, new()
    {
        using (Host.BeginConstruction())
        {
            var made = Host.CreateObject(name);
            made.Layer = layer;
            made.Transform.Position = new Vector3(at, 0f);
            var body = made.AddBehaviour<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Kinematic;
            made.AddBehaviour<BoxCollider2D>().Size = size;
            var behaviour = made.AddBehaviour<T>();
            configure?.Invoke(behaviour);
            return behaviour;
        }
    }

    public Transform Marker(string name, float x, float y)
    {
        var marker = Host.CreateObject(name);
        marker.Transform.Position = new Vector3(x, y, 0f);
        return marker.Transform;
    }

    /// <summary>A device sound player with a silent loop as clip 0.</summary>
    public SoundPlayer_CS Sound(string name)
    {
        var made = Host.CreateObject(name);
        var source = made.AddBehaviour<AudioSource>();
        source.Loop = true;
        var player = made.AddBehaviour<SoundPlayer_CS>();
        player.audioSource = source;
        player.soundClips.Add(AudioClip.Silence(name, 1f));
        return player;
    }

    public void Frames(int count) => Host.RunFrames(count);

    public void Send(Behaviour target, string message) => Host.Messages.Send(target.Object, message);

    public void Dispose() => Host.Dispose();
}
