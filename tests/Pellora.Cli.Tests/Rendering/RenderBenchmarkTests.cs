using Pellora.TestSupport.Game;
using Pellora.TestSupport.Windowing;
using System.Diagnostics;
using Pellora.Engine.Backends.Raylib;
using Pellora.TestSupport;
using Xunit.Abstractions;

namespace Pellora.Cli.Tests.Rendering;

/// <summary>Frames per second and CPU time per frame at 1280×720: an empty frame against the busy scene. Reports only.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderBenchmarkTests
{
    private const int Frames = 240;
    private readonly ITestOutputHelper output;
    private readonly SharedWindow window;

    public RenderBenchmarkTests(ITestOutputHelper output, SharedWindow window)
    {
        this.output = output;
        this.window = window;
    }

    [WindowFact]
    public void Busy_scene_frame_rate_next_to_an_empty_frame()
    {
        var display = window.Open(1280, 720);

        var empty = Measure(display, static (_, _) => { });
        var busy = Measure(display, static (h, _) => BusyScene.Build(h));
        double headlessMs = MeasureHeadless();

        var report = $"""
            1280×720, {Frames} frames each, vsync off, {Environment.ProcessorCount} CPUs, DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}
            empty frame: {empty.Fps,8:F1} fps, {empty.WallMs,6:F2} ms wall, {empty.CpuMs,6:F2} ms process CPU, {empty.Bytes,8} bytes allocated per frame
            busy scene:  {busy.Fps,8:F1} fps, {busy.WallMs,6:F2} ms wall, {busy.CpuMs,6:F2} ms process CPU, {busy.Bytes,8} bytes allocated per frame
            (busy: {BusyScene.Sprites} sprites, {BusyScene.Texts} texts, terrain, particles, post-processing)
            busy scene without a GPU (frame hooks, collect, sort and every draw call into a headless backend): {headlessMs:F3} ms per frame
            """;
        output.WriteLine(report);
        Directory.CreateDirectory(WindowTests.ShotFolder);
        File.WriteAllText(Path.Combine(WindowTests.ShotFolder, "benchmark.txt"), report);
        Assert.True(busy.Fps > 0 && empty.Fps > 0);
    }

    /// <summary>The shipped Level 1 against a scene holding only a camera, uncapped, in the window as it opens by default (anti-aliasing chosen by renderer).</summary>
    [WindowFact]
    public void Level_one_frame_rate_next_to_a_camera_only_scene()
    {
        var display = window.Open(1280, 720);
        string cameraFile = Path.Combine(Path.GetTempPath(), $"pellora-camera-{Guid.NewGuid():N}.scene.json");
        File.WriteAllText(cameraFile, """{ "objects": [ { "name": "Main Camera", "tag": "MainCamera", "transform": { "position": [0, 0, -10] }, "behaviours": [ { "type": "Camera" } ] } ] }""");
        try
        {
            var camera = MeasureContent(display, cameraFile);
            var level = MeasureContent(display, "Level01");
            output.WriteLine($"renderer {display.Renderer ?? "unknown"}, multisampled {display.Multisampled}");
            output.WriteLine($"camera only: {camera:F1} fps; Level01: {level:F1} fps; ratio {level / camera:0.00}");
            Assert.True(camera > 0 && level > 0);
        }
        finally
        {
            File.Delete(cameraFile);
        }
    }

    /// <summary>Frames per second of a content scene (a name, or a scene file) in the window, after a warm-up.</summary>
    private static double MeasureContent(RaylibDisplay display, string scene)
    {
        using var host = TestHost.Create();
        string folder = host.Storage.PersistentDataPath;
        var content = new Pellora.Engine.Content.ContentLibrary(ContentHost.Root, ContentHost.Types());
        string name = File.Exists(scene) ? content.AddSceneFile(scene) : scene;
        content.Install(host);
        host.Display = display;
        host.Renderer.TargetFrameRate = 0;
        host.Scenes.LoadNow(name);
        host.RunFrames(60);
        var clock = Stopwatch.StartNew();
        host.RunFrames(Frames);
        double fps = Frames / clock.Elapsed.TotalSeconds;
        host.Display = new Pellora.Engine.Backends.Headless.HeadlessDisplay();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        return fps;
    }

    private static double MeasureHeadless()
    {
        using var host = TestHost.Create();
        host.Scenes.Register("Bench", static (h, _) => BusyScene.Build(h));
        host.Scenes.LoadNow("Bench");
        var backend = new Pellora.Engine.Backends.Headless.HeadlessRenderBackend { Glyphs = new BusyScene.FixedGlyphs() };
        for (int i = 0; i < 30; i++) { host.RunFrames(1); host.Renderer.Render(backend); }
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) { host.RunFrames(1); host.Renderer.Render(backend); }
        return clock.Elapsed.TotalMilliseconds / Frames;
    }

    private static (double Fps, double WallMs, double CpuMs, long Bytes) Measure(RaylibDisplay display, Action<Pellora.Engine.Core.GameHost, Pellora.Engine.Scenes.Scene> build)
    {
        using var host = TestHost.Create();
        host.Display = display;
        host.Renderer.TargetFrameRate = 0; // as fast as it goes
        host.Scenes.Register("Bench", build);
        host.Scenes.LoadNow("Bench");
        host.RunFrames(30); // warm up: uploads, font loads, layouts
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.RunFrames(Frames);
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        process.Refresh();
        var cpu = process.TotalProcessorTime - cpuBefore;
        host.Display = new Pellora.Engine.Backends.Headless.HeadlessDisplay(); // the window outlives this host
        double wallMs = clock.Elapsed.TotalMilliseconds / Frames;
        return (1000.0 / wallMs, wallMs, cpu.TotalMilliseconds / Frames, bytes / Frames);
    }
}
