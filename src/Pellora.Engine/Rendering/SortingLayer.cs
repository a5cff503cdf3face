namespace Pellora.Engine.Rendering;

/// <summary>
/// A drawing layer by number: lower numbers are drawn first, further back. Content names the layers
/// (<see cref="SortingLayerNames"/>); layer 0 is "Default".
/// </summary>
public readonly record struct SortingLayer(int Id)
{
    public static SortingLayer Default => new(0);
}
