/*
 * Measures how high characters get while they push into walls and slopes, and how falls out of a
 * level end. The wall test plays a timed input script in the real Playground, while the slope test
 * builds its own polygon and sets the character's movement directly. Both compare the highest
 * point with the apex computed from the character's own jump force and gravity, so they follow
 * changes to those values. The fall tests move a character off the ground, wait for canMove to go
 * false and then true again, and check where it stands.
 */
using Pellora.TestSupport.Game;
using Pellora.Game.Core;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Engine.Physics;
using Pellora.Game.Level;
using Pellora.Game.Player;
using Pellora.TestSupport;
using Pellora.TestSupport.Input;

namespace Pellora.Game.Tests.Player;

/// <summary>
/// The playground's walls: 7 units high at x −12.5 (left) and 42 (right). Walking into one and jumping
/// must give no more height than a jump from flat ground, and a character that leaves the level falls
/// only so far before it dies and comes back.
/// </summary>
public sealed class WallAndFallTests
{
    /// <summary>
    /// The walls' inner faces, half a unit inward from the x values in the summary. The position
    /// checks allow 0.7 around them, as the character's centre stops short of the face.
    /// </summary>
    private const float LeftWallFoot = -12f;
    private const float RightWallFoot = 41.5f;

    [Theory]
    [InlineData("Rozur", -1, 1)]
    [InlineData("Rozur", -1, 12)]
    [InlineData("Pellora", 1, 1)]
    [InlineData("Pellora", 1, 12)]
    public void A_jump_while_walking_into_a_steep_wall_climbs_no_higher_than_from_flat_ground(string who, int direction, int jumps)
    {
        using var host = ContentHost.Create();
        GameInput.Load(host);
        FakeInputBackend.InstallOn(host);
        host.Scenes.LoadNow("Playground");
        var character = host.Find(who)!.GetBehaviour<PlayerMove_CS>()!;
        bool rozur = who == "Rozur";
        // Pellora walks from x −7 to the right wall (about 13 s); Rozur, switched to, from −10.5 to the left one.
        float firstJump = rozur ? 4f : 16f;
        host.Input.PlayScript(InputScript.Parse(Script(rozur, direction, firstJump, jumps), "wall.json"));

        // Stops five frames before the first scripted jump, at frame 955 for Pellora and 235 for
        // Rozur. The character must by then stand on the ground at the wall, or the rest height
        // would be wrong.
        host.RunFrames((int)(firstJump * 60f) - 5);
        float rest = character.Transform.Position.Y;
        Assert.True(character.grounded);
        Assert.Equal(direction < 0 ? LeftWallFoot : RightWallFoot, character.Transform.Position.X, 0.7f);

        float highest = rest;
        // Covers the jumps, 0.3 s apart, and two more seconds for the last one to peak. Twelve
        // jumps give 5.6 s, about 336 frames.
        for (int frame = 0; frame < (jumps * 0.3f + 2f) * 60f; frame++)
        {
            host.RunFrames(1);
            highest = MathF.Max(highest, character.Transform.Position.Y);
        }

        // Gravity grows with combinedNum: 0 leaves startGravity as it is, 1 makes it 1.4 times as
        // strong. The apex is v² / 2g, so a jump force of 10 under a gravity of 20 would reach 2.5
        // units.
        float gravity = MathF.Abs(character.startGravity * (1f + character.combinedNum / 2.5f));
        float apex = character.jumpForce * character.jumpForce / (2f * gravity);
        // The lower bound proves that a jump took place at all; the upper one fails if the wall
        // adds more than 5 % of height.
        Assert.InRange(highest - rest, 0.8f * apex, 1.05f * apex);
        Assert.Equal(direction < 0 ? LeftWallFoot : RightWallFoot, character.Transform.Position.X, 0.7f);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(75f)]
    [InlineData(88f)]
    public void Jumping_again_and_again_into_a_steep_slope_never_climbs_it(float degrees)
    {
        using var scene = new PlayerScene().Build(("A", 0f));
        var a = scene.Character("A");
        using (scene.Host.BeginConstruction())
        {
            // A slope 8 units high rising from x 3; the walk pushes into it and the character jumps four times a second.
            var slope = scene.Host.CreateObject("Slope");
            slope.Layer = Layers.Ground;
            // The horizontal length of the slope for its height of 8: about 4.62 at 60°, 2.14 at
            // 75° and 0.28 at 88°.
            float run = 8f / MathF.Tan(degrees * MathF.PI / 180f);
            slope.AddBehaviour<PolygonCollider2D>().Points = new[] { new Vector2(3f, 0f), new Vector2(3f + run, 8f), new Vector2(5f + run, 8f), new Vector2(5f + run, 0f) };
        }
        // The controller's canMove goes off first, since the test sets xMove and calls Jump itself
        // from here on.
        scene.Controller.canMove = false;
        scene.Host.RunFrames(10);
        a.xMove = 1f;

        float highest = 0f;
        for (int frame = 0; frame < 600; frame++)
        {
            // Fifteen frames are a quarter of a second, so the 600 frames hold 40 jump calls.
            // Height gained from one to the next would add up and break the upper bound below.
            if (frame % 15 == 0) a.Jump(a.jumpForce);
            scene.Host.RunFrames(1);
            highest = MathF.Max(highest, a.Transform.Position.Y);
        }

        float apex = a.jumpForce * a.jumpForce / (2f * MathF.Abs(a.startGravity * (1f + a.combinedNum / 2.5f)));
        Assert.InRange(highest, 0.8f * apex, 1.2f * apex);
    }

