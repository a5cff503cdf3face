namespace Pellora.Engine.UI;

/// <summary>No mouse and no touch: headless runs without scripted pointers.</summary>
public sealed class NoPointerSource : IPointerSource
{
    public int PointerCount => 0;
    public PointerState GetPointer(int index) => throw new ArgumentOutOfRangeException(nameof(index), "There are no pointers.");
}
