using System.Diagnostics;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Dynamics;
using Xunit.Abstractions;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;


namespace Pellora.Engine.Tests.Physics;

/// <summary>
/// One world of 300 bodies stepped through the layer and the same world built and stepped with Aether
/// directly: the layer's cost per step (sync, pose writes, touch tracking and hooks) and its allocations.
/// The world: terrain and walls; 240 dynamic bodies (40 stacks of five boxes and lying capsules, 40 balls
/// between them; 30 of them listen to their contacts); 60 kinematic movers shuttling through 20 static
/// trigger zones that listen too. Measured twice: as the game usually is (resting bodies asleep), and with
/// sleeping off in both worlds (everything simulated every step).
/// </summary>
[Trait("Category", "Benchmark")]
[Collection(nameof(PhysicsBenchmarkTests))]
public class PhysicsBenchmarkTests
{
    private const int Dynamic = 240, Movers = 60, Zones = 20, Warmup = 150, Measured = 200, Rounds = 3;
    private readonly ITestOutputHelper output;

    public PhysicsBenchmarkTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_layer_steps_300_bodies_close_to_raw_Aether_and_allocates_nothing_per_step(bool sleeping)
    {
        using var host = TestHost.WithEmptyScene("Bench");
        var movers = BuildLayerWorld(host);
        var raw = new RawWorld();
        PhysicsScene.Steps(host, 1);
        foreach (var body in host.Physics.Aether.BodyList) body.SleepingAllowed = sleeping;
        foreach (var body in raw.World.BodyList) body.SleepingAllowed = sleeping;

        // Warm up both (the pile settles, lists grow to size), starting behaviours through real frames first.
        PhysicsScene.Steps(host, 1);
        for (int i = 2; i < Warmup; i++) { FlipMovers(movers, raw, i); host.Physics.Step(0.02f); }
        for (int i = 0; i < Warmup; i++) { raw.Flip(i); raw.World.Step(0.02f); }
        // Give the JIT time to finish optimising the hot code (tiered compilation), warming up in between.
        for (int phase = 0; phase < 2; phase++)
        {
            Thread.Sleep(200);
            for (int i = 0; i < 100; i++) { host.Physics.Step(0.02f); raw.World.Step(0.02f); }
        }

        long aetherBytesBefore = host.Physics.AetherAllocatedBytes;
        double bestLayer = double.MaxValue, bestRaw = double.MaxValue, bestOwn = double.MaxValue;
        var watch = new Stopwatch(); // made here: a Stopwatch inside the measured span would count as the layer's allocation
        long layerBytes = 0, rawBytes = 0;
        int step = Warmup;
        for (int round = 0; round < Rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long insideBefore = host.Physics.AetherStepTicks;
            watch.Restart();
            for (int i = 0; i < Measured; i++) { FlipMovers(movers, null, step + i); host.Physics.Step(0.02f); }
            watch.Stop();
            layerBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            double roundLayer = watch.Elapsed.TotalMilliseconds / Measured;
            double roundInside = (host.Physics.AetherStepTicks - insideBefore) * 1000.0 / Stopwatch.Frequency / Measured;
            bestLayer = Math.Min(bestLayer, roundLayer);
            bestOwn = Math.Min(bestOwn, roundLayer - roundInside);

            before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            for (int i = 0; i < Measured; i++) { raw.Flip(step + i); raw.World.Step(0.02f); }
            watch.Stop();
            rawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            bestRaw = Math.Min(bestRaw, watch.Elapsed.TotalMilliseconds / Measured);
            step += Measured;
        }

        int listened = 0;
        host.FindBehaviours(counters);
        foreach (var counter in counters) listened += counter.Events;
        double ratio = bestLayer / bestRaw;
        int awakeLayer = 0, awakeRaw = 0;
        foreach (var b in host.Physics.Aether.BodyList) if (b.Awake && b.BodyType == BodyType.Dynamic) awakeLayer++;
        foreach (var b in raw.World.BodyList) if (b.Awake && b.BodyType == BodyType.Dynamic) awakeRaw++;
        output.WriteLine($"sleeping allowed: {sleeping}; awake dynamic bodies: layer {awakeLayer}, raw {awakeRaw}");
        output.WriteLine($"bodies: layer {host.Physics.BodyCount}, raw {raw.World.BodyList.Count}; contacts: layer {host.Physics.ContactCount}, raw {raw.World.ContactCount}");
        output.WriteLine($"per step: layer {bestLayer:0.000} ms, raw Aether {bestRaw:0.000} ms, ratio {ratio:0.00}");
        long insideAether = host.Physics.AetherAllocatedBytes - aetherBytesBefore;
        long layerOwn = layerBytes - insideAether;
        output.WriteLine($"the layer's own work per step (its step minus the Aether World.Step inside it): {bestOwn:0.000} ms (best round)");
        output.WriteLine($"allocated over {Rounds * Measured} steps: layer step {layerBytes} B, of which inside Aether's World.Step {insideAether} B, the layer's own {layerOwn} B; raw Aether world {rawBytes} B; hooks delivered {listened}");
        output.WriteLine(BuildFlavour.Note);

        Assert.Equal(0, layerOwn);
        Assert.Equal(0, layerBytes); // Aether's own step too: its time-of-impact pass no longer makes arrays
        Assert.Equal(0, rawBytes);
        Assert.True(listened > 0);
        // The ratio is printed, not asserted: a shared, loaded machine must not fail a build on timing.
    }

