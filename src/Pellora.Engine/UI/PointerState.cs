using System.Numerics;

namespace Pellora.Engine.UI;

/// <summary>One finger or the mouse this frame: screen pixels from the bottom-left corner (y up).</summary>
public struct PointerState
{
    public int Id;
    public Vector2 Position;
    /// <summary>Held down now.</summary>
    public bool Down;
    /// <summary>Went down this frame.</summary>
    public bool Pressed;
    /// <summary>Came up this frame (then <see cref="Down"/> is false).</summary>
    public bool Released;
}
