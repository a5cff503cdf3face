/*
 * Runs a shuttle that travels between a top and a bottom marker and checks its turns, its pauses
 * and how a character rides it. The first test records stops frame by frame through Pauses, which
 * treats a zero moveDirection as standing still. The second carries a character for eight seconds,
 * tracking the worst gap to the floor and the frames off the ground, and then sends a stop
 * message. Both set the shuttle's fields before the first frame runs and write their measurements
 * to the test output before asserting.
 */
using Pellora.Game.Core;
using System.Numerics;
using Pellora.Engine.Physics;
using Pellora.Game.Mechanisms;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Mechanisms;

public class ShuttleTests
{
    private readonly ITestOutputHelper output;

    public ShuttleTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    /// <summary>
    /// Counts the frames after which each stop (target velocity zero) was still on, and notes where the
    /// shuttle was then. A pause counts from its arrival frame, so a pause of p seconds shows ⌈60p⌉ − 1 frames.
    /// </summary>
    private static List<(int Frames, float Y)> Pauses(Action frame, Func<UpDownCycle_CS> shuttle, Func<float> y, int frames)
    {
        // Only finished pauses are returned: an entry is added once the shuttle moves again, so a
        // stop still running when the frames end is left out.
        var pauses = new List<(int, float)>();
        int run = 0;
        float at = 0f;
        for (int i = 0; i < frames; i++)
        {
            frame();
            // The direction is read after the frame has run, so the frame in which the shuttle
            // arrives is the first one counted.
            if (shuttle().moveDirection == Vector2.Zero)
            {
                // The height is taken on the first frame of a stop only, which makes it the
                // arrival position.
                if (run == 0) at = y();
                run++;
            }
            else if (run > 0)
            {
                pauses.Add((run, at));
                run = 0;
            }
        }
        return pauses;
    }

    [Fact]
    public void A_shuttle_snaps_onto_its_markers_pauses_there_for_their_delays_and_the_shortest_pause_is_three_hundredths()
    {
        using var rig = new MoverRig();
        var top = rig.Marker("Top", 0f, 2f);
        var bottom = rig.Marker("Bottom", 0f, 0f);
        // fromTopDelay is left unset here while fromBttmDelay is half a second, so the top stops
        // show the shortest pause and the bottom stop a configured one.
        var shuttle = rig.Body<UpDownCycle_CS>("Shuttle", new Vector2(0f, 0.5f), new Vector2(2f, 0.4f), s =>
        {
            s.autoStart = true;
            s.startDirection = new Vector2(0f, 2f);
            s.acceleration = 20f;
            s.reposition = true;
            s.changeTopDir = top;
            s.fromTopTo = new Vector2(0f, -2f);
            s.changeBttmDir = bottom;
            s.fromBttmTo = new Vector2(0f, 2f);
            s.fromBttmDelay = 0.5f;
        });
        var body = shuttle.Object.GetBehaviour<Rigidbody2D>()!;
        var pauses = Pauses(() => rig.Frames(1), () => shuttle, () => body.Position.Y, 60 * 6);
        output.WriteLine(string.Join(", ", pauses.Select(p => $"{p.Frames} frames at {p.Y:0.000}")));
        Assert.True(pauses.Count >= 3);
        Assert.Equal((1, 2f), pauses[0]);    // 0.03 s: two frames of 1/60 s, the first the arrival
        // Half a second is 30 frames, so the formula gives 30 − 1 = 29; one frame more is
        // accepted.
        Assert.InRange(pauses[1].Frames, 29, 30);
        Assert.Equal(0f, pauses[1].Y);
        Assert.Equal((1, 2f), pauses[2]);
    }

    [Fact]
    public void A_character_rides_a_shuttle_without_leaving_its_floor_and_a_stop_sends_the_shuttle_its_stop_velocity()
    {
        using var rig = new PlatformRig();
        var top = rig.Scene.Host.CreateObject("Top").Transform;
        top.Position = new Vector3(0f, 6f, 0f);
        var bottom = rig.Scene.Host.CreateObject("Bottom").Transform;
        bottom.Position = new Vector3(0f, 2f, 0f);
        UpDownCycle_CS shuttle;
        Rigidbody2D body;
        using (rig.Host.BeginConstruction())
        {
            var made = rig.Host.CreateObject("Shuttle");
            made.Layer = Layers.Platforms;
            // The shuttle starts at 3, between the markers at 2 and 6, and its x differs from
            // theirs, so only their heights can matter to the turns.
            made.Transform.Position = new Vector3(-20f, 3f, 0f);
            body = made.AddBehaviour<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Kinematic;
            made.AddBehaviour<BoxCollider2D>().Size = new Vector2(3f, 0.4f);
            shuttle = made.AddBehaviour<UpDownCycle_CS>();
            shuttle.autoStart = true;
            shuttle.startDirection = new Vector2(0f, 2.5f);
            shuttle.stopDirection = new Vector2(0f, -1f);
            shuttle.acceleration = 4f;
            shuttle.changeTopDir = top;
            shuttle.fromTopTo = new Vector2(0f, -2.5f);
            shuttle.fromTopDelay = 0.3f;
            shuttle.changeBttmDir = bottom;
            shuttle.fromBttmTo = new Vector2(0f, 2.5f);
            shuttle.fromBttmDelay = 0.3f;
        }
        var character = rig.Character("Rider", new Vector2(-20.3f, 3.2f), 3);
        // Ten frames let the character settle on the floor before gaps and airborne frames are
        // counted.
        rig.Frames(10);
        float worst = 0f;
        int airborne = 0;
        for (int i = 0; i < 60 * 8; i++)
        {
            rig.Frames(1);
            // The box is 0.4 high, so its top lies 0.2 above the body's position; with the body at
            // 3 the floor is at 3.2, where the character was placed.
            worst = MathF.Max(worst, MathF.Abs(character.Transform.Position.Y - (body.Position.Y + 0.2f)));
            if (!character.grounded) airborne++;
        }
        output.WriteLine($"worst gap {worst:0.0000}, airborne frames {airborne}, x {character.Transform.Position.X:0.0000}");
        Assert.InRange(worst, 0f, 0.06f);
        Assert.Equal(0, airborne);
        Assert.Equal(-20.3f, character.Transform.Position.X, 2);

        // No frame runs between the message and the assertion, so the stop velocity has to be set
        // while the message is being delivered.
        rig.Host.Messages.Send(shuttle.Object, "StopAction");
        Assert.Equal(new Vector2(0f, -1f), shuttle.moveDirection);
    }
}
