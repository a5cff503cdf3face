namespace Pellora.Engine.Rendering;

/// <summary>
/// The smaller copies of an RGBA image that a texture samples from when drawn small: each level half the
/// one before (at least one pixel), down to 1×1, every pixel the mean of the 2×2 above it. Made on the
/// CPU so painted art brings its levels along from the painting threads; a software GL driver makes
/// them on the thread that draws, one texture at a time, which was most of the first frame.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels below the image itself a <paramref name="width"/> × <paramref name="height"/> image has.</summary>
    public static int LevelsBelow(int width, int height)
    {
        int levels = 0;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of every level below the image, packed one after another.</summary>
    public static int ByteCount(int width, int height)
    {
        int bytes = 0;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            bytes += width * height * 4;
        }
        return bytes;
    }

    /// <summary>The image followed by every level below it, in one buffer (the layout a GL upload of all levels takes).</summary>
    public static byte[] Build(byte[] rgba, int width, int height)
    {
        int top = width * height * 4;
        if (rgba.Length != top) throw new ArgumentException($"An image of {width}×{height} needs {top} bytes, got {rgba.Length}.", nameof(rgba));
        var all = new byte[top + ByteCount(width, height)];
        Buffer.BlockCopy(rgba, 0, all, 0, top);
        MakeLevels(all, width, height);
        return all;
    }

    /// <summary>
    /// Fills in every level below the image that starts <paramref name="all"/> (the layout of <see cref="Build"/>),
    /// so an image painted straight into a buffer of that size needs no second copy.
    /// </summary>
    public static void MakeLevels(Span<byte> all, int width, int height)
    {
        int top = width * height * 4;
        if (all.Length != top + ByteCount(width, height)) throw new ArgumentException($"An image of {width}×{height} with its levels needs {top + ByteCount(width, height)} bytes, got {all.Length}.", nameof(all));
        int from = 0, to = top, w = width, h = height;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            Halve(all, from, w, h, to, nw, nh);
            from = to;
            to += nw * nh * 4;
            w = nw;
            h = nh;
        }
    }

    private static void Halve(Span<byte> buffer, int from, int w, int h, int to, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                int a = from + (y0 * w + x0) * 4, b = from + (y0 * w + x1) * 4;
                int c = from + (y1 * w + x0) * 4, d = from + (y1 * w + x1) * 4;
                int o = to + (y * nw + x) * 4;
                for (int k = 0; k < 4; k++)
                    buffer[o + k] = (byte)((buffer[a + k] + buffer[b + k] + buffer[c + k] + buffer[d + k] + 2) >> 2);
            }
        }
    }
}
