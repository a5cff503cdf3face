/*
 * Renders small scenes into spy backends, without a window, and checks what the renderer passes to
 * BeginCamera and in which order. ProfileSpy keeps the profile given for each camera and OrderSpy
 * the name of the camera's object; their drawing methods do nothing. Each test sets up its
 * cameras, calls Render and then compares the record.
 */
using System.Numerics;
using Pellora.Engine.Rendering;
using Pellora.Engine.Rendering.Text;
using Pellora.TestSupport;

namespace Pellora.Engine.Tests.Rendering;

public sealed class PostProcessTests
{
    /// <summary>
    /// Adds one entry for each BeginCamera call, null included, so with a single camera the list
    /// reads as one entry per Render.
    /// </summary>
    private sealed class ProfileSpy : IRenderBackend
    {
        public readonly List<PostProcessProfile?> Profiles = new();
        public IGlyphMetrics? Glyphs => null;
        public void BeginCamera(Camera camera, PostProcessProfile? profile) => Profiles.Add(profile);
        public void EndCamera(Camera camera) { }
        public void BeginOverlay() { }
        public void EndOverlay() { }
        public void DrawQuad(Texture? texture, in SpriteQuad quad, in MaterialValues material) { }
        public void DrawTriangles(Texture? texture, ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices, in Matrix4x4 toWorld, Color tint, in MaterialValues material) { }
        public void DrawText(TextLayout layout, in Matrix4x4 toWorld, Color tint) { }
        public void PushClip(in RectangleF localRect, in Matrix4x4 toWorld) { }
        public void PopClip() { }
    }

    [Fact]
    public void The_pass_runs_for_a_camera_with_a_profile_and_stops_when_the_profile_is_taken_away()
    {
        using var host = TestHost.WithEmptyScene();
        var camera = RenderFixtures.AddCamera(host);
        var stack = camera.Object.AddBehaviour<PostProcessStack>();
        var spy = new ProfileSpy();
        host.Renderer.Render(spy);
        // The stack comes with a profile that the test did not set. The NotNull check at the end
        // matters because three nulls would satisfy the list comparison as well.
        var profile = stack.Profile;
        stack.Profile = null; // what the frame-rate guard does on slow machines
        host.Renderer.Render(spy);
        // Putting the profile back first leaves the disabled stack as the only reason for the
        // third null.
        stack.Profile = profile;
        stack.Enabled = false;
        host.Renderer.Render(spy);
        Assert.Equal(new[] { profile, null, null }, spy.Profiles);
        Assert.NotNull(profile);
    }

    [Fact]
    public void Cameras_that_draw_into_textures_draw_before_the_screen_cameras_and_then_by_depth()
    {
        using var host = TestHost.WithEmptyScene();
        var main = RenderFixtures.AddCamera(host);
        main.Depth = -5f;
        var overlay = host.CreateObject("Overlay").AddBehaviour<Camera>();
        overlay.Depth = 3f;
        var page = host.CreateObject("Page").AddBehaviour<Camera>();
        page.TargetTexture = Texture.CreateRenderTarget("page", 8, 8);
        // The highest depth would put this camera last if depth alone decided, so its first place
        // has to come from the target texture. The two screen cameras then follow by rising depth,
        // -5 before 3.
        page.Depth = 10f;
        var order = new List<string>();
        var spy = new OrderSpy(order);
        host.Renderer.Render(spy);
        Assert.Equal(new[] { "Page", "Main Camera", "Overlay" }, order);
    }

    /// <summary>
    /// Writes into the list the test passes in, so the test reads the names straight from its own
    /// variable after the render.
    /// </summary>
    private sealed class OrderSpy : IRenderBackend
    {
        private readonly List<string> order;
        public OrderSpy(List<string> order) => this.order = order;
        public IGlyphMetrics? Glyphs => null;
        public void BeginCamera(Camera camera, PostProcessProfile? profile) => order.Add(camera.Object.Name);
        public void EndCamera(Camera camera) { }
        public void BeginOverlay() { }
        public void EndOverlay() { }
        public void DrawQuad(Texture? texture, in SpriteQuad quad, in MaterialValues material) { }
        public void DrawTriangles(Texture? texture, ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices, in Matrix4x4 toWorld, Color tint, in MaterialValues material) { }
        public void DrawText(TextLayout layout, in Matrix4x4 toWorld, Color tint) { }
        public void PushClip(in RectangleF localRect, in Matrix4x4 toWorld) { }
        public void PopClip() { }
    }
}
