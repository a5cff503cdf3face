namespace Pellora.Engine.Tests.Content.Types;

/// <summary>A float colour, as a renderer might define one.</summary>
public readonly struct Colour
{
    public Colour(float r, float g, float b, float a)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public float R { get; }
    public float G { get; }
    public float B { get; }
    public float A { get; }
}
