/*
 * Exercises the fan hazard in a small physics scene with one character, A, who starts far outside
 * the wind. A test builds its fan with Fan, moves A into the wind, runs frames and reads the fan's
 * public lists, rotor, particles and eyelid. Messages such as StartAction and StopAction switch
 * the fan as the game would. The rotor's smoothing is also tested alone, without a scene.
 */
using Pellora.Game.Core;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Particles;
using Pellora.Engine.Physics;
using Pellora.Game.Hazards;
using Pellora.Game.Player;
using Pellora.Game.Tests.Player;

namespace Pellora.Game.Tests.Hazards;

public sealed class FanTests : IDisposable
{
    private readonly PlayerScene scene;
    /// <summary>
    /// Null until Fan has run, so each test that reads it calls Fan first; a second call would
    /// replace the reference but leave the first fan in the scene.
    /// </summary>
    private BlowAway_CS fan = null!;

    public FanTests()
    {
        // The wind reaches from x = 0 to 10 on an unturned fan, so A at -30 isn't touched until a
        // test moves it.
        scene = new PlayerScene().Build(("A", -30f));
    }

    public void Dispose() => scene.Dispose();

    private GameHost Host => scene.Host;

    private PlayerMove_CS A => scene.Character("A");

    /// <summary>A fan at (0, <paramref name="y"/>) turned <paramref name="angle"/> degrees, its wind area 10 long along its right axis.</summary>
    private BlowAway_CS Fan(BlowAway_CS.BlowType type, float angle = 0f, float y = 0.5f, bool blowing = true)
    {
        // The return stands inside the using block, so the construction scope is already closed
        // when the caller gets the fan. Values set by a test afterwards are changes to a finished
        // object.
        using (Host.BeginConstruction())
        {
            var root = Host.CreateObject("Fan");
            root.Layer = Layers.Triggers;
            root.Transform.Position = new Vector3(0f, y, 0f);
            root.Transform.LocalRotation = Transform.RotationZ(angle);
            var area = root.AddBehaviour<BoxCollider2D>();
            area.Size = new Vector2(10f, 6f);
            // Half the width as offset makes the area begin at the fan itself: 5 - 10 / 2 = 0, up
            // to 10 along the right axis and 3 to either side.
            area.Offset = new Vector2(5f, 0f);
            area.IsTrigger = true;
            var rotor = Host.CreateObject("Rotor", root.Transform).AddBehaviour<BlowAwayFan_CS>();
            var blow = Host.CreateObject("Blow", root.Transform).AddBehaviour<ParticleSystem>();
            // Neither particle system starts by itself, so any emission a test sees was caused by
            // the fan.
            blow.PlayOnStart = false;
            var suck = Host.CreateObject("Suck", root.Transform).AddBehaviour<ParticleSystem>();
            suck.PlayOnStart = false;
            fan = root.AddBehaviour<BlowAway_CS>();
            fan.blowType = type;
            fan.blowingAir = blowing;
            // One force for each merged count from 1 to 5, read at index count - 1; two merged
            // characters get 200.
            fan.blowForceNum = new[] { 100f, 200f, 300f, 400f, 500f };
            fan.coll2D = area;
            fan.fanSpinCtrl = rotor;
            fan.blowParticles = blow;
            fan.suckParticles = suck;
            fan.lowEyelid = Host.CreateObject("Eyelid", root.Transform);
            return fan;
        }
    }

    /// <summary>
    /// Setting the position alone doesn't list A in the fan; the three frames give the physics time
    /// to report that it entered the wind.
    /// </summary>
    private void Place(float x, float y)
    {
        A.Transform.Position = new Vector3(x, y, 0f);
        Host.RunFrames(3);
    }

