using Pellora.Engine.Physics;

namespace Pellora.Engine.Tests.Physics;

public class PhysicsSettingsTests
{
    private static string AssetPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "assets", "Physics.asset.json");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("content/assets/Physics.asset.json not found above the test folder.");
    }

    [Fact]
    public void The_games_physics_asset_loads_names_every_layer_as_the_code_does_and_applies()
    {
        var settings = PhysicsSettings.Load(AssetPath());
        Assert.Empty(settings.Validate());
        Assert.Equal("Ground", settings.Layers[9]);
        Assert.Equal("Player", settings.Layers[8]);
        Assert.Equal(-9.81f, settings.Gravity.Y, 3);

        using var host = TestSupport.TestHost.Create();
        host.Physics.Configure(settings);
        Assert.Equal(settings.Gravity, host.Physics.Gravity);
        Assert.False(host.Physics.LayersCollide(PhysicsLayers.Triggers, PhysicsLayers.Triggers));
        Assert.False(host.Physics.LayersCollide(PhysicsLayers.NoCollision, PhysicsLayers.Player));
        Assert.True(host.Physics.LayersCollide(PhysicsLayers.Player, PhysicsLayers.Ground));
    }

    [Theory]
    [InlineData("""{ "type": "PhysicsSettings", "values": { "Gravity": [0, -9.81, 1] } }""", "gravity")]
    [InlineData("""{ "type": "PhysicsSettings", "values": { "IgnorePairs": [["Player", "Nope"]] } }""", "Nope")]
    [InlineData("""{ "type": "PhysicsSettings", "values": { "Layers": ["Default"] } }""", "expected 32")]
    [InlineData("""{ "type": "PhysicsSettings", "values": { "colour": 3 } }""", "colour")]
    [InlineData("""{ "type": "Story", "values": { } }""", "Story")]
    public void Broken_settings_are_refused_with_the_reason(string json, string reason)
    {
        var error = Assert.Throws<FormatException>(() => PhysicsSettings.FromJson(json, "test.json"));
        Assert.Contains(reason, error.Message);
        Assert.Contains("test.json", error.Message);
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
