namespace Pellora.Engine.Rendering;

/// <summary>The drawing layers, back to front; the number is the layer's index in the project's list.</summary>
public enum SortingLayer
{
    Default = 0,
    Background0 = 1,
    DynamicsBack = 2,
    MidGround = 3,
    DynamicsFront = 4,
    Player = 5,
    Foreground = 6,
    DynamicInfront = 7,
}
