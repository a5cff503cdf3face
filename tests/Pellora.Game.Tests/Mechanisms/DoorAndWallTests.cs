/*
 * Plays the shipped trapdoor and hinged wall in a DeviceScene against character "A", whose merged
 * count decides whether the device gives way. DoorScene and WallScene place the copy, let the
 * caller configure it before it is created and run a few frames so that it settles. The tests then
 * drop or walk the character and follow the rotation of the device's body. Stop and start messages
 * must lock the body as kinematic and free it again. Whoever calls a builder owns the returned
 * scene and disposes it.
 */
using System.Numerics;
using Pellora.Engine.Physics;
using Pellora.Game.Mechanisms;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Mechanisms;

public sealed class DoorAndWallTests
{
    /// <summary>
    /// Three above the ground at y 0, so a character that went through ends near 0 and one that is
    /// held stays near 3.
    /// </summary>
    private static readonly Vector2 DoorAt = new(0f, 3f);
    private readonly ITestOutputHelper output;

    public DoorAndWallTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// "A" waits at x -20, clear of the door, until Drop moves it. The door is assigned in the
    /// callback, which Place runs before it returns, so the returned reference is set.
    /// </summary>
    private static (DeviceScene Scene, SwingDoorHorizontal_CS Door) DoorScene(Action<SwingDoorHorizontal_CS>? configure = null)
    {
        var scene = new DeviceScene(("A", -20f));
        SwingDoorHorizontal_CS door = null!;
        scene.Place("mechanisms/Trapdoor", DoorAt, made =>
        {
            door = made.GetBehaviour<SwingDoorHorizontal_CS>()!;
            configure?.Invoke(door);
        });
        scene.Host.RunFrames(30);
        return (scene, door);
    }

