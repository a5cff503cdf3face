/*
 * Checks a shooter, the bullets it reuses, and what a bullet does to walls and characters.
 * Shooter() builds an enemy that fires copies of the Bullet() template and keeps them in its
 * bullets list. That list counts bullets made, not bullets in the air, which is what Flying is
 * for. A bullet goes from flight to its burst, when lifetimeEnd is set, and then to IsSpent once
 * the burst is over. Tests wait for those states, and many use a pause of 100 s so that only one
 * shot is fired.
 */
using Pellora.Game.Core;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Particles;
using Pellora.Engine.Physics;
using Pellora.Engine.Rendering;
using Pellora.Engine.Scenes;
using Pellora.Game.Hazards;
using Pellora.Game.Player;
using Pellora.Game.Tests.Player;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;

namespace Pellora.Game.Tests.Hazards;

public sealed class ShooterTests : IDisposable
{
    private readonly PlayerScene scene;

    public ShooterTests()
    {
        // The character waits at -30, out of the way of a shooter at x = -10, until a test needs a
        // target.
        scene = new PlayerScene().Build(("A", -30f));
    }

    public void Dispose() => scene.Dispose();

    private GameHost Host => scene.Host;

    /// <summary>A plum ball: kinematic, a small trigger, a sprite and a burst that lives 0.2 s; walls on Ground burst it.</summary>
    private static Template Bullet() => new("Bullet", static (host, parent) =>
    {
        var root = host.CreateObject("Bullet", parent);
        root.Layer = Layers.Bullets;
        root.AddBehaviour<Rigidbody2D>().IsKinematic = true;
        var ball = root.AddBehaviour<CircleCollider2D>();
        ball.Radius = 0.15f;
        ball.IsTrigger = true;
        var sprite = root.AddBehaviour<SpriteRenderer>();
        var burst = host.CreateObject("Burst", root.Transform).AddBehaviour<ParticleSystem>();
        // The burst must stay quiet during flight and begin only when the bullet ends.
        burst.PlayOnStart = false;
        burst.StartLifetime = 0.2f;
        var pop = burst.Object.AddBehaviour<Engine.Audio.AudioSource>();
        pop.Clip = Engine.Audio.AudioClip.Silence("pop", 0.5f);
        var bullet = root.AddBehaviour<ShootingBullet_CS>();
        // Only Ground bursts a bullet through this mask, so a zone on Triggers lets it pass.
        // Characters are not in the mask either, yet the tests below expect a bullet to end on
        // them.
        bullet.bulletDestroy = LayerMask.FromLayers(Layers.Ground);
        bullet.bulletSprite = sprite;
        bullet.collider2D = ball;
        bullet.endBurst = burst;
        bullet.burstSound = pop;
        return root;
    });

    /// <summary>A shooter at (<paramref name="x"/>, 0.5) aiming along <paramref name="angle"/> (0 is up, 90 is left).</summary>
    private ShootingEnemy_CS Shooter(float shootPause, float x = -10f, float angle = 0f, float speed = 1f, float life = 10f)
    {
        using (Host.BeginConstruction())
        {
            var root = Host.CreateObject("Shooter");
            root.Transform.Position = new Vector3(x, 0.5f, 0f);
            root.Transform.LocalRotation = Transform.RotationZ(angle);
            var muzzle = Host.CreateObject("Muzzle", root.Transform);
            // The muzzle sits 0.4 along the shooter's local up. Turned by -90 that points right,
            // so a shooter at x = -10 fires from about -9.6.
            muzzle.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
            var shooter = root.AddBehaviour<ShootingEnemy_CS>();
            shooter.bulletPrefab = Bullet();
            shooter.bulletStart = muzzle.Transform;
            shooter.shootPause = shootPause;
            shooter.bulletSpeed = speed;
            shooter.bulletLifespan = life;
            return shooter;
        }
    }

    private int Flying(ShootingEnemy_CS shooter)
    {
        int n = 0;
        // Bullets already put away are inactive and bursting ones have lifetimeEnd set; neither
        // counts as flying.
        foreach (var bullet in shooter.bullets) if (bullet.Object.ActiveSelf && !bullet.lifetimeEnd) n++;
        return n;
    }

    [Theory]
    [InlineData(18, 0)]   // 0.30 s: still aiming
    [InlineData(24, 1)]   // 0.40 s: the first shot, 0.35 s after the first frame
    [InlineData(54, 2)]   // 0.90 s
    [InlineData(144, 5)]  // 2.40 s
    public void A_shooter_fires_at_once_and_then_every_pause(int frames, int shots)
    {
        var shooter = Shooter(0.5f);
        Host.RunFrames(frames);
        // With a pause of 0.5 s the shots fall at about 0.35, 0.85, 1.35, 1.85 and 2.35 s, hence
        // five by 2.40 s. The default life of 10 s keeps them all in the air, so the number made
        // equals the number flying.
        Assert.Equal(shots, shooter.bullets.Count);
        Assert.Equal(shots, Flying(shooter));
        Assert.Equal(shooter.splitManager, scene.Roster);
    }

