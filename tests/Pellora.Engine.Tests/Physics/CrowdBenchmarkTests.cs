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
/// never meeting. Prints the crowd's step time as a ratio of the spread one's and what each allocates;
/// asserts that neither allocates, that none leaves the pen and that, pressed together, no two sink into
/// each other by more than a quarter of their width (first impacts are swept: see TunnellingTests).
/// </summary>
[Trait("Category", "Benchmark")]
[Collection(nameof(PhysicsBenchmarkTests))]
public class CrowdBenchmarkTests
{
    private const int Characters = 100, Warmup = 1500, Measured = 200, Rounds = 3, TurnEvery = 20, PerRow = 19;
    private const float Width = 0.72f, Height = 0.96f, WalkSpeed = 5f, PenHalfWidth = 10f;
    private readonly ITestOutputHelper output;

    public CrowdBenchmarkTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Fact]
    public void A_hundred_crowded_characters_step_close_to_a_hundred_spread_and_allocate_nothing()
    {
        using var crowdHost = TestHost.WithEmptyScene("Crowd");
        using var spreadHost = TestHost.WithEmptyScene("Spread");
        var crowd = Crowd(crowdHost);
        var spread = Spread(spreadHost);
        PhysicsScene.Steps(crowdHost, 1);
        PhysicsScene.Steps(spreadHost, 1);

        int step = 0;
        float worstOverlap = 0f;
        // Long enough for Aether's contact pool and solver arrays to reach the crowd's size: they grow, then stay.
        for (; step < Warmup; step++)
        {
            Walk(crowd, step);
            crowdHost.Physics.Step(0.02f);
            worstOverlap = MathF.Max(worstOverlap, WorstOverlap(crowd));
            Walk(spread, step);
            spreadHost.Physics.Step(0.02f);
        }
        Thread.Sleep(200); // lets tiered compilation finish the hot code

        var watch = new Stopwatch();
        double bestCrowd = double.MaxValue, bestSpread = double.MaxValue;
        long crowdBytes = 0, spreadBytes = 0, crowdAether = 0, spreadAether = 0;
        int crowdContacts = 0, spreadContacts = 0;
        for (int round = 0; round < Rounds; round++, step += Measured)
        {
            long aetherBefore = crowdHost.Physics.AetherAllocatedBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            for (int i = 0; i < Measured; i++) { Walk(crowd, step + i); crowdHost.Physics.Step(0.02f); }
            watch.Stop();
            crowdBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            crowdAether += crowdHost.Physics.AetherAllocatedBytes - aetherBefore;
            bestCrowd = Math.Min(bestCrowd, watch.Elapsed.TotalMilliseconds / Measured);
            crowdContacts = crowdHost.Physics.ContactCount;

            aetherBefore = spreadHost.Physics.AetherAllocatedBytes;
            before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            for (int i = 0; i < Measured; i++) { Walk(spread, step + i); spreadHost.Physics.Step(0.02f); }
            watch.Stop();
            spreadBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            spreadAether += spreadHost.Physics.AetherAllocatedBytes - aetherBefore;
            bestSpread = Math.Min(bestSpread, watch.Elapsed.TotalMilliseconds / Measured);
            spreadContacts = spreadHost.Physics.ContactCount;
        }

        for (int i = 0; i < Measured; i++, step++)
        {
            Walk(crowd, step);
            crowdHost.Physics.Step(0.02f);
            worstOverlap = MathF.Max(worstOverlap, WorstOverlap(crowd));
        }

        int steps = Rounds * Measured;
        output.WriteLine($"contacts: crowd {crowdContacts}, spread {spreadContacts}");
        output.WriteLine($"per step: crowd {bestCrowd:0.000} ms, spread {bestSpread:0.000} ms, ratio {bestCrowd / bestSpread:0.00}x");
        output.WriteLine($"allocated a step: crowd {crowdBytes / (double)steps:0.#} B (inside Aether's step {crowdAether / (double)steps:0.#} B), spread {spreadBytes / (double)steps:0.#} B (inside Aether's step {spreadAether / (double)steps:0.#} B)");
        output.WriteLine($"worst overlap of two characters in the crowd: {worstOverlap:0.000}");

        Assert.True(worstOverlap < Width / 4f, $"two characters in the crowd overlapped by {worstOverlap}");
        Assert.All(crowd, c => Assert.InRange(c.Position.X, -PenHalfWidth, PenHalfWidth));
        Assert.Equal(0, crowdBytes);
        Assert.Equal(0, spreadBytes);
    }

    /// <summary>Rows of 19 a unit apart in the pen, dropped into a pile; neighbours start walking opposite ways.</summary>
    private static List<Rigidbody2D> Crowd(GameHost host)
    {
        PhysicsScene.Ground(host, 0f, 20f);
        PhysicsScene.StaticBox(host, new Vector2(-PenHalfWidth - 0.5f, 10f), new Vector2(1f, 20f), name: "WallL");
        PhysicsScene.StaticBox(host, new Vector2(PenHalfWidth + 0.5f, 10f), new Vector2(1f, 20f), name: "WallR");
        var made = new List<Rigidbody2D>();
        var slippery = new PhysicsMaterial2D { Friction = 0f };
        for (int i = 0; i < Characters; i++)
            made.Add(Character(host, new Vector2(-PenHalfWidth + 1f + i % PerRow, Height / 2f + 0.01f + i / PerRow * 1.1f), slippery));
        return made;
    }

    /// <summary>One every 3 units along a long floor: walking in step, two units each way, they never meet.</summary>
    private static List<Rigidbody2D> Spread(GameHost host)
    {
        PhysicsScene.Ground(host, 0f, Characters * 1.5f + 5f);
        var made = new List<Rigidbody2D>();
        var slippery = new PhysicsMaterial2D { Friction = 0f };
        for (int i = 0; i < Characters; i++)
            made.Add(Character(host, new Vector2(-Characters * 1.5f + i * 3f, Height / 2f + 0.01f), slippery));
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