    /// <summary>Drops character "A" of <paramref name="count"/> onto the door's spring half from <paramref name="height"/> above it.</summary>
    private static void Drop(DeviceScene scene, int count, float height = 0.3f)
    {
        // Merge runs two frames, so it has to come before the placing; otherwise the fall would
        // already have begun. With the default height "A" starts at rest at (-1.2, 3.45).
        scene.Merge("A", count);
        scene.Body("A").Position = DoorAt + new Vector2(-1.2f, 0.15f + height);
        scene.Body("A").Velocity = Vector2.Zero;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void The_trapdoor_holds_a_single_character_and_gives_way_under_a_merged_one(int count, bool givesWay)
    {
        var (scene, door) = DoorScene();
        using var _ = scene;
        // Opening is measured from the settled angle, so a slight sag of the empty door does not
        // count as giving way.
        float rest = door.rb2d!.Rotation;
        Drop(scene, count);
        float widest = 0f;
        // The widest angle is gathered frame by frame because the spring shuts the door again once
        // the character is through, and the last angle alone would miss the opening.
        for (int i = 0; i < 180; i++)
        {
            scene.Host.RunFrames(1);
            widest = MathF.Max(widest, door.rb2d.Rotation - rest);
        }
        float y = scene.Body("A").Position.Y;
        output.WriteLine($"count {count}: rest {rest:0.00}, widest {widest:0.00}, character at y {y:0.00}, door mass {door.rb2d.Mass}");
        if (givesWay)
        {
            Assert.True(widest > 25f, $"opened only {widest}");
            Assert.InRange(y, -0.05f, 0.2f);
            // With the character on the ground the door is empty, and has these frames to come
            // back to within 2 degrees of its rest.
            scene.Host.RunFrames(240);
            Assert.InRange(door.rb2d.Rotation - rest, -2f, 2f);
        }
        else
        {
            Assert.True(widest < 4f, $"sagged {widest}");
            Assert.True(y > DoorAt.Y - 0.3f, $"fell to {y}");
        }
    }

    [Fact]
    public void A_single_character_falling_from_high_up_lands_on_the_trapdoor_and_does_not_go_through()
    {
        var (scene, door) = DoorScene();
        using var _ = scene;
        // The fall starts at y 3 + 0.15 + 9 = 12.15, so "A" meets the door at speed; a body that
        // passed through it would end well below the limit of 2.7.
        Drop(scene, 1, height: 9f);
        scene.Host.RunFrames(150);
        output.WriteLine($"after the fall: character at {scene.Body("A").Position}, door angle {door.rb2d!.Rotation:0.00}");
        Assert.True(scene.Body("A").Position.Y > DoorAt.Y - 0.3f);
    }

    [Theory]
    [InlineData(SwingDoorHorizontal_CS.SpringSide.RightSpring, -2.25f, 2.25f)]
    [InlineData(SwingDoorHorizontal_CS.SpringSide.LeftSpring, 2.25f, -2.25f)]
    public void The_spring_side_puts_the_hinge_at_one_end_and_the_spring_at_the_other(SwingDoorHorizontal_CS.SpringSide side, float hingeX, float springX)
    {
        var (scene, door) = DoorScene(d => d.springSide = side);
        using var _ = scene;
        Assert.Equal(hingeX, door.hingePositionRef!.LocalPosition.X);
        Assert.Equal(springX, door.springPositionRef!.LocalPosition.X);
        // Each joint is checked in two spaces: ConnectedAnchor in the world and Anchor relative to
        // the door. A hinge at -2.25 must give (-2.25, 3) and (-2.25, 0).
        Assert.Equal(DoorAt + new Vector2(hingeX, 0f), door.hinge2D!.ConnectedAnchor);
        Assert.Equal(new Vector2(hingeX, 0f), door.hinge2D.Anchor);
        Assert.Equal(DoorAt + new Vector2(springX, 0f), door.spring2D!.ConnectedAnchor);
        Assert.Equal(new Vector2(springX, 0f), door.spring2D.Anchor);
    }

    [Fact]
    public void A_stopped_trapdoor_is_locked_at_the_angle_it_had_and_freed_again_by_a_start()
    {
        var (scene, door) = DoorScene();
        using var _ = scene;
        Drop(scene, 2);
        // Waits until the door is well open, so that holding the locked angle cannot be mistaken
        // for lying at rest.
        Assert.True(scene.Host.RunUntil(() => door.rb2d!.Rotation > 15f, 120));
        scene.Host.Messages.Send(door.Object, "StopAction");
        // One frame passes before the angle is read, so that the end of the swing is not taken for
        // drift under the lock.
        scene.Host.RunFrames(1);
        float locked = door.rb2d!.Rotation;
        scene.Host.RunFrames(90);
        Assert.True(door.rb2d.IsKinematic);
        Assert.Equal(locked, door.rb2d.Rotation, 2);

        scene.Host.Messages.Send(door.Object, "StartAction");
        scene.Host.RunFrames(240);
        Assert.False(door.rb2d.IsKinematic);
        Assert.InRange(door.rb2d.Rotation, -2f, 2f);
    }

    private static (DeviceScene Scene, HingeWall_CS Wall) WallScene(Action<HingeWall_CS>? configure = null)
    {
        var scene = new DeviceScene(("A", -2f));
        HingeWall_CS wall = null!;
        scene.Place("mechanisms/HingeWall", new Vector2(0f, 2.08f), made =>
        {
            wall = made.GetBehaviour<HingeWall_CS>()!;
            // The mass for a merged count stands at index count - 1: a single character faces 1500
            // and a pair 2. It is set before configure runs, so a test can replace the whole
            // array.
            wall.combineMass = new[] { 1500f, 2f, 2f, 2f, 2f };
            configure?.Invoke(wall);
        });
        scene.Host.RunFrames(5);
        return (scene, wall);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_hinged_wall_swings_open_for_a_character_it_is_light_enough_for(int count, bool passes)
    {
        var (scene, wall) = WallScene();
        using var _ = scene;
        scene.Merge("A", count);
        float widest = 0f;
        scene.Character("A").xMove = 1f;
        for (int i = 0; i < 150; i++)
        {
            scene.Host.RunFrames(1);
            // The size of the swing is what counts here, whichever way the wall turns.
            widest = MathF.Max(widest, MathF.Abs(wall.rb2D!.Rotation));
        }
        float x = scene.Body("A").Position.X;
        output.WriteLine($"count {count}: widest swing {widest:0.0}, character at x {x:0.00}, mass {wall.rb2D!.Mass}");
        if (passes)
        {
            // The wall stands at x 0 and "A" starts at -2, so beyond 1.5 it has passed. The stick
            // is let go before the wait so that the wall can swing shut undisturbed.
            Assert.True(x > 1.5f, $"stopped at {x}");
            scene.Character("A").xMove = 0f;
            scene.Host.RunFrames(300);
            Assert.InRange(wall.rb2D.Rotation, -3f, 3f);
        }
        else
        {
            Assert.True(x < -0.3f, $"got to {x}");
            Assert.True(widest < 6f, $"swung {widest}");
        }
    }

    [Fact]
    public void The_last_listed_character_decides_the_wall_mass_and_one_not_in_control_counts_as_one()
    {
        var (scene, wall) = WallScene();
        using var _ = scene;
        var a = scene.Character("A");
        var b = scene.Scene.AddCharacter("B", -30f, inControl: false);
        a.combinedNum = 2;
        // The list is filled by hand to fix its order. "B" comes last and is not in control, so it
        // counts as 1 and index 0 is used, although "A" is merged of 2.
        wall.playersTouching.Add(a);
        wall.playersTouching.Add(b);
        wall.rb2D!.WakeUp();
        scene.Host.RunFrames(1);
        Assert.Equal(1, wall.playerCombined);
        Assert.Equal(wall.combineMass[0], wall.rb2D.Mass);

        // With "B" gone "A" is last, and its count of 2 picks index 1.
        wall.playersTouching.Remove(b);
        wall.rb2D.WakeUp();
        scene.Host.RunFrames(1);
        Assert.Equal(wall.combineMass[1], wall.rb2D.Mass);
    }

    [Fact]
    public void A_wall_held_at_the_start_does_not_swing_until_a_start_frees_it()
    {
        // With a mass of 2 for each count even a single character could push the wall open, so
        // only the stop can be what holds it.
        var (scene, wall) = WallScene(w => w.combineMass = new[] { 2f, 2f, 2f, 2f, 2f });
        using var _ = scene;
        scene.Host.Messages.Send(wall.Object, "StopAction");
        scene.Walk("A", 1f, 90);
        Assert.True(wall.rb2D!.IsKinematic);
        Assert.Equal(0f, wall.rb2D.Rotation, 3);
        Assert.True(scene.Body("A").Position.X < -0.3f);

        scene.Host.Messages.Send(wall.Object, "StartAction");
        // "A" is still in front of the wall from the first walk, and the same push now carries it
        // through.
        scene.Walk("A", 1f, 120);
        Assert.True(scene.Body("A").Position.X > 1.5f);
    }
}
