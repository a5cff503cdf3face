/*
 * Builds one laser emitter in a small player scene and checks how far its beam reaches, how it is
 * switched, and what it does to a character or lamp in its way. Laser() makes the emitter and its
 * beam, Wall() gives the beam something to hit, and the tests run frames before reading the beam's
 * fields. The beam starts at x = 0 and normally fires right, so the near face of a wall gives the
 * expected length directly. Signals go to the emitter's object, and the tests check that the beam
 * follows.
 */
using System.Numerics;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Engine.Rendering;
using Pellora.Engine.Scenes;
using Pellora.Game.Core;
using Pellora.Game.Hazards;
using Pellora.Game.Mechanisms;
using Pellora.Game.Tests.Mechanisms;
using Pellora.Game.Tests.Player;
using Pellora.TestSupport.Physics;

namespace Pellora.Game.Tests.Hazards;

public sealed class LaserTests : IDisposable
{
    private readonly PlayerScene scene;

    public LaserTests()
    {
        // The character waits at -30, far behind the emitter, until a test moves it into the beam.
        scene = new PlayerScene().Build(("A", -30f));
    }

    public void Dispose() => scene.Dispose();

    private GameHost Host => scene.Host;

    /// <summary>
    /// Neither the Hazards nor the Triggers layer is in this mask, so the beam's ray ignores the
    /// emitter's own collider and the lamp's area. Adding either layer would change the lengths
    /// expected below.
    /// </summary>
    private static readonly LayerMask Mask = LayerMask.FromLayers(PhysicsLayers.Default, Layers.Player, Layers.Ground);

    /// <summary>
    /// An emitter at (0, <paramref name="y"/>) scaled <paramref name="emitterScaleY"/> in y, with one beam firing right
    /// (its local down) through a holder; the beam's trigger runs from the emitter to the beam's end.
    /// </summary>
    private LaserBeam_CS Laser(float y = 1f, float emitterScaleY = 1f, int registerCollisionNum = 0)
    {
        using (Host.BeginConstruction())
        {
            var root = Host.CreateObject("Laser");
            root.Layer = Layers.Hazards;
            root.Transform.Position = new Vector3(0f, y, 0f);
            root.Transform.LocalScale = new Vector3(1f, emitterScaleY, 1f);
            root.AddBehaviour<Rigidbody2D>().IsKinematic = true;
            root.AddBehaviour<CircleCollider2D>().Radius = 0.3f;
            var emitter = root.AddBehaviour<LaserActions_CS>();
            emitter.audioSourceSingle = Host.CreateObject("Death", root.Transform).AddBehaviour<AudioSource>();
            emitter.audioSourceSingle.Clip = AudioClip.Silence("zap", 1f);
            emitter.audioSourceLoop = Host.CreateObject("Hum", root.Transform).AddBehaviour<AudioSource>();
            emitter.audioSourceLoop.Clip = AudioClip.Silence("hum", 1f);
            emitter.audioSourceLoop.Loop = true;

            var holder = Host.CreateObject("Holder", root.Transform);
            // A quarter turn takes the beam's local down (0, -1) to world right (1, 0).
            holder.Transform.LocalRotation = Transform.RotationZ(90f);
            var beamObject = Host.CreateObject("Beam", holder.Transform);
            beamObject.Layer = Layers.Hazards;
            var area = beamObject.AddBehaviour<BoxCollider2D>();
            // Size 1 with offset -0.5 makes the box span local y from -1 to 0. It therefore starts
            // at the beam's origin, and a local y scale of 6 stretches it to exactly 6 units.
            area.Size = new Vector2(0.1f, 1f);
            area.Offset = new Vector2(0f, -0.5f);
            area.IsTrigger = true;
            var look = beamObject.AddBehaviour<SpriteRenderer>();
            var beam = beamObject.AddBehaviour<LaserBeam_CS>();
            beam.laserMask = Mask;
            beam.parent = root.Transform;
            beam.registerCollisionNum = registerCollisionNum;
            beam.laserRenderer = look;
            // This is the factor 2 at the end of the tiling values expected below, as in 50 / 6 *
            // 2.
            beam.laserScaleMultiplier = 2f;
            beam.laserSparkle = new Template("Sparkle", static (host, parent) => host.CreateObject("Sparkle", parent));
            beam.laserHitSoundSource = Host.CreateObject("Hit", root.Transform).AddBehaviour<AudioSource>();
            beam.laserHitSoundSource.Clip = AudioClip.Silence("hit", 1f);
            beam.laserHitSoundSource.Loop = true;
            // The emitter knows its beams through this list; a beam needs both this entry and its
            // own parent field to be wired both ways.
            emitter.laserBeams.Add(beamObject);
            return beam;
        }
    }

