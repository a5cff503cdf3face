/*
 * Plays the real Level12 to check who a door counts as inside it, and which characters pass
 * through one another there. Each test loads its own PlayedLevel, places Vudava and Rozur around
 * the door with Put, and runs frames so that the door and the physics notice them. It then moves
 * or merges a character and compares the door's list, the manager's count of filled doors and the
 * ignored collision between the two capsules. The three must agree after each change, so they are
 * checked together.
 */
using Pellora.Engine.Input;
using Pellora.Engine.Physics;
using Pellora.Game.Level;
using Pellora.Game.Player;

namespace Pellora.Game.Tests.Level;

/// <summary>
/// A shipped door (level 12's Door A, the real template) that holds Vudava while Rozur, in control,
/// walks into it: the two pass through one another there, so Vudava stays in and the door stays
/// occupied, and they meet again once Rozur is out.
/// </summary>
public sealed class EndDoorPassTests
{
    private const float DoorX = 22.6f;

    [Theory]
    [InlineData("walks on through", Key.Right)]
    [InlineData("turns back out", Key.Left)]
    public void A_character_walking_through_an_occupied_door_leaves_its_occupant_in_it(string how, Key then)
    {
        using var level = new PlayedLevel("Level12");
        var door = level.Host.Find("Door A")!.GetBehaviour<EndLevelTrigger_CS>()!;
        level.Put("Vudava", DoorX, 0.3f);
        level.Host.RunFrames(20);
        Assert.True(door.occupied, "Vudava put in the door occupies it");
        var vudava = level.Host.Find("Vudava")!;
        var rozur = level.Host.Find("Rozur")!;

        // Rozur starts at x 20.0, and about 1.6 units of walking bring him to about 21.6. That is
        // 1.0 from DoorX, inside the 1.2 that counts as out further down.
        level.Put("Rozur", DoorX - 2.6f, 0.3f);
        level.Devices.Key(Key.Right);
        level.Host.RunFrames(36); // about 1.6 units on: Rozur stands over Vudava in the door
        // Both must be in the door here, or the checks below would pass without any walk through
        // an occupant.
        Assert.Equal(2, door.playerCtrl.Count);
        // Right is let go before the next key goes down, so the same line serves both cases:
        // pressed again to walk on, or Left to turn back.
        level.Devices.Key(Key.Right, false).Key(then);
        level.Host.RunFrames(60);
        level.Devices.ReleaseAll();
        level.Host.RunFrames(10);

        float rozurX = rozur.Transform.Position.X;
        Assert.True(MathF.Abs(rozurX - DoorX) > 1.2f, $"{how}: Rozur is out of the door, at {rozurX}");
        // Had the two capsules collided, Rozur's walk would have shoved Vudava along; 0.15 leaves
        // room only for settling.
        Assert.True(MathF.Abs(vudava.Transform.Position.X - DoorX) < 0.15f, $"{how}: Vudava was pushed to {vudava.Transform.Position.X}");
        Assert.True(door.occupied, $"{how}: the door was emptied");
        Assert.Equal("Vudava", Assert.Single(door.playerCtrl).Object.Name);
        Assert.Equal(1, level.Manager.endTriggerActive);
        Assert.False(level.Host.Physics.IsIgnoringCollision(rozur.GetBehaviour<CapsuleCollider2D>()!, vudava.GetBehaviour<CapsuleCollider2D>()!),
            $"{how}: out of the door Rozur still passes through Vudava");
    }

    [Fact]
    public void A_character_merged_away_inside_a_door_meets_the_others_again_wherever_it_comes_back()
    {
        using var level = new PlayedLevel("Level12");
        var door = level.Host.Find("Door A")!.GetBehaviour<EndLevelTrigger_CS>()!;
        level.Put("Vudava", DoorX, 0.3f);
        level.Put("Rozur", DoorX + 0.1f, 0.3f);
        level.Host.RunFrames(10);
        var vudava = level.Host.Find("Vudava")!.GetBehaviour<CapsuleCollider2D>()!;
        var rozur = level.Host.Find("Rozur")!.GetBehaviour<CapsuleCollider2D>()!;
        Assert.True(level.Host.Physics.IsIgnoringCollision(rozur, vudava));

        rozur.Object.SetActive(false); // merged into Vudava without walking out
        level.Host.RunFrames(12); // the door looks every 0.15 s
        // Asked while Rozur is still inactive, so wherever he is switched on again he is solid to
        // Vudava.
        Assert.False(level.Host.Physics.IsIgnoringCollision(rozur, vudava));
        Assert.True(door.occupied);
    }
    [Theory]
    [InlineData("the door's only occupant, pulled out to Rozur beside it", -1.1f, new string[0])]
    [InlineData("one of two occupants, merged into Rozur in the door too", 0.1f, new[] { "Rozur" })]
    public void A_character_merged_away_inside_a_door_leaves_it_at_once_and_the_others_stay_in(string who, float rozurOffset, string[] left)
    {
        using var level = new PlayedLevel("Level12");
        var door = level.Host.Find("Door A")!.GetBehaviour<EndLevelTrigger_CS>()!;
        level.Put("Vudava", DoorX, 0.3f);
        level.Host.RunFrames(20);
        level.Put("Rozur", DoorX + rozurOffset, 0.3f);
        level.Host.RunFrames(10);
        var vudava = level.Host.Find("Vudava")!.GetBehaviour<PlayerMove_CS>()!;
        var rozur = level.Host.Find("Rozur")!.GetBehaviour<PlayerMove_CS>()!;
        // With offset -1.1 Rozur stands at 21.5, outside, and only Vudava counts (0 + 1). With 0.1
        // he is at 22.7, inside, and the count is 2.
        Assert.Equal(left.Length + 1, door.playerCtrl.Count);

        level.Devices.Key(Key.E);
        Assert.True(level.Host.RunUntil(() => rozur.combinedNum == 2, 120), $"{who}: Vudava was never merged");
        // The very frame of the merge, not at the door's next look.
        AssertLeft(level, door, vudava, rozur, who, left);
        level.Devices.ReleaseAll();
        level.Host.RunFrames(30);
        // Repeated after the door has had time to look again, so a later look that puts Vudava
        // back would show.
        AssertLeft(level, door, vudava, rozur, who + ", a while later", left);
    }

    /// <summary>
    /// Derives each expectation from the names left: none means an empty door and a count of 0, one
    /// name means occupied and 1. The names are compared in order.
    /// </summary>
    private static void AssertLeft(PlayedLevel level, EndLevelTrigger_CS door, PlayerMove_CS vudava, PlayerMove_CS rozur, string who, string[] left)
    {
        Assert.Equal(left, door.playerCtrl.ConvertAll(c => c.Object.Name).ToArray());
        Assert.Equal(left.Length > 0, door.occupied);
        Assert.Equal(left.Length > 0 ? 1 : 0, level.Manager.endTriggerActive);
        Assert.DoesNotContain(vudava, level.Manager.playerControllers);
        Assert.False(level.Host.Physics.IsIgnoringCollision(rozur.coll2D!, vudava.coll2D!), $"{who}: Vudava still passes through Rozur");
    }
}
