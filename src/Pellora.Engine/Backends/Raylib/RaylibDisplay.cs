using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Pellora.Engine.Rendering.Texture;

namespace Pellora.Engine.Backends.Raylib;

/// <summary>
/// The game's window: resizable, titled "Pellora", vsync and a target frame rate. At the start of a
/// frame it applies the resolution and full-screen state the game asked for, reports the window's
/// size to the renderer and reads the pointer; after the late-frame hooks it draws the host's
/// renderer and takes queued screenshots (drawn again off-screen at the asked multiple of the size).
/// </summary>
public sealed class RaylibDisplay : IDisplay
{
    private readonly RaylibRenderBackend backend;
    private readonly RaylibPointerSource pointer = new();
    private GameHost? attached;
    private int appliedRequest;
    private int appliedFrameRate = -1;
    private bool disposed;

    public RaylibDisplay(RaylibDisplayOptions? options = null)
    {
        var o = options ?? new RaylibDisplayOptions();
        if (o.QuietLog) SetTraceLogLevel(TraceLogLevel.Warning);
        Multisampled = o.Msaa ?? !GlRenderer.SoftwareBeforeOpening();
        Renderer = OpenWindow(o, Multisampled);
        // The sample count is fixed with the context, and the window library cannot reopen one reliably:
        // on a software renderer it could not foresee, rasterise one sample a pixel instead.
        if (o.Msaa is null && Multisampled && GlRenderer.IsSoftware(Renderer)) Multisampled = !GlRenderer.DisableMultisampling();
        SetWindowMinSize(320, 180);
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(o.TargetFrameRate);
        appliedFrameRate = o.TargetFrameRate;
        if (o.FullScreen) ToggleFullscreen();
        Software = GlRenderer.IsSoftware(Renderer);
        backend = new RaylibRenderBackend(new Rendering.Text.FontLibrary(), software: Software); // fonts replaced by the host's on attach
    }

    /// <summary>The OpenGL renderer drawing the window (GL_RENDERER), when it could be read.</summary>
    public string? Renderer { get; }

    /// <summary>True when the renderer draws on the CPU (llvmpipe and the like), where the cheaper paths are taken.</summary>
    public bool Software { get; }

    /// <summary>The window's drawing backend, for tests that compare its ways of drawing one picture.</summary>
    internal RaylibRenderBackend Backend => backend;

    /// <summary>True when the window draws with 4× multisampling (see <see cref="RaylibDisplayOptions.Msaa"/>).</summary>
    public bool Multisampled { get; }

    private static string? OpenWindow(RaylibDisplayOptions o, bool multisampled)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (o.VSync) flags |= ConfigFlags.VSyncHint;
        if (multisampled) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        InitWindow(o.Width, o.Height, "Pellora");
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display? DISPLAY=" + Environment.GetEnvironmentVariable("DISPLAY") + ").");
        return GlRenderer.Name();
    }

    /// <summary>Opens the window, or fails with one clear line where there is no display to open it on.</summary>
    public static RaylibDisplay Open(RaylibDisplayOptions? options = null)
    {
        // Without a display the window library crashes the process instead of failing, so ask first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("no display to open a window on (DISPLAY is not set); use --headless, or run under xvfb-run");
        return new RaylibDisplay(options);
    }

    public bool CloseRequested => WindowShouldClose();

    /// <summary>Seconds the last frame took, for the window loop to feed the host.</summary>
    public float FrameTime => GetFrameTime();

    /// <summary>True when both GLSL shaders compiled and linked.</summary>
    public bool ShadersValid => backend.ShadersValid;

    /// <summary>The pixels of the last screenshot taken (top row first), for checks.</summary>
    public EngineTexture? LastCapture { get; private set; }

    public void BeginFrame(GameHost host)
    {
        Attach(host);
        var renderer = host.Renderer;
        if (renderer.WindowRequestRevision != appliedRequest)
        {
            appliedRequest = renderer.WindowRequestRevision;
            if (renderer.FullScreen != IsWindowFullscreen()) ToggleFullscreen();
            if (!renderer.FullScreen) SetWindowSize(renderer.RequestedWidth, renderer.RequestedHeight);
        }
        if (renderer.TargetFrameRate != appliedFrameRate)
        {
            appliedFrameRate = renderer.TargetFrameRate;
            SetTargetFPS(appliedFrameRate);
        }
        renderer.ReportScreenSize(GetRenderWidth(), GetRenderHeight(), IsWindowFullscreen());
        pointer.Update(GetRenderHeight());
    }

    public void Present(GameHost host)
    {
        Attach(host);
        var renderer = host.Renderer;
        int width = renderer.ScreenWidth, height = renderer.ScreenHeight;
        while (renderer.TryTakeScreenshotRequest(out var request)) Capture(host, request, width, height);

        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        backend.BeginFrame(null, width, height);
        renderer.Render(backend);
        EndDrawing();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (attached is not null && attached.Ui.Pointer == pointer) attached.Ui.Pointer = new UI.NoPointerSource();
        backend.Dispose();
        CloseWindow();
    }

    /// <summary>
    /// Resizes the window at once and waits (a second at most) until the window system has applied it, for
    /// tools and tests that hand one window from host to host.
    /// </summary>
    public void ResizeNow(int width, int height)
    {
        if (IsWindowFullscreen()) ToggleFullscreen();
        SetWindowSize(width, height);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while ((GetRenderWidth() != width || GetRenderHeight() != height) && waited.ElapsedMilliseconds < 1000)
        {
            PollInputEvents();
            Thread.Sleep(1);
        }
    }

    private void Attach(GameHost host)
    {
        if (attached == host) return;
        attached = host;
        // A host that takes over the window applies what it asked for; one that asked nothing keeps the window as it is.
        appliedRequest = 0;
        appliedFrameRate = -1;
        host.Ui.Pointer = pointer;
        backend.UseFonts(host.Renderer.Fonts);
    }

    private void Capture(GameHost host, ScreenshotRequest request, int width, int height)
    {
        var renderer = host.Renderer;
        int w = width * request.SizeMultiplier, h = height * request.SizeMultiplier;
        var target = LoadRenderTexture(w, h);
        bool full = renderer.FullScreen;
        renderer.ReportScreenSize(w, h, full);
        try
        {
            BeginTextureMode(target);
            ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            EndTextureMode();
            backend.BeginFrame(target, w, h);
            renderer.Render(backend);
            backend.Flush();
            var image = LoadImageFromTexture(target.Texture);
            ImageFlipVertical(ref image);
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var directory = Path.GetDirectoryName(Path.GetFullPath(request.Path));
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            ExportImage(image, request.Path);
            LastCapture = ToTexture(image, request.Path);
            UnloadImage(image);
        }
        finally
        {
            renderer.ReportScreenSize(width, height, full);
            UnloadRenderTexture(target);
        }
    }

    private static unsafe EngineTexture ToTexture(Image image, string name)
    {
        var bytes = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        return EngineTexture.FromPixels(Path.GetFileName(name), image.Width, image.Height, bytes);
    }
}
