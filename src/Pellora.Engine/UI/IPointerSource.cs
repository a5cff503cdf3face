namespace Pellora.Engine.UI;

/// <summary>Where the UI reads mouse and touch from; the window's backend fills it, tests script it.</summary>
public interface IPointerSource
{
    int PointerCount { get; }
    PointerState GetPointer(int index);
}
