/*
 * Places the shipped cable in a device scene and checks how its line is tiled when stretched and
 * how its joints follow what they are attached to. The placing callback sets the ends or an
 * attachment, frames are run, and the tests then read the joints and the line renderer.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Game.Mechanisms;

namespace Pellora.Game.Tests.Mechanisms;

public sealed class CableTests
{
    [Fact]
    public void A_straight_cable_twice_its_start_length_halves_its_tiling()
    {
        using var scene = new DeviceScene();
        CableDynamic_CS cable = null!;
        scene.Place("mechanisms/Cable", new Vector2(0f, 5f), made =>
        {
            cable = made.GetBehaviour<CableDynamic_CS>()!;
            // The ends lie 6.144 apart. The expected cableDistance of 2 is a ratio to the start
            // length, here 3.072, and the tiling is its inverse, 1 / 2 = 0.5.
            made.Transform.Find("Left")!.LocalPosition = new Vector3(-3.072f, 0f, 0f);
            made.Transform.Find("Right")!.LocalPosition = new Vector3(3.072f, 0f, 0f);
        });
        scene.Host.RunFrames(1);
        var line = cable.cableRenderer!;
        Assert.Equal(2f, cable.cableDistance, 2);
        Assert.Equal(0.5f, line.Properties.GetFloat("_TileX"), 2);
        Assert.Equal(0.5f, line.Properties.GetFloat("_Offset"), 2);
    }

    [Fact]
    public void The_ends_follow_their_attachments_and_the_middle_sags_below_the_half_way_point()
    {
        using var scene = new DeviceScene();
        var post = scene.Host.CreateObject("Post");
        post.Transform.Position = new Vector3(4f, 6f, 0f);
        CableDynamic_CS cable = null!;
        scene.Place("mechanisms/Cable", new Vector2(0f, 5f), made =>
        {
            cable = made.GetBehaviour<CableDynamic_CS>()!;
            cable.attachRightSide = post.Transform;
        });
        // Two seconds let the middle joint (index 1) sink and settle; the ends (0 and 2) need no
        // such time, as the single frame after the post moves shows.
        scene.Host.RunFrames(120);
        var left = cable.cableJoints[0].Position;
        var right = cable.cableJoints[2].Position;
        var middle = cable.cableJoints[1].Position;
        Assert.Equal(post.Transform.Position, right);
        Assert.Equal((left + right) / 2f, cable.middleSpringHolder!.Position);
        Assert.True(middle.Y < (left.Y + right.Y) / 2f - 0.3f, $"middle at {middle}");
        Assert.Equal(CableDynamic_CS.CurvePoints, cable.cableRenderer!.Points.Count);

        post.Transform.Position = new Vector3(6f, 4f, 0f);
        scene.Host.RunFrames(1);
        Assert.Equal(post.Transform.Position, cable.cableJoints[2].Position);
    }
}
