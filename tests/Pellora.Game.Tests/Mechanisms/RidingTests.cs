/*
 * Measures how well characters stay in place on moving platforms. A PlatformRig supplies
 * elevators, turning zones and characters, and Shuttle combines them into the sideways run that
 * two of the tests share. The tests let the rider settle, advance one frame at a time and compare
 * its position with the platform's in that same frame, keeping the worst deviation so that a brief
 * slip is caught even if it is later recovered. The last tests cover the ways off a platform:
 * walking off its edge and being held back by a wall.
 */
using Pellora.Game.Core;
using System.Numerics;
using Pellora.Game.Mechanisms;
using Pellora.Game.Player;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>Characters of every merged size riding moving platforms, measured frame by frame.</summary>
public class RidingTests
{
    /// <summary>
    /// The surface height of a platform centred at y 3, used as the rider's starting height so that
    /// it begins standing and not falling.
    /// </summary>
    private const float Top = 3f + PlatformRig.PlatformHeight / 2f;
    private readonly ITestOutputHelper output;

    public RidingTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    /// <summary>An elevator shuttling at 2 u/s between zones at x −27.5 and −12.5 (it turns when its edge reaches one).</summary>
    private static HorizontalPlatformMove_CS Shuttle(PlatformRig rig, Vector2 speed)
    {
        var elevator = rig.Elevator(new Vector2(-20f, 3f), 3f, e =>
        {
            e.autoStart = true;
            e.startDirection = speed;
            e.acceleration = 3f;
        });
        rig.Zone("TurnLeft", new Vector2(-12.5f, 3f), new Vector2(1f, 3f), z => z.newDirection = -speed);
        rig.Zone("TurnRight", new Vector2(-27.5f, 3f), new Vector2(1f, 3f), z => z.newDirection = speed);
        return elevator;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    public void A_character_of_any_size_keeps_its_place_on_a_platform_shuttling_sideways_over_full_cycles(int count, bool inControl)
    {
        using var rig = new PlatformRig();
        var elevator = Shuttle(rig, new Vector2(2f, 0f));
        var character = rig.Character("Rider", new Vector2(-19.6f, Top), count, inControl);
        // The landing is over before the reference offset is taken, so it does not count as drift.
        rig.Frames(20);
        var body = elevator.rb2d!;
        float start = character.Transform.Position.X - body.Position.X;

        float worstX = 0f, worstY = 0f;
        int airborne = 0, turns = 0;
        float lastVx = body.Velocity.X;
        // Two full cycles of about 12 s each.
        for (int i = 0; i < 60 * 25; i++)
        {
            rig.Frames(1);
            float rel = character.Transform.Position.X - body.Position.X;
            worstX = MathF.Max(worstX, MathF.Abs(rel - start));
            worstY = MathF.Max(worstY, MathF.Abs(character.Transform.Position.Y - (body.Position.Y + PlatformRig.PlatformHeight / 2f)));
            if (!character.grounded) airborne++;
            // A negative product means the direction has changed since the last moving frame.
            // lastVx skips zero speeds, so a run of 0.1, 0, -0.1 still counts as one turn.
            if (body.Velocity.X * lastVx < 0f) turns++;
            if (body.Velocity.X != 0f) lastVx = body.Velocity.X;
        }
        float end = character.Transform.Position.X - body.Position.X;
        output.WriteLine($"n = {count}, in control {inControl}: {turns} turns, drift {end - start:0.0000}, worst x {worstX:0.0000}, worst y {worstY:0.0000}, airborne frames {airborne}");
        // Without enough turns the limits below would prove little, since slipping is most likely
        // while the platform reverses.
        Assert.True(turns >= 4, $"the platform turned {turns} times");
        // The final drift has a tighter limit than the passing one: the rider may lag by up to
        // 0.12 during a turn but must get that back.
        Assert.InRange(MathF.Abs(end - start), 0f, 0.05f);
        Assert.InRange(worstX, 0f, 0.12f);
        Assert.InRange(worstY, 0f, 0.03f);
        Assert.Equal(0, airborne);
        Assert.True(character.playerOnPlatform);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_character_rides_an_elevator_up_and_down_without_leaving_its_floor_or_sliding(int count)
    {
        using var rig = new PlatformRig();
        var elevator = rig.Elevator(new Vector2(-20f, 3f), 3f, e =>
        {
            e.autoStart = true;
            e.startDirection = new Vector2(0f, 2f);
            e.acceleration = 3f;
        });
        // Each zone reverses the lift, so it shuttles without further signals. Their facing edges
        // lie at y 8 and 1.5, which bounds the run.
        rig.Zone("Top", new Vector2(-20f, 8.5f), new Vector2(4f, 1f), z => z.newDirection = new Vector2(0f, -2f));
        rig.Zone("Bottom", new Vector2(-20f, 1f), new Vector2(4f, 1f), z => z.newDirection = new Vector2(0f, 2f));
        // Half a unit off centre, so a pull towards the middle of the platform would show up in
        // the x check.
        var character = rig.Character("Rider", new Vector2(-20.5f, Top), count);
        rig.Frames(10);
        var body = elevator.rb2d!;
        float startX = character.Transform.Position.X;
        float worstGap = 0f, lowest = float.MaxValue, highest = float.MinValue;
        int airborne = 0;
        for (int i = 0; i < 60 * 10; i++)
        {
            rig.Frames(1);
            // Recomputed each frame, as the floor moves with the body.
            float floor = body.Position.Y + PlatformRig.PlatformHeight / 2f;
            worstGap = MathF.Max(worstGap, MathF.Abs(character.Transform.Position.Y - floor));
            lowest = MathF.Min(lowest, body.Position.Y);
            highest = MathF.Max(highest, body.Position.Y);
            if (!character.grounded) airborne++;
        }
        output.WriteLine($"n = {count}: elevator {lowest:0.00} .. {highest:0.00}, worst gap {worstGap:0.0000}, x moved {character.Transform.Position.X - startX:0.0000}, airborne frames {airborne}");
        Assert.True(highest - lowest > 3f);
        Assert.InRange(worstGap, 0f, 0.06f);
        Assert.Equal(startX, character.Transform.Position.X, 2);
        Assert.Equal(0, airborne);
    }

    [Fact]
    public void Walking_on_a_moving_platform_adds_the_platform_speed_and_stepping_off_leaves_the_character_at_its_own()
    {
        using var rig = new PlatformRig();
        var elevator = rig.Elevator(new Vector2(-20f, 0.2f), 4f, e =>
        {
            e.autoStart = true;
            e.startDirection = new Vector2(2f, 0f);
            // High enough to reach the full 2 units per second well within the 30 frames that
            // follow.
            e.acceleration = 50f;
        });
        var character = rig.Character("Walker", new Vector2(-20f, 0.4f));
        rig.Frames(30);
        Assert.True(character.playerOnPlatform);
        Assert.Equal(2f, character.platformHorSpeed, 2);
        Assert.Equal(2f, rig.Scene.Body("Walker").Velocity.X, 1);

        character.xMove = 1f;
        rig.Frames(10);
        // The expected own speed is moveSpeed times 0.02, divided by 7/6. A moveSpeed of 350, for
        // example, would give 7 and then 6. On the platform its 2 is added to this, and after
        // stepping off it must be gone again.
        float walk = character.moveSpeed * 0.02f / (1f + 1f / 6f);
        Assert.Equal(walk + 2f, rig.Scene.Body("Walker").Velocity.X, 1);
        Assert.True(rig.Host.RunUntil(() => !character.playerOnPlatform, 120), "never stepped off");
        // A few frames for the body's speed to fall back once the platform has let go.
        rig.Frames(5);
        Assert.Equal(0f, character.platformHorSpeed);
        Assert.Equal(walk, rig.Scene.Body("Walker").Velocity.X, 1);
    }

    [Fact]
    public void A_platform_carrying_a_character_into_a_low_wall_slides_out_from_under_it_without_pushing_it_into_the_wall()
    {
        using var rig = new PlatformRig();
        var elevator = Shuttle(rig, new Vector2(2f, 0f));
        // A wall hanging down to just above the platform, across its path.
        var wall = Layers.Ground;
        // The wall is 4 high and centred 2.3 above the platform's surface, so its lower edge
        // leaves a gap of 0.3: the platform fits under it and the rider does not. Its left face is
        // at -15 - 0.5 = -15.5, the wallFace below.
        var block = Pellora.TestSupport.Physics.PhysicsScene.StaticBox(rig.Host, new Vector2(-15f, Top + 0.3f + 2f), new Vector2(1f, 4f), name: "Wall", layer: wall);
        var character = rig.Character("Rider", new Vector2(-19f, Top), 2);
        float wallFace = -15.5f;
        // Starts at zero, so frames in which the rider is still short of the wall do not count and
        // only real overlap raises it.
        float deepest = 0f;
        for (int i = 0; i < 60 * 6; i++)
        {
            rig.Frames(1);
            // The leading edge lies 0.4 ahead of the position, multiplied by the scale because a
            // merged character is wider.
            float front = character.Transform.Position.X + 0.4f * character.Transform.LocalScale.X;
            deepest = MathF.Max(deepest, front - wallFace);
        }
        output.WriteLine($"deepest into the wall {deepest:0.0000}; character at {character.Transform.Position}");
        Assert.InRange(deepest, -1f, 0.03f);
        Assert.True(character.Transform.Position.X < wallFace);
        _ = block;
        _ = elevator;
    }
}
