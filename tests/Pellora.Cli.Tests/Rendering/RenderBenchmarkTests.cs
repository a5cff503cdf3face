/*
 * Measures time per frame and reports it; the asserts only ask for positive figures, so a slow run
 * does not fail. The first test passes an empty and a busy scene through Measure, then times the
 * busy one without a window in MeasureHeadless. The second keeps two content hosts alive,
 * alternates MeasureBlock between them and reduces the blocks with Medians. All windowed hosts
 * draw to one shared window, so each holds its display only while loading, warming up or being
 * measured, and is switched to a headless display afterwards.
 */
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
    /// <summary>
    /// Measured frames per run in Measure and MeasureHeadless, and the divisor of their per-frame
    /// figures. The level test uses its own block size.
    /// </summary>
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

        // A scene with nothing in it gives the base cost of a frame, to be read against the busy
        // figures. Its host is disposed before the busy one is created.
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

    /// <summary>
    /// The shipped Level 1 against a scene holding only a camera, uncapped, in the window as it opens by default
    /// (anti-aliasing and sampling chosen by renderer). Both scenes stay loaded and take turns in short blocks, so
    /// load from other processes falls on both alike; medians of the blocks are reported, with process CPU time
    /// (a software renderer's threads included), which is steadier than the wall clock on a busy machine.
    /// </summary>
    [WindowFact]
    public void Level_one_frame_rate_next_to_a_camera_only_scene()
    {
        // Gives 240 measured frames per scene, besides the few unmeasured ones that open each
        // turn.
        const int Rounds = 8, Block = 30;
        var display = window.Open(1280, 720);
        // The GUID keeps runs at the same time from writing the same file. The file must exist
        // before LoadContent, which tells a scene file from a scene name by looking for it on
        // disk.
        string cameraFile = Path.Combine(Path.GetTempPath(), $"pellora-camera-{Guid.NewGuid():N}.scene.json");
        File.WriteAllText(cameraFile, """{ "objects": [ { "name": "Main Camera", "tag": "MainCamera", "transform": { "position": [0, 0, -10] }, "behaviours": [ { "type": "Camera" } ] } ] }""");
        // Declared outside the try and filled by LoadContent as soon as each host exists, so the
        // finally block can remove the folders even when loading fails halfway.
        var saveFolders = new List<string>();
        try
        {
            // Both hosts are scoped to the try block, so they are disposed before the finally
            // block deletes their save folders.
            using var camera = LoadContent(display, cameraFile, saveFolders);
            using var level = LoadContent(display, "Level01", saveFolders);
            var cameraBlocks = new (double WallMs, double CpuMs)[Rounds];
            var levelBlocks = new (double WallMs, double CpuMs)[Rounds];
            for (int round = 0; round < Rounds; round++)
            {
                cameraBlocks[round] = MeasureBlock(camera, display, Block);
                levelBlocks[round] = MeasureBlock(level, display, Block);
            }
            var (cameraWall, cameraCpu) = Medians(cameraBlocks);
            var (levelWall, levelCpu) = Medians(levelBlocks);
            output.WriteLine($"renderer {display.Renderer ?? "unknown"}, software {display.Software}, multisampled {display.Multisampled}, {Environment.ProcessorCount} CPUs, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset"}");
            output.WriteLine($"{Rounds} turns of {Block} frames each, medians:");
            output.WriteLine($"camera only: {1000.0 / cameraWall,7:F1} fps, {cameraWall,6:F2} ms wall, {cameraCpu,6:F2} ms process CPU per frame");
            output.WriteLine($"Level01:     {1000.0 / levelWall,7:F1} fps, {levelWall,6:F2} ms wall, {levelCpu,6:F2} ms process CPU per frame");
            // The frame rate ratio is the inverse of the time ratio: 2 ms for the camera against 4
            // ms for the level gives 0.50, half the frame rate.
            output.WriteLine($"ratio {cameraWall / levelWall:0.00} of the camera-only frame rate; Level01 costs {levelCpu / cameraCpu:0.0}× its CPU time");
            Assert.True(cameraWall > 0 && levelWall > 0);
        }
        finally
        {
            File.Delete(cameraFile);
            foreach (var folder in saveFolders)
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A content scene (a name, or a scene file) loaded and warmed up in the window, then handed a headless display until measured.</summary>
    private static Pellora.Engine.Core.GameHost LoadContent(RaylibDisplay display, string scene, List<string> saveFolders)
    {
        // Not disposed here: the host is handed to the caller, which owns it.
        var host = TestHost.Create();
        saveFolders.Add(host.Storage.PersistentDataPath);
        var content = new Pellora.Engine.Content.ContentLibrary(ContentHost.Root, ContentHost.Types());
        // A path to an existing file is added to the library and loaded by the name AddSceneFile
        // returns; any other string is taken as the name of a content scene.
        string name = File.Exists(scene) ? content.AddSceneFile(scene) : scene;
        content.Install(host);
        // The window has to be attached before loading and the 60 warm-up frames, so that
        // first-use work is done there and not in a measured block.
        host.Display = display;
        host.Renderer.TargetFrameRate = 0;
        host.Scenes.LoadNow(name);
        host.RunFrames(60);
        host.Display = new Pellora.Engine.Backends.Headless.HeadlessDisplay();
        return host;
    }

    /// <summary>
    /// Times one turn of a host in the window and returns wall and CPU milliseconds per frame. The
    /// host must already be loaded and warmed up.
    /// </summary>
    private static (double WallMs, double CpuMs) MeasureBlock(Pellora.Engine.Core.GameHost host, RaylibDisplay display, int frames)
    {
        host.Display = display;
        host.RunFrames(5); // the window was just drawn by the other scene
        var process = Process.GetCurrentProcess();
        // Refresh drops cached process figures, so each reading is current. Both CPU readings lie
        // outside the stopwatch and add nothing to the wall time.
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        host.RunFrames(frames);
        clock.Stop();
        process.Refresh();
        // Processor time sums all threads of the process, so it can exceed the wall time: four
        // threads busy for 10 ms count as 40 ms.
        var cpu = process.TotalProcessorTime - cpuBefore;
        host.Display = new Pellora.Engine.Backends.Headless.HeadlessDisplay(); // the window outlives this host
        return (clock.Elapsed.TotalMilliseconds / frames, cpu.TotalMilliseconds / frames);
    }

    /// <summary>
    /// Takes the median of each column by itself, so the two results may come from different
    /// blocks. Needs at least one block; for an even count it takes the upper of the two middle
    /// values, the fifth smallest of 8.
    /// </summary>
    private static (double WallMs, double CpuMs) Medians((double WallMs, double CpuMs)[] blocks)
    {
        var wall = new double[blocks.Length];
        var cpu = new double[blocks.Length];
        for (int i = 0; i < blocks.Length; i++) (wall[i], cpu[i]) = blocks[i];
        Array.Sort(wall);
        Array.Sort(cpu);
        return (wall[blocks.Length / 2], cpu[blocks.Length / 2]);
    }

    /// <summary>
    /// Runs the busy scene with a backend that is passed to Render by hand after each frame, which
    /// leaves the CPU side of the work. Only wall time is taken.
    /// </summary>
    private static double MeasureHeadless()
    {
        using var host = TestHost.Create();
        host.Scenes.Register("Bench", static (h, _) => BusyScene.Build(h));
        host.Scenes.LoadNow("Bench");
        var backend = new Pellora.Engine.Backends.Headless.HeadlessRenderBackend { Glyphs = new BusyScene.FixedGlyphs() };
        // Thirty unmeasured frames come first, so that compiling and first-use setup stay out of
        // the average.
        for (int i = 0; i < 30; i++) { host.RunFrames(1); host.Renderer.Render(backend); }
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) { host.RunFrames(1); host.Renderer.Render(backend); }
        return clock.Elapsed.TotalMilliseconds / Frames;
    }

    /// <summary>
    /// Builds the scene in a fresh host, warms it up and averages Frames frames. The host lives
    /// only for this call, so successive measurements share the display but no scene state.
    /// </summary>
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
        // Counts managed allocations of the calling thread only; what other threads allocate does
        // not show up.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.RunFrames(Frames);
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        process.Refresh();
        var cpu = process.TotalProcessorTime - cpuBefore;
        host.Display = new Pellora.Engine.Backends.Headless.HeadlessDisplay(); // the window outlives this host
        double wallMs = clock.Elapsed.TotalMilliseconds / Frames;
        // Frame rate comes from the mean frame time, so 4 ms gives 250 fps. Bytes use whole-number
        // division: fewer than 240 bytes over the whole run are reported as 0.
        return (1000.0 / wallMs, wallMs, cpu.TotalMilliseconds / Frames, bytes / Frames);
    }
}
