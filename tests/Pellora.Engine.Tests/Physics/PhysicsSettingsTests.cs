/*
 * Checks that the layer names and ignored pairs in a JSON physics asset take effect when a content
 * library installs, and that broken settings stop the install. The install tests write the asset
 * under a fresh temporary content root, build a ContentLibrary over that root with the registry
 * from EngineRegistry, then install it into a test host. The mask test needs neither files nor a
 * host.
 */
using Pellora.TestSupport.Physics;
using Pellora.Engine.Content;
using Pellora.Engine.Physics;
using Pellora.TestSupport;

namespace Pellora.Engine.Tests.Physics;

public class PhysicsSettingsTests
{
    /// <summary>
    /// Each case pairs broken JSON with a fragment its error must contain. In the fifth, "Ground"
    /// sits at index 1 and again at index 8, so the message has to point back to layer 1.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "PhysicsSettings", "values": { "Gravity": [0, -9.81, 1] } }""", "Gravity")]
    [InlineData("""{ "type": "PhysicsSettings", "values": { "IgnorePairs": [["Default", "Nope"]] } }""", "Nope")]
    [InlineData("""{ "type": "PhysicsSettings", "values": { "Layers": ["Default"] } }""", "expected 32")]
    [InlineData("""{ "type": "PhysicsSettings", "values": { "Layers": ["Ground", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", ""] } }""", "expected 'Default'")]
    [InlineData("""{ "type": "PhysicsSettings", "values": { "Layers": ["Default", "Ground", "", "", "", "", "", "", "Ground", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", ""] } }""", "already layer 1")]
    [InlineData("""{ "type": "PhysicsSettings", "values": { "colour": 3 } }""", "colour")]
    public void Broken_settings_stop_the_content_from_installing_with_the_file_and_reason(string json, string reason)
    {
        string root = Path.Combine(Path.GetTempPath(), "pellora-physics-settings", Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(root, "assets"));
        File.WriteAllText(Path.Combine(root, "assets", "Physics.asset.json"), json);
        using var host = TestHost.Create();

        // Building the library and installing it share one lambda, so the test passes whichever of
        // the two throws.
        var error = Assert.Throws<ContentException>(() => new ContentLibrary(root, EngineRegistry()).Install(host));

        Assert.Contains(reason, error.Message);
        Assert.Contains("Physics.asset.json", error.Message);
    }

    [Fact]
    public void A_content_folder_without_a_layer_file_names_its_layers_by_its_physics_asset()
    {
        string root = Path.Combine(Path.GetTempPath(), "pellora-physics-settings", Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(root, "assets"));
        var names = new string[PhysicsLayers.Count];
        Array.Fill(names, "");
        names[0] = "Default";
        names[7] = "Lava";
        File.WriteAllText(Path.Combine(root, "assets", "Physics.asset.json"),
            $$"""{ "type": "PhysicsSettings", "values": { "Layers": [{{string.Join(", ", names.Select(n => $"\"{n}\""))}}], "IgnorePairs": [["Lava", "Lava"]] } }""");
        using var host = TestHost.Create();
        var library = new ContentLibrary(root, EngineRegistry());
        library.Install(host);

        Assert.Equal(7, library.Layers.IndexOf("Lava"));
        Assert.Equal("Default", library.Layers[0]);
        // The ignored pair names Lava twice, which switches off layer 7 against itself only; 7
        // against 0 must still collide.
        Assert.False(host.Physics.LayersCollide(7, 7));
        Assert.True(host.Physics.LayersCollide(7, 0));
    }

    [Fact]
    public void Layer_masks_are_bits_of_layer_numbers()
    {
        var mask = LayerMask.FromLayers(8, 9);
        Assert.Equal((1 << 8) | (1 << 9), mask.Value);
        Assert.True(mask.Contains(9));
        Assert.False(mask.Contains(TestLayers.Default));
        Assert.False(mask.Contains(32));
        // C# wraps int shift counts at 32, so 1 << 32 is 1; unchecked, layer 32 would pass for
        // layer 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.FromLayers(32));
        // All 32 bits set reads as -1 in a signed int.
        Assert.Equal(-1, LayerMask.Everything.Value);
    }

    private static TypeRegistry EngineRegistry()
    {
        var types = new TypeRegistry();
        EngineTypes.Register(types);
        return types;
    }
}
