using Pellora.Engine.Rendering;
using Pellora.Game.Mechanisms;
using Pellora.Game.Player;

namespace Pellora.Game.Tests.Level;

/// <summary>Level 1's instruction boards: where the moves are first needed, showing the controls in use.</summary>
public sealed class Level01BoardsTests
{
    private static string Shown(BlackBoard_CS board)
    {
        var shown = new List<string>();
        foreach (var picture in board.boardImage)
            if (picture.ActiveSelf) shown.Add(picture.Name);
        return string.Join(",", shown);
    }

    private static string Picture(BlackBoard_CS board, string name) =>
        board.Transform.Find(name)!.Object.GetBehaviour<SpriteRenderer>()!.Sprite!.Name;

    [Fact]
    public void The_walk_board_stands_before_the_first_step_and_the_split_board_before_the_meadow_and_both_follow_a_pad_live()
    {
        using var level = new PlayedLevel("Level01");
        var controller = level.Host.Find("LevelManager")!.GetBehaviour<PlayerController_CS>()!;
        Assert.Equal(new[] { "Walk Board", "Split Board" }, controller.blackBoards.ConvertAll(b => b.Object.Name));
        var walk = controller.blackBoards[0];
        var split = controller.blackBoards[1];
        // In view from the start, ahead of the step at x 6; past the pit (to 33.4) and before the split at 40.
        Assert.InRange(walk.Transform.Position.X, -6f, 5f);
        Assert.InRange(split.Transform.Position.X, 34f, 39.5f);
        Assert.Equal("board_keyboard", Picture(walk, "Keyboard"));
        Assert.Equal("board_keyboard_split", Picture(split, "Keyboard"));
        Assert.Equal("board_pad_split", Picture(split, "Pad"));
        Assert.Equal("board_touch_split", Picture(split, "Touch"));

        Assert.Equal("Keyboard", Shown(walk));
        Assert.Equal("Keyboard", Shown(split));

        level.Devices.Connect(0);
        level.Host.RunFrames(2);
        Assert.Equal("Pad", Shown(walk));
        Assert.Equal("Pad", Shown(split));

        level.Devices.Connect(0, false);
        level.Host.RunFrames(2);
        Assert.Equal("Keyboard", Shown(walk));
        Assert.Equal("Keyboard", Shown(split));
    }
}
