/*
 * Checks scenery behaviours by building their objects in an empty headless host, running one or
 * more frames and comparing transforms, sorting values or log lines with worked-out numbers. Each
 * test creates its own host and disposes it at the end, so no state passes between tests. Fields
 * are set inside the BeginConstruction block, which closes before the first RunFrames call; the
 * behaviours therefore meet their finished settings when frames begin. Tests that need a before
 * and an after move a transform between two RunFrames calls.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Game.Core;
using Pellora.Game.Effects;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Visual;

/// <summary>Sorting-layer helpers and the small scenery behaviours.</summary>
public sealed class DecorationTests
{
    [Fact]
    public void A_layer_with_half_speed_moves_half_as_far_as_the_camera()
    {
        using var host = TestHost.WithEmptyScene();
        Transform camera;
        TerrainMoveOffset_CS layer;
        using (host.BeginConstruction())
        {
            var cam = host.CreateObject("Main Camera");
            cam.Tag = Tags.mainCamera;
            camera = cam.Transform;
            camera.Position = new Vector3(4f, 1f, -10f);
            layer = host.CreateObject("Hills").AddBehaviour<TerrainMoveOffset_CS>();
            layer.speedMultiplier = new Vector2(0.5f, 0.5f);
        }
        host.RunFrames(1);
        // The camera already stands at (4, 1), yet the layer must still be at zero: travel counts
        // from where the camera was at the start, not from the world origin, which would give 2
        // here.
        Assert.Equal(Vector3.Zero, layer.Transform.Position);

        camera.Position = new Vector3(14f, 1f, -10f);
        host.RunFrames(1);
        // The camera went from x = 4 to 14, so the layer moves 10 × 0.5 = 5; its y did not change,
        // so the layer's y stays 0.
        Assert.Equal(5f, layer.Transform.Position.X, 4);
        Assert.Equal(0f, layer.Transform.Position.Y, 4);
    }

    /// <summary>
    /// Targets beyond distance 2 are pulled back along their own direction: (3, 4) has length 5, so
    /// it is scaled by 2/5 to (1.2, 1.6), and (-10, 0) becomes (-2, 0). The middle row has length
    /// of about 1.12 and must come through unchanged.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 1.2f, 1.6f)]
    [InlineData(0.5f, -1f, 0.5f, -1f)]
    [InlineData(-10f, 0f, -2f, 0f)]
    public void The_clamped_object_follows_its_target_within_a_circle_of_two(float tx, float ty, float x, float y)
    {
        using var host = TestHost.WithEmptyScene();
        ClampCircle clamp;
        using (host.BeginConstruction())
        {
            var target = host.CreateObject("Eye target");
            target.Transform.Position = new Vector3(tx, ty, 0f);
            clamp = host.CreateObject("Pupil").AddBehaviour<ClampCircle>();
            clamp.target = target.Transform;
        }
        host.RunFrames(2);
        // The pupil has no parent and starts at the origin, so its local position can be compared
        // directly with numbers derived from the target's world position.
        Assert.Equal(x, clamp.Transform.LocalPosition.X, 4);
        Assert.Equal(y, clamp.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void The_sprite_layer_helper_also_moves_sprites_of_inactive_children_and_keeps_their_orders()
    {
        using var host = TestHost.WithEmptyScene();
        SpriteRenderer shown, hidden;
        using (host.BeginConstruction())
        {
            var root = host.CreateObject("Bush");
            shown = host.CreateObject("Leaves", root.Transform).AddBehaviour<SpriteRenderer>();
            shown.SortingOrder = 3;
            var off = host.CreateObject("Berries", root.Transform);
            hidden = off.AddBehaviour<SpriteRenderer>();
            hidden.SortingOrder = 4;
            // Switched off before the first frame, so the helper on the root has to reach this
            // child although it is inactive.
            off.SetActive(false);
            root.AddBehaviour<SetSpriteSortLayer_CS>().sortingLayers = Enums.SortLayers.Foreground;
        }
        host.RunFrames(1);
        Assert.Equal((int)Enums.SortLayers.Foreground, shown.SortingLayerID);
        Assert.Equal((int)Enums.SortLayers.Foreground, hidden.SortingLayerID);
        // The two orders differ from each other, so a helper that wrote one common order to its
        // sprites would fail here.
        Assert.Equal(3, shown.SortingOrder);
        Assert.Equal(4, hidden.SortingOrder);
    }

    [Fact]
    public void The_mesh_layer_helper_sets_layer_and_order_and_the_id_reader_reads_it()
    {
        using var host = TestHost.WithEmptyScene();
        SpriteRenderer sprite;
        GetSortingLayerID_CS reader;
        using (host.BeginConstruction())
        {
            var o = host.CreateObject("Rock");
            sprite = o.AddBehaviour<SpriteRenderer>();
            var adjust = o.AddBehaviour<MeshSortLayerAdjust_CS>();
            adjust.sortingLayer = Enums.SortLayers.DynamicsFront;
            adjust.sortOrder = 9;
            reader = o.AddBehaviour<GetSortingLayerID_CS>();
            reader.spriteRender = sprite;
        }
        // A single frame has to cover both steps: the adjuster writes layer and order to the
        // sprite, and the reader, added after it, picks up the new layer rather than the sprite's
        // earlier one.
        host.RunFrames(1);
        Assert.Equal((int)Enums.SortLayers.DynamicsFront, sprite.SortingLayerID);
        Assert.Equal(9, sprite.SortingOrder);
        Assert.Equal((int)Enums.SortLayers.DynamicsFront, reader.sortingLayerID);
    }

    [Fact]
    public void The_layer_id_logger_writes_the_number_alone_every_frame()
    {
        using var host = TestHost.WithEmptyScene();
        using (host.BeginConstruction())
        {
            var o = host.CreateObject("Probe");
            o.AddBehaviour<SpriteRenderer>().SortingLayer = new SortingLayer(3);
            o.AddBehaviour<Get_SortLayerID_CS>();
        }
        host.RunFrames(3);
        // Compares the whole log, so a prefix around the number, a skipped frame or an extra line
        // from elsewhere would fail the test.
        Assert.Equal(new[] { "3", "3", "3" }, host.Log.Lines);
    }

    [Fact]
    public void Flowers_each_take_their_own_size_within_the_range()
    {
        using var host = TestHost.WithEmptyScene();
        var flowers = new List<FlowersAnim_CS>();
        using (host.BeginConstruction())
        {
            for (int i = 0; i < 12; i++)
            {
                var f = host.CreateObject("Flower" + i).AddBehaviour<FlowersAnim_CS>();
                f.sizeMinMax = new Vector2(0.8f, 1.2f);
                flowers.Add(f);
            }
        }
        host.RunFrames(1);
        var sizes = new HashSet<float>();
        foreach (var f in flowers)
        {
            var s = f.Transform.LocalScale;
            Assert.InRange(s.X, 0.8f, 1.2f);
            // Exact equality is intended: x and y must come from one and the same random value, so
            // a flower grows without being distorted.
            Assert.Equal(s.X, s.Y);
            sizes.Add(s.X);
        }
        // At least seven distinct sizes among twelve flowers are enough; a few equal draws are
        // tolerated, while one size shared by the whole group is not.
        Assert.True(sizes.Count > 6, "the flowers should differ in size");
    }

    [Fact]
    public void The_scaler_stretches_its_object_to_minus_its_x_in_the_targets_start_frame()
    {
        using var host = TestHost.WithEmptyScene();
        ObjectScaler_CS scaler;
        Transform target;
        using (host.BeginConstruction())
        {
            target = host.CreateObject("Anchor").Transform;
            target.Position = new Vector3(5f, 0f, 0f);
            scaler = host.CreateObject("Rope").AddBehaviour<ObjectScaler_CS>();
            scaler.target = target;
            scaler.Transform.Position = new Vector3(2f, 0f, 0f);
        }
        host.RunFrames(1);
        Assert.Equal("AnchorInstance", scaler.targetInstance!.Object.Name);
        // Seen from the anchor at x = 5, the rope at x = 2 lies at -3, and the negated value gives
        // a scale of 3.
        Assert.Equal(3f, scaler.Transform.LocalScale.X, 4);

        target.Position = new Vector3(50f, 0f, 0f); // the copy stays where the target was
        scaler.Transform.Position = new Vector3(1f, 0f, 0f);
        host.RunFrames(1);
        // Still measured from the start position: -(1 - 5) = 4. Following the moved anchor would
        // give -(1 - 50) = 49.
        Assert.Equal(4f, scaler.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_static_shadow_is_placed_at_its_offset_once()
    {
        using var host = TestHost.WithEmptyScene();
        ShadowOffsetStatic_CS still;
        Transform shadow;
        using (host.BeginConstruction())
        {
            shadow = host.CreateObject("Shadow").Transform;
            still = host.CreateObject("Rock").AddBehaviour<ShadowOffsetStatic_CS>();
            still.Transform.Position = new Vector3(2f, 3f, 1f);
            still.shadow = shadow;
            still.shadowOffset = new Vector2(0.2f, -0.5f);
        }
        host.RunFrames(1);
        // The offset is added to the rock's x and y, 2 + 0.2 and 3 - 0.5, while z must be 0 and
        // not the rock's 1.
        Assert.Equal(new Vector3(2.2f, 2.5f, 0f), shadow.Position);
    }
}
