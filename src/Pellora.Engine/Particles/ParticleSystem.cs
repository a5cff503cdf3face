using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;

namespace Pellora.Engine.Particles;

/// <summary>
/// Emits soft sprites: a rate per second (and a burst at play), each particle with a start size,
/// colour, lifetime and velocity (spread by an angle), pulled by gravity, sized by a curve and
/// coloured by a gradient over its life. Particles live in a fixed pool of <see cref="MaxParticles"/>
/// (nothing is allocated per frame) and their randomness comes from a generator seeded from the
/// host's, so runs repeat. Simulated every frame, drawn in sorting order.
/// </summary>
public sealed class ParticleSystem : Drawable
{
    private static readonly Vector2 Gravity = new(0f, -9.81f);

    private Particle[] pool = Array.Empty<Particle>();
    private int alive;
    private float emitDebt;
    private float playTime;
    private bool emitting;
    private System.Random random = null!;

    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnStart { get; set; } = true;
    public float StartLifetime { get; set; } = 1f;
    public float StartSize { get; set; } = 0.25f;
    /// <summary>Each particle's size is StartSize times a random factor in [1 − v, 1 + v].</summary>
    public float StartSizeVariation { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Vector2 StartVelocity { get; set; } = new(0f, 2f);
    /// <summary>Full angle in degrees the velocity is spread over.</summary>
    public float Spread { get; set; } = 30f;
    /// <summary>Each particle's speed is scaled by a random factor in [1 − v, 1 + v].</summary>
    public float SpeedVariation { get; set; }
    public float GravityModifier { get; set; }
    public int MaxParticles { get; set; } = 100;
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Particles emitted at once when the system starts playing.</summary>
    public int Burst { get; set; }
    /// <summary>Particles start at random points within this radius of the emitter.</summary>
    public float EmitterRadius { get; set; }
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;
    public bool UseUnscaledTime { get; set; }
    /// <summary>Size multiplier over life: keys of (life fraction, multiplier); empty keeps the start size.</summary>
    public List<Vector2> SizeOverLifetime { get; set; } = new();
    /// <summary>Colours spread evenly over life, multiplied with the start colour; empty keeps it.</summary>
    public List<Color> ColorOverLifetime { get; set; } = new();
    /// <summary>The picture of a particle; null draws a soft round dot.</summary>
    public Sprite? Sprite { get; set; }

    public int ParticleCount => alive;
    public bool IsEmitting => emitting;
    public bool IsPlaying => emitting || alive > 0;

    /// <summary>World position of a living particle, for tests and effects that follow one.</summary>
    public Vector3 GetParticlePosition(int index) =>
        SimulationSpace == SimulationSpace.World ? pool[index].Position : Transform.TransformPoint(pool[index].Position);

    public float GetParticleSize(int index) => pool[index].Size * SizeFactor(pool[index].Age / pool[index].Lifetime);

    public void Play(bool withChildren = true)
    {
        EnsurePool();
        if (!emitting)
        {
            emitting = true;
            playTime = 0f;
            emitDebt = 0f;
            for (int i = 0; i < Burst; i++) Emit();
        }
        if (withChildren) ForChildren(static (p, _) => p.Play(false), ParticleStopBehavior.StopEmitting);
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) alive = 0;
        if (withChildren) ForChildren(static (p, b) => p.Stop(false, b), behavior);
    }

    public void Clear() => alive = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void EmitNow(int count)
    {
        EnsurePool();
        for (int i = 0; i < count; i++) Emit();
    }

    protected internal override void OnCreate()
    {
        random = new System.Random(Host.Random.Next());
    }

    protected internal override void OnStart()
    {
        EnsurePool();
        if (PlayOnStart) Play(withChildren: false);
    }

