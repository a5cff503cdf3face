using System.Numerics;
using Pellora.Engine.Core;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Pellora.Engine.Backends.Raylib;

/// <summary>
/// A plain window that shows where objects are: a dot and the name of every active object, in an
/// orthographic view centred on the origin (y up). A stand-in until the real renderer draws the scene.
/// </summary>
public sealed class DebugWindowDisplay : IDisplay
{
    public const string Title = "Pellora";
    private const float PixelsPerUnit = 40f;

    private static readonly Color Background = new(24, 26, 33, 255);
    private static readonly Color Axis = new(60, 64, 78, 255);
    private static readonly Color Dot = new(240, 196, 92, 255);
    private static readonly Color Label = new(220, 224, 232, 255);

    public DebugWindowDisplay(int width = 1280, int height = 720)
    {
        // Without a display the window library crashes the process instead of failing, so ask first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("no display to open a window on (DISPLAY is not set); use --headless, or run under xvfb-run");
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibApi.SetConfigFlags(ConfigFlags.ResizableWindow);
        RaylibApi.InitWindow(width, height, Title);
        if (!RaylibApi.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        RaylibApi.SetTargetFPS(60);
    }

    public bool CloseRequested => RaylibApi.WindowShouldClose();

    public void BeginFrame(GameHost host) { }

    public void Present(GameHost host)
    {
        RaylibApi.BeginDrawing();
        Draw(host);
        RaylibApi.EndDrawing();
    }

    /// <summary>Draws the current state once more and writes it to a PNG file.</summary>
    public bool CaptureScreenshot(GameHost host, string path)
    {
        RaylibApi.BeginDrawing();
        Draw(host);
        Rlgl.DrawRenderBatchActive();
        var image = RaylibApi.LoadImageFromScreen();
        bool written = RaylibApi.ExportImage(image, path);
        RaylibApi.UnloadImage(image);
        RaylibApi.EndDrawing();
        return written;
    }

    public void Dispose()
    {
        if (RaylibApi.IsWindowReady()) RaylibApi.CloseWindow();
    }

    private static void Draw(GameHost host)
    {
        RaylibApi.ClearBackground(Background);
        var centre = new Vector2(RaylibApi.GetScreenWidth() / 2f, RaylibApi.GetScreenHeight() / 2f);
        RaylibApi.DrawLine(0, (int)centre.Y, RaylibApi.GetScreenWidth(), (int)centre.Y, Axis);
        RaylibApi.DrawLine((int)centre.X, 0, (int)centre.X, RaylibApi.GetScreenHeight(), Axis);
        DrawScene(host.Scenes.Active, centre);
        DrawScene(host.Scenes.Persistent, centre);
    }

    private static void DrawScene(Scenes.Scene scene, Vector2 centre)
    {
        for (int i = 0; i < scene.RootCount; i++) DrawTree(scene.GetRoot(i), centre);
    }

    private static void DrawTree(SceneObject node, Vector2 centre)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        var p = node.Transform.Position;
        var screen = new Vector2(centre.X + p.X * PixelsPerUnit, centre.Y - p.Y * PixelsPerUnit);
        RaylibApi.DrawCircleV(screen, 4f, Dot);
        RaylibApi.DrawText(node.Name, (int)screen.X + 7, (int)screen.Y - 7, 14, Label);
        for (int i = 0; i < node.Transform.ChildCount; i++) DrawTree(node.Transform.GetChild(i).Object, centre);
    }
}
