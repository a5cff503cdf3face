namespace Pellora.Engine.Tests.Content.Types;

/// <summary>A byte colour, as a drawing library might define one.</summary>
public readonly struct Color
{
    public Color(byte r, byte g, byte b, byte a)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public byte R { get; }
    public byte G { get; }
    public byte B { get; }
    public byte A { get; }
}