    /// <summary>
    /// The box is 0.5 wide, so its near face lies 0.25 before x: a wall at 6.25 ends the beam at 6.
    /// It covers y from -1 to 3, which takes in beams fired at heights 0.5 and 1.
    /// </summary>
    private void Wall(float x, int layer = PhysicsLayers.Default, string name = "Wall") =>
        PhysicsScene.StaticBox(Host, new Vector2(x, 1f), new Vector2(0.5f, 4f), name: name, layer: layer);

    [Fact]
    public void With_nothing_in_reach_the_beam_has_its_default_length_and_no_sparkle_or_hit_sound()
    {
        var beam = Laser();
        beam.defaultLength = 3f;
        Host.RunFrames(3);
        Assert.Equal(3f, beam.Transform.LocalScale.Y);
        // Zero is the value the hit point holds when nothing was hit, which matters for the test
        // of a hit at the origin.
        Assert.Equal(Vector2.Zero, beam.hitPoint);
        Assert.False(beam.sparkleInstance!.Object.ActiveSelf);
        Assert.False(beam.laserHitSoundSource!.IsPlaying);
    }

    [Fact]
    public void A_beam_ends_on_the_first_thing_in_its_mask_with_its_sparkle_and_hit_sound_there()
    {
        var beam = Laser();
        Wall(6.25f);
        Host.RunFrames(3);
        Assert.Equal(6f, beam.Transform.LocalScale.Y, 3);
        Assert.Equal(6f, beam.hitPoint.X, 3);
        var sparkle = beam.sparkleInstance!;
        Assert.True(sparkle.Object.ActiveSelf);
        Assert.Equal(new Vector3(6f, 1f, 0f), sparkle.Position);
        // Turned to face the emitter: its up points back along the beam.
        Assert.Equal(-1f, sparkle.Up.X, 3);
        Assert.True(beam.laserHitSoundSource!.IsPlaying);
        Assert.Equal(6f, beam.laserHitSoundSource.Transform.Position.X, 3);
        // The tiling is 50 divided by the beam's local length, times the multiplier: 50 / 6 * 2 is
        // about 16.67, so a longer beam gets a smaller value.
        Assert.Equal(50f / 6f * 2f, beam.laserMat!.GetFloat("_TilingY"), 2);
    }

