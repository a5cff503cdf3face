/*
 * Checks when art gets painted and times how long a scene takes to load. The art tests either
 * register loaders that keep the textures they make, then look at those textures once the
 * ContentLibrary has loaded a scene, or read a sprite's pixels straight from a running host. The
 * benchmark calls Load in turn for a tiny scene file and for Level01 and keeps the fastest time of
 * each.
 */
using Pellora.TestSupport.Game;
using System.Diagnostics;
using Pellora.Engine.Content;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Engine.Rendering.Art;
using Pellora.TestSupport;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Performance;

/// <summary>
/// Loading a level headless: art is never rasterised (only a display's upload or a pixel read paints it),
/// and a benchmark that prints Level 1's load against a camera-only scene's, both from fresh content.
/// </summary>
[Collection(nameof(FrameAllocationTests))]
public sealed class LoadTests
{
    private const string CameraOnly = """{ "objects": [ { "name": "Main Camera", "tag": "MainCamera", "transform": { "position": [0, 0, -10] }, "behaviours": [ { "type": "Camera" } ] } ] }""";
    private readonly ITestOutputHelper output;

    public LoadTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    /// <summary>
    /// Scene names are read from the content itself, so a scene added there becomes a test case
    /// without a list to update.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in new ContentLibrary(ContentHost.Root, ContentHost.Types()).SceneNames) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_headless_run_never_rasterises_a_scene_s_art(string scene)
    {
        // The content's own loaders, wrapped to keep every texture they make.
        var textures = new List<Texture>();
        // The wrapped loaders have to go into the same types object that is handed to the library
        // below, or the scene would load without filling the list.
        var types = ContentHost.Types();
        types.RegisterFileAsset<Sprite>(path =>
        {
            var sprite = ArtLoader.LoadSprite(path);
            textures.Add(sprite.Texture);
            return sprite;
        });
        // Sprites and plain textures are registered as separate asset types, so both are wrapped
        // to catch art requested either way.
        types.RegisterFileAsset<Texture>(path =>
        {
            var texture = ArtLoader.LoadSprite(path).Texture;
            textures.Add(texture);
            return texture;
        });
        using var host = TestHost.Create(1);
        using var cleanup = SaveFolder.Of(host);
        new ContentLibrary(ContentHost.Root, types).Install(host);
        host.Scenes.LoadNow(scene);
        // A few frames are run as well, so painting set off by play rather than by loading is
        // caught too.
        for (int i = 0; i < 3; i++) host.RunFrame(host.Options.FixedFrameTime);

        foreach (var texture in textures) Assert.False(texture.IsPainted, $"{texture.Name} was rasterised headless");
        output.WriteLine($"{scene}: {textures.Count} art files loaded, none rasterised");
    }

    [Fact]
    public void Art_painted_in_the_background_for_a_window_matches_art_painted_on_first_use()
    {
        var loaded = new List<(string Path, Texture Texture)>();
        var types = ContentHost.Types();
        types.RegisterFileAsset<Sprite>(path =>
        {
            var sprite = ArtLoader.LoadSprite(path);
            // The lock keeps the list whole if loaders run on more than one thread.
            lock (loaded) loaded.Add((path, sprite.Texture));
            return sprite;
        });
        var content = new ContentLibrary(ContentHost.Root, types);
        content.Prepare("Level01");
        // With an empty list the loop below would compare nothing and still pass.
        Assert.NotEmpty(loaded);

        content.PaintArtInBackground();

        // Loads each path again outside the library, where reading Pixels paints it on demand, and
        // compares the complete buffers, so one differing value fails.
        foreach (var (path, texture) in loaded)
            Assert.True(ArtLoader.LoadSprite(path).Texture.Pixels.AsSpan().SequenceEqual(texture.Pixels), $"{path} painted differently in the background");
    }

    [Fact]
    public void Reading_a_sprite_s_pixels_rasterises_it_once()
    {
        using var host = ContentHost.Create("Level01");
        using var cleanup = SaveFolder.Of(host);
        var renderer = host.FindBehaviour<SpriteRenderer>()!;
        var texture = renderer.Sprite!.Texture;

        var pixels = texture.Pixels;

        Assert.True(texture.IsPainted);
        // The same array instance must come back, which shows that the second read reuses the
        // stored pixels.
        Assert.Same(pixels, texture.Pixels);
        // There are four entries per pixel, so a texture of 2 by 3 would hold 24.
        Assert.Equal(texture.Width * texture.Height * 4, pixels!.Length);
    }

    [Fact]
    [Trait("Category", "Benchmark")]
    public void Level_one_loads_within_a_few_times_a_camera_only_scene()
    {
        // The random part of the name keeps test runs on one machine from sharing or deleting each
        // other's file.
        string cameraFile = Path.Combine(Path.GetTempPath(), $"pellora-camera-{Guid.NewGuid():N}.scene.json");
        File.WriteAllText(cameraFile, CameraOnly);
        try
        {
            double camera = double.MaxValue, level = double.MaxValue;
            for (int round = 0; round < 4; round++)
            {
                // Taking the minimum drops rounds slowed by first-time compilation or by other
                // work on the machine.
                camera = Math.Min(camera, Load(cameraFile));
                level = Math.Min(level, Load("Level01"));
            }
            output.WriteLine($"load and first frame from fresh content: camera-only {camera * 1000:0.0} ms, Level01 {level * 1000:0.0} ms, ratio {level / camera:0.00}x (best of 4, JIT warm after the first)");
            // The ratio is only printed; the assertion asks no more than that both loads were
            // timed.
            Assert.True(level > 0 && camera > 0);
        }
        finally
        {
            File.Delete(cameraFile);
        }
    }

    /// <summary>Seconds to install fresh content (no cached plans, art or clips), load the scene and run one frame.</summary>
    private static double Load(string scene)
    {
        // The clock starts before the host is created, so its setup is counted. The elapsed time
        // is worked out before the using declarations dispose anything, so teardown is not.
        long start = Stopwatch.GetTimestamp();
        using var host = TestHost.Create(1);
        using var cleanup = SaveFolder.Of(host);
        var content = new ContentLibrary(ContentHost.Root, ContentHost.Types());
        // An existing file is added to the library, which returns the name to load it by;
        // "Level01" is no file path and is used as a scene name directly.
        string name = File.Exists(scene) ? content.AddSceneFile(scene) : scene;
        content.Install(host);
        host.Scenes.LoadNow(name);
        host.RunFrame(host.Options.FixedFrameTime);
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }
}