    protected internal override void OnFrame()
    {
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0f) return;
        Simulate(dt);
    }

    /// <summary>Moves the system on by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        EnsurePool();
        var gravity = Gravity * GravityModifier;
        var g3 = SimulationSpace == SimulationSpace.Local ? LocalGravity(gravity) : new Vector3(gravity, 0f);
        for (int i = 0; i < alive;)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--alive];
                continue;
            }
            p.Velocity += g3 * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!emitting) return;
        playTime += dt;
        if (!Looping && playTime >= Duration)
        {
            emitting = false;
            return;
        }
        emitDebt += EmissionRate * dt;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            Emit();
        }
    }

    protected internal override void Draw(IRenderBackend backend, Camera camera)
    {
        if (alive == 0) return;
        var texture = Sprite?.Texture ?? Host.Renderer.SoftDot;
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (Sprite is not null)
        {
            var r = Sprite.Rect;
            uvMin = new Vector2(r.X / texture.Width, r.Y / texture.Height);
            uvMax = new Vector2(r.XMax / texture.Width, r.YMax / texture.Height);
        }
        var material = ResolvedMaterial;
        bool local = SimulationSpace == SimulationSpace.Local;
        var m = Transform.LocalToWorld;
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref pool[i];
            float life = p.Age / p.Lifetime;
            float half = p.Size * SizeFactor(life) * 0.5f;
            if (half <= 0f) continue;
            var centre = local ? Vector3.Transform(p.Position, m) : p.Position;
            var color = p.Color * ColorFactor(life);
            backend.DrawQuad(texture, new SpriteQuad
            {
                P0 = centre + new Vector3(-half, -half, 0f),
                P1 = centre + new Vector3(half, -half, 0f),
                P2 = centre + new Vector3(half, half, 0f),
                P3 = centre + new Vector3(-half, half, 0f),
                Uv0 = new Vector2(uvMin.X, uvMax.Y), Uv1 = new Vector2(uvMax.X, uvMax.Y),
                Uv2 = new Vector2(uvMax.X, uvMin.Y), Uv3 = new Vector2(uvMin.X, uvMin.Y),
                Color = color,
            }, material);
        }
    }

    private void Emit()
    {
        if (alive >= pool.Length) return;
        float spread = (float)(random.NextDouble() - 0.5) * Spread * (MathF.PI / 180f);
        float speed = 1f + (float)(random.NextDouble() * 2.0 - 1.0) * SpeedVariation;
        var v = StartVelocity * speed;
        float c = MathF.Cos(spread), s = MathF.Sin(spread);
        var velocity = new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
        var offset = Vector2.Zero;
        if (EmitterRadius > 0f)
        {
            float a = (float)random.NextDouble() * MathF.PI * 2f;
            float r = EmitterRadius * MathF.Sqrt((float)random.NextDouble());
            offset = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        ref var p = ref pool[alive++];
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, StartLifetime);
        p.Size = StartSize * (1f + (float)(random.NextDouble() * 2.0 - 1.0) * StartSizeVariation);
        p.Color = StartColor;
        if (SimulationSpace == SimulationSpace.World)
        {
            p.Position = Transform.TransformPoint(new Vector3(offset, 0f));
            p.Velocity = Transform.TransformDirection(new Vector3(velocity, 0f));
        }
        else
        {
            p.Position = new Vector3(offset, 0f);
            p.Velocity = new Vector3(velocity, 0f);
        }
    }

    private Vector3 LocalGravity(Vector2 gravity) => Transform.InverseTransformDirection(new Vector3(gravity, 0f));

    private float SizeFactor(float life)
    {
        var keys = SizeOverLifetime;
        if (keys.Count == 0) return 1f;
        if (life <= keys[0].X) return keys[0].Y;
        for (int i = 1; i < keys.Count; i++)
        {
            if (life <= keys[i].X)
            {
                float span = keys[i].X - keys[i - 1].X;
                float t = span <= 0f ? 1f : (life - keys[i - 1].X) / span;
                return keys[i - 1].Y + (keys[i].Y - keys[i - 1].Y) * t;
            }
        }
        return keys[^1].Y;
    }

    private Color ColorFactor(float life)
    {
        var colors = ColorOverLifetime;
        if (colors.Count == 0) return Color.White;
        if (colors.Count == 1) return colors[0];
        float x = Math.Clamp(life, 0f, 1f) * (colors.Count - 1);
        int i = Math.Min((int)x, colors.Count - 2);
        return Color.Lerp(colors[i], colors[i + 1], x - i);
    }

    private void EnsurePool()
    {
        int size = Math.Max(0, MaxParticles);
        if (pool.Length == size) return;
        var resized = new Particle[size];
        alive = Math.Min(alive, size);
        Array.Copy(pool, resized, alive);
        pool = resized;
        random ??= new System.Random(Host.Random.Next());
    }

    private void ForChildren(Action<ParticleSystem, ParticleStopBehavior> action, ParticleStopBehavior behavior) => Walk(Transform, action, behavior, isRoot: true);

    private static void Walk(Core.Transform node, Action<ParticleSystem, ParticleStopBehavior> action, ParticleStopBehavior behavior, bool isRoot)
    {
        if (!isRoot)
        {
            var obj = node.Object;
            for (int i = 0; i < obj.BehaviourCount; i++)
                if (obj.GetBehaviourAt(i) is ParticleSystem p) action(p, behavior);
        }
        for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i), action, behavior, isRoot: false);
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color Color;
    }
}
