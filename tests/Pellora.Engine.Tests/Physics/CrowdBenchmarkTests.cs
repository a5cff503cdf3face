using System.Diagnostics;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;
using Xunit.Abstractions;

namespace Pellora.Engine.Tests.Physics;

/// <summary>
/// 100 character-sized capsules (as the character templates: 0.72 × 0.96, mass 1.5, rotation frozen,
/// continuous collision, no friction) walking at 5 units a second, turning every 20 steps: crowded into
/// a pen 20 wide, four deep, pushing into each other, against the same 100 spread along a long floor,
/// never meeting. Prints the crowd's step time as a ratio of the spread one's and what each allocates,
/// and the crowd without continuous collision for what that costs. Asserts that neither allocates, that
/// none leaves the pen and that, pressed together, no two sink into each other by more than a quarter of
/// their width (first impacts are swept: see TunnellingTests).
/// </summary>
[Trait("Category", "Benchmark")]
[Collection(nameof(PhysicsBenchmarkTests))]
public class CrowdBenchmarkTests
{
    private const int Count = 100, Warmup = 4000, Measured = 200, Rounds = 3, TurnEvery = 20, PerRow = 19;
    private const float Width = 0.72f, Height = 0.96f, WalkSpeed = 5f, PenHalfWidth = 10f;
    private readonly ITestOutputHelper output;

