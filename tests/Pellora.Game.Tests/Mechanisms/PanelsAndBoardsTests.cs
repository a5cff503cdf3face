/*
 * Checks the switch panel, light panel, arrow light and instruction board in two settings: copies
 * of shipped templates, made by Copy in a ContentHost, and small fixtures built by hand. A test
 * sets fields, runs a frame or two so that the component takes up its first state, and in most
 * cases sends a message or calls a method before looking at which child objects are active and
 * what has sounded. List order matters throughout, because a light or picture is picked by its
 * index; the tests on shipped templates pin that order by name. The Shown helpers reduce a list to
 * the names of its active objects.
 */
using Pellora.TestSupport.Game;
using System.Numerics;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Game.Core;
using Pellora.Game.Mechanisms;
using Pellora.Game.Player;
using Pellora.Game.Tests.Player;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>The shipped switch panel and instruction board, and the light panel and arrow light on small fixtures.</summary>
public sealed class PanelsAndBoardsTests
{
    /// <summary>
    /// Needs a host that has content loaded, such as one from ContentHost; the null-forgiving
    /// operator does not check this. The copy stands at the origin, unrotated.
    /// </summary>
    private static SceneObject Copy(GameHost host, string template) =>
        host.Instantiate(host.Content!.GetTemplate(template), Vector3.Zero, Quaternion.Identity);

    [Fact]
    public void The_switch_panel_shows_its_state_and_sounds_only_when_it_changes()
    {
        using var host = ContentHost.Create();
        var made = Copy(host, "mechanisms/ElectricalPanel");
        host.RunFrames(1);
        var panel = made.GetBehaviour<ElectricalPanel_CS>()!;
        var light = made.Transform.Find("Light")!.Object;
        var off = made.Transform.Find("OffSwitch")!.Object;
        Assert.False(light.ActiveSelf);
        Assert.True(off.ActiveSelf);

        // StartAction takes the panel from off to on, so the lamp and the off switch trade places
        // and one sound starts, all before Send returns.
        host.Messages.Send(made, ActionMessages.StartAction);
        Assert.True(light.ActiveSelf);
        Assert.False(off.ActiveSelf);
        Assert.Equal(1, panel.audioSource!.OneShotCount);

        host.RunFrames(120); // the sound has ended
        // ActivateAction also asks for on, which is already the state. The count has dropped back
        // to 0 because it covers the sounds still playing, not a running total, so the 1 checked
        // after DeactivateAction belongs to that message alone.
        host.Messages.Send(made, ActionMessages.ActivateAction);
        Assert.Equal(0, panel.audioSource.OneShotCount);

        host.Messages.Send(made, ActionMessages.DeactivateAction);
        Assert.False(light.ActiveSelf);
        Assert.True(off.ActiveSelf);
        Assert.Equal(1, panel.audioSource.OneShotCount);
    }

    /// <summary>
    /// Builds a panel with seven lights and two holders in index order. The construction scope
    /// lasts until the method returns, so the lists, sound, holder type and auto setting are in
    /// place before it closes. The returned Lights is the panel's own list, not a copy.
    /// </summary>
    private static (LightsPanel_CS Panel, List<SceneObject> Lights, SceneObject Host) LightsPanel(GameHost host, bool auto)
    {
        using var _ = host.BeginConstruction();
        var root = host.CreateObject("Panel");
        var panel = root.AddBehaviour<LightsPanel_CS>();
        for (int i = 0; i < 7; i++) panel.boardLights.Add(host.CreateObject("Light" + i, root.Transform));
        for (int i = 0; i < 2; i++) panel.holders.Add(host.CreateObject("Holder" + i, root.Transform));
        panel.audioSource = host.CreateObject("Sound", root.Transform).AddBehaviour<AudioSource>();
        panel.audioSource.Clip = AudioClip.Silence("change", 0.2f);
        // Ropes corresponds to the holder at index 1, which is why the caller expects holders[1]
        // to be shown and holders[0] hidden.
        panel.holderType = LightsPanel_CS.HolderType.Ropes;
        panel.autoLightsOn = auto;
        return (panel, panel.boardLights, root);
    }

