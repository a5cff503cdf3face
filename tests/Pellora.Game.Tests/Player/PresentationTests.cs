using Pellora.TestSupport.Game;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Engine.Rendering;
using Pellora.Game.Core;
using Pellora.Game.Player;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Player;

/// <summary>The slope tilt, the sort layer and the follower.</summary>
public sealed class PresentationTests
{
    [Theory]
    // left point, right point → target tilt
    [InlineData(0f, 0f, 1f, 0.57735f, 30f)]    // rises to the right by 30 degrees: counter-clockwise
    [InlineData(0f, 0.57735f, 1f, 0f, -30f)]   // falls to the right
    [InlineData(0f, 0f, 1f, 1.7320508f, 45f)]  // 60 degrees is clamped
    [InlineData(0f, 1.7320508f, 1f, 0f, -45f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f)]   // one point: no direction
    public void The_tilt_follows_the_line_between_the_ground_points_within_45_degrees(float lx, float ly, float rx, float ry, float expected)
    {
        Assert.Equal(expected, PlayerSlopeTilt_CS.TiltBetween(new Vector2(lx, ly), new Vector2(rx, ry)), 2);
    }

    private static PlayerSlopeTilt_CS AddTilt(PlayerScene scene, string name)
    {
        var root = scene.Host.Find(name)!;
        var left = scene.Host.CreateObject("LeftBound", root.Transform);
        left.Transform.LocalPosition = new Vector3(-0.35f, 0.1f, 0f);
        var right = scene.Host.CreateObject("RightBound", root.Transform);
        right.Transform.LocalPosition = new Vector3(0.35f, 0.1f, 0f);
        var tilt = root.AddBehaviour<PlayerSlopeTilt_CS>();
        tilt.groundMask = LayerMask.FromLayers(Layers.Ground);
        tilt.leftRayBound = left.Transform;
        tilt.rightRayBound = right.Transform;
        return tilt;
    }

    [Fact]
    public void A_character_leans_to_a_slope_under_it_and_straightens_in_the_air()
    {
        using var scene = new PlayerScene();
        PlayerSlopeTilt_CS tilt;
        using (scene.Host.BeginConstruction())
        {
            // A slope rising to the right at 20 degrees from x = 3, with its top surface through (3, 0).
            var slope = scene.Host.CreateObject("Slope");
            slope.Layer = Layers.Ground;
            float a = 20f * MathF.PI / 180f;
            slope.Transform.Position = new Vector3(3f + 5f * MathF.Cos(a) + 0.5f * MathF.Sin(a), 5f * MathF.Sin(a) - 0.5f * MathF.Cos(a), 0f);
            slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            slope.AddBehaviour<BoxCollider2D>().Size = new Vector2(10f, 1f);
            scene.Build(("A", 0f));
            tilt = AddTilt(scene, "A");
        }
        var body = scene.Body("A");

        scene.Host.RunFrames(30);
        Assert.True(scene.Character("A").grounded);
        Assert.Equal(0f, tilt.angle, 1);

        body.Position = new Vector2(6f, 1.2f);
        scene.RunUntil(() => scene.Character("A").grounded && MathF.Abs(tilt.angle - 20f) < 1f, 120);
        // Easing at 10 per second, the body leans most of the way within a few steps.
        scene.RunUntil(() => MathF.Abs(body.Rotation - 20f) < 3f, 60);

        body.Position = new Vector2(0f, 6f);
        body.Velocity = Vector2.Zero;
        scene.Host.RunFrames(3);
        Assert.Equal(0f, tilt.angle);
        Assert.False(scene.Character("A").grounded);
        scene.Host.RunFrames(20);
        Assert.InRange(MathF.Abs(body.Rotation), 0f, 3f);
    }

    [Fact]
    public void The_sort_layer_puts_the_characters_sprite_into_its_named_layer_and_order()
    {
        using var host = ContentHost.Create();
        var made = host.Instantiate(host.Content!.GetTemplate("player/Pellora"), Vector3.Zero, Quaternion.Identity);
        SpriteRenderer body;
        using (host.BeginConstruction())
        {
            body = made.Transform.Find("Visual/Body")!.Object.GetBehaviour<SpriteRenderer>()!;
            var sort = body.Object.AddBehaviour<PlayerSortLayer_CS>();
            sort.sortLayer = nameof(Enums.SortLayers.Foreground);
            sort.sortOrder = 7;
        }
        host.RunFrames(1);
        Assert.Equal((int)Enums.SortLayers.Foreground, body.SortingLayerID);
        Assert.Equal(7, body.SortingOrder);
    }

    [Fact]
    public void The_follower_starts_at_the_unscaled_offset_then_keeps_the_scaled_one_rotation_and_scale()
    {
        using var host = TestHost.WithEmptyScene();
        ShadowFollow_CS follow;
        Transform target;
        using (host.BeginConstruction())
        {
            target = host.CreateObject("Target").Transform;
            target.Position = new Vector3(1f, 2f, 0f);
            target.LocalScale = new Vector3(2f, 2f, 1f);
            follow = host.CreateObject("Shadow").AddBehaviour<ShadowFollow_CS>();
            follow.target = target;
            follow.targetOffset = new Vector3(0f, 0.5f, 0f);
        }

        host.RunFrames(1);
        // The first frame's update already used the scaled offset; the start placed it 0.5 below.
        Assert.Equal(new Vector3(0f, 1f, 0f), follow.targetOffset);
        Assert.Equal(1f, follow.Transform.Position.Y, 4);

        target.Position = new Vector3(4f, 3f, 0f);
        target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        host.RunFrames(1);
        Assert.Equal(new Vector3(4f, 2f, 0f), follow.Transform.Position);
        Assert.Equal(target.Rotation, follow.Transform.Rotation);
        Assert.Equal(new Vector3(2f, 2f, 1f), follow.Transform.LocalScale);

        host.Destroy(target.Object);
        host.RunFrames(2);
        Assert.Equal(new Vector3(4f, 2f, 0f), follow.Transform.Position);
    }

    [Fact]
    public void The_follower_without_a_target_stays_put()
    {
        using var host = TestHost.WithEmptyScene();
        ShadowFollow_CS follow;
        using (host.BeginConstruction())
        {
            follow = host.CreateObject("Shadow").AddBehaviour<ShadowFollow_CS>();
            follow.Transform.Position = new Vector3(3f, 1f, 0f);
        }
        host.RunFrames(3);
        Assert.Equal(new Vector3(3f, 1f, 0f), follow.Transform.Position);
    }
}