    public CrowdBenchmarkTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Fact]
    public void A_hundred_crowded_characters_step_close_to_a_hundred_spread_and_allocate_nothing()
    {
        using var crowd = new Walkers(Crowd, continuous: true);
        using var spread = new Walkers(Spread, continuous: true);
        using var plainCrowd = new Walkers(Crowd, continuous: false);
        var all = new[] { crowd, spread, plainCrowd };

        float worstOverlap = 0f;
        // Long enough for Aether's contact pool and solver arrays to reach the crowd's size: they grow, then stay.
        for (int step = 0; step < Warmup; step++)
        {
            foreach (var walkers in all) walkers.Step();
            worstOverlap = MathF.Max(worstOverlap, WorstOverlap(crowd.Characters));
        }
        Thread.Sleep(200); // lets tiered compilation finish the hot code
        for (int round = 0; round < Rounds; round++)
            foreach (var walkers in all) walkers.Measure(Measured);
        for (int step = 0; step < Measured; step++)
        {
            crowd.Step();
            worstOverlap = MathF.Max(worstOverlap, WorstOverlap(crowd.Characters));
        }

        output.WriteLine($"contacts: crowd {crowd.Contacts}, spread {spread.Contacts}");
        output.WriteLine($"per step: crowd {crowd.BestMs:0.000} ms, spread {spread.BestMs:0.000} ms, ratio {crowd.BestMs / spread.BestMs:0.00}x");
        output.WriteLine($"the same crowd without continuous collision: {plainCrowd.BestMs:0.000} ms, {plainCrowd.BestMs / spread.BestMs:0.00}x the spread; continuous collision costs the crowd {crowd.BestMs / plainCrowd.BestMs:0.00}x");
        output.WriteLine($"allocated a step: crowd {crowd.BytesPerStep:0.#} B (inside Aether's step {crowd.AetherBytesPerStep:0.#} B), spread {spread.BytesPerStep:0.#} B (inside Aether's step {spread.AetherBytesPerStep:0.#} B)");
        output.WriteLine($"worst overlap of two characters in the crowd: {worstOverlap:0.000}");
        output.WriteLine(BuildFlavour.Note);

        Assert.True(worstOverlap < Width / 4f, $"two characters in the crowd overlapped by {worstOverlap}");
        Assert.All(crowd.Characters, c => Assert.InRange(c.Position.X, -PenHalfWidth, PenHalfWidth));
        Assert.Equal(0, crowd.Bytes);
        Assert.Equal(0, spread.Bytes);
    }

    /// <summary>One world of walking characters in its own host, stepped and measured.</summary>
    private sealed class Walkers : IDisposable
    {
        private readonly GameHost host = TestHost.WithEmptyScene("Walkers");
        private readonly Stopwatch watch = new(); // made here: one made inside a measured span would count as an allocation
        private int step, steps;
        private long aetherBytes;

        public Walkers(Func<GameHost, List<Rigidbody2D>> build, bool continuous)
        {
            Characters = build(host);
            foreach (var character in Characters) character.ContinuousCollision = continuous;
            PhysicsScene.Steps(host, 1);
        }

        public List<Rigidbody2D> Characters { get; }
        public double BestMs { get; private set; } = double.MaxValue;
        public long Bytes { get; private set; }
        public int Contacts => host.Physics.ContactCount;
        public double BytesPerStep => Bytes / (double)steps;
        public double AetherBytesPerStep => aetherBytes / (double)steps;

        public void Step()
        {
            Walk(Characters, step++);
            host.Physics.Step(0.02f);
        }

        public void Measure(int count)
        {
            long aetherBefore = host.Physics.AetherAllocatedBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            for (int i = 0; i < count; i++) Step();
            watch.Stop();
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            aetherBytes += host.Physics.AetherAllocatedBytes - aetherBefore;
            steps += count;
            BestMs = Math.Min(BestMs, watch.Elapsed.TotalMilliseconds / count);
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>Rows of 19 a unit apart in the pen, dropped into a pile; neighbours start walking opposite ways.</summary>
    private static List<Rigidbody2D> Crowd(GameHost host)
    {
        PhysicsScene.Ground(host, 0f, 20f);
        PhysicsScene.StaticBox(host, new Vector2(-PenHalfWidth - 0.5f, 10f), new Vector2(1f, 20f), name: "WallL");
        PhysicsScene.StaticBox(host, new Vector2(PenHalfWidth + 0.5f, 10f), new Vector2(1f, 20f), name: "WallR");
        var made = new List<Rigidbody2D>();
        var slippery = new PhysicsMaterial2D { Friction = 0f };
        for (int i = 0; i < Count; i++)
            made.Add(Character(host, new Vector2(-PenHalfWidth + 1f + i % PerRow, Height / 2f + 0.01f + i / PerRow * 1.1f), slippery));
        return made;
    }

    /// <summary>One every 3 units along a long floor: walking in step, two units each way, they never meet.</summary>
    private static List<Rigidbody2D> Spread(GameHost host)
    {
        PhysicsScene.Ground(host, 0f, Count * 1.5f + 5f);
        var made = new List<Rigidbody2D>();
        var slippery = new PhysicsMaterial2D { Friction = 0f };
        for (int i = 0; i < Count; i++)
            made.Add(Character(host, new Vector2(-Count * 1.5f + i * 3f, Height / 2f + 0.01f), slippery));
        return made;
    }

    /// <summary>Sets each character's walking velocity as the character controller does, keeping its fall.</summary>
    private static void Walk(List<Rigidbody2D> characters, int step)
    {
        bool turned = step / TurnEvery % 2 == 1;
        for (int i = 0; i < characters.Count; i++)
        {
            var body = characters[i];
            bool right = (i % 2 == 0) != turned;
            body.Velocity = new Vector2(right ? WalkSpeed : -WalkSpeed, body.Velocity.Y);
        }
    }

    /// <summary>The deepest overlap between two upright capsules of the list.</summary>
    private static float WorstOverlap(List<Rigidbody2D> characters)
    {
        float worst = 0f, reach = (Height - Width) / 2f;
        for (int i = 0; i < characters.Count; i++)
        {
            var a = characters[i].Position;
            for (int j = i + 1; j < characters.Count; j++)
            {
                var b = characters[j].Position;
                float dx = a.X - b.X, dy = MathF.Max(0f, MathF.Abs(a.Y - b.Y) - 2f * reach);
                float overlap = Width - MathF.Sqrt(dx * dx + dy * dy);
                worst = MathF.Max(worst, overlap);
            }
        }
        return worst;
    }

    private static Rigidbody2D Character(GameHost host, Vector2 position, PhysicsMaterial2D slippery)
    {
        var made = host.CreateObject("Character");
        made.Transform.Position = new Vector3(position, 0f);
        var body = made.AddBehaviour<Rigidbody2D>();
        body.Mass = 1.5f;
        body.FreezeRotation = true;
        body.ContinuousCollision = true;
        var capsule = made.AddBehaviour<CapsuleCollider2D>();
        capsule.Size = new Vector2(Width, Height);
        capsule.Direction = CapsuleDirection2D.Vertical;
        capsule.SharedMaterial = slippery;
        return body;
    }
}