    /// <summary>
    /// The number is the index in boardLights that the message must leave lit. Together the rows
    /// cover all seven lights. The ActivateAction row asks for pattern 5, which is already showing
    /// because auto is on.
    /// </summary>
    [Theory]
    [InlineData(ActionMessages.StartAction, 0)]
    [InlineData(ActionMessages.StartRight, 1)]
    [InlineData(ActionMessages.StopAction, 2)]
    [InlineData(ActionMessages.StartLeft, 3)]
    [InlineData(ActionMessages.StartInfinity, 4)]
    [InlineData(ActionMessages.ActivateAction, 5)]
    [InlineData(ActionMessages.DeactivateAction, 6)]
    public void Each_signal_lights_its_one_pattern_of_the_light_panel(string message, int pattern)
    {
        using var host = TestHost.WithEmptyScene();
        var (panel, lights, root) = LightsPanel(host, auto: true);
        host.RunFrames(1);
        Assert.True(lights[5].ActiveSelf); // On, shown before the first frame
        Assert.True(panel.holders[1].ActiveSelf);
        Assert.False(panel.holders[0].ActiveSelf);

        host.Messages.Send(root, message);

        // Checking all seven lights, and not just the wanted one, proves that the pattern lit
        // earlier was put out. StartLeft, for example, must leave index 3 on and index 5 off
        // again.
        for (int i = 0; i < 7; i++) Assert.Equal(i == pattern, lights[i].ActiveSelf);
        Assert.Equal(pattern, panel.oldLightIndex);
    }

    [Fact]
    public void Two_start_signals_in_a_row_play_the_change_sound_once()
    {
        using var host = TestHost.WithEmptyScene();
        // With auto off the panel is silent after its first frame, so the sound heard next comes
        // from the message.
        var (panel, _, root) = LightsPanel(host, auto: false);
        host.RunFrames(1);
        Assert.False(panel.audioSource!.IsPlaying);

        host.Messages.Send(root, ActionMessages.StartAction);
        Assert.True(panel.audioSource.IsPlaying);
        // One second is ample for the 0.2 s clip to end. If the repeated StartAction played it
        // again, IsPlaying would be true at once, since no frame runs before the last check.
        host.RunFrames(60);
        Assert.False(panel.audioSource.IsPlaying);
        host.Messages.Send(root, ActionMessages.StartAction);
        Assert.False(panel.audioSource.IsPlaying);
    }

    [Fact]
    public void The_arrow_light_shows_its_direction_and_blinks_between_start_and_stop()
    {
        using var host = TestHost.WithEmptyScene();
        LightBlink arrow;
        SceneObject root;
        // The scope closes before the first frame, so the direction and both lists are set when
        // the arrow light chooses what to show.
        using (host.BeginConstruction())
        {
            root = host.CreateObject("Arrow");
            arrow = root.AddBehaviour<LightBlink>();
            for (int i = 0; i < 4; i++)
            {
                arrow.lights.Add(host.CreateObject("Arrow" + i, root.Transform));
                arrow.lightBlinks.Add(host.CreateObject("Blink" + i, root.Transform));
            }
            arrow.lightDirection = LightBlink.LightDirection.Up;
            arrow.audioSource = root.AddBehaviour<AudioSource>();
            arrow.blinkSound = AudioClip.Silence("blink", 0.1f);
        }
        host.RunFrames(1);
        // Up has index 2, and the same index selects the blink object. The blink objects here are
        // children of the root, not of their arrows, so ActiveSelf is enough to tell whether one
        // is lit.
        for (int i = 0; i < 4; i++) Assert.Equal(i == 2, arrow.lights[i].ActiveSelf);
        Assert.False(arrow.lightBlinks[2].ActiveSelf);

        host.Messages.Send(root, ActionMessages.StartAction);
        Assert.True(arrow.lightBlinks[2].ActiveSelf);
        host.Messages.Send(root, ActionMessages.StopAction);
        Assert.False(arrow.lightBlinks[2].ActiveSelf);
        // Start and stop each play the blink sound. No frame runs between them, so neither 0.1 s
        // clip has ended and both are counted.
        Assert.Equal(2, arrow.audioSource.OneShotCount);
    }

