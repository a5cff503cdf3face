/*
 * Drives the player controller through its touch calls and through fake keys, then reads the
 * outcome from the controller, the characters and the roster. The tests build a small PlayerScene
 * with characters at given x positions and run one frame before the first input. Input and result
 * are usually a frame apart: a call or key sets a state, and the next RunFrames carries it into
 * horizontalMove, xMove or the roster. The first three tests use the touch build, the last two the
 * keyboard build.
 */
namespace Pellora.Game.Tests.Player;

public sealed class TouchTests
{
    /// <summary>
    /// One host frame in seconds. The easing is compared with sums built from this step, so it must
    /// match the host's frame time.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void Touch_input_eases_toward_the_target_and_snaps_the_last_bit()
    {
        using var scene = new PlayerScene(touch: true).Build(("A", 0f));
        scene.Host.RunFrames(1);
        var controller = scene.Controller;
        Assert.False(controller.useJoystick);

        controller.StartMove(1f);
        // Repeats the easing by hand: the gap to the target shrinks by 1/60 of itself per frame,
        // so after n frames it is (59/60)^n. It falls below 0.05 at frame 179, well inside the
        // limit of 400, and there the value must be exactly 1.
        float expected = 0f;
        bool snapped = false;
        for (int i = 0; i < 400 && !snapped; i++)
        {
            scene.Host.RunFrames(1);
            expected += (1f - expected) * Frame;
            if (1f - expected < 0.05f)
            {
                Assert.Equal(1f, controller.horizontalMove);
                snapped = true;
            }
            else
            {
                Assert.Equal(expected, controller.horizontalMove, 4);
            }
            Assert.Equal(controller.horizontalMove, scene.Character("A").xMove);
        }
        Assert.True(snapped);

        // StopMove eases back toward 0 from the snapped 1, so one frame leaves 59/60, about 0.983.
        controller.StopMove();
        scene.Host.RunFrames(1);
        Assert.Equal(1f - Frame, controller.horizontalMove, 4);
    }

    [Fact]
    public void A_paused_frame_stands_the_touch_easing_still()
    {
        using var scene = new PlayerScene(touch: true).Build(("A", 0f));
        scene.Host.RunFrames(1);
        scene.Controller.StartMove(1f);
        scene.Host.RunFrames(10);
        float held = scene.Controller.horizontalMove;

        // Ten frames have brought the value to about 0.155, far from the snap, so any easing
        // during the pause would show in the exact comparison.
        scene.Host.Time.TimeScale = 0f;
        scene.Host.RunFrames(30);
        Assert.Equal(held, scene.Controller.horizontalMove);
        scene.Host.Time.TimeScale = 1f;
    }

    [Fact]
    public void A_tap_on_the_action_button_switches_but_a_slide_to_split_does_not()
    {
        using var scene = new PlayerScene(touch: true).Build(("A", 0f), ("B", 2f));
        scene.Host.RunFrames(1);
        scene.JoinRoster("B");
        var controller = scene.Controller;

        // The switch is checked straight after the release, with no frame in between.
        controller.ActionTouch();
        scene.Host.RunFrames(1);
        controller.ActionRelease();
        Assert.Equal("B", scene.Roster.playerGO!.Name);

        controller.ActionTouch();
        // Index 1 during the touch turns it into a split: the count runs while the finger is down,
        // and the release ends it without switching away from B.
        controller.SetActionIndex(1);
        scene.Host.RunFrames(1);
        Assert.True(scene.Roster.countForSplit);
        controller.ActionRelease();
        scene.Host.RunFrames(1);
        Assert.Equal("B", scene.Roster.playerGO!.Name);
        Assert.False(scene.Roster.countForSplit);
    }

    [Fact]
    public void The_keyboard_build_uses_controller_input_with_or_without_a_joystick()
    {
        using var scene = new PlayerScene().Build(("A", 0f));
        scene.Host.RunFrames(1);
        Assert.True(scene.Controller.useJoystick);
        Assert.False(scene.Controller.controllerIsConnected);
        // Keys take the useJoystick path even with no controller connected, and xMove is the full
        // 1 after a single frame, without the touch easing.
        scene.Devices.Key(Engine.Input.Key.D);
        scene.Host.RunFrames(1);
        Assert.Equal(1f, scene.Character("A").xMove);
    }

    [Fact]
    public void Pause_and_end_screen_inputs_act_on_the_level_and_vibration_follows_the_setting()
    {
        using var scene = new PlayerScene().Build(("A", 0f));
        scene.Host.RunFrames(1);
        var controller = scene.Controller;

        scene.Devices.Key(Engine.Input.Key.Escape);
        scene.Host.RunFrames(1);
        // The key goes up before any later frame runs, so the frame at the end screen does not see
        // Escape held.
        scene.Devices.Key(Engine.Input.Key.Escape, false);
        Assert.True(controller.levelIsPaused);
        Assert.True(controller.rwPlayer!.IsCategoryEnabled(5));
        Assert.False(controller.rwPlayer.IsCategoryEnabled(2));

        controller.SwitchGamePause(false);
        Assert.False(controller.levelIsPaused);
        Assert.True(controller.rwPlayer.IsCategoryEnabled(2));

        controller.StopPlayerMovement();
        Assert.False(controller.canMove);
        Assert.Equal(0f, scene.Character("A").xMove);
        controller.levelHasFinished = true;
        scene.Host.RunFrames(1);
        Assert.True(controller.rwPlayer.IsCategoryEnabled(4));

        // With the setting off the call leaves the motor at 0. With it on the motor reads 1, not
        // the 0.4 passed in.
        controller.JoystickVibrate(0.4f);
        Assert.Equal(0f, controller.rwPlayer.GetVibration(0));
        controller.levelsSaves.joystickVibration = true;
        controller.JoystickVibrate(0.4f);
        Assert.Equal(1f, controller.rwPlayer.GetVibration(0));
    }
}
