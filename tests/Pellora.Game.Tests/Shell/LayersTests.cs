/*
 * Keeps the layer numbers in the code and the names in the content assets in step. The constants
 * of Layers are compared with the physics asset and the SortLayers enum with the sorting layers of
 * the renderer. Each test builds its own host with the content installed, because that is where
 * the assets take effect.
 */
using Pellora.TestSupport.Game;
using System.Reflection;
using Pellora.Engine.Content;
using Pellora.Engine.Physics;
using Pellora.Engine.Rendering;
using Pellora.Game.Core;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Shell;

public class LayersTests
{
    /// <summary>
    /// Makes one test case per public constant, so a new layer is covered without an edit here.
    /// GetRawConstantValue works on const fields only, so a static readonly field in Layers would
    /// make this throw.
    /// </summary>
    public static TheoryData<string, int> GameLayers()
    {
        var data = new TheoryData<string, int>();
        foreach (var field in typeof(Layers).GetFields(BindingFlags.Public | BindingFlags.Static))
            data.Add(field.Name, (int)field.GetRawConstantValue()!);
        return data;
    }

    [Theory]
    [MemberData(nameof(GameLayers))]
    public void The_physics_asset_names_each_layer_the_code_uses_at_its_number(string name, int layer)
    {
        using var host = ContentHost.Create();
        var settings = host.Content!.GetAsset<PhysicsSettings>(ContentLibrary.PhysicsAssetName);
        // Checked both ways, number to name in the asset and name to number in the host.
        Assert.Equal(name, settings.Layers[layer]);
        Assert.Equal(layer, host.Content.Layers.IndexOf(name));
    }

    [Fact]
    public void The_games_physics_asset_is_valid_and_configures_the_host()
    {
        using var host = ContentHost.Create();
        var settings = host.Content!.GetAsset<PhysicsSettings>(ContentLibrary.PhysicsAssetName);

        Assert.Empty(settings.Validate());
        Assert.Equal(settings.Gravity, host.Physics.Gravity);
        Assert.False(host.Physics.LayersCollide(Layers.Triggers, Layers.Triggers));
        Assert.False(host.Physics.LayersCollide(Layers.NoCollision, Layers.Player));
        Assert.True(host.Physics.LayersCollide(Layers.Player, Layers.Ground));
    }

    [Fact]
    public void The_sorting_layer_asset_lists_the_games_sorting_layers_in_order()
    {
        using var host = ContentHost.Create();
        var names = host.Renderer.SortingLayerNames;
        var layers = Enum.GetValues<Enums.SortLayers>();
        // The counts are compared first, because the loop walks the enum and would miss a surplus
        // layer in the asset.
        Assert.Equal(layers.Length, names.Count);
        foreach (var layer in layers)
            Assert.Equal(layer.ToString(), names.NameOf(new SortingLayer((int)layer)));
    }
}