    [Theory]
    [InlineData("Rings", ActionMessages.StartLeft, "Left")]
    [InlineData("Ropes", ActionMessages.StartRight, "Right")]
    [InlineData("Rings", ActionMessages.StartInfinity, "Infinity")]
    [InlineData("Ropes", ActionMessages.ActivateAction, "On")]
    public void The_shipped_lights_panel_stands_on_its_holder_starts_dark_and_silent_and_lights_what_it_is_sent(string holder, string message, string pattern)
    {
        using var host = ContentHost.Create();
        var made = Copy(host, "mechanisms/LightsPanel");
        var panel = made.GetBehaviour<LightsPanel_CS>()!;
        // Set before the first frame, because by the end of that frame the panel has to be showing
        // the matching holder.
        panel.holderType = Enum.Parse<LightsPanel_CS.HolderType>(holder);
        host.RunFrames(1);
        // This order gives the message indexes their meaning: StartAction lights Up at 0,
        // StartRight lights Right at 1, and so on to DeactivateAction with Off at 6.
        Assert.Equal(new[] { "Up", "Right", "Down", "Left", "Infinity", "On", "Off" }, panel.boardLights.ConvertAll(o => o.Name));
        Assert.Equal(new[] { "Rings", "Ropes" }, panel.holders.ConvertAll(o => o.Name));
        Assert.Equal(holder, Shown(panel.holders));
        Assert.Equal("Off", Shown(panel.boardLights));
        Assert.False(panel.audioSource!.IsPlaying);

        host.Messages.Send(made, message);
        Assert.Equal(pattern, Shown(panel.boardLights));
        Assert.True(panel.audioSource.IsPlaying);
        Assert.NotNull(panel.audioSource.Clip);
        // Every lit pattern draws something; Off leaves the face's own dark dots.
        foreach (var light in panel.boardLights)
            Assert.Equal(light.Name != "Off", light.GetBehaviour<SpriteRenderer>()?.Sprite is not null);
    }

    /// <summary>
    /// Each direction is paired with the name of its arrow object. The enum value is also used
    /// below as an index into lightBlinks, so the enum and the template's list must keep the same
    /// order.
    /// </summary>
    [Theory]
    [InlineData(LightBlink.LightDirection.Left, "ArrowLeft")]
    [InlineData(LightBlink.LightDirection.Right, "ArrowRight")]
    [InlineData(LightBlink.LightDirection.Up, "ArrowUp")]
    [InlineData(LightBlink.LightDirection.Down, "ArrowDown")]
    public void The_shipped_arrow_light_points_its_way_and_its_lamp_glows_between_start_and_stop(LightBlink.LightDirection direction, string arrow)
    {
        using var host = ContentHost.Create();
        var made = Copy(host, "mechanisms/ArrowLight");
        var light = made.GetBehaviour<LightBlink>()!;
        light.lightDirection = direction;
        host.RunFrames(1);
        Assert.Equal(arrow, Shown(light.lights));
        var glow = made.Transform.Find(arrow + "/Blink")!.Object;
        Assert.Same(glow, light.lightBlinks[(int)direction]);
        // Blink is a child of its arrow here, so it glows only if the arrow is active too;
        // ActiveInHierarchy covers both.
        Assert.False(glow.ActiveInHierarchy);

        host.Messages.Send(made, ActionMessages.StartAction);
        Assert.True(glow.ActiveInHierarchy);
        Assert.Equal(1, light.audioSource!.OneShotCount);
        // The arrow's tip points the named way.
        var tip = Vector3.Transform(Vector3.UnitX, made.Transform.Find(arrow)!.LocalToWorld) - made.Transform.Find(arrow)!.Position;
        // The tip is the arrow's local +X point carried into world space, less the arrow's
        // position. Up therefore needs a quarter turn, taking (1, 0, 0) to (0, 1, 0). Comparing
        // whole vectors also requires a world scale of 1 along that axis.
        var expected = direction switch
        {
            LightBlink.LightDirection.Left => -Vector3.UnitX,
            LightBlink.LightDirection.Right => Vector3.UnitX,
            LightBlink.LightDirection.Up => Vector3.UnitY,
            _ => -Vector3.UnitY,
        };
        Assert.True(Vector3.Distance(expected, tip) < 1e-4f, $"{arrow} points {tip}");

        host.RunFrames(30);
        host.Messages.Send(made, ActionMessages.StopAction);
        Assert.False(glow.ActiveInHierarchy);
    }

    /// <summary>
    /// Joins the active names in list order, so comparing with a single name also proves that
    /// nothing else is lit: Up and Down together would give "Up,Down".
    /// </summary>
    private static string Shown(List<SceneObject> objects)
    {
        var shown = new List<string>();
        foreach (var o in objects)
            if (o.ActiveSelf) shown.Add(o.Name);
        return string.Join(",", shown);
    }

