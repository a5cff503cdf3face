namespace Pellora.Engine.Rendering;

/// <summary>
/// An image in memory (RGBA bytes, top row first) or a render target that cameras draw into. The
/// display uploads it on first use and again whenever <see cref="Revision"/> grows; headless runs
/// only ever keep the pixels.
/// </summary>
public sealed class Texture
{
    private Texture(string name, int width, int height, byte[]? pixels, bool renderTarget)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}×{height}.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        IsRenderTarget = renderTarget;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, top row first; null for a render target.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Drawn into by a camera whose target it is; sampled upside down compared with images.</summary>
    public bool IsRenderTarget { get; }

    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Grows when the pixels changed and must be uploaded again.</summary>
    public int Revision { get; private set; }

    /// <summary>The display's handle for the uploaded copy; 0 before the first upload.</summary>
    internal int BackendSlot { get; set; }

    /// <summary>The display that holds the uploaded copy (another display uploads its own).</summary>
    internal object? BackendOwner { get; set; }

    /// <summary>The revision the display uploaded last.</summary>
    internal int UploadedRevision { get; set; } = -1;

    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        return new Texture(name, width, height, rgba, renderTarget: false);
    }

    public static Texture CreateRenderTarget(string name, int width, int height) => new(name, width, height, null, renderTarget: true);

    /// <summary>Marks edited pixels for upload.</summary>
    public void MarkChanged() => Revision++;

    /// <summary>The pixel at (x, y), y counted from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        if (Pixels is null) throw new InvalidOperationException($"Render target '{Name}' keeps no pixels in memory.");
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
