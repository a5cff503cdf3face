/*
 * Loads the real game configuration and holds it against a table of the actions, numbers and
 * categories the game relies on. One group of tests inspects the built map without running a host:
 * actions exist with the right bindings, nothing extra is present, categories start correctly, and
 * inputs do not clash. The last two tests load the same configuration into a host with fake
 * devices and check that switching categories keeps a key press from acting on two screens.
 */
using Pellora.Engine.Input;
using Pellora.TestSupport.Input;

namespace Pellora.Engine.Tests.Input;

/// <summary>The game's own configuration, content/input/input.json: what the game's behaviours read must be there.</summary>
public class GameConfigTests
{
    /// <summary>
    /// Built once and shared by the tests in this class, which only read it. A configuration that
    /// fails to parse or build therefore fails them all, not just one.
    /// </summary>
    private static readonly InputMap Game = InputMap.Build(InputConfigReader.Load(GameInput.ConfigPath), "input.json");

    /// <summary>
    /// The columns are action number, name, type and category. Both number and name are pinned
    /// because game code may read by either, so renumbering or renaming an action in the
    /// configuration needs the same change here.
    /// </summary>
    public static TheoryData<int, string, InputActionType, int> NeededActions => new()
    {
        // Play: read by name.
        { 0, "MoveHorizontal", InputActionType.Axis, 2 },
        { 1, "Jump", InputActionType.Button, 2 },
        { 2, "Split", InputActionType.Button, 2 },
        { 3, "SwitchPlayer", InputActionType.Button, 2 },
        { 4, "Combine", InputActionType.Button, 2 },
        { 5, "Pause", InputActionType.Button, 2 },
        // End screen.
        { 10, "EndReplay", InputActionType.Button, 4 },
        { 11, "EndContinue", InputActionType.Button, 4 },
        // Pause screen; the volume axes are read by name.
        { 12, "MusicVolume", InputActionType.Axis, 5 },
        { 13, "FxVolume", InputActionType.Axis, 5 },
        { 14, "PauseReplay", InputActionType.Button, 5 },
        { 15, "PauseResume", InputActionType.Button, 5 },
        { 16, "PauseBackToBook", InputActionType.Button, 5 },
        { 17, "PauseClose", InputActionType.Button, 5 },
        { 40, "PauseRestartCheckpoint", InputActionType.Button, 5 },
        { 41, "PauseShowTheWay", InputActionType.Button, 5 },
        { 42, "PauseShowTheWayFast", InputActionType.Button, 5 },
        { 43, "SettingsGameSpeed", InputActionType.Button, 6 },
        { 44, "SettingsGentleHazards", InputActionType.Button, 6 },
        { 45, "SettingsJumpWindow", InputActionType.Button, 6 },
        // Storybook.
        { 6, "NextPage", InputActionType.Button, 1 },
        { 7, "PreviousPage", InputActionType.Button, 1 },
        { 8, "ReadAloud", InputActionType.Button, 1 },
        { 9, "ReplayPageLevel", InputActionType.Button, 1 },
        { 18, "OpenSettings", InputActionType.Button, 1 },
        { 24, "ZoomLeft", InputActionType.Button, 1 },
        { 25, "ZoomRight", InputActionType.Button, 1 },
        { 26, "PanHorizontal", InputActionType.Axis, 1 },
        { 27, "PanVertical", InputActionType.Axis, 1 },
        { 32, "ShowLanguages", InputActionType.Button, 1 },
        // Storybook settings menu.
        { 19, "SettingsMusicVolume", InputActionType.Axis, 6 },
        { 20, "SettingsFxVolume", InputActionType.Axis, 6 },
        { 21, "CloseSettings", InputActionType.Button, 6 },
        { 22, "Quit", InputActionType.Button, 6 },
        // Language screen.
        { 28, "PreviousLanguage", InputActionType.Button, 7 },
        { 29, "NextLanguage", InputActionType.Button, 7 },
        { 30, "ChooseLanguage", InputActionType.Button, 7 },
        { 31, "CloseLanguages", InputActionType.Button, 7 },
        // Controls screen, opened from the settings menu.
        { 46, "OpenControls", InputActionType.Button, 6 },
        { 47, "ControlsUp", InputActionType.Button, 8 },
        { 48, "ControlsDown", InputActionType.Button, 8 },
        { 49, "ControlsChoose", InputActionType.Button, 8 },
        { 50, "ControlsReset", InputActionType.Button, 8 },
        { 51, "CloseControls", InputActionType.Button, 8 },
    };

    [Theory]
    [MemberData(nameof(NeededActions))]
    public void EveryActionTheGameReadsExistsInItsCategoryWithKeyboardAndGamepadBindings(int id, string name, InputActionType type, int category)
    {
        var byNumber = Game.Find(id);
        Assert.NotNull(byNumber);
        // Looking up by number and by name must lead to the same object, which catches two entries
        // that have swapped their numbers or names.
        Assert.Same(byNumber, Game.Find(name));
        Assert.Equal(type, byNumber.Type);
        Assert.Equal(category, byNumber.Category);
        Assert.Contains(byNumber.Bindings, b => b.Source == InputSource.Key);
        // A stick or trigger is as good as a button here; mouse bindings count for neither this
        // check nor the keyboard one.
        Assert.Contains(byNumber.Bindings, b => b.Source is InputSource.GamepadButton or InputSource.GamepadAxis);
    }

