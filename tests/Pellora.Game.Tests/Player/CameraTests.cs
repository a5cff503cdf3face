/*
 * Checks how the follow camera eases towards its settings, keeps its height in a band and changes
 * target. AdjustCamera only sets goals, and the current values approach them as frames run, so
 * tests set a start, run frames and then compare. Make builds a bare target and camera for the
 * tests of the follow arithmetic. The trigger and switch tests use a PlayerScene with real
 * characters instead.
 */
using Pellora.Game.Core;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Engine.Rendering;
using Pellora.Game.Player;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Player;

public sealed class CameraTests
{
    /// <summary>
    /// The expected values are worked out with this step, so it has to match the time the host
    /// advances per frame.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void Each_setting_closes_the_frame_time_fraction_of_its_gap_every_frame()
    {
        var (host, follow, camera, target) = Make();
        // The underscore is a real variable here, not a discard: it owns the host and disposes it
        // when the test ends.
        using var _ = host;
        follow.followSpeed = 1f;
        follow.highFromTarget = 3f;
        follow.distanceFromTarget = 10f;
        follow.xOffset = 0f;
        // The arguments are follow speed, acceleration, height, distance and x offset.
        follow.AdjustCamera(4f, 1f, 2f, 4.5f, 2f);

        float speed = 1f, high = 3f, distance = 10f, offset = 0f, size = camera.OrthographicSize;
        var position = follow.Transform.Position;
        // Replays the easing by hand, and the order matters: size and position use the speed and
        // distance already updated in the same frame. In the first frame speed goes from 1 to 1.05
        // and distance from 10 to about 9.908, so size grows from 5 to about 5.086. It rises at
        // first although it ends at 4.5, because it chases the current distance and not the goal.
        for (int i = 0; i < 60; i++)
        {
            host.RunFrames(1);
            speed += (4f - speed) * Frame;
            high += (2f - high) * Frame;
            distance += (4.5f - distance) * Frame;
            offset += (2f - offset) * Frame;
            size += (distance - size) * Frame * speed;
            // The camera looks from negative Z, so a distance of 10 places it at -10.
            var goal = new Vector3(target.Position.X + offset, target.Position.Y + high, -distance);
            position = Vector3.Lerp(position, goal, Frame * speed);
        }
        Assert.Equal(speed, follow.followSpeed, 4);
        Assert.Equal(high, follow.highFromTarget, 4);
        Assert.Equal(distance, follow.distanceFromTarget, 4);
        Assert.Equal(offset, follow.xOffset, 4);
        Assert.Equal(size, camera.OrthographicSize, 3);
        Assert.Equal(position.X, follow.Transform.Position.X, 3);
        Assert.Equal(position.Z, follow.Transform.Position.Z, 3);

        // About 63 % of each gap closes in the first second.
        Assert.Equal(2f + (0f - 2f) * MathF.Pow(1f - Frame, 60), follow.xOffset, 4);
        host.RunFrames(1200);
        Assert.Equal(-4.5f, follow.Transform.Position.Z, 2);
        Assert.Equal(4.5f, camera.OrthographicSize, 2);
    }

    [Theory]
    [InlineData(-20f, 0f, 8f, 0f)]
    [InlineData(5f, 0f, 8f, 5f)]
    [InlineData(12f, 0f, 8f, 8f)]
    [InlineData(50f, -100f, 100f, 50f)]
    public void The_camera_height_stays_in_the_band(float targetY, float low, float high, float expected)
    {
        var (host, follow, _, target) = Make();
        using var __ = host;
        follow.AdjustCameraClamp(new Vector2(low, high));
        // At speed 60 the fraction per frame is 60/60 = 1, so the camera reaches its goal in one
        // step. With no height above the target, only the band can make its height differ from
        // targetY.
        follow.AdjustCamera(60f, 1f, 0f, 10f, 0f);
        follow.highFromTarget = 0f;
        follow.followSpeed = 60f;
        target.Position = new Vector3(0f, targetY, 0f);
        host.RunFrames(30);
        Assert.Equal(expected, follow.Transform.Position.Y, 2);
    }

    [Fact]
    public void Without_a_target_the_settings_ease_but_the_camera_stays()
    {
        var (host, follow, camera, _) = Make();
        using var __ = host;
        follow.target = null;
        follow.AdjustCamera(4f, 1f, 2f, 4.5f, 2f);
        var before = follow.Transform.Position;
        float size = camera.OrthographicSize;
        host.RunFrames(30);
        Assert.Equal(before, follow.Transform.Position);
        // The size depends on having a target too, even though the distance it follows goes on
        // easing.
        Assert.Equal(size, camera.OrthographicSize);
        Assert.NotEqual(0f, follow.xOffset);
    }

