/*
 * Follows a painted texture through its two ways out: TakeMipmaps, which hands the whole mip chain
 * to an upload, and Pixels, which keeps the full-size image in the texture. PrepareMipmaps can
 * paint the chain ahead of time; a take without it paints on the spot. Art supplies a paint
 * callback that counts its calls, so a test can tell a stored result from fresh paint, and Image
 * gives the bytes that callback writes. The last test runs prepare and take on two threads.
 */
using Pellora.Engine.Rendering;

namespace Pellora.Engine.Tests.Rendering;

/// <summary>
/// A painted texture paints once for its upload and keeps nothing after it; pixels someone reads are
/// kept, and what the upload takes after a read is made from them, edits included.
/// </summary>
public sealed class PaintedTextureTests
{
    private const int W = 4, H = 2;

    private sealed class Art
    {
        public int Paints { get; private set; }

        public Texture NewTexture() => Texture.Painted("art", W, H, Paint);

        private void Paint(Span<byte> rgba)
        {
            Paints++;
            for (int i = 0; i < W * H * 4; i++) rgba[i] = (byte)(i + 1);
        }
    }

    /// <summary>
    /// Has to produce the same bytes as Art.Paint, 1 to 32 for 4×2 pixels, or the comparisons fail.
    /// </summary>
    private static byte[] Image()
    {
        var rgba = new byte[W * H * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i + 1);
        return rgba;
    }

    [Fact]
    public void Levels_are_painted_once_and_handed_out_once()
    {
        var art = new Art();
        var texture = art.NewTexture();
        Assert.False(texture.IsPainted);

        texture.PrepareMipmaps();
        texture.PrepareMipmaps();
        Assert.True(texture.IsPainted);
        using var levels = texture.TakeMipmaps();

        // The chain includes the full-size image: 32 bytes, then 8 for 2×1 and 4 for 1×1.
        Assert.Equal(MipChain.Build(Image(), W, H), levels!.Span.ToArray());
        Assert.Null(texture.TakeMipmaps());
        texture.PrepareMipmaps(); // a painting thread coming late keeps no second copy
        Assert.Null(texture.TakeMipmaps());
        Assert.True(texture.IsPainted);
        Assert.Equal(1, art.Paints);
    }

    [Fact]
    public void An_upload_no_thread_prepared_for_paints_the_levels_itself()
    {
        var art = new Art();
        using var levels = art.NewTexture().TakeMipmaps();
        Assert.Equal(MipChain.Build(Image(), W, H), levels!.Span.ToArray());
        Assert.Equal(1, art.Paints);
    }

    [Fact]
    public void Pixels_read_after_the_upload_are_painted_again_and_kept()
    {
        var art = new Art();
        var texture = art.NewTexture();
        texture.TakeMipmaps()!.Dispose(); // the upload is done with them

        var pixels = texture.Pixels;

        Assert.Equal(Image(), pixels);
        Assert.Same(pixels, texture.Pixels);
        // The first paint left with the taken chain, so the read needs a second one.
        Assert.Equal(2, art.Paints);
    }

    [Fact]
    public void Pixels_read_before_the_upload_come_from_prepared_levels_and_edits_reach_the_upload()
    {
        var art = new Art();
        var texture = art.NewTexture();
        texture.PrepareMipmaps();

        var pixels = texture.Pixels!;
        Assert.Equal(Image(), pixels);
        pixels[0] = 200;
        texture.PrepareMipmaps(); // the read pixels are the texture's now: nothing is made from the old paint
        using var levels = texture.TakeMipmaps()!;

        Assert.Equal(1, art.Paints);
        Assert.Equal(200, levels.Span[0]);
        // Comparing with a chain built from the edited pixels shows that the smaller levels carry
        // the edit too, not just the first byte.
        Assert.Equal(MipChain.Build(pixels, W, H), levels.Span.ToArray());
    }

    [Fact]
    public void A_texture_made_from_pixels_has_no_levels_of_its_own()
    {
        var plain = Texture.FromPixels("plain", 2, 2, new byte[16]);
        plain.PrepareMipmaps();
        Assert.Null(plain.TakeMipmaps());
        Assert.True(plain.IsPainted);
        Assert.False(Texture.CreateRenderTarget("target", 2, 2).IsPainted);
    }

    [Fact]
    public void Levels_disposed_after_the_upload_can_no_longer_be_read()
    {
        var levels = new Art().NewTexture().TakeMipmaps()!;
        levels.Dispose();
        levels.Dispose();
        // Reads Length because a span cannot be boxed as the lambda's result.
        Assert.Throws<ObjectDisposedException>(() => levels.Span.Length);
    }

    [Fact]
    public async Task A_painting_thread_and_the_upload_at_once_paint_once()
    {
        int paints = 0;
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var texture = Texture.Painted("slow", W, H, rgba =>
        {
            // A second painter would run on the other thread, so the count has to be atomic.
            Interlocked.Increment(ref paints);
            started.Set();
            // The time limit frees the painting thread if the test fails before it sets the event.
            release.Wait(TimeSpan.FromSeconds(10));
            rgba[0] = 7;
        });
        var painting = Task.Run(texture.PrepareMipmaps);
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        var upload = Task.Run(texture.TakeMipmaps);
        Thread.Sleep(50); // the upload is waiting on the painter by now
        release.Set();

        await Task.WhenAll(painting, upload).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(1, paints);
        using var levels = (await upload)!;
        // The callback writes the 7 only after the release, so a chain handed out before the
        // painter finished would not show it.
        Assert.Equal(7, levels.Span[0]);
    }
}