    [Fact]
    public void A_shot_on_its_way_when_the_stop_arrives_still_fires_and_the_next_waits_a_pause_after_the_start()
    {
        var shooter = Shooter(0.5f);
        // After 0.1 s the aim has begun but its 0.35 s are not over, so the stop arrives between
        // the decision to shoot and the shot.
        Host.RunFrames(6);
        Host.Messages.Send(shooter.Object, "StopAction");
        Host.RunFrames(60);
        Assert.Single(shooter.bullets);
        Host.Messages.Send(shooter.Object, "StartAction");
        Host.RunFrames(48); // 0.8 s: 0.5 s pause + 0.35 s aim not yet over
        Assert.Single(shooter.bullets);
        Host.RunFrames(6);
        Assert.Equal(2, shooter.bullets.Count);
    }

    [Fact]
    public void A_bullet_flies_its_life_span_and_bursts_where_it_is()
    {
        var shooter = Shooter(100f, x: -10f, angle: -90f, speed: 1f, life: 1f); // aims right
        Host.RunFrames(24);
        var bullet = shooter.bullets[0];
        var start = bullet.Transform.Position;
        Assert.Equal(-9.6f, start.X, 1);
        Assert.True(Host.RunUntil(() => bullet.lifetimeEnd, 120));
        // One second at speed 1 moves the bullet one unit from where it was first seen.
        Assert.Equal(start.X + 1f, bullet.Transform.Position.X, 1);
        Assert.False(bullet.bulletSprite!.Enabled);
        Assert.True(bullet.endBurst!.IsEmitting);
        Assert.True(bullet.burstSound!.IsPlaying);
        Assert.False(bullet.IsSpent, "put away before its burst is over");
        var burstAt = bullet.Transform.Position;
        Host.RunFrames(30);
        // Compared without tolerance: a bullet must stop dead when it bursts, even though its
        // object stays until the burst is over.
        Assert.Equal(burstAt, bullet.Transform.Position);
        Assert.True(bullet.IsSpent);
    }

    [Fact]
    public void A_burst_bullet_harms_nobody_who_walks_into_it()
    {
        var a = scene.Character("A");
        a.Transform.Position = new Vector3(-4f, 0.02f, 0f);
        var shooter = Shooter(100f, x: -10f, angle: -90f, speed: 1f, life: 1f);
        Host.RunFrames(24);
        var bullet = shooter.bullets[0];
        // The bullet ends near x = -8.6, well short of the character at -4, so the character is
        // unhurt when it is moved onto the spent bullet.
        Assert.True(Host.RunUntil(() => bullet.IsSpent, 200));
        scene.Body("A").Position = new Vector2(bullet.Transform.Position.X, 0.02f);
        Host.RunFrames(30);
        Assert.True(a.canMove, "a spent bullet killed the character who walked into it");
        Assert.Equal(1, a.combinedNum);
    }

