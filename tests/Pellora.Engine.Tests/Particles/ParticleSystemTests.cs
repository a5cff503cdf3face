/*
 * Checks the particle system's emission, lifetime, stopping, simulation space, curves,
 * repeatability and allocations. `Make` creates an object with the behaviour and configures it
 * before any frame has run, and the first `RunFrames` then starts it playing and emits the burst.
 * A frame is 1/60 s, so the tests reach a given particle age by counting frames and then read
 * counts, positions or sizes directly from the system.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Particles;
using Pellora.TestSupport;

namespace Pellora.Engine.Tests.Particles;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// The settings must be applied before the first frame, since that is when playback starts and
    /// `Burst` is used.
    /// </summary>
    private static ParticleSystem Make(GameHost host, Action<ParticleSystem> setup)
    {
        var obj = host.CreateObject("Sparks");
        var p = obj.AddBehaviour<ParticleSystem>();
        setup(p);
        return p;
    }

    [Fact]
    public void The_count_never_exceeds_the_maximum()
    {
        using var host = TestHost.WithEmptyScene();
        // At 1000 per second and a lifetime of 5 s, one second of frames would want far more than
        // 50 alive, and none has died yet to make room.
        var p = Make(host, p => { p.EmissionRate = 1000f; p.MaxParticles = 50; p.StartLifetime = 5f; });
        host.RunFrames(60);
        Assert.Equal(50, p.ParticleCount);
    }

    [Fact]
    public void Particles_die_when_their_lifetime_is_over()
    {
        using var host = TestHost.WithEmptyScene();
        var p = Make(host, p => { p.EmissionRate = 0f; p.Burst = 10; p.StartLifetime = 0.5f; });
        host.RunFrames(1); // starts playing, the burst is emitted
        Assert.Equal(10, p.ParticleCount);
        host.RunFrames(27); // 0.45 s
        Assert.Equal(10, p.ParticleCount);
        // The particles are 33/60 = 0.55 s old now. The system still counts as emitting although
        // nothing is alive: an empty system is not a stopped one.
        host.RunFrames(6); // past 0.5 s
        Assert.Equal(0, p.ParticleCount);
        Assert.True(p.IsEmitting);
    }

    [Fact]
    public void A_steady_rate_keeps_rate_times_lifetime_particles_alive()
    {
        using var host = TestHost.WithEmptyScene();
        var p = Make(host, p => { p.EmissionRate = 30f; p.StartLifetime = 1f; p.MaxParticles = 1000; });
        // Four lifetimes, so births and deaths have evened out at 30 × 1 = 30. The range allows
        // one either way for where a frame falls between two births.
        host.RunFrames(240);
        Assert.InRange(p.ParticleCount, 29, 31);
    }

    [Fact]
    public void Stopping_ends_emission_and_clearing_removes_the_living_at_once()
    {
        using var host = TestHost.WithEmptyScene();
        var p = Make(host, p => { p.EmissionRate = 60f; p.StartLifetime = 1f; });
        var child = host.CreateObject("Child", p.Transform).AddBehaviour<ParticleSystem>();
        // Keeps the child silent at the start, so that it can only be emitting later because
        // `Play` passed the call on to it.
        child.PlayOnStart = false;
        child.EmissionRate = 60f;
        host.RunFrames(1);
        p.Play(withChildren: true);
        host.RunFrames(30);
        Assert.True(child.IsEmitting);
        int before = p.ParticleCount;
        p.Stop(withChildren: true);
        Assert.False(p.IsEmitting);
        Assert.False(child.IsEmitting);
        host.RunFrames(10);
        // Ten frames are well short of the 1 s lifetime, so some particles must remain, but none
        // may have been added. While any live, the system still counts as playing.
        Assert.InRange(p.ParticleCount, 1, before);
        Assert.True(p.IsPlaying);
        p.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsPlaying);
        // The clear was asked for without children, so the child's particles must outlast the
        // parent's.
        Assert.True(child.ParticleCount > 0);
    }

    [Fact]
    public void Local_particles_move_with_the_emitter_and_world_particles_stay_behind()
    {
        using var host = TestHost.WithEmptyScene();
        // Zero velocity leaves the emitter's move as the one thing that can shift a particle, so
        // the two systems differ by simulation space alone.
        var local = Make(host, p => { p.EmissionRate = 0f; p.Burst = 1; p.StartVelocity = Vector2.Zero; p.StartLifetime = 10f; });
        var world = Make(host, p => { p.EmissionRate = 0f; p.Burst = 1; p.StartVelocity = Vector2.Zero; p.StartLifetime = 10f; p.SimulationSpace = SimulationSpace.World; });
        host.RunFrames(1);
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        world.Transform.Position = new Vector3(5f, 0f, 0f);
        host.RunFrames(1);
        // Positions are reported in world space for both kinds, so the local particle reads 5
        // after the move.
        Assert.Equal(5f, local.GetParticlePosition(0).X, 4);
        Assert.Equal(0f, world.GetParticlePosition(0).X, 4);
    }

    [Fact]
    public void Gravity_pulls_particles_down_by_its_modifier_and_size_follows_the_curve()
    {
        using var host = TestHost.WithEmptyScene();
        var p = Make(host, p =>
        {
            p.EmissionRate = 0f; p.Burst = 1; p.StartVelocity = Vector2.Zero; p.GravityModifier = 1f; p.StartLifetime = 2f; p.StartSize = 1f;
            // X is the fraction of the lifetime and Y the size factor. One second into a 2 s life
            // is halfway, so the size is 1 × 0.5.
            p.SizeOverLifetime = new List<Vector2> { new(0f, 1f), new(1f, 0f) };
        });
        // The burst appears in this frame; the 60 that follow give the particle one full second of
        // fall.
        host.RunFrames(1);
        host.RunFrames(60);
        float y = p.GetParticlePosition(0).Y;
        Assert.InRange(y, -5.2f, -4.6f); // about ½ g t² after 1 s
        Assert.Equal(0.5f, p.GetParticleSize(0), 1);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Builds a fresh host for each run, so nothing but the seed can carry over. Spread and
        // speed variation are set so that the random numbers influence the position compared.
        Vector3 Run(int seed)
        {
            using var host = TestHost.Create(seed);
            host.Scenes.Register("S", static (_, _) => { });
            host.Scenes.LoadNow("S");
            var p = Make(host, p => { p.EmissionRate = 20f; p.Spread = 90f; p.SpeedVariation = 0.5f; });
            host.RunFrames(30);
            return p.GetParticlePosition(0);
        }
        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void A_running_system_allocates_nothing_per_frame()
    {
        using var host = TestHost.WithEmptyScene();
        Make(host, p => { p.EmissionRate = 200f; p.MaxParticles = 300; });
        // Two seconds of warm-up get one-time allocations out of the way before the measurement
        // starts.
        host.RunFrames(120);
        Assert.Equal(0, Allocations.SteadyState(() => host.RunFrames(60)));
    }
}
