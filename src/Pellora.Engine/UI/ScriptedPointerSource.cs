using System.Numerics;

namespace Pellora.Engine.UI;

/// <summary>A pointer moved by code: tests and scripted runs press, drag and release it frame by frame.</summary>
public sealed class ScriptedPointerSource : IPointerSource
{
    private PointerState state;
    private bool present;

    public int PointerCount => present ? 1 : 0;
    public PointerState GetPointer(int index) => state;

    public void Press(Vector2 screen)
    {
        present = true;
        state = new PointerState { Id = 0, Position = screen, Down = true, Pressed = true };
    }

    public void MoveTo(Vector2 screen)
    {
        present = true;
        state.Position = screen;
        state.Pressed = false;
        state.Released = false;
    }

    public void Release()
    {
        state.Down = false;
        state.Pressed = false;
        state.Released = true;
    }

    /// <summary>Called after each frame: a release lasts one frame, a press becomes a hold.</summary>
    public void EndFrame()
    {
        if (state.Released) present = false;
        state.Pressed = false;
        state.Released = false;
    }
}
