/*
 * Exercises a linked pair of teleports in a running scene: the hand-over of a character to the
 * other exit, the steady push or single impulse that can follow, and what ends or outlasts that
 * push. Each test builds its own Pair, brings a character to the entrance, runs a set number of
 * frames and reads the state of the body and the teleports. The push state (addForce, playerRb2D)
 * is read from the entrance teleport, while the direction of a throw comes from the exit's
 * outputTarget. Tests that measure a throw therefore turn that exit upwards first.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Game.Mechanisms;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Mechanisms;

public sealed class TeleportTests
{
    /// <summary>
    /// The two stand on either side of x 0, so the sign of a character's x tells which teleport it
    /// is near.
    /// </summary>
    private static readonly Vector2 InAt = new(-4f, 0f);
    private static readonly Vector2 OutAt = new(4f, 0f);
    private readonly ITestOutputHelper output;

    public TeleportTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Two linked teleports, "In" at x −4 and "Out" at x 4, and character "A" at x −6 (in control).</summary>
    private sealed class Pair : IDisposable
    {
        /// <summary>
        /// Both teleports must exist before either can be linked, since each refers to the other.
        /// The configure callback runs after the linking and before the first frame, so a test's
        /// forces and exit pose are in place when the scene starts to run.
        /// </summary>
        public Pair(Action<TeleportAction_CS, TeleportAction_CS>? configure = null)
        {
            Scene = new DeviceScene(("A", -6f), ("B", -8f));
            SceneObject first = null!, second = null!;
            using (Scene.Host.BeginConstruction())
            {
                first = Scene.Host.Instantiate(Scene.Host.Content!.GetTemplate("mechanisms/Teleport"), new Vector3(InAt, 0f), Quaternion.Identity);
                second = Scene.Host.Instantiate(Scene.Host.Content!.GetTemplate("mechanisms/Teleport"), new Vector3(OutAt, 0f), Quaternion.Identity);
                first.Name = "In";
                second.Name = "Out";
                In = first.GetBehaviour<TeleportAction_CS>()!;
                Out = second.GetBehaviour<TeleportAction_CS>()!;
                In.outputTeleport = Out;
                Out.outputTeleport = In;
                configure?.Invoke(In, Out);
            }
            // Lets the new objects run for a few frames before a test touches them.
            Scene.Host.RunFrames(5);
        }

        public DeviceScene Scene { get; }
        public TeleportAction_CS In { get; }
        public TeleportAction_CS Out { get; }
        public Vector2 ExitOfOut => Out.outputTarget!.Position2D;

        /// <summary>Puts "A" straight into the entrance of "In" (a frame later it has been handed over).</summary>
        public void Enter(string name = "A")
        {
            Scene.Body(name).Position = InAt + new Vector2(0f, 0.05f);
            Scene.Host.RunFrames(2);
        }

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>Turns the teleport's exit to throw upwards and lifts it clear of the ground, so a throw shows in the fall.</summary>
    private static void FaceUp(TeleportAction_CS teleport)
    {
        // A quarter turn makes the exit's own x axis point up, so a push along it shows in
        // Velocity.Y, where it can be told apart from gravity.
        teleport.outputTarget!.LocalRotation = Transform.RotationZ(90f);
        teleport.outputTarget.LocalPosition = new Vector3(1.15f, 4f, 0f);
    }

    [Fact]
    public void A_character_walking_in_comes_out_at_the_linked_exit_with_its_count_facing_and_control()
    {
        using var pair = new Pair();
        var a = pair.Scene.Character("A");
        a.combinedNum = 2;
        pair.Scene.Host.RunFrames(2);
        a.xMove = 1f;
        // A starts at x −6, so a positive x means it has passed the midpoint; the range check
        // below then tells an arrival at the exit from a plain walk across.
        bool arrived = pair.Scene.Host.RunUntil(() => pair.Scene.Body("A").Position.X > 0f, 120);
        a.xMove = 0f;
        Assert.True(arrived, "never came out of the other teleport");
        var at = pair.Scene.Body("A").Position;
        output.WriteLine($"arrived at {at}, exit at {pair.ExitOfOut}");
        // More room is left on the right because xMove is still 1 when the character arrives, so
        // it may already have walked on a little.
        Assert.InRange(at.X, pair.ExitOfOut.X - 0.01f, pair.ExitOfOut.X + 0.3f);
        Assert.Equal(2, a.combinedNum);
        Assert.Equal(1, a.playerOrientation);
        Assert.True(a.inControl);
        Assert.Same(pair.In, pair.Out.sourceTeleport);
        Assert.Same(a.Object, pair.Scene.Scene.Roster.playerGO);
    }

    [Fact]
    public void A_left_facing_character_keeps_facing_left_through_the_teleport()
    {
        using var pair = new Pair();
        var a = pair.Scene.Character("A");
        a.OrientPlayer(-1);
        pair.Enter();
        // Compared to one decimal place only, as the character may move slightly between arrival
        // and the reading.
        Assert.Equal(pair.ExitOfOut.X, pair.Scene.Body("A").Position.X, 1);
        Assert.Equal(-1, a.playerOrientation);
    }

    [Fact]
    public void A_steady_push_of_12_for_a_pair_throws_it_along_the_exit_every_step_until_the_stop_zone()
    {
        using var pair = new Pair((first, second) =>
        {
            // The force is picked by the character's count, starting from one: the second entry
            // serves a count of 2, which Merge gives A below.
            first.outputForce = new[] { 0f, 12f, 0f, 0f, 0f };
            FaceUp(second);
        });
        var scene = pair.Scene;
        scene.Merge("A", 2);
        pair.Enter();
        Assert.True(pair.In.addForce);
        Assert.Same(scene.Body("A"), pair.In.playerRb2D);

        // Over ten steps the push adds force / mass to the character's own fall.
        float before = scene.Body("A").Velocity.Y;
        // Twelve frames of 1/60 s are 0.2 s, which is ten physics steps of 0.02 s.
        scene.Host.RunFrames(12);
        int steps = 10;
        float gained = scene.Body("A").Velocity.Y - before;
        // The fall grows with the count: for 2 it is 20 · 1.8 = 36 per second, so 0.2 s changes
        // the speed by −7.2.
        float gravityOnly = -20f * (1f + 2f / 2.5f) * 0.02f * steps;
        output.WriteLine($"vy gained {gained:0.000} over {steps} steps, gravity alone {gravityOnly:0.000}");
        // A count of 2 weighs 3, so the push adds 12 / 3 · 0.2 = 0.8 and the expected change is
        // −7.2 + 0.8 = −6.4. The tolerance of 0.05 is far below 0.8, so a missing push fails.
        Assert.Equal(gravityOnly + 12f / 3f * 0.02f * steps, gained, 0.05f);

        // The stop zone belongs to the exit teleport, yet it ends the push held by the entrance.
        // The body is set there directly and needs frames to run before the contact is noticed.
        scene.Body("A").Position = pair.Out.Transform.Find("StopZone")!.Position2D;
        scene.Host.RunFrames(2);
        Assert.False(pair.In.addForce);
    }

    [Fact]
    public void With_no_force_for_its_count_the_character_is_only_put_at_the_exit()
    {
        using var pair = new Pair((first, second) => FaceUp(second));
        var scene = pair.Scene;
        pair.Enter();
        float before = scene.Body("A").Velocity.Y;
        scene.Host.RunFrames(12);
        float gained = scene.Body("A").Velocity.Y - before;
        // A count of 1 falls at 20 · 1.4 = 28 per second, so ten steps give −5.6 with nothing
        // added by the teleport.
        Assert.Equal(-20f * (1f + 1f / 2.5f) * 0.02f * 10, gained, 0.05f);
    }

    [Fact]
    public void An_impulse_throws_once_and_starts_no_push()
    {
        using var pair = new Pair((first, second) =>
        {
            first.outputForce = new[] { 15f, 0f, 0f, 0f, 0f };
            first.addImpulseForce = true;
            first.resetPlayerVelocity = true;
            FaceUp(second);
        });
        var scene = pair.Scene;
        scene.Body("A").Position = InAt + new Vector2(0f, 0.05f);
        // Stops on the first frame that shows the throw. One physics step of gravity takes 0.56
        // off the speed, more than the tolerance of 0.1 below, so a later reading would fail.
        bool thrown = scene.Host.RunUntil(() => scene.Body("A").Velocity.Y > 5f, 3);
        Assert.True(thrown);
        output.WriteLine($"thrown at {scene.Body("A").Velocity.Y:0.00}");
        // An impulse changes the speed by impulse / mass, here 15 / 1.5 = 10, with no time step in
        // it.
        Assert.Equal(15f / 1.5f, scene.Body("A").Velocity.Y, 0.1f);
        Assert.False(pair.In.addForce);
    }

    [Fact]
    public void A_stopped_teleport_is_boarded_up_and_dark_but_a_character_already_pushed_stays_pushed()
    {
        using var pair = new Pair((first, second) =>
        {
            first.outputForce = new[] { 12f, 12f, 0f, 0f, 0f };
            FaceUp(second);
        });
        var scene = pair.Scene;
        var blocker = pair.In.offBlocker!;
        var light = pair.In.activeLight!;
        Assert.False(blocker.ActiveSelf);
        Assert.True(light.ActiveSelf);
        pair.Enter();
        Assert.True(pair.In.addForce);

        // The stop acts on the entrance at once, with no frame run before the blocker and light
        // are checked, but it leaves addForce alone.
        scene.Host.Messages.Send(pair.In.Object, "StopAction");
        Assert.True(blocker.ActiveSelf);
        Assert.False(light.ActiveSelf);
        scene.Host.RunFrames(5);
        Assert.True(pair.In.addForce);

        // B walks at the boarded-up entrance and is stopped in front of it.
        scene.Character("A").inControl = false;
        var b = scene.Character("B");
        b.inControl = true;
        b.xMove = 1f;
        // B has 2.5 s to cover the 4 units from x −8 to the entrance, so its stopping short is the
        // blocker's doing and not a lack of time.
        scene.Host.RunFrames(150);
        output.WriteLine($"B stopped at {scene.Body("B").Position}");
        Assert.True(scene.Body("B").Position.X < InAt.X - 0.4f);
        // The entrance keeps the last body it pushed, so finding B here would mean that B had been
        // let through.
        Assert.NotSame(scene.Body("B"), pair.In.playerRb2D);
    }

    [Fact]
    public void Of_two_characters_sent_one_after_the_other_only_the_second_is_pushed()
    {
        using var pair = new Pair((first, second) => first.outputForce = new[] { 12f, 12f, 0f, 0f, 0f });
        var scene = pair.Scene;
        pair.Enter("A");
        // Moves A away from the exit so that B arrives at a free spot; coming out on top of
        // another character is a case of its own.
        scene.Body("A").Position = new Vector2(9f, 0.02f);
        pair.Enter("B");
        // The entrance holds a single pushed body, so B's arrival replaces A while addForce stays
        // on.
        Assert.Same(scene.Body("B"), pair.In.playerRb2D);
        Assert.True(pair.In.addForce);
    }

    [Fact]
    public void A_character_sent_to_where_another_stands_comes_out_on_top_of_it_and_neither_is_pushed_into_the_ground()
    {
        using var pair = new Pair();
        var scene = pair.Scene;
        pair.Enter("A");
        // Half a second lets A come to rest, so its height can serve as the ground level for the
        // checks below.
        scene.Host.RunFrames(30);
        float aStands = scene.Body("A").Position.Y;

        pair.Enter("B");
        // Read right after the hand-over, before B has had time to drop or slide off A.
        float bArrives = scene.Body("B").Position.Y;
        scene.Host.RunFrames(90);
        output.WriteLine($"A stood at y {aStands:0.000}; B came out at y {bArrives:0.000}; a second and a half later A {scene.Body("A").Position}, B {scene.Body("B").Position}");
        Assert.True(bArrives > aStands + 0.5f, $"B came out at y {bArrives}, inside A at y {aStands}");
        // A may end up higher, since the two can sort themselves out in either order, but it may
        // not sink.
        Assert.InRange(scene.Body("A").Position.Y, aStands - 0.05f, aStands + 1.5f);
        Assert.True(scene.Body("B").Position.Y > aStands - 0.05f, $"B at {scene.Body("B").Position} is under the ground");
    }

    [Fact]
    public void The_push_ends_when_the_pushed_character_leaves_play()
    {
        using var pair = new Pair((first, second) => first.outputForce = new[] { 12f, 12f, 0f, 0f, 0f });
        pair.Enter();
        Assert.True(pair.In.addForce);
        // Disabling the collider stands for leaving play: the body still exists, and the push must
        // end without any stop zone being touched.
        pair.Scene.Character("A").coll2D!.Enabled = false;
        pair.Scene.Host.RunFrames(1);
        Assert.False(pair.In.addForce);
    }
}