    [Fact]
    public void An_adjust_trigger_pushes_its_settings_and_targets_the_character_in_control()
    {
        using var scene = new PlayerScene().Build(("A", 0f));
        CameraAdjustTrigger_CS trigger;
        using (scene.Host.BeginConstruction())
        {
            var area = scene.Host.CreateObject("Adjust");
            area.Layer = Layers.Triggers;
            // With a width of 1 the area spans x 2.5 to 3.5, so the character starting at 0 is
            // outside it and has to walk in.
            area.Transform.Position = new Vector3(3f, 0.5f, 0f);
            var box = area.AddBehaviour<BoxCollider2D>();
            box.Size = new Vector2(1f, 3f);
            box.IsTrigger = true;
            trigger = area.AddBehaviour<CameraAdjustTrigger_CS>();
            trigger.cameraCtrl = scene.CameraFollow;
            trigger.splitCtrl = scene.Roster;
            trigger.targetActivePlayer = true;
            trigger.canSwitchTargets = false;
        }
        // Cleared so that a target appearing later can serve as the sign that the trigger has
        // fired.
        scene.CameraFollow.target = null;
        scene.Host.RunFrames(2);
        Assert.Equal(0f, scene.CameraFollow.newXOffset);

        scene.Devices.Key(Engine.Input.Key.D);
        scene.RunUntil(() => scene.CameraFollow.target is not null, 120);

        Assert.Same(scene.Host.Find("A")!.Transform, scene.CameraFollow.target);
        Assert.False(scene.CameraFollow.canSwitchTarget);
        // The test never sets these five numbers; they are the values the trigger starts with,
        // pushed to the camera as goals.
        Assert.Equal(4f, scene.CameraFollow.newFollowSpeed);
        Assert.Equal(1f, scene.CameraFollow.followAcceleration);
        Assert.Equal(2f, scene.CameraFollow.newHighFromTarget);
        Assert.Equal(4.5f, scene.CameraFollow.newDistanceFromTarget);
        Assert.Equal(2f, scene.CameraFollow.newXOffset);
    }

    [Fact]
    public void A_switch_retargets_the_camera_which_then_glides_over()
    {
        using var scene = new PlayerScene().Build(("A", 0f), ("B", 6f));
        scene.CameraFollow.followSpeed = 1f;
        // The goals equal the values in use, so the speed stays at 1 and only the change of target
        // moves the camera.
        scene.CameraFollow.AdjustCamera(1f, 0f, 3f, 10f, 0f);
        scene.Host.RunFrames(1);
        scene.JoinRoster("B");
        scene.CameraFollow.Transform.Position = new Vector3(0f, 3f, -10f);

        scene.Roster.SwitchPlayers();
        // The target changes within the call itself, before any frame has run; the position
        // follows only afterwards.
        Assert.Same(scene.Host.Find("B")!.Transform, scene.CameraFollow.target);
        scene.Host.RunFrames(1);
        float x = scene.CameraFollow.Transform.Position.X;
        // One frame at speed 1 closes a sixtieth of the gap of 6, which moves the camera to 0.1.
        Assert.Equal(6f * Frame, x, 3);
    }

    /// <summary>
    /// Ownership of the host passes to the caller, which must dispose it. The target stands at (1,
    /// 2, 0), and the goals set here are speed 1, height 3, distance 10 and no offset, until a test
    /// replaces them.
    /// </summary>
    private static (GameHost, CameraFollow_CS, Camera, Transform) Make()
    {
        var host = TestHost.WithEmptyScene();
        CameraFollow_CS follow;
        Camera camera;
        Transform target;
        using (host.BeginConstruction())
        {
            target = host.CreateObject("Target").Transform;
            target.Position = new Vector3(1f, 2f, 0f);
            var cam = host.CreateObject("Main Camera");
            cam.Tag = Core.Tags.mainCamera;
            camera = cam.AddBehaviour<Camera>();
            camera.OrthographicSize = 5f;
            follow = cam.AddBehaviour<CameraFollow_CS>();
            follow.target = target;
            follow.AdjustCamera(1f, 1f, 3f, 10f, 0f);
        }
        return (host, follow, camera, target);
    }
}
