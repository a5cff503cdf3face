/*
 * Checks that the boards in Level01 show the picture for the device in use and, on the keyboard
 * picture, the keys now bound. The helpers reach the boards through the controller's blackBoards,
 * walk board first and split board second, and read picture names and cap labels from their child
 * objects. Each test changes a device, a binding or the language, runs a frame or two so the
 * boards can react, and reads them again. The last one makes its change on the storybook's
 * controls screen and then loads the level in the same host.
 */
using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Engine.Rendering;
using Pellora.Game.Mechanisms;
using Pellora.Game.Player;
using Pellora.Game.Shell;
using Pellora.Game.Tests.Book;

namespace Pellora.Game.Tests.Level;

/// <summary>Level 1's instruction boards: where the moves are first needed, showing the controls in use.</summary>
public sealed class Level01BoardsTests
{
    /// <summary>
    /// Joins the names of all active pictures, so a single name in the result also proves that no
    /// second picture is showing: two would read as "Keyboard,Pad".
    /// </summary>
    private static string Shown(BlackBoard_CS board)
    {
        var shown = new List<string>();
        foreach (var picture in board.boardImage)
            if (picture.ActiveSelf) shown.Add(picture.Name);
        return string.Join(",", shown);
    }

    /// <summary>
    /// Reads the sprite from the child itself, so it also works for a picture that is switched off,
    /// as Pad and Touch are while the keyboard is in use.
    /// </summary>
    private static string Picture(BlackBoard_CS board, string name) =>
        board.Transform.Find(name)!.Object.GetBehaviour<SpriteRenderer>()!.Sprite!.Name;

