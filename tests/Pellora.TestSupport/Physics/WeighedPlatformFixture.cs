using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;

namespace Pellora.TestSupport.Physics;

/// <summary>
/// The weight arrangement of the game's buttons, as a reusable test fixture: a platform that sinks
/// under the characters standing on it and comes back when they leave.
/// <para>
/// Arrangement: the platform is a dynamic body (a 3 × 0.3 box) with <see cref="Rigidbody2D.FreezeRotation"/>
/// and gravity scale 0, hung from a world point 3 units straight above it by a <see cref="SpringJoint2D"/>
/// whose rest length is the distance at start (so the start pose is the rest pose), frequency
/// <see cref="DefaultFrequency"/> = 1 Hz and damping ratio 1. Why: the spring's stiffness in this engine is
/// the platform's own mass × (2πf)², so a load m sinks it by d(m) = m·g / (M·(2πf)²) – linear in the load,
/// inversely proportional to the platform mass M, and independent of where the platform starts. Gravity
/// scale 0 keeps the platform's own weight out of it (the button's start position is its rest position);
/// critical damping settles it in about a second without bouncing through its push distance; frozen rotation
/// and a vertical spring keep it moving along its axis.
/// </para>
/// <para>
/// For a button that needs n merged characters (1.5 kg each) and pushes at distance D, take the mass
/// that puts D half-way between the sinks of n − 1 and n characters: M = (n − ½)·1.5·g / (D·(2πf)²)
/// (<see cref="PlatformMassFor"/>). Then n characters sink it by D·n/(n − ½) (past D) and n − 1 by
/// D·(n − 1)/(n − ½) (short of it); several separate characters count by their total weight. For n = 2 and
/// D = 0.7: M ≈ 0.80, one character sinks it ≈ 0.47, two ≈ 0.93.
/// </para>
/// </summary>
public sealed class WeighedPlatformFixture : IDisposable
{
    public const float CharacterMass = 1.5f;
    public const float DefaultFrequency = 1f;
    public const float DampingRatio = 1f;
    public const float Gravity = 9.81f;
    public static readonly Vector2 PlatformSize = new(3f, 0.3f);

    private readonly List<Rigidbody2D> loads = new();

    public WeighedPlatformFixture(float platformMass, float frequency = DefaultFrequency)
    {
        Host = TestHost.WithEmptyScene("Weighed");
        Platform = PhysicsScene.Box(Host, Vector2.Zero, PlatformSize, platformMass, "Button", TestLayers.Interactables);
        Platform.FreezeRotation = true;
        Platform.GravityScale = 0f;
        Spring = Platform.Object.AddBehaviour<SpringJoint2D>();
        Spring.ConnectedAnchor = new Vector2(0f, 3f);
        Spring.Frequency = frequency;
        Spring.DampingRatio = DampingRatio;
        PhysicsScene.Steps(Host, 5);
        StartY = Platform.Position.Y;
    }

    public GameHost Host { get; }
    public Rigidbody2D Platform { get; }
    public SpringJoint2D Spring { get; }
    public float StartY { get; }

    /// <summary>How far the platform has sunk below its start.</summary>
    public float Sink => StartY - Platform.Position.Y;

    /// <summary>The platform mass for a button of <paramref name="count"/> characters and push distance <paramref name="pushDistance"/> (see the class summary).</summary>
    public static float PlatformMassFor(int count, float pushDistance, float frequency = DefaultFrequency)
    {
        float omega = 2f * MathF.PI * frequency;
        return (count - 0.5f) * CharacterMass * Gravity / (pushDistance * omega * omega);
    }

    /// <summary>The sink the spring law predicts for a total load.</summary>
    public float PredictedSink(float load)
    {
        float omega = 2f * MathF.PI * Spring.Frequency;
        return load * Gravity / (Platform.Mass * omega * omega);
    }

    /// <summary>Puts 0.8 × 1 boxes of the given masses side by side on the platform, lets it settle, and returns the sink; the loads stay until <see cref="Unload"/>.</summary>
    public float Load(params float[] masses)
    {
        float spacing = PlatformSize.X / (masses.Length + 1);
        float top = Platform.Position.Y + PlatformSize.Y / 2f;
        for (int i = 0; i < masses.Length; i++)
        {
            var load = PhysicsScene.Box(Host, new Vector2(-PlatformSize.X / 2f + spacing * (i + 1), top + 0.52f), new Vector2(0.8f, 1f), masses[i], "Load" + i, TestLayers.Player);
            load.FreezeRotation = true;
            loads.Add(load);
        }
        PhysicsScene.Steps(Host, 200);
        return Sink;
    }

    /// <summary>Takes the loads off and lets the platform come back; returns the sink left.</summary>
    public float Unload()
    {
        foreach (var load in loads) Host.DestroyImmediate(load.Object);
        loads.Clear();
        PhysicsScene.Steps(Host, 200);
        return Sink;
    }

    public void Dispose() => Host.Dispose();
}
