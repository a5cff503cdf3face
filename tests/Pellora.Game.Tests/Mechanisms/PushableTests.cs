/*
 * Checks how boxes and round rocks answer a character named "A", whose merged count is weighed
 * against the object's combineToMove. PushScene builds the scene, sets that threshold while the
 * object is being placed and lets everything settle; Push then walks "A" to the right and measures
 * the travel and peak speed. A test that needs a bigger character merges it between those two
 * calls, so the count is in place before contact. Each test owns the scene it gets and disposes it
 * at the end.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Mechanisms;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Mechanisms;

public sealed class PushableTests
{
    private readonly ITestOutputHelper output;

    public PushableTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// The constraint on T is only "class", so the type switch inside is what connects a pushable
    /// to its threshold. Another pushable type would compile here but keep its own threshold until
    /// it gets a case.
    /// </summary>
    private static (DeviceScene Scene, T Pushable) PushScene<T>(string template, int combineToMove, Action<T>? configure = null) where T : class
    {
        // "A" starts 2.5 units left of the object at x 0, so a walk with positive xMove leads into
        // it.
        var scene = new DeviceScene(("A", -2.5f));
        T pushable = null!;
        scene.Place(template, new Vector2(0f, 0.5f), made =>
        {
            pushable = made.GetBehaviour<T>()!;
            switch (pushable)
            {
                case BoxPush_CS box: box.combineToMove = combineToMove; break;
                case RoundRockPush_CS rock: rock.combineToMove = combineToMove; break;
            }
            // Runs after the threshold is set, so a test can add to or override the defaults
            // before any frame has run.
            configure?.Invoke(pushable);
        });
        scene.Host.RunFrames(60); // settled and asleep
        return (scene, pushable);
    }

    /// <summary>Walks "A" right into the pushable for <paramref name="frames"/> frames; returns how far it moved and its fastest speed.</summary>
    private static (float Moved, float Fastest) Push(DeviceScene scene, Rigidbody2D body, int frames = 90)
    {
        float start = body.Position.X;
        float fastest = 0f;
        scene.Character("A").xMove = 1f;
        for (int i = 0; i < frames; i++)
        {
            scene.Host.RunFrames(1);
            // Sampled after each frame, because a short jerk that settles back would not show in
            // the total travel.
            fastest = MathF.Max(fastest, body.Velocity.Length());
        }
        // Input stays set until it is cleared, so without this the character would go on pushing
        // in frames run after the measurement.
        scene.Character("A").xMove = 0f;
        return (body.Position.X - start, fastest);
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    public void A_box_moves_only_for_its_count_and_for_a_lighter_character_not_at_all(int combineToMove, int count, bool moves)
    {
        var (scene, box) = PushScene<BoxPush_CS>("mechanisms/Box", combineToMove);
        using var _ = scene;
        scene.Merge("A", count);
        // A refused push runs for 300 frames instead of 90, which gives a slow creep time to add
        // up to something measurable.
        var (moved, fastest) = Push(scene, box.rb2D!, moves ? 90 : 300);
        output.WriteLine($"needs {combineToMove}, pushed by {count}: moved {moved:0.0000}, fastest {fastest:0.0000}, mass {box.rb2D!.Mass}");
        if (moves)
        {
            Assert.True(moved > 2f, $"moved {moved}");
            // combineMass is indexed from zero: a box pushed by 3 takes its mass from index 2.
            Assert.Equal(box.combineMass[count - 1], box.rb2D.Mass);
        }
        else
        {
            Assert.InRange(moved, -0.001f, 0.001f);
            Assert.True(fastest < 0.001f, $"crept at {fastest}");
            Assert.Equal(BoxPush_CS.TooHeavyMass, box.rb2D.Mass);
            // The character must still be on the near side, so the box did not stay put merely
            // because "A" went over or through it.
            Assert.True(scene.Body("A").Position.X < -0.8f);
        }
    }

    [Theory]
    [InlineData(1, false, 0f)]
    [InlineData(2, false, 60f)]
    [InlineData(3, false, 75f)]
    [InlineData(2, true, 55f)]
    public void A_box_is_tinted_for_the_count_it_needs(int combineToMove, bool forPellora, float hue)
    {
        // hueForPellora is set in the configure callback, during placement, so it is known before
        // the first frame. For a count of 2 it changes the expected hue from 60 to 55.
        var (scene, box) = PushScene<BoxPush_CS>("mechanisms/Box", combineToMove, b => b.hueForPellora = forPellora);
        using var _ = scene;
        var label = box.Object.Transform.Find("Label")!.Object.GetBehaviour<Engine.Rendering.SpriteRenderer>()!;
        Assert.Equal(hue, label.Properties.GetFloat("_Hue"));
    }

    [Fact]
    public void A_box_that_topples_past_its_limit_is_set_upright_in_place_and_a_reset_puts_it_back_at_its_start()
    {
        var (scene, box) = PushScene<BoxPush_CS>("mechanisms/Box", 1);
        using var _ = scene;
        var start = box.rb2D!.Position;
        // Shifting the box by 3 separates two outcomes: righting must keep the shifted place,
        // while the later reset must return to the start read above.
        box.rb2D.Position = start + new Vector2(3f, 0f);
        box.rb2D.Rotation = 80f;
        scene.Host.RunFrames(1);
        Assert.Equal(0f, box.Transform.AngleZ, 2);
        Assert.Equal(start.X + 3f, box.rb2D.Position.X, 2);

        // 60 degrees is tolerated while 80 was not, so the toppling limit lies between the two.
        box.rb2D.Rotation = 60f;
        scene.Host.RunFrames(1);
        Assert.NotEqual(0f, box.Transform.AngleZ, 1);

        scene.Host.Messages.Send(box.Object, "ResetObject");
        scene.Host.RunFrames(1);
        Assert.Equal(start, box.rb2D.Position);
        Assert.Equal(0f, box.Transform.AngleZ, 2);
    }

    [Fact]
    public void A_round_rock_needing_a_pair_freezes_for_a_single_character_and_rolls_for_the_pair()
    {
        var (scene, rock) = PushScene<RoundRockPush_CS>("mechanisms/RoundRock", 2);
        using var _ = scene;
        var (moved, fastest) = Push(scene, rock.rb2D!);
        output.WriteLine($"single: moved {moved:0.0000}, fastest {fastest:0.0000}, kinematic {rock.rb2D!.IsKinematic}");
        // Exact equality is intended: the rock must freeze before the push has shifted it at all.
        Assert.Equal(0f, moved);
        Assert.True(rock.rb2D.IsKinematic);

        scene.Walk("A", -1f, 60);
        Assert.True(rock.rb2D.IsKinematic, "a frozen rock stays frozen until a heavy enough character comes");
        // The merge happens after "A" has walked away, so the second push is a fresh approach by a
        // count of 2 to a rock that is still kinematic.
        scene.Merge("A", 2);
        moved = Push(scene, rock.rb2D).Moved;
        output.WriteLine($"pair: moved {moved:0.0000}, mass {rock.rb2D.Mass}");
        Assert.False(rock.rb2D.IsKinematic);
        Assert.True(moved > 1f, $"moved {moved}");
    }

    [Fact]
    public void A_rock_frozen_while_rolling_stops_dead()
    {
        var (scene, rock) = PushScene<RoundRockPush_CS>("mechanisms/RoundRock", 2);
        using var _ = scene;
        rock.rb2D!.Position = new Vector2(0f, 0.5f);
        // The rock at x 0 rolls left towards "A" at x -2.5, so here the contact comes from the
        // rock's motion and not from a push.
        rock.rb2D.Velocity = new Vector2(-3f, 0f);
        Assert.True(scene.Host.RunUntil(() => rock.rb2D.IsKinematic, 90), "the rock rolled on past the single character");
        var frozenAt = rock.rb2D.Position;
        scene.Character("A").xMove = -1f; // walk away again
        scene.Host.RunFrames(60);
        // Velocity and position are both checked 60 frames later, since a kinematic body that kept
        // its old speed would go on drifting.
        Assert.Equal(Vector2.Zero, rock.rb2D.Velocity);
        Assert.Equal(frozenAt, rock.rb2D.Position);
    }

    [Fact]
    public void A_character_on_a_stack_of_boxes_that_are_too_heavy_for_it_is_not_launched_and_the_stack_stays_still()
    {
        var (scene, lower) = PushScene<BoxPush_CS>("mechanisms/Box", 2);
        using var _ = scene;
        BoxPush_CS upper = null!;
        // The upper box sits one unit above the lower one and also needs 2, so neither may yield
        // to the single character on top.
        scene.Place("mechanisms/Box", new Vector2(0f, 1.5f), made => (upper = made.GetBehaviour<BoxPush_CS>()!).combineToMove = 2);
        scene.Host.RunFrames(60);
        scene.Body("A").Position = new Vector2(0f, 2.05f);
        // These frames absorb the drop onto the stack, so the speeds measured below belong to
        // standing and not to landing.
        scene.Host.RunFrames(60);

        float fastestBox = 0f, fastestCharacter = 0f;
        for (int i = 0; i < 240; i++)
        {
            scene.Host.RunFrames(1);
            // The larger speed of the two boxes is kept, so one limit covers both over the 240
            // frames.
            fastestBox = MathF.Max(fastestBox, MathF.Max(lower.rb2D!.Velocity.Length(), upper.rb2D!.Velocity.Length()));
            fastestCharacter = MathF.Max(fastestCharacter, scene.Body("A").Velocity.Length());
        }
        output.WriteLine($"over 4 s on the stack: boxes at most {fastestBox:0.00000}, character at most {fastestCharacter:0.00000}, masses {lower.rb2D!.Mass}/{upper.rb2D!.Mass}");
        Assert.Equal(BoxPush_CS.TooHeavyMass, upper.rb2D.Mass);
        Assert.Equal(BoxPush_CS.TooHeavyMass, lower.rb2D.Mass);
        Assert.True(fastestBox < 0.01f, $"the stack jittered at {fastestBox}");
        Assert.True(fastestCharacter < 0.05f, $"the character moved at {fastestCharacter}");
        Assert.InRange(scene.Body("A").Position.Y, 1.95f, 2.05f);
    }
}
