/*
 * Renders a small scene in a real window and judges it by single pixels of the captured picture.
 * Build sets up two cameras: an orthographic one fills a 512 by 512 texture from a canvas, and a
 * perspective one looks at a quad that carries this texture. The test captures the page flat, then
 * turned by 75 degrees, and compares chosen pixels with the colours given to paper, ink, marker
 * and background. The pixel positions follow from the sizes in Build, so a change there means
 * working them out again.
 */
using Pellora.TestSupport.Windowing;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Engine.UI;
using Pellora.TestSupport;
using Xunit.Abstractions;

namespace Pellora.Engine.Tests.Rendering;

/// <summary>A page camera draws a world canvas, clipped by a rectangle, into a render target that a perspective camera sees on a turning page.</summary>
[Collection(WindowCollection.Name)]
public sealed class StorybookPageWindowTests
{
    private const int PageLayer = 9;
    private static readonly Color Paper = Color.Parse("#f6ead2");
    private static readonly Color Ink = Color.Parse("#2b2118");
    private static readonly Color Night = Color.Parse("#101820");
    private readonly ITestOutputHelper output;
    private readonly SharedWindow window;

    public StorybookPageWindowTests(ITestOutputHelper output, SharedWindow window)
    {
        this.output = output;
        this.window = window;
    }

    [WindowFact]
    public void A_page_shows_its_render_target_upright_clipped_and_turns_about_its_spine()
    {
        using var host = TestHost.WithEmptyScene();
        // Declared after the host, so the lease is disposed first, while the host still exists.
        using var lease = window.Lend(host, 640, 360);
        var display = lease.Display;
        var page = Build(host);

        host.RunFrames(1);
        string flat = Path.Combine(WindowTests.ShotFolder, "page-flat.png");
        // The capture is asked for before the frame that follows, and LastCapture is read after
        // that frame.
        host.Renderer.CaptureScreenshot(flat);
        host.RunFrames(1);
        var shot = display.LastCapture!;
        // The page spans about ±52 pixels around the centre (320, 180); y counts down in the picture.
        var top = shot.GetPixel(320, 150);
        var bottom = shot.GetPixel(320, 210);
        // The marker covers about 20 pixels from the page's corner at (268, 128). This point also
        // lies inside the ink, so red here shows that the marker is drawn over it.
        var marker = shot.GetPixel(285, 145);
        var outside = shot.GetPixel(120, 180);
        output.WriteLine($"top {top}, bottom {bottom}, marker {marker}, outside {outside}");
        Assert.True(Near(top, Ink), $"the ink shows above the clip line, got {top}");
        Assert.True(Near(bottom, Paper), $"the ink is clipped below it, got {bottom}");
        Assert.True(marker.R > 0.8f && marker.G < 0.2f, $"the red marker sits at the page's top left (not mirrored or flipped), got {marker}");
        Assert.True(Near(outside, Night), $"beside the page is the main camera's background, got {outside}");

        page.Angle = 75f;
        string turned = Path.Combine(WindowTests.ShotFolder, "page-turned.png");
        host.Renderer.CaptureScreenshot(turned);
        host.RunFrames(1);
        shot = display.LastCapture!;
        // The spine stays at x -1, pixel 268, while the free edge moves from x 1 to -1 + 2 * cos
        // 75° = -0.48, left of the centre. Pixel 360, on the page while it lay flat, must now show
        // the background.
        var nearSpine = shot.GetPixel(276, 210);
        var farEdge = shot.GetPixel(360, 210);
        output.WriteLine($"turned: near spine {nearSpine}, far edge {farEdge}");
        Assert.True(Near(nearSpine, Paper), $"the spine side stays in place, got {nearSpine}");
        Assert.True(Near(farEdge, Night), $"the free edge has swung toward the spine, got {farEdge}");
    }

    private static PageQuad Build(GameHost host)
    {
        var target = Texture.CreateRenderTarget("page", 512, 512);

        var pageCameraObject = host.CreateObject("Page Camera");
        pageCameraObject.Transform.Position = new Vector3(100f, 0f, -10f);
        var pageCamera = pageCameraObject.AddBehaviour<Camera>();
        // Half the view's height: 5.12 units in all, the same as the canvas's 512 units at scale
        // 0.01, so the canvas fills the square target edge to edge.
        pageCamera.OrthographicSize = 2.56f;
        pageCamera.TargetTexture = target;
        pageCamera.CullingMask = 1 << PageLayer;
        pageCamera.BackgroundColor = Paper;

        var canvasObject = host.CreateObject("Page Canvas");
        canvasObject.Layer = PageLayer;
        canvasObject.Transform.Position = new Vector3(100f, 0f, 0f);
        canvasObject.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        canvasObject.AddBehaviour<RectTransform>().SizeDelta = new Vector2(512f, 512f);
        canvasObject.AddBehaviour<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;

        var clip = host.CreateObject("Reveal", canvasObject.Transform);
        var clipRect = clip.AddBehaviour<RectTransform>();
        // Anchored along the parent's top edge, with its pivot there too: the width is the
        // parent's plus 0, and the height of 256 hangs down from the edge.
        clipRect.AnchorMin = new Vector2(0f, 1f);
        clipRect.AnchorMax = new Vector2(1f, 1f);
        clipRect.Pivot = new Vector2(0.5f, 1f);
        clipRect.SizeDelta = new Vector2(0f, 256f); // the top half of the page
        clip.AddBehaviour<RectMask>();

        var ink = host.CreateObject("Ink", clip.Transform);
        var inkRect = ink.AddBehaviour<RectTransform>();
        inkRect.AnchoredPosition = new Vector2(0f, -128f); // the clip rectangle is the top half: this centres the ink on the page
        inkRect.SizeDelta = new Vector2(400f, 400f);
        ink.AddBehaviour<Image>().Color = Ink;

        // A child of the canvas and not of the clip rectangle, placed in one corner so that a
        // mirrored or flipped page would move it.
        var marker = host.CreateObject("Marker", canvasObject.Transform);
        var markerRect = marker.AddBehaviour<RectTransform>();
        markerRect.AnchorMin = markerRect.AnchorMax = new Vector2(0f, 1f);
        markerRect.Pivot = new Vector2(0f, 1f);
        markerRect.SizeDelta = new Vector2(100f, 100f);
        marker.AddBehaviour<Image>().Color = Color.Red;

        var mainObject = host.CreateObject("Main Camera");
        mainObject.Tag = Renderer.MainCameraTag;
        mainObject.Transform.Position = new Vector3(0f, 0f, -6f);
        var main = mainObject.AddBehaviour<Camera>();
        main.Orthographic = false;
        main.FieldOfView = 60f;
        main.CullingMask = ~(1 << PageLayer);
        main.BackgroundColor = Night;

        var pageObject = host.CreateObject("Page");
        var page = pageObject.AddBehaviour<PageQuad>();
        page.Size = new Vector2(2f, 2f);
        // Puts the hinge half the page's width left of its centre, on the left edge.
        page.HingeOffset = new Vector2(-1f, 0f);
        page.Texture = target;
        return page;
    }

    /// <summary>
    /// Allows about 20 of 255 steps in each colour channel and leaves alpha out.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.08f && MathF.Abs(a.G - b.G) < 0.08f && MathF.Abs(a.B - b.B) < 0.08f;
}