    /// <summary>
    /// The table's force is divided by the distance, or by its square when the last flag is set.
    /// One character at distance 2 gets 100 / 4 = 25, or 100 / 2 = 50 without the square; at 0.5
    /// the sum 100 / 0.25 = 400 is capped at 100. With distanceBased off, two characters at
    /// distance 4 get the full 200.
    /// </summary>
    [Theory]
    // type, fan angle, character at (x, y), merged count, distance-based, square of the distance → force
    [InlineData(BlowAway_CS.BlowType.Horizontal, 0f, 2f, 0.02f, 1, true, true, 25f)]
    [InlineData(BlowAway_CS.BlowType.Horizontal, 0f, 0.5f, 0.02f, 1, true, true, 100f)]   // 400, held to the table's force
    [InlineData(BlowAway_CS.BlowType.Horizontal, 0f, 2f, 0.02f, 3, true, true, 75f)]
    [InlineData(BlowAway_CS.BlowType.Horizontal, 0f, 2f, 0.02f, 5, true, true, 125f)]
    [InlineData(BlowAway_CS.BlowType.Horizontal, 0f, 2f, 0.02f, 1, true, false, 50f)]
    [InlineData(BlowAway_CS.BlowType.Horizontal, 0f, 4f, 0.02f, 2, false, true, 200f)]
    // Turned to blow up, a vertical fan measures only the height above it, whatever the character's x.
    [InlineData(BlowAway_CS.BlowType.Vertical, 90f, -1.5f, 2f, 1, true, true, 25f)]
    [InlineData(BlowAway_CS.BlowType.Vertical, 90f, 1.5f, 2f, 2, true, true, 50f)]
    public void The_force_follows_the_merged_count_and_the_distance_along_the_fan_axis(
        BlowAway_CS.BlowType type, float angle, float x, float y, int count, bool distanceBased, bool square, float expected)
    {
        // A vertical fan sits at height 0 so that the character's y is the distance: 2 gives 100 /
        // 4 = 25.
        Fan(type, angle, y: type == BlowAway_CS.BlowType.Vertical ? 0f : 0.5f);
        fan.distanceBasedForce = distanceBased;
        fan.multiplyByDistance = square;
        A.combinedNum = count;
        // Without gravity A doesn't fall while the test waits, which would change the measured
        // height.
        A.playerGravity = 0f;
        A.startGravity = 0f;
        A.Transform.Position = new Vector3(x, y, 0f);
        // The first force above zero is the one to check, since the push then moves A and alters
        // the distance. The 2 % tolerance covers the little it has moved by then.
        Assert.True(Host.RunUntil(() => fan.forceToBlow.Count == 1 && fan.forceToBlow[0] > 0f, 10));
        Assert.Equal(expected, fan.forceToBlow[0], expected * 0.02f);
        Assert.Equal(fan.blowForceNum[count - 1], fan.blowForce);
    }

    [Theory]
    [InlineData(BlowAway_CS.TypeOfBlow.blowOut, 1, -1)]
    [InlineData(BlowAway_CS.TypeOfBlow.suckIn, -1, 1)]
    public void Blowing_out_pushes_along_the_right_axis_and_sucking_in_pulls_back_with_the_rotor_turned_the_other_way(
        BlowAway_CS.TypeOfBlow type, int pushSign, int rotorDirection)
    {
        Fan(BlowAway_CS.BlowType.Horizontal);
        fan.typeOfBlow = type;
        // A constant force keeps the push from fading as A is blown away from the fan.
        fan.distanceBasedForce = false;
        Place(4f, 0.02f);
        float start = A.Transform.Position.X;
        Host.RunFrames(60);
        float moved = A.Transform.Position.X - start;
        // Multiplying by the sign lets one check serve both directions: a pull of -0.8 times -1 is
        // 0.8, while a move the wrong way comes out negative.
        Assert.True(moved * pushSign > 0.5f, "moved " + moved);
        Assert.Equal(rotorDirection, fan.fanSpinCtrl!.fanDirection);
        var smoke = type == BlowAway_CS.TypeOfBlow.suckIn ? fan.suckParticles! : fan.blowParticles!;
        Assert.True(smoke.IsEmitting);
    }

    /// <summary>
    /// Switching off must not empty the list. A stays inside the area, so no new entry would be
    /// reported when the fan comes back on.
    /// </summary>
    [Fact]
    public void A_fan_switched_off_keeps_its_characters_listed_and_pushes_again_at_once_when_switched_on()
    {
        Fan(BlowAway_CS.BlowType.Horizontal);
        Place(2f, 0.02f);
        Assert.Single(fan.characterScript);
        Host.Messages.Send(fan.Object, "StopAction");
        Assert.False(fan.blowParticles!.IsEmitting);
        Assert.True(fan.lowEyelid!.ActiveSelf);
        float x = A.Transform.Position.X;
        Host.RunFrames(30);
        Assert.Single(fan.characterScript);
        Assert.Equal(x, A.Transform.Position.X, 3);

        // The old force is cleared so that a positive value two frames later can only be freshly
        // worked out.
        fan.forceToBlow[0] = 0f;
        Host.Messages.Send(fan.Object, "ActivateAction");
        Assert.False(fan.lowEyelid.ActiveSelf);
        Host.RunFrames(2);
        Assert.True(fan.forceToBlow[0] > 0f);
    }

