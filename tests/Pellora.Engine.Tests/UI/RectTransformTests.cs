/*
 * Checks how the UI layout pass turns anchors, pivot and size delta into sizes and local
 * positions. The layout cases build a small tree under a canvas on an empty test host, set its
 * fields and call LayoutAll before they read a result, since sizes and positions are settled in
 * that pass. The last case needs no layout and checks a group's alpha setter alone.
 */
using System.Numerics;
using Pellora.Engine.Rendering;
using Pellora.Engine.UI;
using Pellora.TestSupport;

namespace Pellora.Engine.Tests.UI;

public sealed class RectTransformTests
{
    [Fact]
    public void A_screen_canvas_scales_by_height_from_the_reference_resolution()
    {
        using var host = TestHost.WithEmptyScene();
        // The factor is window height over 1080, here 1080 / 1080 = 1, so the wide window gives
        // the canvas more units across (2560) and does not enlarge the UI.
        host.Renderer.SetResolution(2560, 1080, fullScreen: false);
        var obj = host.CreateObject("Canvas");
        var rect = obj.AddBehaviour<RectTransform>();
        var canvas = obj.AddBehaviour<Canvas>();
        host.Ui.LayoutAll();
        Assert.Equal(1f, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(2560f, 1080f), rect.Size);
        // 720 / 1080 = 2/3, and 720 / (2/3) = 1080, so the canvas stays 1080 units high at either
        // window height.
        host.Renderer.SetResolution(1280, 720, fullScreen: false);
        host.Ui.LayoutAll();
        Assert.Equal(2f / 3f, canvas.ScaleFactor, 4);
        Assert.Equal(1080f, rect.Size.Y, 2);
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_and_a_point_anchor_keeps_its_size()
    {
        using var host = TestHost.WithEmptyScene();
        var canvasObj = host.CreateObject("Canvas");
        canvasObj.AddBehaviour<RectTransform>();
        canvasObj.AddBehaviour<Canvas>();
        var panel = host.CreateObject("Panel", canvasObj.Transform).AddBehaviour<RectTransform>();
        // On a stretched axis SizeDelta is added to the anchor span: 1920 * 1 - 20 = 1900 wide and
        // 1080 * 0.5 + 0 = 540 high.
        panel.AnchorMin = new Vector2(0f, 0f);
        panel.AnchorMax = new Vector2(1f, 0.5f);
        panel.SizeDelta = new Vector2(-20f, 0f);
        var label = host.CreateObject("Label", panel.Transform).AddBehaviour<RectTransform>();
        // Equal anchors span nothing, so SizeDelta is the label's whole size, whatever the panel
        // measures.
        label.AnchorMin = label.AnchorMax = new Vector2(0f, 1f);
        label.Pivot = new Vector2(0f, 1f);
        label.SizeDelta = new Vector2(150f, 40f);
        label.AnchoredPosition = new Vector2(10f, -10f);
        host.Ui.LayoutAll();
        Assert.Equal(new Vector2(1900f, 540f), panel.Size);
        // Rect is measured from the pivot. With the pivot at the top left, x starts at 0 and y
        // runs from -40 up to 0.
        Assert.Equal(new RectangleF(0f, -40f, 150f, 40f), label.Rect);
        // The panel's top-left corner is (-950, 270) in its own space; the label's pivot sits 10 in from it.
        Assert.Equal(new Vector3(-940f, 260f, 0f), label.Transform.LocalPosition);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_set_size_keeps_the_anchors()
    {
        using var host = TestHost.WithEmptyScene();
        var canvasObj = host.CreateObject("Canvas");
        canvasObj.AddBehaviour<RectTransform>();
        canvasObj.AddBehaviour<Canvas>();
        var text = host.CreateObject("PageText", canvasObj.Transform).AddBehaviour<RectTransform>();
        host.Ui.LayoutAll();
        // Moved after a first layout, so the next pass must take over the new position and not put
        // back the old anchored one.
        text.Transform.Position = new Vector3(120f, -30f, 0f);
        text.SetSize(150f, 0f);
        host.Ui.LayoutAll();
        Assert.Equal(new Vector2(120f, -30f), text.AnchoredPosition);
        Assert.Equal(new Vector2(150f, 0f), text.Size);
        // 191 * 0.5 = 95.5. Only the height changes; the pivot must stay at (120, -30).
        text.SetSize(150f, 191f * 0.5f);
        host.Ui.LayoutAll();
        Assert.Equal(95.5f, text.Size.Y, 3);
        Assert.Equal(new Vector3(120f, -30f, 0f), text.Transform.LocalPosition);
    }

    [Fact]
    public void Group_alpha_is_clamped()
    {
        using var host = TestHost.WithEmptyScene();
        var group = host.CreateObject("Group").AddBehaviour<CanvasGroup>();
        group.Alpha = 1.5f;
        Assert.Equal(1f, group.Alpha);
        group.Alpha = -1f;
        Assert.Equal(0f, group.Alpha);
    }
}
