using Pellora.Engine.Core;

namespace Pellora.Engine.Rendering;

/// <summary>
/// The host's drawing service. Drawables and cameras join it while enabled; every frame, after the
/// late-frame hooks, the display calls <see cref="Render"/>: each camera (render-target cameras
/// first, then by depth) draws the drawables it sees in sorting order, then the screen canvases
/// draw. It also holds the window's state (size, full screen, frame rate), which the headless
/// display keeps without a window, and queued screenshots.
/// </summary>
public sealed class Renderer
{
    public const string MainCameraTag = "MainCamera";

    private readonly GameHost host;
    private Drawable[] drawables = new Drawable[64];
    private int drawableCount;
    private Camera[] cameras = new Camera[4];
    private int cameraCount;
    private Camera[] cameraOrder = new Camera[4];
    private Drawable[] drawList = new Drawable[64];
    private ulong[] sortKeys = new ulong[64];
    private int enableSequence;
    private readonly Queue<ScreenshotRequest> screenshots = new();

    internal Renderer(GameHost host)
    {
        this.host = host;
    }

    private Texture? softDot;

    /// <summary>A soft round dot, the default particle picture.</summary>
    public Texture SoftDot => softDot ??= MakeSoftDot(32);

    /// <summary>The font families texts use, and the characters each needs.</summary>
    public Text.FontLibrary Fonts { get; } = new();

    /// <summary>Window (or headless screen) width in pixels.</summary>
    public int ScreenWidth { get; private set; } = 1280;

    /// <summary>Window (or headless screen) height in pixels.</summary>
    public int ScreenHeight { get; private set; } = 720;

    public bool FullScreen { get; private set; }

    /// <summary>Frames per second the window aims for; 0 leaves it to vsync.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool VSync { get; set; } = true;

    /// <summary>Grows when game code asks for a new size or full-screen state; the display applies it.</summary>
    public int WindowRequestRevision { get; private set; }

    /// <summary>Size and full-screen state last asked for by game code.</summary>
    public int RequestedWidth { get; private set; } = 1280;
    public int RequestedHeight { get; private set; } = 720;

    /// <summary>The names of the sorting layers (set from content when it is installed).</summary>
    public SortingLayerNames SortingLayerNames { get; set; } = new();