    /// <summary>
    /// The same pile with the movers parked far away, once everything has fallen asleep: the layer's step
    /// (and the ray casts a frame's probes make) against Aether's on the same world. Prints the ratios.
    /// </summary>
    [Fact]
    public void An_all_asleep_world_steps_and_answers_queries_close_to_raw_Aether()
    {
        using var host = TestHost.WithEmptyScene("Bench");
        var movers = BuildLayerWorld(host);
        var raw = new RawWorld();
        PhysicsScene.Steps(host, 1);
        foreach (var mover in movers)
        {
            mover.IsKinematic = false; // they fall and rest too, from a standstill as the raw world's
            mover.Velocity = Vector2.Zero;
        }
        raw.Park();
        for (int i = 0; i < 1500; i++) { host.Physics.Step(0.02f); raw.World.Step(0.02f); }
        int awakeLayer = 0, awakeRaw = 0;
        foreach (var b in host.Physics.Aether.BodyList) if (b.Awake && b.BodyType != BodyType.Static) awakeLayer++;
        foreach (var b in raw.World.BodyList) if (b.Awake && b.BodyType != BodyType.Static) awakeRaw++;
        Thread.Sleep(200);

        const int Rays = 10;
        var watch = new Stopwatch();
        double layerStep = double.MaxValue, rawStep = double.MaxValue, ownWorldStep = double.MaxValue, layerRays = double.MaxValue, rawRays = double.MaxValue;
        RayCastReportFixtureDelegate nearest = (_, _, _, fraction) => fraction;
        long before = 0;
        for (int round = 0; round < Rounds + 2; round++)
        {
            if (round == 2) before = GC.GetAllocatedBytesForCurrentThread(); // the first two rounds warm up
            watch.Restart();
            for (int i = 0; i < Measured; i++) host.Physics.Step(0.02f);
            layerStep = Math.Min(layerStep, watch.Elapsed.TotalMilliseconds / Measured);
            watch.Restart();
            for (int i = 0; i < Measured; i++) raw.World.Step(0.02f);
            rawStep = Math.Min(rawStep, watch.Elapsed.TotalMilliseconds / Measured);
            // Aether's own step of the layer's very world (asleep, so stepping it behind the layer's back moves nothing).
            watch.Restart();
            for (int i = 0; i < Measured; i++) host.Physics.Aether.Step(0.02f);
            ownWorldStep = Math.Min(ownWorldStep, watch.Elapsed.TotalMilliseconds / Measured);
            watch.Restart();
            for (int i = 0; i < Measured; i++)
                for (int r = 0; r < Rays; r++) host.Physics.Raycast(new Vector2(-39f + r * 8f, 10f), -Vector2.UnitY, 12f, LayerMask.Everything);
            layerRays = Math.Min(layerRays, watch.Elapsed.TotalMilliseconds / Measured);
            watch.Restart();
            for (int i = 0; i < Measured; i++)
                for (int r = 0; r < Rays; r++) raw.World.RayCast(nearest, new AVector2(-39f + r * 8f, 10f), new AVector2(-39f + r * 8f, -2f));
            rawRays = Math.Min(rawRays, watch.Elapsed.TotalMilliseconds / Measured);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"awake bodies: layer {awakeLayer}, raw {awakeRaw} of {host.Physics.BodyCount}");
        output.WriteLine($"all asleep, per step: layer {layerStep:0.0000} ms, raw Aether {rawStep:0.0000} ms, ratio {layerStep / rawStep:0.00}x");
        output.WriteLine($"all asleep, the layer's step against Aether's own step of the same world: {layerStep:0.0000} ms against {ownWorldStep:0.0000} ms, ratio {layerStep / ownWorldStep:0.00}x");
        output.WriteLine($"contacts: layer's world {host.Physics.ContactCount}, raw world {raw.World.ContactCount}");
        output.WriteLine($"{Rays} ray casts a step: layer {layerRays:0.0000} ms, raw Aether {rawRays:0.0000} ms, ratio {layerRays / rawRays:0.00}x");
        output.WriteLine($"allocated over the last {Rounds} rounds: {bytes} B");
        output.WriteLine(BuildFlavour.Note);

        Assert.Equal(0, awakeLayer);
        Assert.Equal(0, bytes);
    }

