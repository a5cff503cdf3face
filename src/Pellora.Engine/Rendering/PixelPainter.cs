namespace Pellora.Engine.Rendering;

/// <summary>Paints an image into the first width × height × 4 bytes of <paramref name="rgba"/> (zeroed), leaving whatever follows alone.</summary>
public delegate void PixelPainter(Span<byte> rgba);