    /// <summary>A character scene whose controller knows one board, laid out like the shipped one; the pad setting is on.</summary>
    private static (PlayerScene Scene, BlackBoard_CS Board) SceneWithBoard(bool controlsDependent)
    {
        // The scene is handed back undisposed, so the caller must dispose of it.
        var scene = new PlayerScene();
        scene.Build(("A", 0f));
        BlackBoard_CS board;
        using (scene.Host.BeginConstruction())
        {
            var root = scene.Host.CreateObject("Board");
            board = root.AddBehaviour<BlackBoard_CS>();
            // The position in this list is the picture's number: Keyboard 0, Touch 1, Pad 2, Spare
            // 3 and Any 4.
            foreach (var name in new[] { "Keyboard", "Touch", "Pad", "Spare", "Any" })
                board.boardImage.Add(scene.Host.CreateObject(name, root.Transform));
            board.lightOn = scene.Host.CreateObject("Lamp", root.Transform);
            board.controlsDependent = controlsDependent;
        }
        // Without this the controller would not know the board, and a pad connecting later would
        // leave its picture unchanged.
        scene.Controller.blackBoards.Add(board);
        scene.Controller.useJoystick = true;
        return (scene, board);
    }

    [Fact]
    public void The_shipped_board_has_the_pictures_in_the_order_the_controls_are_numbered()
    {
        using var host = ContentHost.Create();
        var board = Copy(host, "mechanisms/BlackBoard").GetBehaviour<BlackBoard_CS>()!;
        host.RunFrames(1);
        Assert.Equal(new[] { "Keyboard", "Touch", "Pad", "Spare", "Any" }, board.boardImage.ConvertAll(o => o.Name));
        // Sets the type straight on the board, with no controller involved, so the result depends
        // on the template's list order and its controls setting.
        board.SetControlsType(PlayerController_CS.JoystickControls);
        Assert.Equal("Pad", Shown(board));
    }

    private static string Shown(BlackBoard_CS board)
    {
        var shown = new List<string>();
        foreach (var picture in board.boardImage)
            if (picture.ActiveSelf) shown.Add(picture.Name);
        return string.Join(",", shown);
    }

    [Fact]
    public void The_board_shows_the_keyboard_and_switches_to_the_pad_live_when_one_connects()
    {
        var (scene, board) = SceneWithBoard(controlsDependent: true);
        // Takes over disposal of the scene, since a variable from a deconstructed tuple cannot
        // itself be declared with using.
        using var _ = scene;
        scene.Host.RunFrames(2);
        scene.Controller.SetBlackboardsImage();
        Assert.Equal("Keyboard", Shown(board));

        // SetBlackboardsImage is not called again from here on. The controller has to notice the
        // pad arriving, and later leaving, and update the board itself within two frames.
        scene.Devices.Connect(0);
        scene.Host.RunFrames(2);
        Assert.Equal("Pad", Shown(board));
        Assert.Equal(PlayerController_CS.JoystickControls, board.controlsType);

        scene.Devices.Connect(0, false);
        scene.Host.RunFrames(2);
        Assert.Equal("Keyboard", Shown(board));
    }

    /// <summary>
    /// Whichever of the three control types is set, the picture stays at Any, the last in the list.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_board_that_does_not_depend_on_the_controls_always_shows_its_own_picture(int controls)
    {
        var (scene, board) = SceneWithBoard(controlsDependent: false);
        using var _ = scene;
        scene.Host.RunFrames(1);
        board.SetControlsType(controls);
        Assert.Equal("Any", Shown(board));
    }

    [Fact]
    public void The_board_lamp_blinks_for_ever_in_its_own_phase()
    {
        using var host = ContentHost.Create();
        var board = Copy(host, "mechanisms/BlackBoard").GetBehaviour<BlackBoard_CS>()!;
        host.RunFrames(1);
        Assert.False(board.lightOn!.ActiveSelf);

        int changes = 0;
        bool last = false;
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            host.RunFrames(1);
            // Sampling once a frame misses nothing, as 0.4 s between changes is 24 frames. The
            // starting value of last matches the unlit lamp checked above, so the first lighting
            // counts as a change.
            if (board.lightOn.ActiveSelf != last) { changes++; last = board.lightOn.ActiveSelf; }
        }
        // After a start of 0.5 to 1.5 s, a change every 0.4 s: 21 to 23 changes in 10 s.
        Assert.InRange(changes, 21, 24);
        Assert.Equal(board.blinkState, board.lightOn.ActiveSelf);
    }
}