    [Fact]
    public void Firing_at_a_wall_for_a_minute_allocates_nothing_once_its_bullets_are_made()
    {
        // The wall's near face at -6.25 is less than a second away at speed 4, so bullets end on
        // the wall and not by their 3 s life.
        var shooter = Shooter(0.5f, x: -10f, angle: -90f, speed: 4f, life: 3f);
        PhysicsScene.StaticBox(Host, new Vector2(-6f, 0.9f), new Vector2(0.5f, 4f), name: "Wall", layer: Layers.Ground);
        // Ten seconds of firing let the shooter make as many bullets as it needs at once; from
        // then on each shot must reuse one.
        Host.RunFrames(10 * 60);
        int made = shooter.bullets.Count;
        // Four windows of 15 s: a minute of firing, with one-off JIT work on a busy machine not counted.
        long bytes = Allocations.SteadyState(() => Host.RunFrames(15 * 60));
        Assert.Equal(made, shooter.bullets.Count);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_bullet_flies_through_what_touches_no_burst_layer_and_bursts_on_a_wall()
    {
        var shooter = Shooter(100f, x: -10f, angle: -90f, speed: 4f, life: 5f);
        PhysicsScene.StaticBox(Host, new Vector2(-7f, 0.9f), new Vector2(0.4f, 1f), trigger: true, name: "Zone", layer: Layers.Triggers);
        var wall = PhysicsScene.StaticBox(Host, new Vector2(-4f, 1f), new Vector2(0.5f, 4f), name: "Wall", layer: Layers.Ground);
        Host.RunFrames(24);
        var bullet = shooter.bullets[0];
        Assert.True(Host.RunUntil(() => bullet.lifetimeEnd, 200));
        // The near face is at -4.25 and the bullet's radius 0.15, so contact comes at about -4.4;
        // the range leaves room for a few frames of overlap.
        Assert.InRange(bullet.Transform.Position.X, -4.6f, -3.9f);
        // The flight takes about 1.3 s of a possible 5 s, which shows that the wall ended it and
        // not its age.
        Assert.True(bullet.lifeCounter < 2f);
        _ = wall;
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(2, 1, false)]
    [InlineData(3, 1, false)]
    public void A_bullet_kills_a_single_character_and_splits_one_off_a_merged_one_leaving_both_in_play(int count, int splits, bool dies)
    {
        var a = scene.Character("A");
        a.combinedNum = count;
        // One stored clone for each extra member of the merged character, so that a split has
        // someone to bring back into play.
        for (int i = 1; i < count; i++) scene.StoreClone("Clone" + i);
        a.Transform.Position = new Vector3(-5f, 0.02f, 0f);
        var shooter = Shooter(100f, x: -10f, angle: -90f, speed: 6f, life: 3f);
        Assert.True(Host.RunUntil(() => shooter.bullets.Count == 1 && shooter.bullets[0].lifetimeEnd, 200));
        // In 3 s at speed 6 a free bullet would travel 18 units, so ending before x = -4 means
        // that it hit the character at -5.
        Assert.True(shooter.bullets[0].Transform.Position.X < -4f, "the bullet burst at " + shooter.bullets[0].Transform.Position.X);

        // A split takes off only one: a count of 3 leaves 2 merged and one clone beside them.
        // These checks run at the moment of the hit, so the killed single character has not
        // respawned yet.
        Assert.Equal(count - splits, a.combinedNum);
        Assert.Equal(1 + splits, scene.Roster.activePlayers.Count);
        Assert.Equal(!dies, a.canMove);
        // Two seconds later everyone in play must be able to move, have a working collider and be
        // near the ground, whether they were split off or had to respawn.
        Host.RunFrames(120);
        foreach (var active in scene.Roster.activePlayers)
        {
            var move = active.GetBehaviour<PlayerMove_CS>()!;
            Assert.True(move.canMove);
            Assert.True(move.coll2D!.Enabled);
            Assert.InRange(active.Transform.Position.Y, -0.1f, 1f);
        }
        scene.AssertRosterInvariants();
    }

    [Fact]
    public void A_bullet_splits_the_merged_character_it_hits_even_when_another_is_in_control()
    {
        Host.RunFrames(1);
        PlayerMove_CS b;
        using (Host.BeginConstruction()) b = scene.AddCharacter("B", -5f, inControl: false);
        b.combinedNum = 2;
        scene.StoreClone("Clone");
        scene.JoinRoster("B");
        var shooter = Shooter(100f, x: -10f, angle: -90f, speed: 6f, life: 3f);
        Assert.True(Host.RunUntil(() => shooter.bullets.Count == 1 && shooter.bullets[0].lifetimeEnd, 200));
        Assert.Equal(1, b.combinedNum);
        // The character in control keeps its own count, so the split went to the one that was hit.
        // The roster then holds A, B and the clone.
        Assert.Equal(1, scene.Character("A").combinedNum);
        Assert.Equal(3, scene.Roster.activePlayers.Count);
        Assert.True(b.canMove);
        scene.AssertRosterInvariants();
    }

    [Fact]
    public void Ten_minutes_of_firing_reuse_a_handful_of_bullets_and_leave_no_objects_behind()
    {
        var shooter = Shooter(0.25f, x: -10f, angle: -90f, speed: 3f, life: 1f);
        PhysicsScene.StaticBox(Host, new Vector2(-8f, 0.9f), new Vector2(0.5f, 4f), name: "Wall", layer: Layers.Ground);
        var found = new List<ShootingBullet_CS>();
        Host.RunFrames(60 * 60);
        found.Clear();
        // Inactive objects are included because bullets waiting for reuse are switched off;
        // without them a growing store would go unnoticed.
        Host.FindBehaviours(found, includeInactive: true);
        int afterOneMinute = found.Count;
        // The root count also catches other objects left lying at the top level of the scene.
        int roots = Host.Scenes.Active.RootCount;

        Host.RunFrames(9 * 60 * 60);
        found.Clear();
        Host.FindBehaviours(found, includeInactive: true);
        Assert.Equal(afterOneMinute, found.Count);
        Assert.Equal(roots, Host.Scenes.Active.RootCount);
        Assert.InRange(found.Count, 1, 4);
        Assert.Equal(found.Count, shooter.bullets.Count);
        // A shooter that had fallen silent would also keep its counts steady, so at least one
        // bullet must be in the air.
        Assert.True(Flying(shooter) >= 1, "the shooter stopped firing");

        // The bullets must go with their shooter, including those put away at that moment.
        Host.Destroy(shooter.Object);
        Host.RunFrames(1);
        found.Clear();
        Host.FindBehaviours(found, includeInactive: true);
        Assert.Empty(found);
    }
}
