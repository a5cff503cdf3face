/*
 * Drives the UI with a scripted pointer on a headless host and checks what buttons, toggles and
 * sliders make of it. Screen builds the host, pointer and canvas, Widget adds a control, and Click
 * plays a full press, move and release. Widgets are placed in canvas units from the screen's
 * centre but the pointer moves in screen pixels, so positions convert as 640 or 360 plus two
 * thirds of the canvas offset.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.UI;
using Pellora.TestSupport;

namespace Pellora.Engine.Tests.UI;

public sealed class PointerTests
{
    // The headless screen is 1280×720; a 1920×1080 reference canvas is scaled by 2/3.
    private static (GameHost Host, ScriptedPointerSource Pointer, SceneObject Canvas) Screen()
    {
        var host = TestHost.WithEmptyScene();
        var pointer = new ScriptedPointerSource();
        host.Ui.Pointer = pointer;
        var canvas = host.CreateObject("Canvas");
        canvas.AddBehaviour<RectTransform>();
        canvas.AddBehaviour<Canvas>();
        return (host, pointer, canvas);
    }

    private static T Widget<T>(GameHost host, SceneObject parent, string name, Vector2 position, Vector2 size) where T : Behaviour, new()
    {
        var obj = host.CreateObject(name, parent.Transform);
        var rect = obj.AddBehaviour<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        // Gives the widget a graphic for the pointer to hit; the cover test shows that presses
        // land on graphics marked as raycast targets.
        obj.AddBehaviour<Image>();
        return obj.AddBehaviour<T>();
    }

    /// <summary>
    /// The press, the move and the release each get a frame of their own, so the UI meets them one
    /// at a time. The order within each step matters: change the pointer, run the frame that reads
    /// it, then end the pointer's frame.
    /// </summary>
    private static void Click(GameHost host, ScriptedPointerSource pointer, Vector2 down, Vector2 up)
    {
        pointer.Press(down);
        host.RunFrames(1);
        pointer.EndFrame();
        pointer.MoveTo(up);
        host.RunFrames(1);
        pointer.EndFrame();
        pointer.Release();
        host.RunFrames(1);
        pointer.EndFrame();
    }

    [Fact]
    public void A_press_and_release_over_a_button_clicks_it_once()
    {
        var (host, pointer, canvas) = Screen();
        // Here _ is a real variable, not a discard: it disposes the host when the test ends.
        using var _ = host;
        var button = Widget<Button>(host, canvas, "Play", new Vector2(300f, 0f), new Vector2(200f, 100f));
        int clicks = 0;
        button.Click += () => clicks++;
        // Canvas (300, 0) is screen (640 + 200, 360).
        Click(host, pointer, new Vector2(840f, 360f), new Vector2(850f, 370f));
        Assert.Equal(1, clicks);
        Click(host, pointer, new Vector2(640f, 360f), new Vector2(640f, 360f)); // beside it
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Releasing_outside_the_button_cancels_the_click()
    {
        var (host, pointer, canvas) = Screen();
        using var _ = host;
        var button = Widget<Button>(host, canvas, "Play", Vector2.Zero, new Vector2(200f, 100f));
        int clicks = 0;
        button.Click += () => clicks++;
        // The button reaches only to about x = 707 and y = 393, so the release is well outside.
        Click(host, pointer, new Vector2(640f, 360f), new Vector2(900f, 600f));
        Assert.Equal(0, clicks);
        // A cancelled click must not leave the button stuck in its pressed state.
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_graphic_on_top_takes_the_press_and_a_group_can_switch_widgets_off()
    {
        var (host, pointer, canvas) = Screen();
        using var _ = host;
        var button = Widget<Button>(host, canvas, "Play", Vector2.Zero, new Vector2(200f, 100f));
        int clicks = 0;
        button.Click += () => clicks++;
        // Created after the button under the same parent, so it lies on top. Its 400 units hide
        // the button completely, and having no control of its own it swallows the press.
        var cover = host.CreateObject("Cover", canvas.Transform);
        cover.AddBehaviour<RectTransform>().SizeDelta = new Vector2(400f, 400f);
        var image = cover.AddBehaviour<Image>();
        Click(host, pointer, new Vector2(640f, 360f), new Vector2(640f, 360f));
        Assert.Equal(0, clicks);

        image.RaycastTarget = false;
        Click(host, pointer, new Vector2(640f, 360f), new Vector2(640f, 360f));
        Assert.Equal(1, clicks);

        var group = button.Object.AddBehaviour<CanvasGroup>();
        group.Interactable = false;
        // The cover still lets presses through, so only the group can be what stops this click.
        Click(host, pointer, new Vector2(640f, 360f), new Vector2(640f, 360f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_on_a_toggle_flips_it_and_reports_the_new_state()
    {
        var (host, pointer, canvas) = Screen();
        using var _ = host;
        var toggle = Widget<Toggle>(host, canvas, "Letters", Vector2.Zero, new Vector2(100f, 100f));
        var states = new List<bool>();
        toggle.ValueChanged += states.Add;
        Click(host, pointer, new Vector2(640f, 360f), new Vector2(640f, 360f));
        Click(host, pointer, new Vector2(640f, 360f), new Vector2(640f, 360f));
        // The first report is false because a new toggle starts switched on.
        Assert.Equal(new[] { false, true }, states);
        // The toggle is on at this point, so this really changes its state; the count shows that
        // no event was raised.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(2, states.Count);
    }

    [Fact]
    public void Dragging_along_a_slider_sets_its_value_from_end_to_end()
    {
        var (host, pointer, canvas) = Screen();
        using var _ = host;
        var slider = Widget<Slider>(host, canvas, "Pages", Vector2.Zero, new Vector2(600f, 60f));
        // The range is set before the handler is attached, so a value adjusted to fit it is not
        // recorded in seen.
        slider.MinValue = 1f;
        slider.MaxValue = 51f;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;
        // 600 canvas units are 400 pixels: from x = 440 to 840.
        pointer.Press(new Vector2(440f, 360f));
        host.RunFrames(1);
        pointer.EndFrame();
        // The left end stands for the minimum, which the slider already holds, so the press raises
        // no event and seen starts with 26.
        Assert.Equal(1f, slider.Value);
        pointer.MoveTo(new Vector2(640f, 360f));
        host.RunFrames(1);
        pointer.EndFrame();
        // Halfway along: 1 + 0.5 × 50 = 26.
        Assert.Equal(26f, slider.Value);
        // The pointer was never released, so the drag goes on outside the slider and the value
        // stops at the maximum.
        pointer.MoveTo(new Vector2(2000f, 360f)); // past the end
        host.RunFrames(1);
        pointer.EndFrame();
        Assert.Equal(51f, slider.Value);
        Assert.Equal(new[] { 26f, 51f }, seen);
    }

    [Fact]
    public void An_inactive_panel_takes_no_presses()
    {
        var (host, pointer, canvas) = Screen();
        using var _ = host;
        var button = Widget<Button>(host, canvas, "Play", Vector2.Zero, new Vector2(200f, 100f));
        int clicks = 0;
        button.Click += () => clicks++;
        // Only the parent is switched off; the button's own active flag is left alone, so the
        // inactive state has to reach it through the canvas.
        canvas.SetActive(false);
        Click(host, pointer, new Vector2(640f, 360f), new Vector2(640f, 360f));
        Assert.Equal(0, clicks);
    }
}