    [Theory]
    // register hit, walls (x, on Ground) → beam length
    [InlineData(1, new[] { 3.25f, 6.25f }, new[] { true, false }, 6f)]    // looks past the ground to the next hit
    [InlineData(1, new[] { 3.25f }, new[] { true }, 2f)]                  // nothing past it: the default
    [InlineData(1, new[] { 3.25f, 6.25f }, new[] { false, true }, 3f)]    // the first hit is not ground: used
    [InlineData(0, new[] { 3.25f, 6.25f }, new[] { true, false }, 3f)]    // a single ray stops at the ground
    [InlineData(2, new[] { 3.25f, 6.25f }, new[] { true, false }, 2f)]    // asks for a hit that is not there
    public void A_beam_can_look_past_a_first_hit_on_the_ground(int register, float[] walls, bool[] ground, float length)
    {
        var beam = Laser(registerCollisionNum: register);
        // The default of 2 is shorter than the distance to either wall face, 3 and 6, so falling
        // back to it cannot be mistaken for a hit.
        beam.defaultLength = 2f;
        for (int i = 0; i < walls.Length; i++) Wall(walls[i], ground[i] ? Layers.Ground : PhysicsLayers.Default, "Wall" + i);
        Host.RunFrames(3);
        Assert.Equal(length, beam.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void A_hit_exactly_at_the_origin_counts_as_no_hit()
    {
        // Fired straight down from (0, 4), the beam meets the ground at (0, 0). That equals the
        // hit point of a beam that found nothing, so the sparkle stays hidden.
        var beam = Laser(y: 4f);
        beam.Transform.Parent!.LocalRotation = Quaternion.Identity; // fire down, onto the ground's top at x = 0
        Host.RunFrames(3);
        Assert.Equal(4f, beam.Transform.LocalScale.Y, 3);
        Assert.False(beam.sparkleInstance!.Object.ActiveSelf);
    }

    [Fact]
    public void Inside_an_emitter_scaled_two_in_y_a_six_unit_beam_has_local_scale_three()
    {
        var beam = Laser(emitterScaleY: 2f);
        Wall(6.25f);
        Host.RunFrames(3);
        // The local length is the world length divided by the emitter's y scale, 6 / 2 = 3. The
        // tiling follows this local length and not the 6 units in the world, which gives 50 / 3 *
        // 2.
        Assert.Equal(3f, beam.Transform.LocalScale.Y, 3);
        Assert.Equal(50f / 3f * 2f, beam.laserMat!.GetFloat("_TilingY"), 2);
    }

    /// <summary>
    /// Reversing swaps StartAction and StopAction, but DeactivateAction ends dark either way. On a
    /// reversed emitter ActivateAction ends dark as well, so there both of that pair switch the
    /// beam off.
    /// </summary>
    [Theory]
    [InlineData(false, "StartAction", true)]
    [InlineData(false, "StopAction", false)]
    [InlineData(true, "StartAction", false)]
    [InlineData(true, "StopAction", true)]
    [InlineData(true, "ActivateAction", false)]
    [InlineData(true, "DeactivateAction", false)]
    [InlineData(false, "DeactivateAction", false)]
    public void Signals_switch_the_beams_and_reversed_emitters_the_other_way(bool reverse, string message, bool on)
    {
        var beam = Laser();
        var emitter = beam.parent!.Object.GetBehaviour<LaserActions_CS>()!;
        emitter.reverseStartStop = reverse;
        // The emitter is set to begin in the opposite state to the one expected, so a signal that
        // did nothing would fail the test.
        emitter.autoStart = !on;
        Host.RunFrames(2);
        Host.Messages.Send(emitter.Object, message);
        // No frame runs between the signal and these checks, so beam, renderer and hum must all
        // have switched by the time Send returns.
        Assert.Equal(on, beam.beamOn);
        Assert.Equal(on, beam.laserRenderer!.Enabled);
        Assert.Equal(on, emitter.audioSourceLoop!.IsPlaying);
        // Dark or lit, the beam's trigger stays in the physics world.
        Assert.True(beam.Object.ActiveSelf);
    }

    [Fact]
    public void A_character_standing_in_a_dark_beam_is_unharmed_and_dies_once_when_it_lights()
    {
        // At height 0.5 the beam crosses a character standing on the ground, and the wall at 8.25
        // lets it reach well past x = 4, where the character lands.
        var beam = Laser(y: 0.5f);
        var emitter = beam.parent!.Object.GetBehaviour<LaserActions_CS>()!;
        var sounds = emitter.Object.AddBehaviour<DeathRecorder>();
        Wall(8.25f);
        Host.RunFrames(2);
        Host.Messages.Send(emitter.Object, "StopAction");
        var a = scene.Character("A");
        a.Transform.Position = new Vector3(4f, 3f, 0f); // dropped onto the dark beam
        a.respawnPosition = new Vector2(-5f, 0.02f);
        Host.RunFrames(90);
        Assert.True(a.canMove);
        // The character is still where it landed, so it has not died and come back at its respawn
        // point at x = -5 during the 90 frames.
        Assert.Equal(4f, a.Transform.Position.X, 1);

        Host.Messages.Send(emitter.Object, "StartAction");
        Assert.True(Host.RunUntil(() => !a.canMove, 10));
        Assert.True(Host.RunUntil(() => a.canMove, 120));
        Assert.Equal(-5f, a.Transform.Position.X, 2);
        // Counted after the respawn, so a beam that killed again on a later frame of the same
        // contact would show up as 2.
        Assert.Equal(1, sounds.DeathSounds);
    }

    [Fact]
    public void Switching_a_beam_on_and_off_allocates_nothing_once_warm()
    {
        var beam = Laser();
        var emitter = beam.parent!.Object.GetBehaviour<LaserActions_CS>()!;
        Wall(6.25f);
        // Each pass ends with the beam lit. The two checks after the measurement confirm that,
        // with the full length of 6, so a count of zero cannot come from a beam that had stopped
        // working.
        void Cycle()
        {
            for (int i = 0; i < 4; i++)
            {
                Host.Messages.Send(emitter.Object, "StopAction");
                Host.RunFrames(3);
                Host.Messages.Send(emitter.Object, "StartAction");
                Host.RunFrames(3);
            }
        }
        // Twice first: code run for the first time is compiled then.
        Cycle();
        Cycle();
        Assert.Equal(0, Pellora.TestSupport.Allocations.Measure(Cycle));
        Assert.True(beam.beamOn);
        Assert.Equal(6f, beam.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void A_character_walking_into_the_beam_dies_and_the_death_sound_plays_once()
    {
        var beam = Laser(y: 0.5f);
        var emitter = beam.parent!.Object.GetBehaviour<LaserActions_CS>()!;
        var sounds = emitter.Object.AddBehaviour<DeathRecorder>();
        Wall(8.25f);
        var a = scene.Character("A");
        a.Transform.Position = new Vector3(4f, 3f, 0f); // dropped onto the beam
        a.respawnPosition = new Vector2(-5f, 0.02f);
        Assert.True(Host.RunUntil(() => !a.canMove, 120));
        // A few more frames pass after the death, so the sound is checked while it plays and a
        // repeated kill has time to be counted.
        Host.RunFrames(5);
        Assert.True(emitter.audioSourceSingle!.IsPlaying);
        Assert.True(Host.RunUntil(() => a.canMove, 120));
        Assert.Equal(-5f, a.Transform.Position.X, 2);
        Assert.Equal(1, sounds.DeathSounds);
    }

    [Fact]
    public void A_lamp_in_the_beam_heats_to_full_in_a_second_sends_its_start_once_and_stops_heating_when_the_beam_goes_off()
    {
        var beam = Laser(y: 1f);
        var emitter = beam.parent!.Object.GetBehaviour<LaserActions_CS>()!;
        Wall(8.25f);
        var receiver = Host.CreateObject("Gate").AddBehaviour<SignalRecorder>();
        // The lamp is a trigger on a layer outside the beam's mask, so the ray goes on to the wall
        // behind while the beam's own trigger still finds the lamp.
        var lampArea = PhysicsScene.StaticBox(Host, new Vector2(4f, 1f), new Vector2(0.5f, 0.5f), trigger: true, name: "Lamp", layer: Layers.Triggers);
        lampArea.Object.Tag = Tags.laserHeat;
        var lamp = lampArea.Object.AddBehaviour<HeadLamp_CS>();
        lamp.sendMessageTo.Add(receiver.Object);
        lamp.spriteRender = Host.CreateObject("Glow", lampArea.Object.Transform).AddBehaviour<SpriteRenderer>();

        Host.RunFrames(5);
        Assert.Same(lamp.Object, beam.lampInRange);
        Assert.True(lamp.heatObject);
        Assert.Equal(8f, beam.Transform.LocalScale.Y, 2); // the lamp's trigger does not stop the beam
        Host.RunFrames(40);
        // By now 45 frames, or 0.75 s, have passed. Heating by 1 per second gives at most 0.75,
        // and the range allows for the first frames before the lamp is noticed.
        Assert.InRange(lamp.heater, 0.6f, 0.8f);
        Assert.Equal(lamp.heater, lamp.spriteRender.Color.A);
        Host.RunFrames(30);
        // After 75 frames, or 1.25 s, the heat would be past 1 if it were not capped.
        Assert.Equal(1f, lamp.heater);
        Assert.Equal(1, receiver.Count("StartAction"));
        Assert.False(lamp.isActive);

        Host.Messages.Send(emitter.Object, "StopAction");
        // Heating must stop within the signal itself, as no frame has run since.
        Assert.False(lamp.heatObject);
        Assert.Same(lamp.Object, beam.lampInRange); // still in the dark beam, to heat again when it lights
        Host.RunFrames(120);
        Assert.Equal(1f, lamp.heater); // disabled once hot: it stays lit
        Assert.Equal(0, receiver.Count("StopAction"));
    }

    [Fact]
    public void The_beam_texture_runs_between_minus_one_and_zero()
    {
        var beam = Laser();
        var scroll = beam.Object.AddBehaviour<LaserBeamOffset_CS>();
        scroll.laserSpeed = 3f;
        Host.RunFrames(60); // three repeats: well past zero, wherever it started
        float last = 0f;
        for (int i = 0; i < 120; i++)
        {
            Host.RunFrames(1);
            Assert.InRange(scroll.yOffset, -1f, 0f);
            Assert.Equal(scroll.yOffset, beam.laserMat!.GetFloat("_OffsetY"));
            last = scroll.yOffset;
        }
        // An offset resting at 0 would also lie in the allowed range, so this last check makes
        // sure that the texture is really scrolling.
        Assert.NotEqual(0f, last);
    }

    [Fact]
    public void The_emitter_shadow_shows_its_beam_directions_follows_a_moving_emitter_and_turns_its_gear_with_the_travel()
    {
        var beam = Laser();
        var emitter = beam.parent!.Object.GetBehaviour<LaserActions_CS>()!;
        emitter.laserShadowsPrefab = new Template("LaserShadow", static (host, parent) =>
        {
            var root = host.CreateObject("LaserShadow", parent);
            var shadow = root.AddBehaviour<LaserStaticShadow_CS>();
            shadow.leftLaser = host.CreateObject("Left", root.Transform);
            shadow.rightLaser = host.CreateObject("Right", root.Transform);
            shadow.topLaser = host.CreateObject("Top", root.Transform);
            shadow.bttmLaser = host.CreateObject("Bottom", root.Transform);
            return root;
        });
        // Only this direction flag is set, so only the right-hand child may stay active. The flag
        // and the prefab are set before the first frame, because the shadow must exist after it.
        emitter.showRightLaser = true;
        emitter.laserShadowOffset = new Vector2(0.1f, -0.1f);
        emitter.laserHaveMovement = true;
        emitter.rotateGear = new Vector2(1f, 0f);
        emitter.gearRotateSpeed = 30f;
        emitter.gearShadow = Host.CreateObject("Gear").Transform;
        Host.RunFrames(1);
        var shadow = emitter.laserShadows!.Object.GetBehaviour<LaserStaticShadow_CS>()!;
        Assert.False(shadow.leftLaser!.ActiveSelf);
        Assert.True(shadow.rightLaser!.ActiveSelf);
        Assert.False(shadow.topLaser!.ActiveSelf);
        Assert.False(shadow.bttmLaser!.ActiveSelf);

        // The emitter travels 1.5 to the right. With its offset the shadow belongs at (1.5 + 0.1,
        // 1 - 0.1), and the gear turns 1.5 × 30 = 45° backwards, which reads as 315°.
        emitter.GetBehaviour<Rigidbody2D>()!.Position = new Vector2(1.5f, 1f);
        Host.RunFrames(2);
        Assert.Equal(new Vector3(1.6f, 0.9f, 0f), emitter.laserShadows.Position);
        Assert.Equal(360f - 45f, emitter.gearShadow.AngleZ, 2); // turned back 30° per unit of travel to the right
    }

    [Fact]
    public void An_emitter_takes_its_shadow_and_its_beams_sparkles_with_it()
    {
        var beam = Laser();
        var emitter = beam.parent!.Object.GetBehaviour<LaserActions_CS>()!;
        emitter.laserShadowsPrefab = new Template("LaserShadow", static (host, parent) => host.CreateObject("LaserShadow", parent));
        Host.RunFrames(2);
        // Both objects are fetched while the emitter still exists, since they are needed to check
        // afterwards that they were destroyed along with it.
        var shadow = emitter.laserShadows!.Object;
        var sparkle = beam.sparkleInstance!.Object;
        Host.Destroy(emitter.Object);
        Host.RunFrames(2);
        Assert.True(shadow.IsDestroyed);
        Assert.True(sparkle.IsDestroyed);
    }
}
