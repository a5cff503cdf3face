/*
 * Checks how a count is turned into a hue by the sprite, texture and single-sprite tints. Each
 * test lets one frame run and then reads the "_Hue" value back from the renderer's material
 * properties, either straight away or after calling a tint's adjusting method by hand. Counts
 * without a table entry are tried after a known hue is in place, because only then can keeping it
 * be told apart from resetting it to 0.
 */
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Game.Effects;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Visual;

/// <summary>The three count tints: their tables, the unchanged hue of other counts, and values they leave alone.</summary>
public sealed class HueShiftTests
{
    private static float Hue(Drawable drawable) => drawable.Properties.GetFloat("_Hue");

    /// <summary>
    /// The two tables part only at count 3: 75 against 70 in the ordinary column, 80 against 85 in
    /// the Pellora column.
    /// </summary>
    [Theory]
    // count, Pellora column, sprite hue, textured hue
    [InlineData(1, false, 0f, 0f)]
    [InlineData(1, true, 5f, 5f)]
    [InlineData(2, false, 60f, 60f)]
    [InlineData(2, true, 55f, 55f)]
    [InlineData(3, false, 75f, 70f)]
    [InlineData(3, true, 80f, 85f)]
    public void Sprite_and_texture_tints_follow_their_own_tables(int count, bool pellora, float spriteHue, float textureHue)
    {
        using var host = TestHost.WithEmptyScene();
        SpriteHsvShift_CS sprite;
        TextureHsvShift_CS texture;
        SpriteRenderer a, b;
        using (host.BeginConstruction())
        {
            var one = host.CreateObject("Sprites");
            a = one.AddBehaviour<SpriteRenderer>();
            sprite = one.AddBehaviour<SpriteHsvShift_CS>();
            sprite.spriteRender = new[] { a };
            sprite.forPellora = pellora;
            sprite.combineNum = count;
            // With this set, the frame alone must apply the tint; the test calls no adjusting
            // method.
            sprite.autoAdjust = true;
            var two = host.CreateObject("Textured");
            b = two.AddBehaviour<SpriteRenderer>();
            texture = two.AddBehaviour<TextureHsvShift_CS>();
            texture.meshRender = b;
            texture.hueForPellora = pellora;
            texture.combineNum = count;
            texture.autoAdjust = true;
        }
        host.RunFrames(1);
        Assert.Equal(spriteHue, Hue(a));
        Assert.Equal(textureHue, Hue(b));
    }

    [Fact]
    public void A_count_of_four_keeps_the_hue_and_other_values_of_the_sprite()
    {
        using var host = TestHost.WithEmptyScene();
        SpriteHsvShift_CS shift;
        SpriteRenderer sprite;
        using (host.BeginConstruction())
        {
            var o = host.CreateObject("Device");
            sprite = o.AddBehaviour<SpriteRenderer>();
            shift = o.AddBehaviour<SpriteHsvShift_CS>();
            shift.spriteRender = new[] { sprite };
        }
        host.RunFrames(1);
        var own = new MaterialProperties();
        own.SetFloat("_Desaturate", 0.5f);
        // Put on the sprite after the first frame and without a "_Hue", so the later calls must
        // add the hue to this block and leave "_Desaturate" at 0.5.
        sprite.SetPropertyBlock(own);

        shift.AdjustHue(4);
        Assert.Equal(0f, Hue(sprite));
        shift.AdjustHue(2);
        // The count of 2 sets 60 first, so the 60 read afterwards shows that 4 neither clears nor
        // changes the hue.
        shift.AdjustHue(4);
        Assert.Equal(60f, Hue(sprite));
        Assert.Equal(0.5f, sprite.Properties.GetFloat("_Desaturate"));
    }

    [Fact]
    public void The_texture_tint_reads_its_own_count_not_the_argument()
    {
        using var host = TestHost.WithEmptyScene();
        TextureHsvShift_CS shift;
        SpriteRenderer mesh;
        using (host.BeginConstruction())
        {
            var o = host.CreateObject("Fan parts");
            mesh = o.AddBehaviour<SpriteRenderer>();
            shift = o.AddBehaviour<TextureHsvShift_CS>();
            shift.meshRender = mesh;
        }
        host.RunFrames(1);
        shift.AdjustHue(2);
        // The argument 2 has no effect because combineNum was not set to it; the next call stores
        // the count as well and so reaches 60.
        Assert.Equal(0f, Hue(mesh));
        shift.AdjustCombinedNumAndHue(2);
        Assert.Equal(60f, Hue(mesh));
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 60f)]
    [InlineData(3, 75f)]
    public void The_single_sprite_tint_starts_untinted_and_shifts_by_count(int count, float hue)
    {
        using var host = TestHost.WithEmptyScene();
        ColorShift_CS shift;
        SpriteRenderer sprite;
        using (host.BeginConstruction())
        {
            var o = host.CreateObject("Sign");
            sprite = o.AddBehaviour<SpriteRenderer>();
            shift = o.AddBehaviour<ColorShift_CS>();
        }
        host.RunFrames(1);
        // The test does not assign sprRender; the behaviour has to find the renderer on its own
        // object.
        Assert.Same(sprite, shift.sprRender);
        Assert.Equal(0f, Hue(sprite));

        shift.ShiftHue(count);
        Assert.Equal(hue, Hue(sprite));
        // 7 has no entry, so the hue from the previous call must remain; the rows with 60 and 75
        // would expose a reset to 0.
        shift.ShiftHue(7);
        Assert.Equal(hue, Hue(sprite));
    }
}
