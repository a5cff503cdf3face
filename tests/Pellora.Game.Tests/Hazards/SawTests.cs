/*
 * Checks a saw's travel, pulsing size, blade spin and turn zones in an otherwise empty scene.
 * Saw() builds the saw with its blade as a child and its shadow as a separate object, and each
 * test then runs frames of 1/60 s and reads its fields. Travel eases towards moveDirection: each
 * frame closes a share of the gap equal to the acceleration times the frame time. The expected
 * numbers follow from that share, so they depend on the frame rate.
 */
using System.Numerics;
using Pellora.Engine.Animation;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;
using Pellora.Game.Hazards;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;

namespace Pellora.Game.Tests.Hazards;

public sealed class SawTests : IDisposable
{
    private readonly GameHost host = TestHost.WithEmptyScene("Saws");

    public void Dispose() => host.Dispose();

    private Saw_CS Saw(Vector2 direction, float acceleration, Vector2 at = default)
    {
        using (host.BeginConstruction())
        {
            var root = host.CreateObject("Saw");
            root.Tag = Tags.saw;
            root.Layer = Layers.Hazards;
            root.Transform.Position = new Vector3(at, 0f);
            var body = root.AddBehaviour<Rigidbody2D>();
            body.IsKinematic = true;
            var probe = root.AddBehaviour<CircleCollider2D>();
            probe.Radius = 0.1f;
            probe.IsTrigger = true;
            var blade = host.CreateObject("Blade", root.Transform);
            blade.AddBehaviour<Animator>();
            // Created without a parent, so the shadow does not inherit the saw's movement; the saw
            // has to place it.
            var shadow = host.CreateObject("Shadow");
            var saw = root.AddBehaviour<Saw_CS>();
            saw.moveDirection = direction;
            saw.acceleration = acceleration;
            saw.sawAnimGo = blade;
            saw.shadow = shadow.Transform;
            saw.shadowOffset = new Vector2(0.1f, -0.2f);
            return saw;
        }
    }

    [Fact]
    public void A_saw_without_acceleration_never_moves()
    {
        // With no acceleration the share closed each frame is 0, so the speed never leaves 0.
        var saw = Saw(new Vector2(3f, 0f), 0f);
        host.RunFrames(120);
        Assert.Equal(Vector3.Zero, saw.Transform.Position);
    }

    [Fact]
    public void A_saw_whose_easing_fills_a_frame_travels_at_full_speed_from_the_first_frame()
    {
        // An acceleration of 60 at 1/60 s per frame closes the whole gap at once, so 60 frames
        // cover exactly one second's travel: 3 across and 1.5 down.
        var saw = Saw(new Vector2(3f, -1.5f), 60f);
        host.RunFrames(60);
        Assert.Equal(3f, saw.Transform.Position.X, 3);
        Assert.Equal(-1.5f, saw.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_saw_eases_in_from_rest_and_its_shadow_keeps_under_the_blade()
    {
        var saw = Saw(new Vector2(2f, 0f), 2f);
        host.RunFrames(1);
        // Despite its name, newPosition holds the eased velocity: it climbs towards the 2 of
        // moveDirection and stays there while the saw travels on.
        float first = saw.newPosition.X;
        Assert.InRange(first, 0.066f, 0.067f); // 2 × (2/60)
        host.RunFrames(239);
        // After four seconds at rate 2 the velocity is within e^-8 of full.
        Assert.InRange(saw.newPosition.X, 1.999f, 2f);
        var blade = saw.sawAnimGo!.Transform.Position;
        Assert.Equal(blade.X + 0.1f, saw.shadow!.Position.X, 4);
        Assert.Equal(blade.Y - 0.2f, saw.shadow.Position.Y, 4);
    }

    [Fact]
    public void The_blade_spins_at_a_speed_drawn_between_the_bounds()
    {
        var saw = Saw(Vector2.Zero, 1f);
        var controller = new AnimatorController("spin",
            new[] { new AnimatorParameter("SpinSpeed", AnimatorParameterType.Float) },
            new[] { new AnimatorState("Spin", new AnimationClip("spin", 1f, true, Array.Empty<ClipCurve>())) },
            Array.Empty<AnimatorTransition>());
        // The saw has already found the blade's animator by itself; the controller is supplied
        // before the first frame so that the drawn speed has a parameter to go to.
        saw.sawAnim!.Controller = controller;
        host.RunFrames(1);
        Assert.InRange(saw.sawAnim.GetFloat("SpinSpeed"), 0.8f, 1.2f);
    }

    [Fact]
    public void A_pulsing_saw_turns_back_within_a_twentieth_of_either_end()
    {
        var saw = Saw(Vector2.Zero, 1f);
        saw.animScale = true;
        saw.scaleSpeed = 3f;
        float smallest = float.MaxValue, largest = float.MinValue;
        int turns = 0;
        float target = saw.maxScale;
        for (int frame = 0; frame < 1200; frame++)
        {
            host.RunFrames(1);
            float size = saw.Transform.LocalScale.X;
            Assert.Equal(size, saw.Transform.LocalScale.Y);
            smallest = MathF.Min(smallest, size);
            largest = MathF.Max(largest, size);
            // newScale is the size being headed for, so a change in it marks a turn. Starting from
            // maxScale also requires the first swing to be growth; otherwise the first frame would
            // count as a turn at the wrong size.
            if (saw.newScale != target)
            {
                turns++;
                target = saw.newScale;
                // It turns at the end it has reached, never before.
                Assert.True(size >= 1.95f || size <= 0.55f, "turned at " + size);
            }
        }
        Assert.True(turns >= 4, "turned " + turns + " times");
        Assert.InRange(smallest, 0.5f, 0.55f);
        Assert.InRange(largest, 1.95f, 2f);
    }

    [Fact]
    public void Stopping_the_pulse_leaves_the_size_where_it_is()
    {
        var saw = Saw(Vector2.Zero, 1f);
        host.Messages.Send(saw.Object, "StartAction");
        host.RunFrames(30);
        float size = saw.Transform.LocalScale.X;
        // Shows that the pulse had really begun, so the unchanged size at the end means it was
        // halted, not that it never ran.
        Assert.NotEqual(1f, size);
        host.Messages.Send(saw.Object, "StopAction");
        host.RunFrames(60);
        Assert.Equal(size, saw.Transform.LocalScale.X);
    }

    [Theory]
    [InlineData("Saw", -2f, 1f)]
    [InlineData("Untagged", 2f, 0f)]
    public void A_direction_zone_turns_only_saws(string tag, float expectedX, float expectedY)
    {
        var saw = Saw(new Vector2(2f, 0f), 60f, new Vector2(-3f, 0f));
        saw.Object.Tag = tag;
        var zone = PhysicsScene.StaticBox(host, new Vector2(0f, 0f), new Vector2(1f, 4f), trigger: true, name: "Turn", layer: Layers.Triggers);
        zone.Object.AddBehaviour<SawDirectionTrigger_CS>().newDirection = new Vector2(-2f, 1f);
        // At speed 2 from x = -3, two seconds take the saw to x = 1, right across the zone between
        // -0.5 and 0.5. Both rows therefore meet it, and only the tag differs.
        host.RunFrames(120);
        Assert.Equal(new Vector2(expectedX, expectedY), saw.moveDirection);
    }
}