    [Fact]
    public void ConfigurationHasNothingElse()
    {
        // The theory above proves that every row exists, so equal counts leave no room for an
        // unlisted action. Adding an action to the configuration means adding a row to the table.
        Assert.Equal(NeededActions.Count, Game.ActionCount);
    }

    /// <summary>
    /// Categories 1 and 2 are on from the start and block nothing. The others start off and name
    /// the categories they silence: 8, the controls screen, blocks both the storybook (1) and its
    /// settings menu (6).
    /// </summary>
    [Theory]
    [InlineData(1, true, new int[0])]
    [InlineData(2, true, new int[0])]
    [InlineData(4, false, new[] { 2 })]
    [InlineData(5, false, new[] { 2 })]
    [InlineData(6, false, new[] { 1 })]
    [InlineData(7, false, new[] { 1 })]
    [InlineData(8, false, new[] { 1, 6 })]
    public void CategoriesStartAsTheScreensExpect(int id, bool enabled, int[] blocks)
    {
        var category = Game.GetCategory(id);
        Assert.NotNull(category);
        Assert.Equal(enabled, category.EnabledAtStart);
        // The comparison is by sequence, so the order of the blocked categories in the
        // configuration counts as well.
        Assert.Equal(blocks, category.Blocks);
    }

    /// <summary>Within one category, one key or button does one thing (the two zoom buttons are meant to share a key).</summary>
    [Fact]
    public void NoInputDoesTwoThingsOnOneScreen()
    {
        // Maps each occupied input to the action that took it last. The category is part of the
        // key, so the same key may serve different actions on different screens.
        var owners = new Dictionary<(int Category, InputSource Source, int Code, AxisDirection Side), string>();
        var clashes = new List<string>();
        foreach (var action in Game.Actions)
        {
            foreach (var binding in action.Bindings)
            {
                // A binding such as D with A as its negative occupies two codes. A negative code
                // below 0 means there is no opposite input.
                var codes = binding.NegativeCode >= 0 ? new[] { binding.Code, binding.NegativeCode } : new[] { binding.Code };
                // A whole axis takes both of its halves.
                var sides = binding.Source != InputSource.GamepadAxis ? new[] { AxisDirection.Both }
                    : binding.Direction == AxisDirection.Both ? new[] { AxisDirection.Positive, AxisDirection.Negative }
                    : new[] { binding.Direction };
                foreach (var code in codes)
                {
                    // Keys and buttons take the single slot Both, while axes are split into
                    // halves. So one action on the positive half and another on the negative half
                    // of a stick are fine, but a whole-axis binding clashes with either.
                    foreach (var side in sides)
                    {
                        var slot = (action.Category, binding.Source, code, side);
                        // The exemption holds in one order: ZoomLeft must come before ZoomRight in
                        // the list of actions. An action that binds the same input twice is
                        // reported as clashing with itself.
                        if (owners.TryGetValue(slot, out var other) && !(other == "ZoomLeft" && action.Name == "ZoomRight"))
                            clashes.Add($"{binding.Source} {code} {side} in category {action.Category}: {other} and {action.Name}");
                        // The slot passes to the latest action even after a clash, so a third user
                        // is reported against the second one.
                        owners[slot] = action.Name;
                    }
                }
            }
        }
        Assert.Empty(clashes);
    }

    [Fact]
    public void PauseKeyDoesNotResumeAtOnceWhenTheGameSwitchesScreensAsItDoes()
    {
        using var host = InputFixtures.GameHost(out var devices);
        var player = host.Input.GetPlayer(0);
        // Category 5 blocks category 2, so the pause screen must be off for Pause to be read at
        // all.
        player.SetCategoryEnabled(5, false);
        devices.Key(Key.Escape);
        host.RunFrames(1);
        Assert.True(player.GetButtonDown("Pause"));
        // The screens are switched while Escape is still down, which is the moment a held key
        // could be mistaken for a new press on the pause screen.
        player.SetCategoryEnabled(5, true);
        player.SetCategoryEnabled(2, false);
        for (int frame = 0; frame < 5; frame++)
        {
            // The check comes before the step, so the first pass looks at the very frame of the
            // switch and the next four at the frames after it. Neither PauseClose (17) nor
            // PauseResume (15) may fire.
            Assert.False(player.GetButtonDown(17) || player.GetButtonDown(15));
            host.RunFrames(1);
        }
        // One frame with the key up is needed so that the next press counts as new and reaches
        // PauseClose.
        devices.Key(Key.Escape, false);
        host.RunFrames(1);
        devices.Key(Key.Escape);
        host.RunFrames(1);
        Assert.True(player.GetButtonDown(17));
    }

    [Fact]
    public void LanguageScreenOverTheBookKeepsPageKeysToItself()
    {
        using var host = InputFixtures.GameHost(out var devices);
        var player = host.Input.GetPlayer(0);
        // Category 7 blocks category 1, so the press of Right must reach NextLanguage (29) and not
        // NextPage (6), although the storybook category itself stays enabled.
        player.SetCategoryEnabled(7, true);
        devices.Key(Key.Right);
        host.RunFrames(1);
        Assert.True(player.GetButtonDown(29));
        Assert.False(player.GetButtonDown(6));
    }
}