    /// <summary>
    /// characterScript and forceToBlow are matched by index, so a death has to remove the entry
    /// from both; a leftover in one would pair later characters with the wrong force.
    /// </summary>
    [Fact]
    public void A_character_that_dies_in_the_wind_leaves_the_list()
    {
        Fan(BlowAway_CS.BlowType.Horizontal);
        Place(2f, 0.02f);
        Assert.Single(fan.characterScript);
        A.PlayerDead();
        Host.RunFrames(1);
        Assert.Empty(fan.characterScript);
        Assert.Empty(fan.forceToBlow);
    }

    /// <summary>
    /// blowSpeed is the target and jumps with the state: 50 asleep, 650 blowing, 1000 with a
    /// character in the wind. spinSpeed only glides towards it, so 120 more frames pass before it
    /// is compared.
    /// </summary>
    [Fact]
    public void The_rotor_runs_slow_asleep_fast_blowing_and_fastest_with_someone_in_the_wind()
    {
        Fan(BlowAway_CS.BlowType.Horizontal, blowing: false);
        var rotor = fan.fanSpinCtrl!;
        Host.RunFrames(30);
        Assert.Equal(50f, rotor.blowSpeed);
        Host.Messages.Send(fan.Object, "StartAction");
        Host.RunFrames(30);
        Assert.Equal(650f, rotor.blowSpeed);
        Place(2f, 0.02f);
        Host.RunFrames(30);
        Assert.Equal(1000f, rotor.blowSpeed);
        Host.RunFrames(120);
        Assert.InRange(rotor.spinSpeed, 999f, 1000f);
        Assert.Equal(5f, fan.blowParticles!.StartLifetime);
        Assert.Equal(SimulationSpace.World, fan.blowParticles.SimulationSpace);
    }

    /// <summary>
    /// Covers speeding up and slowing down over 120 steps of 1/60, two seconds in all. The velocity
    /// must be carried from step to step through the ref argument, and every value on the way has
    /// to stay between start and target.
    /// </summary>
    [Theory]
    [InlineData(0f, 1000f)]
    [InlineData(1000f, 50f)]
    public void The_rotor_glides_to_its_speed_without_overshooting(float from, float to)
    {
        float velocity = 0f, speed = from;
        for (int i = 0; i < 120; i++)
        {
            speed = BlowAwayFan_CS.SmoothDamp(speed, to, ref velocity, 0.3f, 1f / 60f);
            Assert.InRange(speed, MathF.Min(from, to), MathF.Max(from, to));
        }
        Assert.Equal(to, speed, 0.5f);
    }

    [Fact]
    public void The_head_shadow_is_made_under_the_fan_and_puffs_with_it()
    {
        var shadowTemplate = new Engine.Scenes.Template("FanShadow", static (host, parent) =>
        {
            var root = host.CreateObject("FanShadow", parent);
            var animator = root.AddBehaviour<Engine.Animation.Animator>();
            animator.Controller = new Engine.Animation.AnimatorController("fan",
                new[]
                {
                    new Engine.Animation.AnimatorParameter("BlowOut", Engine.Animation.AnimatorParameterType.Bool),
                    new Engine.Animation.AnimatorParameter("SuckIn", Engine.Animation.AnimatorParameterType.Bool),
                },
                new[] { new Engine.Animation.AnimatorState("Still", new Engine.Animation.AnimationClip("still", 1f, true, Array.Empty<Engine.Animation.ClipCurve>())) },
                Array.Empty<Engine.Animation.AnimatorTransition>());
            root.AddBehaviour<BlowAwayShadow_CS>().anim = animator;
            return root;
        });
        Fan(BlowAway_CS.BlowType.Horizontal, blowing: false);
        // The template is set before the first frame runs, and the one frame after it is enough
        // for the fan to make its shadow.
        fan.blowShadowPrefab = shadowTemplate;
        Host.RunFrames(1);
        var shadow = fan.blowShadowInstance!;
        Assert.Same(fan.Transform, shadow.Transform.Parent);
        // The fan stands at (0, 0.5), so the shadow's offset from it is (-0.075, 0.075).
        Assert.Equal(new Vector3(-0.075f, 0.575f, 0f), shadow.Transform.Position);
        Assert.False(shadow.anim!.GetBool("BlowOut"));
        Host.Messages.Send(fan.Object, "StartAction");
        // No frame runs between the message and this check, so the flag has to be set while the
        // message is handled.
        Assert.True(shadow.anim.GetBool("BlowOut"));
        Assert.False(shadow.anim.GetBool("SuckIn"));
    }
}
