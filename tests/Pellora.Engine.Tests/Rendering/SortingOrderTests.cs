/*
 * Checks which sprites a renderer hands out for drawing and in what order. The tests build an
 * empty scene, add sprites that share one small texture, and compare the object names read from
 * CollectAndSort with an order written out by hand. The table of layer names, which turns a name
 * into its place in the list and back, is checked both alone and through a sprite's own
 * properties.
 */
using System.Numerics;
using Pellora.Engine.Rendering;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;

namespace Pellora.Engine.Tests.Rendering;

public sealed class SortingOrderTests
{
    private static readonly Sprite Dot = Sprite.FromTexture(RenderFixtures.Solid("dot", 4, Color.White));

    /// <summary>
    /// The layer outranks the order: in the first row c has the highest order, 9, yet is drawn
    /// first because Default comes before Background0 and Player. In the last row both are equal,
    /// so the order in which the loop adds the sprites decides.
    /// </summary>
    [Theory]
    // name:layer:order, in enable order -> expected draw order
    [InlineData("a:Player:0,b:Background0:5,c:Default:9", "c,b,a")]
    [InlineData("a:MidGround:3,b:MidGround:-2,c:MidGround:0", "b,c,a")]
    [InlineData("a:Foreground:0,b:DynamicInfront:-100,c:DynamicsFront:100,d:DynamicsBack:0", "d,c,a,b")]
    [InlineData("a:Player:1,b:Player:1,c:Player:1", "a,b,c")]
    public void Drawables_sort_by_layer_then_order_then_enable_order(string setup, string expected)
    {
        using var host = TestHost.WithEmptyScene();
        var names = new SortingLayerNames(TestLayers.SortingLayers);
        foreach (var entry in setup.Split(','))
        {
            var parts = entry.Split(':');
            Assert.True(names.TryParse(parts[1], out var layer));
            RenderFixtures.AddSprite(host, parts[0], Dot, Vector2.Zero, layer, int.Parse(parts[2]));
        }
        var order = host.Renderer.CollectAndSort(null).ToArray().Select(d => d.Object.Name);
        Assert.Equal(expected, string.Join(",", order));
    }

    [Fact]
    public void Layer_numbers_follow_the_list_of_names()
    {
        var names = new SortingLayerNames(TestLayers.SortingLayers);
        for (int i = 0; i < TestLayers.SortingLayers.Count; i++)
        {
            Assert.True(names.TryParse(TestLayers.SortingLayers[i], out var layer));
            Assert.Equal(i, layer.Id);
            Assert.Equal(TestLayers.SortingLayers[i], names.NameOf(layer));
        }
        // A failed lookup still sets its out value, to Default, and below an id beyond the list
        // reads back as "Default": both directions fall back instead of throwing.
        Assert.False(names.TryParse("Sky", out var unknown));
        Assert.Equal(SortingLayer.Default, unknown);
        Assert.Equal("Default", names.NameOf(new SortingLayer(99)));
        Assert.Equal(1, new SortingLayerNames().Count);
    }

    [Fact]
    public void A_drawable_leaves_the_list_when_disabled_or_its_object_is_hidden_and_comes_back_last_among_equals()
    {
        using var host = TestHost.WithEmptyScene();
        var a = RenderFixtures.AddSprite(host, "a", Dot, Vector2.Zero);
        var b = RenderFixtures.AddSprite(host, "b", Dot, Vector2.Zero);
        var c = RenderFixtures.AddSprite(host, "c", Dot, Vector2.Zero);
        // The two ways out of the list are tried together: a goes by its own flag, b by its
        // object.
        a.Enabled = false;
        b.Object.SetActive(false);
        Assert.Equal(new[] { "c" }, host.Renderer.CollectAndSort(null).ToArray().Select(d => d.Object.Name));
        // Coming back counts as a new enabling. c never left, so it is now the oldest, and a
        // returns before b.
        a.Enabled = true;
        b.Object.SetActive(true);
        Assert.Equal(new[] { "c", "a", "b" }, host.Renderer.CollectAndSort(null).ToArray().Select(d => d.Object.Name));
    }

    [Fact]
    public void A_camera_draws_only_the_object_layers_in_its_culling_mask()
    {
        using var host = TestHost.WithEmptyScene();
        var camera = RenderFixtures.AddCamera(host);
        RenderFixtures.AddSprite(host, "world", Dot, Vector2.Zero);
        var page = RenderFixtures.AddSprite(host, "page", Dot, Vector2.Zero);
        page.Object.Layer = 9;
        // Bit n of the mask stands for object layer n, so this value takes in the layers other
        // than 9. The object layer is separate from the sorting layer.
        camera.CullingMask = ~(1 << 9);
        Assert.Equal(new[] { "world" }, host.Renderer.CollectAndSort(camera).ToArray().Select(d => d.Object.Name));
        camera.CullingMask = 1 << 9;
        Assert.Equal(new[] { "page" }, host.Renderer.CollectAndSort(camera).ToArray().Select(d => d.Object.Name));
    }

    [Fact]
    public void Sorting_layer_names_set_and_read_the_layer()
    {
        using var host = TestHost.WithEmptyScene();
        host.Renderer.SortingLayerNames = new SortingLayerNames(TestLayers.SortingLayers);
        var s = RenderFixtures.AddSprite(host, "s", Dot, Vector2.Zero);
        s.SortingLayerName = "Foreground";
        Assert.Equal(new SortingLayer(6), s.SortingLayer);
        Assert.Equal("Foreground", s.SortingLayerName);
        Assert.Equal(6, s.SortingLayerID);
        // An unknown name moves the sprite from layer 6 back to Default; it does not keep the
        // earlier layer.
        s.SortingLayerName = "NoSuchLayer";
        Assert.Equal(SortingLayer.Default, s.SortingLayer);
    }
}
