/*
 * Checks the camera's mapping between screen and world, the choice of the main camera, the
 * geometry of turning pages and the renderer's resolution settings. Each test uses a host with an
 * empty scene and calls the camera, page or renderer directly; only the resolution test runs a
 * frame.
 */
using System.Numerics;
using Pellora.Engine.Rendering;
using Pellora.TestSupport;

namespace Pellora.Engine.Tests.Rendering;

public sealed class CameraTests
{
    [Fact]
    public void An_orthographic_camera_shows_twice_its_size_in_height_and_aspect_times_that_in_width()
    {
        using var host = TestHost.WithEmptyScene();
        host.Renderer.SetResolution(1600, 900, fullScreen: false);
        var camera = RenderFixtures.AddCamera(host, size: 4.5f);
        camera.Transform.Position = new Vector3(10f, 2f, -10f);
        Assert.Equal(16f / 9f, camera.Aspect, 4);

        // The Z of a screen point is its distance in front of the camera, so 10 from z = −10 lands
        // on z = 0. Size 4.5 is half the height shown and 4.5 × 16/9 = 8 half the width; screen Y
        // grows upwards.
        var topRight = camera.ScreenToWorldPoint(new Vector3(1600f, 900f, 10f));
        Assert.Equal(10f + 8f, topRight.X, 3);
        Assert.Equal(2f + 4.5f, topRight.Y, 3);
        Assert.Equal(0f, topRight.Z, 3);

        var screen = camera.WorldToScreenPoint(new Vector3(10f, 2f, 0f));
        Assert.Equal(800f, screen.X, 2);
        Assert.Equal(450f, screen.Y, 2);
        Assert.Equal(10f, screen.Z, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1600f, 900f)]
    [InlineData(200f, 700f)]
    public void World_to_screen_and_back_meet_for_a_perspective_camera(float x, float y)
    {
        using var host = TestHost.WithEmptyScene();
        host.Renderer.SetResolution(1600, 900, fullScreen: false);
        var camera = RenderFixtures.AddCamera(host);
        camera.Orthographic = false;
        camera.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(1f, 8f, -6f);
        // Tilting the camera makes depth differ from world Z, so the round trip fails if the two
        // are mixed up.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f);

        var world = camera.ScreenToWorldPoint(new Vector3(x, y, 7f));
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
        // The depth has to come back too, not just the pixel: 7 in, 7 out.
        Assert.Equal(7f, back.Z, 2);
    }

    [Fact]
    public void A_ray_through_the_screen_centre_of_a_perspective_camera_runs_along_its_view()
    {
        using var host = TestHost.WithEmptyScene();
        var camera = RenderFixtures.AddCamera(host);
        camera.Orthographic = false;
        // Taken from the renderer's current size, so the test holds for whatever resolution the
        // host starts with.
        var ray = camera.ScreenPointToRay(new Vector2(host.Renderer.ScreenWidth / 2f, host.Renderer.ScreenHeight / 2f));
        Assert.True(ray.IntersectZPlane(0f, out var hit));
        Assert.Equal(0f, hit.X, 3);
        Assert.Equal(0f, hit.Y, 3);
    }

    [Fact]
    public void The_main_camera_is_the_one_tagged_so_and_render_target_cameras_do_not_count_otherwise()
    {
        using var host = TestHost.WithEmptyScene();
        var page = host.CreateObject("PageCamera").AddBehaviour<Camera>();
        page.TargetTexture = Texture.CreateRenderTarget("page", 64, 64);
        // The order matters here: each camera is added and checked in turn. One that draws to a
        // texture is not picked even when it is the only one.
        Assert.Null(host.Renderer.MainCamera);
        var plain = host.CreateObject("Plain").AddBehaviour<Camera>();
        // An untagged camera that draws to the screen serves while no tagged one exists.
        Assert.Same(plain, host.Renderer.MainCamera);
        var main = RenderFixtures.AddCamera(host);
        // The camera made last takes over from the plain one, which is still there.
        Assert.Same(main, host.Renderer.MainCamera);
        // The aspect comes from the 64 × 64 target, not from the screen.
        Assert.Equal(64f / 64f, page.Aspect);
    }

    [Fact]
    public void A_page_turned_half_way_about_its_spine_stands_upright()
    {
        using var host = TestHost.WithEmptyScene();
        var page = host.CreateObject("Page").AddBehaviour<PageQuad>();
        page.Size = new Vector2(2f, 3f);
        // Half of the width 2 to the left, which puts the spine on the page's left edge at x = −1.
        page.HingeOffset = new Vector2(-1f, 0f);
        page.Angle = 90f;
        Span<Vector3> c = stackalloc Vector3[4];
        page.GetCorners(c);
        Assert.Equal(-1f, c[0].X, 4); // the spine side stays put
        Assert.Equal(-1f, c[1].X, 4); // the free edge has swung over it
        // The whole width now stands out in depth. The absolute value leaves open to which side
        // the page swings.
        Assert.Equal(2f, MathF.Abs(c[1].Z), 4);
        page.Angle = 180f;
        page.GetCorners(c);
        // Laid flat on the other side, the free edge is one width beyond the spine: −1 − 2 = −3.
        Assert.Equal(-3f, c[1].X, 4);
    }

    /// <summary>
    /// The cases lie on both sides of 90 degrees and leave out 90 itself, where the page is seen
    /// about edge on.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(80f, true)]
    [InlineData(100f, false)]
    [InlineData(180f, false)]
    public void A_page_shows_its_front_until_it_has_turned_past_upright(float angle, bool front)
    {
        using var host = TestHost.WithEmptyScene();
        var camera = RenderFixtures.AddCamera(host);
        camera.Orthographic = false;
        var page = host.CreateObject("Page").AddBehaviour<PageQuad>();
        page.Angle = angle;
        Assert.Equal(front, page.FacesCamera(camera));
    }

    [Fact]
    public void Resolution_and_full_screen_requests_are_kept_without_a_window()
    {
        using var host = TestHost.WithEmptyScene();
        host.Renderer.SetResolution(1920, 1080, fullScreen: true);
        host.RunFrames(1);
        Assert.Equal(1920, host.Renderer.ScreenWidth);
        Assert.Equal(1080, host.Renderer.ScreenHeight);
        Assert.True(host.Renderer.FullScreen);
        host.Renderer.SetFullScreen(false);
        Assert.False(host.Renderer.FullScreen);
        // A width of 0 is refused with an exception rather than clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Renderer.SetResolution(0, 10, false));
    }
}
