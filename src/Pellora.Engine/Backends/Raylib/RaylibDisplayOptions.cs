namespace Pellora.Engine.Backends.Raylib;

/// <summary>How the window opens.</summary>
public sealed class RaylibDisplayOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool FullScreen { get; init; }
    public bool VSync { get; init; } = true;
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>
    /// Multisampled window (the screen pass only; off-screen targets are not multisampled). Null: by renderer,
    /// on where the GPU is real, off on software OpenGL (llvmpipe and the like), where 4× MSAA is the single
    /// largest cost of a frame and the art's own soft edges carry the look.
    /// </summary>
    public bool? Msaa { get; init; }

    /// <summary>Quiet raylib's own log (it writes to the console, never to the game's debug log).</summary>
    public bool QuietLog { get; init; } = true;
}