    public int DrawableCount => drawableCount;
    public int CameraCount => cameraCount;
    public Camera GetCamera(int index) => cameras[index];

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled screen camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? firstScreen = null;
            for (int i = 0; i < cameraCount; i++)
            {
                var camera = cameras[i];
                if (camera.Object.CompareTag(MainCameraTag)) return camera;
                if (firstScreen is null && camera.TargetTexture is null) firstScreen = camera;
            }
            return firstScreen;
        }
    }

    /// <summary>Asks for a window size and full-screen state (applied by the display at the next frame start).</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A resolution needs a positive size, not {width}×{height}.");
        RequestedWidth = width;
        RequestedHeight = height;
        ScreenWidth = width;
        ScreenHeight = height;
        FullScreen = fullScreen;
        WindowRequestRevision++;
    }

    /// <summary>Switches full screen on or off at the current resolution.</summary>
    public void SetFullScreen(bool fullScreen) => SetResolution(RequestedWidth, RequestedHeight, fullScreen);

    /// <summary>Called by the display when the window itself changed size (the player resized it).</summary>
    public void ReportScreenSize(int width, int height, bool fullScreen)
    {
        if (width > 0) ScreenWidth = width;
        if (height > 0) ScreenHeight = height;
        FullScreen = fullScreen;
    }

    /// <summary>Queues a screenshot of the next drawn frame at <paramref name="sizeMultiplier"/> times the screen size.</summary>
    public void CaptureScreenshot(string path, int sizeMultiplier = 1)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("A screenshot needs a file path.", nameof(path));
        screenshots.Enqueue(new ScreenshotRequest(path, Math.Max(1, sizeMultiplier)));
    }

    public bool TryTakeScreenshotRequest(out ScreenshotRequest request) => screenshots.TryDequeue(out request);

    /// <summary>Draws one frame through <paramref name="backend"/>: cameras, then screen canvases.</summary>
    public void Render(IRenderBackend backend)
    {
        int count = OrderCameras();
        for (int i = 0; i < count; i++)
        {
            var camera = cameraOrder[i];
            var stack = camera.GetBehaviour<PostProcessStack>();
            backend.BeginCamera(camera, stack?.ActiveProfile);
            var list = CollectAndSort(camera);
            for (int d = 0; d < list.Length; d++) list[d].Draw(backend, camera);
            backend.EndCamera(camera);
        }
        backend.BeginOverlay();
        host.Ui.DrawOverlay(backend);
        backend.EndOverlay();
    }

    /// <summary>
    /// The drawables <paramref name="camera"/> sees, in drawing order: sorting layer, then order, then
    /// the order they were enabled. The span is valid until the next call.
    /// </summary>
    public ReadOnlySpan<Drawable> CollectAndSort(Camera? camera)
    {
        if (drawList.Length < drawableCount)
        {
            drawList = new Drawable[drawables.Length];
            sortKeys = new ulong[drawables.Length];
        }
        int n = 0;
        for (int i = 0; i < drawableCount; i++)
        {
            var drawable = drawables[i];
            if (camera is not null && !camera.Sees(drawable.Object)) continue;
            drawList[n] = drawable;
            sortKeys[n] = SortKey(drawable);
            n++;
        }
        Array.Sort(sortKeys, drawList, 0, n);
        return new ReadOnlySpan<Drawable>(drawList, 0, n);
    }

    internal void Add(Drawable drawable)
    {
        if (drawable.RendererSlot >= 0) return;
        if (drawableCount == drawables.Length) Array.Resize(ref drawables, drawables.Length * 2);
        drawable.RendererSlot = drawableCount;
        drawable.EnableSequence = enableSequence++ & 0xFFFFFF;
        drawables[drawableCount++] = drawable;
    }

    internal void Remove(Drawable drawable)
    {
        int slot = drawable.RendererSlot;
        if (slot < 0) return;
        var last = drawables[--drawableCount];
        drawables[slot] = last;
        last.RendererSlot = slot;
        drawables[drawableCount] = null!;
        drawable.RendererSlot = -1;
    }

    internal void Add(Camera camera)
    {
        if (camera.RendererSlot >= 0) return;
        if (cameraCount == cameras.Length)
        {
            Array.Resize(ref cameras, cameras.Length * 2);
            Array.Resize(ref cameraOrder, cameras.Length);
        }
        camera.RendererSlot = cameraCount;
        cameras[cameraCount++] = camera;
    }

    internal void Remove(Camera camera)
    {
        int slot = camera.RendererSlot;
        if (slot < 0) return;
        // Keep the order cameras were enabled in, so equal depths stay stable.
        for (int i = slot; i < cameraCount - 1; i++)
        {
            cameras[i] = cameras[i + 1];
            cameras[i].RendererSlot = i;
        }
        cameras[--cameraCount] = null!;
        camera.RendererSlot = -1;
    }

    private int OrderCameras()
    {
        for (int i = 0; i < cameraCount; i++) cameraOrder[i] = cameras[i];
        // Insertion sort: few cameras, stable, no allocation.
        for (int i = 1; i < cameraCount; i++)
        {
            var item = cameraOrder[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(cameraOrder[j], item))
            {
                cameraOrder[j + 1] = cameraOrder[j];
                j--;
            }
            cameraOrder[j + 1] = item;
        }
        return cameraCount;
    }

    private static bool DrawsAfter(Camera a, Camera b)
    {
        bool aTarget = a.TargetTexture is not null, bTarget = b.TargetTexture is not null;
        if (aTarget != bTarget) return !aTarget;
        return a.Depth > b.Depth;
    }

    private static Texture MakeSoftDot(int size)
    {
        var bytes = new byte[size * size * 4];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                int i = (y * size + x) * 4;
                bytes[i] = bytes[i + 1] = bytes[i + 2] = 255;
                bytes[i + 3] = (byte)(a * a * (3f - 2f * a) * 255f);
            }
        }
        return Texture.FromPixels("SoftDot", size, size, bytes);
    }

    private static ulong SortKey(Drawable drawable)
    {
        ulong layer = (ulong)(drawable.SortingLayer.Id & 0xFF);
        ulong order = (ulong)((long)drawable.SortingOrder + int.MaxValue + 1L) & 0xFFFFFFFFUL;
        ulong sequence = (ulong)drawable.EnableSequence & 0xFFFFFFUL;
        return (layer << 56) | (order << 24) | sequence;
    }
}
