namespace Pellora.Engine.Core;

/// <summary>The seam to a window or to nothing: polled at the start of a frame, drawn at its end.</summary>
public interface IDisplay : IDisposable
{
    /// <summary>True when the player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Start of the frame: poll the window and devices.</summary>
    void BeginFrame(GameHost host);

    /// <summary>After the late-frame hooks: draw the world and UI, then present.</summary>
    void Present(GameHost host);
}
