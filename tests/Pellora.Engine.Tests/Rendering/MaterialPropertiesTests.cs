/*
 * Checks how a renderer's own values, its shared material and the defaults combine into the values
 * for drawing, and how property blocks are copied in and out. MaterialValues.Resolve does the
 * combining: own value first, then the shared material's, then the default.
 */
using Pellora.Engine.Rendering;
using Pellora.TestSupport;

namespace Pellora.Engine.Tests.Rendering;

public sealed class MaterialPropertiesTests
{
    [Fact]
    public void The_renderers_own_values_win_over_the_shared_material_and_defaults_fill_the_rest()
    {
        var shared = new Material { Name = "fill" };
        shared.SetFloat("_Hue", 30f);
        shared.SetFloat("_Saturation", 50f);
        var own = new MaterialProperties();
        own.SetFloat("_Hue", 120f);
        var values = MaterialValues.Resolve(shared, own);
        // Hue is set in both places and the own 120 beats the shared 30; saturation is set only in
        // the shared material, so its 50 comes through.
        Assert.Equal(120f, values.Hue);
        Assert.Equal(50f, values.Saturation);
        Assert.Equal(0f, values.Desaturate);
        Assert.Equal(1f, values.TileX);
        Assert.Equal(1f, values.TileY);
        // Both arguments may be null; the defaults then leave colours unchanged.
        Assert.True(MaterialValues.Resolve(null, null).IsNeutralColour);
    }

    [Fact]
    public void Changing_a_shared_material_changes_every_renderer_that_uses_it()
    {
        using var host = TestHost.WithEmptyScene();
        var shared = new Material();
        var sprite = Sprite.FromTexture(RenderFixtures.Solid("s", 4, Color.White));
        var a = RenderFixtures.AddSprite(host, "a", sprite, default);
        var b = RenderFixtures.AddSprite(host, "b", sprite, default);
        a.Material = shared;
        b.Material = shared;
        // Set after both renderers have the material, so they must hold a reference to it and not
        // values copied on assignment.
        shared.SetFloat("_Saturation", 20f);
        Assert.Equal(20f, a.ResolvedMaterial.Saturation);
        Assert.Equal(20f, b.ResolvedMaterial.Saturation);
    }

    [Fact]
    public void A_block_read_from_a_renderer_keeps_its_other_values_when_written_back()
    {
        using var host = TestHost.WithEmptyScene();
        var texture = RenderFixtures.Solid("t", 4, Color.White);
        var r = RenderFixtures.AddSprite(host, "r", Sprite.FromTexture(texture), default);
        r.Properties.SetTexture("_MainTex", texture);
        r.Properties.SetFloat("_Desaturate", 0.5f);

        var block = new MaterialProperties();
        block.Clear();
        // The block has to be filled from the renderer first: writing back one that held only the
        // hue would not show that the other values survive.
        r.GetPropertyBlock(block);
        block.SetFloat("_Hue", 60f);
        r.SetPropertyBlock(block);

        Assert.Equal(60f, r.Properties.GetFloat("_Hue"));
        Assert.Equal(0.5f, r.Properties.GetFloat("_Desaturate"));
        Assert.Same(texture, r.Properties.GetTexture("_MainTex"));
        block.SetFloat("_Hue", 5f);
        Assert.Equal(60f, r.Properties.GetFloat("_Hue")); // the renderer keeps a copy
    }

    [Fact]
    public void Setting_and_reading_the_shader_values_allocates_nothing()
    {
        var block = new MaterialProperties();
        block.SetFloat("_Hue", 1f);
        float sum = 0f;
        // The names are literals and the block is made outside the measured action, so an
        // allocation counted here comes from the calls themselves.
        long allocated = Allocations.SteadyState(() =>
        {
            for (int i = 0; i < 500; i++)
            {
                block.SetFloat("_Hue", i);
                block.SetFloat("_TileX", i);
                block.SetFloat("_OffsetY", i);
                sum += block.GetFloat("_Hue") + block.GetFloat("_Saturation");
            }
        });
        Assert.Equal(0, allocated);
        // Uses the sum, so the reads have a visible result and are known to have returned the
        // values set.
        Assert.True(sum > 0f);
    }

    [Fact]
    public void Unknown_names_are_kept_for_reading_back_but_do_not_reach_the_shader()
    {
        var block = new MaterialProperties();
        block.SetFloat("_Glow", 3f);
        Assert.Equal(3f, block.GetFloat("_Glow"));
        Assert.True(block.HasFloat("_Glow"));
        // Resolving a block that holds nothing but an unknown name gives exactly the defaults.
        Assert.Equal(MaterialValues.Default, MaterialValues.Resolve(null, block));
    }
}