    private readonly List<EventCounter> counters = new();

    private static List<Rigidbody2D> BuildLayerWorld(GameHost host)
    {
        var ground = PhysicsScene.Ground(host, 0f, 42f);
        PhysicsScene.StaticBox(host, new Vector2(-41f, 10f), new Vector2(1f, 20f), name: "WallL");
        PhysicsScene.StaticBox(host, new Vector2(41f, 10f), new Vector2(1f, 20f), name: "WallR");
        _ = ground;
        for (int i = 0; i < Dynamic; i++)
        {
            var position = PilePosition(i);
            var made = host.CreateObject("Dyn" + i);
            made.Transform.Position = new Vector3(position, 0f);
            var body = made.AddBehaviour<Rigidbody2D>();
            body.Mass = 1f + i % 3;
            switch (ShapeOf(i))
            {
                case 0: made.AddBehaviour<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f); break;
                case 1: made.AddBehaviour<CircleCollider2D>().Radius = 0.35f; break;
                default:
                    var capsule = made.AddBehaviour<CapsuleCollider2D>();
                    capsule.Size = new Vector2(1.2f, 0.8f);
                    capsule.Direction = CapsuleDirection2D.Horizontal;
                    break;
            }
            if (i % 8 == 0) made.AddBehaviour<EventCounter>();
        }
        var movers = new List<Rigidbody2D>();
        for (int i = 0; i < Movers; i++)
        {
            var made = host.CreateObject("Mover" + i);
            made.Transform.Position = new Vector3(MoverPosition(i), 0f);
            var body = made.AddBehaviour<Rigidbody2D>();
            body.IsKinematic = true;
            body.Velocity = new Vector2(1f, 0f);
            made.AddBehaviour<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
            movers.Add(body);
        }
        for (int i = 0; i < Zones; i++)
        {
            var zone = PhysicsScene.StaticBox(host, ZonePosition(i), new Vector2(1f, 3f), trigger: true, name: "Zone" + i);
            zone.Object.AddBehaviour<EventCounter>();
        }
        return movers;
    }

    /// <summary>Stacks of five (0.8 boxes and 1.2 × 0.8 lying capsules) every 2 units; a ball of radius 0.35 between each two.</summary>
    private static Vector2 PilePosition(int i)
    {
        int stack = i / 6, slot = i % 6;
        float x = -39f + stack * 2f;
        return slot == 5 ? new Vector2(x + 1f, 0.36f) : new Vector2(x, 0.41f + slot * 0.82f);
    }

    private static int ShapeOf(int i) => i % 6 == 5 ? 1 : (i / 6) % 2 == 0 ? 0 : 2;
    private static Vector2 MoverPosition(int i) => new(-30f + (i % 20) * 3f, 30f + (i / 20) * 2f);
    private static Vector2 ZonePosition(int i) => new(-30f + i * 3f + 1.5f, 32f);

    private static void FlipMovers(List<Rigidbody2D> movers, RawWorld? raw, int step)
    {
        if (step % 100 != 0) return;
        foreach (var mover in movers) mover.Velocity = -mover.Velocity;
        raw?.Flip(step);
    }

    /// <summary>The same world in plain Aether: same shapes, masses and positions; sensors for the zones.</summary>
    private sealed class RawWorld
    {
        public readonly World World = new(new AVector2(0f, -9.81f));
        private readonly List<Body> movers = new();

        public RawWorld()
        {
            var ground = World.CreateBody(AVector2.Zero, 0f, BodyType.Static);
            ground.CreateChainShape(new Vertices { new AVector2(-42f, 0f), new AVector2(42f, 0f) });
            World.CreateRectangle(1f, 20f, 1f, new AVector2(-41f, 10f), 0f, BodyType.Static);
            World.CreateRectangle(1f, 20f, 1f, new AVector2(41f, 10f), 0f, BodyType.Static);
            for (int i = 0; i < Dynamic; i++)
            {
                var p = PilePosition(i);
                var body = World.CreateBody(new AVector2(p.X, p.Y), 0f, BodyType.Dynamic);
                switch (ShapeOf(i))
                {
                    case 0: body.CreateRectangle(0.8f, 0.8f, 1f, AVector2.Zero); break;
                    case 1: body.CreateCircle(0.35f, 1f); break;
                    default:
                        body.CreateRectangle(0.4f, 0.8f, 1f, AVector2.Zero);
                        body.CreateCircle(0.4f, 1f, new AVector2(0.2f, 0f));
                        body.CreateCircle(0.4f, 1f, new AVector2(-0.2f, 0f));
                        break;
                }
                // Weighed as the layer weighs: density = mass / area, so inertia matches too.
                float mass = 1f + i % 3, area = 0f;
                foreach (var f in body.FixtureList) area += f.Shape.MassData.Area;
                foreach (var f in body.FixtureList) { f.Shape.Density = mass / area; f.Friction = 0.4f; }
                body.ResetMassData();
                body.Mass = mass;
                body.AngularDamping = 0.05f;
            }
            for (int i = 0; i < Movers; i++)
            {
                var p = MoverPosition(i);
                var body = World.CreateRectangle(0.5f, 0.5f, 1f, new AVector2(p.X, p.Y), 0f, BodyType.Kinematic);
                body.LinearVelocity = new AVector2(1f, 0f);
                movers.Add(body);
            }
            for (int i = 0; i < Zones; i++)
            {
                var p = ZonePosition(i);
                var zone = World.CreateRectangle(1f, 3f, 1f, new AVector2(p.X, p.Y), 0f, BodyType.Static);
                zone.FixtureList[0].IsSensor = true;
            }
        }

        /// <summary>The movers become dynamic bodies that fall onto the pile, as the layer's do.</summary>
        public void Park()
        {
            foreach (var mover in movers)
            {
                mover.BodyType = BodyType.Dynamic;
                mover.LinearVelocity = AVector2.Zero;
                // Weighed and surfaced as the layer's: mass 1 (its default), friction 0.4.
                var fixture = mover.FixtureList[0];
                fixture.Shape.Density = 1f / fixture.Shape.MassData.Area;
                fixture.Friction = 0.4f;
                mover.ResetMassData();
                mover.Mass = 1f;
                mover.AngularDamping = 0.05f;
            }
        }

        public void Flip(int step)
        {
            if (step % 100 != 0) return;
            foreach (var mover in movers) mover.LinearVelocity = -mover.LinearVelocity;
        }
    }

    private sealed class EventCounter : Behaviour
    {
        public int Events;
        protected internal override void OnContactEnter(Contact2D contact) => Events++;
        protected internal override void OnContactStay(Contact2D contact) => Events++;
        protected internal override void OnTriggerEnter(Collider2D other) => Events++;
        protected internal override void OnTriggerStay(Collider2D other) => Events++;
        protected internal override void OnTriggerExit(Collider2D other) => Events++;
    }
}

/// <summary>Runs the benchmark alone, so other tests' threads and collections do not disturb its timing.</summary>
[CollectionDefinition(nameof(PhysicsBenchmarkTests), DisableParallelization = true)]
public sealed class PhysicsBenchmarkCollection
{
}
