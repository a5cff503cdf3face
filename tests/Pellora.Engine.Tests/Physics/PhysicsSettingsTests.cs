using Pellora.Engine.Content;
using Pellora.Engine.Physics;
using Pellora.TestSupport;

namespace Pellora.Engine.Tests.Physics;

public class PhysicsSettingsTests
{
    [Fact]
    public void The_games_physics_asset_names_every_layer_as_the_code_does_and_configures_the_host()
    {
        using var host = ContentHost.Create();
        var settings = host.Content!.GetAsset<PhysicsSettings>(ContentLibrary.PhysicsAssetName);

        Assert.Empty(settings.Validate());
        Assert.Equal("Ground", settings.Layers[9]);
        Assert.Equal("Player", settings.Layers[8]);
        Assert.Equal(settings.Gravity, host.Physics.Gravity);
        Assert.False(host.Physics.LayersCollide(PhysicsLayers.Triggers, PhysicsLayers.Triggers));
        Assert.False(host.Physics.LayersCollide(PhysicsLayers.NoCollision, PhysicsLayers.Player));
        Assert.True(host.Physics.LayersCollide(PhysicsLayers.Player, PhysicsLayers.Ground));
    }

    [Theory]
    [InlineData("""{ "type": "PhysicsSettings", "values": { "Gravity": [0, -9.81, 1] } }""", "Gravity")]
    [InlineData("""{ "type": "PhysicsSettings", "values": { "IgnorePairs": [["Player", "Nope"]] } }""", "Nope")]
    [InlineData("""{ "type": "PhysicsSettings", "values": { "Layers": ["Default"] } }""", "expected 32")]
    [InlineData("""{ "type": "PhysicsSettings", "values": { "colour": 3 } }""", "colour")]
    public void Broken_settings_stop_the_content_from_installing_with_the_file_and_reason(string json, string reason)
    {
        string root = Path.Combine(Path.GetTempPath(), "pellora-physics-settings", Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(root, "assets"));
        File.WriteAllText(Path.Combine(root, "assets", "Physics.asset.json"), json);
        using var host = TestHost.Create();

        var error = Assert.Throws<ContentException>(() => new ContentLibrary(root, ContentHost.Types()).Install(host));

        Assert.Contains(reason, error.Message);
        Assert.Contains("Physics.asset.json", error.Message);
    }

    [Fact]
    public void Layer_masks_come_from_names_and_unknown_names_are_errors()
    {
        var mask = LayerMask.FromNames("Player", "Ground");
        Assert.Equal((1 << 8) | (1 << 9), mask.Value);
        Assert.True(mask.Contains(PhysicsLayers.Ground));
        Assert.False(mask.Contains(PhysicsLayers.Default));
        Assert.Throws<ArgumentException>(() => LayerMask.FromNames("Lava"));
        Assert.Throws<ArgumentException>(() => LayerMask.FromNames(""));
        Assert.Equal(-1, LayerMask.Everything.Value);
    }
}
