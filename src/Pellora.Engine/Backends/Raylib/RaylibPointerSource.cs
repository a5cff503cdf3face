using System.Numerics;
using Pellora.Engine.UI;
using static Raylib_cs.Raylib;

namespace Pellora.Engine.Backends.Raylib;

/// <summary>
/// Mouse button 0 and touches, read from raylib once per frame. Screen y is turned to count up from
/// the bottom. A touch device's first finger and the mouse share id 0 (raylib reports the mouse as a
/// touch on desktops), so one press is never seen twice.
/// </summary>
internal sealed class RaylibPointerSource : IPointerSource
{
    private const int MaxTouches = 10;
    private readonly PointerState[] current = new PointerState[MaxTouches];
    private readonly bool[] wasDown = new bool[MaxTouches];
    private readonly Vector2[] lastPosition = new Vector2[MaxTouches];
    private int count;

    public int PointerCount => count;
    public PointerState GetPointer(int index) => current[index];

    public void Update(int screenHeight)
    {
        count = 0;
        int touches = Math.Min(GetTouchPointCount(), MaxTouches);
        bool mouseDown = IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        if (touches > 1 || (touches == 1 && !mouseDown))
        {
            for (int slot = 0; slot < MaxTouches; slot++)
            {
                bool down = slot < touches;
                var position = down ? ToScreen(GetTouchPosition(slot), screenHeight) : lastPosition[slot];
                Add(slot, position, down);
            }
            return;
        }
        var mouse = ToScreen(GetMousePosition(), screenHeight);
        Add(0, mouse, mouseDown);
        for (int slot = 1; slot < MaxTouches; slot++) wasDown[slot] = false;
    }

    private void Add(int slot, Vector2 position, bool down)
    {
        bool before = wasDown[slot];
        wasDown[slot] = down;
        lastPosition[slot] = position;
        if (!down && !before) return;
        current[count++] = new PointerState { Id = slot, Position = position, Down = down, Pressed = down && !before, Released = !down && before };
    }

    private static Vector2 ToScreen(Vector2 raylibPosition, int screenHeight) => new(raylibPosition.X, screenHeight - raylibPosition.Y);
}
