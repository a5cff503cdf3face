namespace Pellora.Engine.Rendering;

/// <summary>
/// An image in memory (RGBA bytes, top row first) or a render target that cameras draw into. The
/// display uploads it on first use and again whenever <see cref="Revision"/> grows. A painted texture
/// (vector art) makes its pixels only when something first asks for them, so headless runs, which
/// never upload, never pay for painting; and the upload keeps no copy of them, so a windowed run holds
/// the art once, in the display, instead of once there and once here.
/// </summary>
public sealed class Texture
{
    private readonly byte[]? pixels;
    private readonly PixelPainter? paint;
    private readonly object? painting;
    private byte[]? read;     // painted pixels someone asked for: kept for good, since the reader may edit them
    private NativePixels? levels; // painted with its smaller levels, waiting for the upload
    private bool levelsTaken;

    private Texture(string name, int width, int height, byte[]? pixels, PixelPainter? paint, bool renderTarget)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}×{height}.");
        Name = name;
        Width = width;
        Height = height;
        this.pixels = pixels;
        this.paint = paint;
        if (paint is not null) painting = new object();
        IsRenderTarget = renderTarget;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// RGBA, 4 bytes a pixel, top row first; null for a render target. A painted texture paints them here
    /// on the first read (again if only the upload had them before) and keeps them from then on.
    /// </summary>
    public byte[]? Pixels
    {
        get
        {
            if (painting is null) return pixels;
            lock (painting)
            {
                if (read is not null) return read;
                var image = new byte[Width * Height * 4];
                if (levels is not null) levels.Span[..image.Length].CopyTo(image);
                else paint!(image);
                // The reader may edit them: the upload makes its levels from these, as they are by then.
                levels?.Dispose();
                levels = null;
                read = image;
                return read;
            }
        }
    }

    /// <summary>False for a painted texture not painted yet: neither read, nor made ready for nor taken by an upload.</summary>
    public bool IsPainted
    {
        get
        {
            if (painting is null) return pixels is not null;
            lock (painting) return read is not null || levels is not null || levelsTaken;
        }
    }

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

    /// <summary>A texture that <paramref name="paint"/> paints on first use (upload or a read).</summary>
    public static Texture Painted(string name, int width, int height, PixelPainter paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return new Texture(name, width, height, null, paint, renderTarget: false);
    }

    public static Texture CreateRenderTarget(string name, int width, int height) => new(name, width, height, null, null, renderTarget: true);

    private static byte[] Checked(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        return rgba;
    }

    /// <summary>
    /// Paints a painted texture and makes its smaller levels (<see cref="MipChain"/>) ahead of its upload, on
    /// whatever thread calls this, straight into the one buffer the upload takes; the upload then takes them
    /// instead of having the GL driver make them. Does nothing once they are made or taken, or once the pixels
    /// were read (the upload makes the levels from those); a second caller meanwhile waits for the first
    /// instead of painting again.
    /// </summary>
    public void PrepareMipmaps()
    {
        if (painting is null) return;
        lock (painting)
        {
            if (read is not null || levels is not null || levelsTaken) return;
            levels = PaintWithLevels();
        }
    }

    /// <summary>
    /// For the upload: the pixels and every smaller level after them, made here if no painting thread made
    /// them yet; handed out once and not kept: the upload keeps its own copy and disposes these. Null for a
    /// texture that is not painted, or whose levels were taken before.
    /// </summary>
    internal NativePixels? TakeMipmaps()
    {
        if (painting is null) return null;
        lock (painting)
        {
            if (levelsTaken) return null;
            var taken = levels ?? PaintWithLevels();
            levels = null;
            levelsTaken = true;
            return taken;
        }
    }

    private NativePixels PaintWithLevels()
    {
        var all = new NativePixels(Width * Height * 4 + MipChain.ByteCount(Width, Height));
        try
        {
            if (read is not null) read.CopyTo(all.Span);
            else paint!(all.Span);
            MipChain.MakeLevels(all.Span, Width, Height);
            return all;
        }
        catch
        {
            all.Dispose();
            throw;
        }
    }

    /// <summary>Marks edited pixels for upload.</summary>
    public void MarkChanged() => Revision++;

    /// <summary>The pixel at (x, y), y counted from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        var rgba = Pixels ?? throw new InvalidOperationException($"Render target '{Name}' keeps no pixels in memory.");
        int i = (y * Width + x) * 4;
        return Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
