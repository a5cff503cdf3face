/*
 * Checks that the busy scene allocates nothing once warmed up, first for collecting and sorting
 * alone, then for whole frames drawn into a headless backend. Each test runs its work a few times
 * before Allocations.SteadyState measures it, so first-use allocations stay out of the result. The
 * draw counts are checked as well, so a run that drew nothing could not pass.
 */
using Pellora.Engine.Backends.Headless;
using Pellora.Engine.Rendering;
using Pellora.TestSupport;

namespace Pellora.Cli.Tests.Rendering;

public sealed class RenderAllocationTests
{
    [Fact]
    public void Collecting_and_sorting_the_busy_scene_allocates_nothing_in_steady_state()
    {
        using var host = TestHost.Create();
        host.Scenes.Register("Busy", (h, _) => BusyScene.Build(h));
        host.Scenes.LoadNow("Busy");
        host.RunFrames(3);
        var camera = host.Renderer.MainCamera!;
        // Two drawables are not among the counted sprites, which makes 302.
        Assert.Equal(BusyScene.Sprites + 2, host.Renderer.DrawableCount);
        for (int i = 0; i < 3; i++) host.Renderer.CollectAndSort(camera);

        int drawn = 0;
        long allocated = Allocations.SteadyState(() => { for (int i = 0; i < 50; i++) drawn += host.Renderer.CollectAndSort(camera).Length; });

        // The counter adds up over all the runs SteadyState makes, and each run contributes 50 ×
        // 302 = 15100.
        Assert.Equal(Allocations.Runs * 50 * (BusyScene.Sprites + 2), drawn);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Whole_frames_of_the_busy_scene_with_drawing_allocate_nothing_in_steady_state()
    {
        using var host = TestHost.Create();
        host.Scenes.Register("Busy", (h, _) => BusyScene.Build(h));
        host.Scenes.LoadNow("Busy");
        var backend = new HeadlessRenderBackend { Glyphs = new BusyScene.FixedGlyphs() };
        for (int i = 0; i < 5; i++)
        {
            host.RunFrames(1);
            host.Renderer.Render(backend);
        }

        long allocated = Allocations.SteadyState(() =>
        {
            // Counts restart with each run, so the checks below see the last run's 60 frames only:
            // 2400 texts, 60 cameras and at least 18000 quads, a lower bound because particles add
            // quads too.
            backend.ResetCounts();
            for (int i = 0; i < 60; i++)
            {
                host.RunFrames(1);
                host.Renderer.Render(backend);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(60 * BusyScene.Texts, backend.TextCount);
        Assert.True(backend.QuadCount >= 60 * BusyScene.Sprites, $"sprites and particles drawn: {backend.QuadCount}");
        Assert.Equal(60 * 1, backend.CameraCount);
    }
}
