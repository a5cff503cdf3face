namespace Pellora.Engine.Rendering;

/// <summary>
/// An image in memory (RGBA bytes, top row first) or a render target that cameras draw into. The
/// display uploads it on first use and again whenever <see cref="Revision"/> grows. A painted texture
/// (vector art) makes its pixels only when something first asks for them, so headless runs, which
/// never upload, never pay for painting.
/// </summary>
public sealed class Texture
{
    private readonly byte[]? pixels;
    private readonly Lazy<byte[]>? painted;
    private byte[]? mipmapped;
    private TexelCoverage? coverage;

    // Stands in for the levels once the upload took them.
    private static readonly byte[] MipmapsTaken = Array.Empty<byte>();

    private Texture(string name, int width, int height, byte[]? pixels, Func<byte[]>? paint, bool renderTarget)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}×{height}.");
        Name = name;
        Width = width;
        Height = height;
        this.pixels = pixels;
        if (pixels is not null) coverage = TexelCoverage.Of(pixels, width, height);
        if (paint is not null) painted = new Lazy<byte[]>(() => Covered(Checked(name, width, height, paint())), LazyThreadSafetyMode.ExecutionAndPublication);
        IsRenderTarget = renderTarget;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, top row first; null for a render target. A painted texture paints them here, once.</summary>
    public byte[]? Pixels => painted is null ? pixels : painted.Value;

    /// <summary>False for a painted texture nobody has asked for pixels yet.</summary>
    public bool HasPixels => painted is null ? pixels is not null : painted.IsValueCreated;

    /// <summary>Where the pixels are fully transparent and fully opaque; null until they are made, and for a render target.</summary>
    public TexelCoverage? Coverage => HasPixels ? coverage : null;

    /// <summary>Every texel fully opaque: a draw of it at full alpha needs no blending. False until the pixels are made.</summary>
    public bool IsOpaque => Coverage is { IsOpaque: true };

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

    public static Texture FromPixels(string name, int width, int height, byte[] rgba) =>
        new(name, width, height, Checked(name, width, height, rgba), null, renderTarget: false);

    /// <summary>A texture whose pixels <paramref name="paint"/> makes on first use (upload or a read).</summary>
    public static Texture Painted(string name, int width, int height, Func<byte[]> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return new Texture(name, width, height, null, paint, renderTarget: false);
    }

    public static Texture CreateRenderTarget(string name, int width, int height) => new(name, width, height, null, null, renderTarget: true);

    private byte[] Covered(byte[] rgba)
    {
        coverage = TexelCoverage.Of(rgba, Width, Height);
        return rgba;
    }

    private static byte[] Checked(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        return rgba;
    }

    /// <summary>
    /// Paints a painted texture and makes its smaller levels (<see cref="MipChain"/>) ahead of its upload, on
    /// whatever thread calls this; the upload then takes them instead of having the GL driver make them.
    /// Does nothing once the upload took them, so a late call keeps no second copy.
    /// </summary>
    public void PrepareMipmaps()
    {
        if (painted is null || Volatile.Read(ref mipmapped) is not null) return;
        Interlocked.CompareExchange(ref mipmapped, MipChain.Build(painted.Value, Width, Height), null);
    }

    /// <summary>
    /// For the upload: the pixels and every smaller level after them, made here if no painting thread made
    /// them yet; handed out once (the upload keeps its own copy). Null for a texture that is not painted.
    /// </summary>
    internal byte[]? TakeMipmaps()
    {
        PrepareMipmaps();
        var levels = Interlocked.Exchange(ref mipmapped, MipmapsTaken);
        return ReferenceEquals(levels, MipmapsTaken) ? null : levels;
    }

    /// <summary>Marks edited pixels for upload (their coverage is learnt again).</summary>
    public void MarkChanged()
    {
        Revision++;
        if (HasPixels) coverage = TexelCoverage.Of(Pixels!, Width, Height);
    }

    /// <summary>The pixel at (x, y), y counted from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        if (Pixels is null) throw new InvalidOperationException($"Render target '{Name}' keeps no pixels in memory.");
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