    [Fact]
    public void The_walk_board_stands_before_the_first_step_and_the_split_board_before_the_meadow_and_both_follow_a_pad_live()
    {
        using var level = new PlayedLevel("Level01");
        var controller = level.Host.Find("LevelManager")!.GetBehaviour<PlayerController_CS>()!;
        // The order matters as well as the names, because the tests take the walk board from index
        // 0 and the split board from index 1.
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

    /// <summary>
    /// The value of gameLanguage under which the caps carry German key names; 0 gives the English
    /// ones.
    /// </summary>
    private const int German = 3;

    private static BoardKeyLabel_CS Cap(BlackBoard_CS board, string cap) =>
        board.Transform.Find("Keyboard/Keys/" + cap)!.Object.GetBehaviour<BoardKeyLabel_CS>()!;

    private static string Written(BlackBoard_CS board, string cap) => Cap(board, cap).label!.Content;

    private static (BlackBoard_CS Walk, BlackBoard_CS Split) Boards(GameHost host)
    {
        var controller = host.Find("LevelManager")!.GetBehaviour<PlayerController_CS>()!;
        return (controller.blackBoards[0], controller.blackBoards[1]);
    }

    private static string AllCaps(GameHost host)
    {
        var (walk, split) = Boards(host);
        return string.Join(" ", Written(walk, "First"), Written(walk, "Second"), Written(walk, "Third"),
            Written(split, "First"), Written(split, "Second"), Written(split, "Third"));
    }

    /// <summary>
    /// Walking left and right share the action MoveHorizontal and differ only in their half, so
    /// both are compared. Buttons such as Jump use the default Both. A control that is missing
    /// throws here instead of handing null to BindKey.
    /// </summary>
    private static Control ControlOf(PlayerControls controls, string action, AxisDirection half = AxisDirection.Both)
    {
        foreach (var control in controls.Controls)
            if (control.ActionName == action && control.Half == half) return control;
        throw new InvalidOperationException("no control " + action + " " + half);
    }

    [Fact]
    public void The_caps_carry_the_first_default_keys_and_a_new_key_from_the_next_frame_on_without_rewriting_in_between()
    {
        using var level = new PlayedLevel("Level01");
        // Walk left, walk right, jump; split, merge, pass control on.
        Assert.Equal("A D Space Q E Tab", AllCaps(level.Host));
        var (walk, split) = Boards(level.Host);
        // A short name like Space fits its cap, so the label keeps the full size.
        Assert.Equal(Cap(walk, "Third").fontSize, Cap(walk, "Third").label!.FontSize);

        var controls = level.Controller.controls!;
        // BindKey reports whether it took the key; a refusal fails here and not later as a
        // puzzling label.
        Assert.True(controls.BindKey(ControlOf(controls, "Jump"), Key.K));
        Assert.True(controls.BindKey(ControlOf(controls, "MoveHorizontal", AxisDirection.Negative), Key.J));
        Assert.True(controls.BindKey(ControlOf(controls, "SwitchPlayer"), Key.Digit7));
        level.Host.RunFrames(1);
        // Only the three rebound caps change; D, Q and E keep their default keys.
        Assert.Equal("J D K Q E 7", AllCaps(level.Host));

        // Nothing changes, so nothing is written again: the very same strings stay.
        string shown = Written(walk, "Third");
        level.Host.RunFrames(30);
        // Compares references, not text: a label written again with an equal new string would
        // fail.
        Assert.Same(shown, Written(walk, "Third"));

        // The engine's own rebinding, as a controls file applied mid-run would.
        var config = new InputConfig { Actions = new List<InputActionConfig>() };
        // Builds a configuration equal to the defaults, with its own list of actions. Applying it
        // drops J, K and 7 without going through BindKey, so the caps must notice changes made in
        // the input itself.
        var defaults = level.Host.Input.Defaults!;
        config.DeadZone = defaults.DeadZone;
        config.ButtonThreshold = defaults.ButtonThreshold;
        config.Categories = defaults.Categories;
        foreach (var action in defaults.Actions) config.Actions.Add(action);
        level.Host.Input.Rebind(config);
        level.Host.RunFrames(1);
        Assert.Equal("A D Space Q E Tab", AllCaps(level.Host));
        Assert.Equal("Tab", Written(split, "Third"));
    }

    [Fact]
    public void The_caps_follow_the_language_and_a_long_name_shrinks_to_its_cap()
    {
        using var level = new PlayedLevel("Level01");
        var (walk, split) = Boards(level.Host);
        // No key changes here, only the language, so the caps have to watch that too. Tab has the
        // same name in both.
        level.Record.gameLanguage = German;
        level.Host.RunFrames(1);
        Assert.Equal("Leertaste", Written(walk, "Third"));
        Assert.Equal("Tab", Written(split, "Third"));

        var controls = level.Controller.controls!;
        // Combine is the split board's second cap, and this key has a name too long for it at full
        // size.
        controls.BindKey(ControlOf(controls, "Combine"), Key.CapsLock);
        level.Host.RunFrames(1);
        var cap = Cap(split, "Second");
        Assert.Equal("Feststelltaste", cap.label!.Content);
        // At least one size below the full one proves that it shrank, and minFontSize is the floor
        // it may not pass.
        Assert.InRange(cap.label.FontSize, cap.minFontSize, cap.fontSize - 1f);

        // The binding stays on CapsLock, so going back to English must both rename the cap and fit
        // it afresh.
        level.Record.gameLanguage = 0;
        level.Host.RunFrames(1);
        // Two lines of a bigger size read better than one of a smaller.
        Assert.Equal("Caps\nLock", cap.label.Content);
        Assert.Equal("Space", Written(walk, "Third"));
    }

    [Fact]
    public void A_key_given_while_a_pad_is_in_use_is_on_the_caps_when_the_keyboard_picture_comes_back()
    {
        using var level = new PlayedLevel("Level01");
        var (walk, _) = Boards(level.Host);
        level.Devices.Connect(0);
        level.Host.RunFrames(2);
        Assert.Equal("Pad", Shown(walk));
        // The caps are inactive while the pad picture shows, so the key bound next has to be
        // picked up when they are switched on again.
        Assert.False(Cap(walk, "Third").Object.ActiveInHierarchy);

        var controls = level.Controller.controls!;
        controls.BindKey(ControlOf(controls, "Jump"), Key.K);
        level.Devices.Connect(0, false);
        level.Host.RunFrames(2);
        Assert.Equal("Keyboard", Shown(walk));
        Assert.Equal("K", Written(walk, "Third"));
    }

    [Fact]
    public void A_key_given_on_the_storybooks_controls_screen_is_on_level_ones_board()
    {
        using var d = new ControlsScreenDriver();
        d.OpenScreen();
        // The key is bound and the screen closed before Level01 is loaded, so the board has to
        // read the current binding as it starts, with no change to react to.
        d.Rebind(ControlsScreenDriver.JumpLine, Key.K);
        d.CloseAll();
        d.Host.Scenes.LoadNow("Level01");
        d.Host.RunFrames(2);
        var (walk, _) = Boards(d.Host);
        Assert.Equal("K", Written(walk, "Third"));
        // Walk left still has its default key, so the screen changed only the line that was
        // rebound.
        Assert.Equal("A", Written(walk, "First"));
    }
}