    /// <summary>
    /// Builds the input script as JSON: an optional switch at 0.5 s, the walk from 1.4 s, then the
    /// jumps. No later event sets the axis back to 0, so the character keeps pushing into the wall
    /// while it jumps.
    /// </summary>
    private static string Script(bool switchToRozur, int direction, float firstJump, int jumps)
    {
        var events = new List<string>();
        if (switchToRozur) events.Add("""{"t":0.5,"button":"SwitchPlayer"}""");
        events.Add($$"""{"t":1.4,"axis":"MoveHorizontal","value":{{direction}}}""");
        // Jump times are 0.3 s apart, such as 4, 4.3 and 4.6. The invariant culture keeps the
        // decimal point, as a comma would break the JSON.
        for (int i = 0; i < jumps; i++)
            events.Add($$"""{"t":{{(firstJump + 0.3f * i).ToString(System.Globalization.CultureInfo.InvariantCulture)}},"button":"Jump"}""");
        return """{"events":[""" + string.Join(",", events) + "]}";
    }

    [Fact]
    public void A_character_falling_off_the_ground_dies_far_below_it_and_comes_back_at_its_respawn_point()
    {
        using var scene = new PlayerScene().Build(("A", 5f));
        var a = scene.Character("A");
        scene.Host.RunFrames(10);
        a.Transform.Position = new Vector3(PlayerScene.GroundEnd + 3f, 0f, 0f); // past the end of the ground

        // Follows the fall down to the frame in which canMove goes false. Death must come at least
        // FallDepth below the ground's bottom and at most one unit later: a depth of 20 would
        // allow −22 to −21.
        float lowest = 0f;
        Assert.True(scene.Host.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, a.Transform.Position.Y);
            return !a.canMove;
        }, 300));
        // The ground's bottom is at y −1.
        Assert.InRange(lowest, -1f - PlayerMove_CS.FallDepth - 1f, -1f - PlayerMove_CS.FallDepth);

        Assert.True(scene.Host.RunUntil(() => a.canMove, 200));
        // Gives the character time to settle on the ground after canMove returns, before its
        // position and grounded are read.
        scene.Host.RunFrames(30);
        Assert.Equal(5f, a.Transform.Position.X, 2);
        Assert.True(a.grounded);
    }

    [Theory]
    [InlineData("Playground")]
    [InlineData("Level01")]
    public void Every_level_takes_back_the_character_in_control_after_a_fall_out_of_it(string level)
    {
        using var host = ContentHost.Create(level);
        host.RunFrames(30);
        var roster = host.Find("LevelManager")!.GetBehaviour<SplitController_CS>()!;
        var character = roster.playerGO!.GetBehaviour<PlayerMove_CS>()!;
        var record = host.Find("LevelManager")!.GetBehaviour<LevelStats_CS>()!.gameSave!.levelsSaves;
        int deaths = record.deathsNum;
        // Read before the character is moved away, so the return is compared with the respawn
        // point that held before the fall.
        var back = character.respawnPosition;
        character.Transform.Position = new Vector3(-5000f, 0f, 0f);

        Assert.True(host.RunUntil(() => !character.canMove, 600), "the fall never ended");
        // Exactly one death is counted, so a fall that kills again before the respawn fails here.
        Assert.Equal(deaths + 1, record.deathsNum);
        Assert.True(host.RunUntil(() => character.canMove, 200));
        Assert.Equal(back, character.Transform.Position2D);
    }
}
