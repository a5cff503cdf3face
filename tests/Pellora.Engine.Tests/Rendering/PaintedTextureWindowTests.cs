using System.Numerics;
using Pellora.Engine.Backends.Raylib;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.TestSupport;
using Pellora.TestSupport.Windowing;

namespace Pellora.Engine.Tests.Rendering;

/// <summary>
/// The upload keeps no copy of painted pixels: a painted texture edited after its upload is painted again
/// when read, and the edit reaches the screen.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PaintedTextureWindowTests
{
    private readonly SharedWindow window;

    public PaintedTextureWindowTests(SharedWindow window)
    {
        this.window = window;
    }

    [WindowFact]
    public void A_painted_texture_edited_after_its_upload_is_drawn_edited()
    {
        using var host = TestHost.WithEmptyScene();
        using var lease = window.Lend(host, 320, 180);
        RenderFixtures.AddCamera(host, size: 4.5f, background: Color.Black);
        int paints = 0;
        var texture = Texture.Painted("painted red", 64, 64, rgba =>
        {
            paints++;
            for (int i = 0; i < 64 * 64 * 4; i += 4)
            {
                rgba[i] = 255;
                rgba[i + 3] = 255;
            }
        });
        RenderFixtures.AddSprite(host, "Painted", Sprite.FromTexture(texture, pixelsPerUnit: 32f), Vector2.Zero);

        var before = Centre(host, lease.Display);
        var pixels = texture.Pixels!;
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 2]) = (0, 255);
        texture.MarkChanged();
        var after = Centre(host, lease.Display);

        Assert.True(before.R > 0.9f && before.B < 0.1f, $"painted red, got {before}");
        Assert.True(after.B > 0.9f && after.R < 0.1f, $"edited to blue, got {after}");
        Assert.Equal(2, paints); // once for the upload, once more for the read after it
    }

    private static Color Centre(GameHost host, RaylibDisplay display)
    {
        host.RunFrames(1);
        host.Renderer.CaptureScreenshot(Path.Combine(Path.GetTempPath(), "pellora-tests", "painted-texture.png"));
        host.RunFrames(1);
        return display.LastCapture!.GetPixel(160, 90);
    }
}
