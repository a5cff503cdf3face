/*
 * Sets local or world values on small parent and child chains and compares what the transforms
 * report back. Two tests give the parent a z scale of 0, which leaves its matrix without an
 * inverse, so converting from world to local needs special care. The last tests cover the revision
 * number, which must rise when a world pose changes and stay put when nothing does.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.TestSupport;

namespace Pellora.Engine.Tests.Host;

/// <summary>Transform math, with the flat z scale of 2D art in the chain.</summary>
public sealed class TransformTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(4f, 5f)]
    [InlineData(-3.5f, 2.25f)]
    public void World_points_round_trip_through_a_parent_with_zero_z_scale(float x, float y)
    {
        using var host = TestHost.WithEmptyScene();
        var parent = host.CreateObject("Parent").Transform;
        parent.LocalPosition = new Vector3(1, 1, 0);
        parent.LocalAngleZ = 30;
        parent.LocalScale = new Vector3(2, 3, 0);
        var child = host.CreateObject("Child", parent).Transform;

        child.Position = new Vector3(x, y, 0);
        AssertClose(new Vector3(x, y, 0), child.Position);
        // The z of 7 cannot be recovered through a scale of 0, so the local z must come back as 0,
        // not as infinity or NaN.
        var local = parent.InverseTransformPoint(new Vector3(x, y, 7));
        Assert.Equal(0f, local.Z);
        // Only x and y are compared, since the parent flattens z on the way back.
        AssertClose(new Vector2(x, y), Xy(parent.TransformPoint(local)));
        AssertFinite(child.LocalPosition);
    }

    [Fact]
    public void Reparenting_under_a_zero_z_scale_keeps_the_world_pose_in_the_plane()
    {
        using var host = TestHost.WithEmptyScene();
        var flat = host.CreateObject("Flat").Transform;
        flat.LocalPosition = new Vector3(5, -2, 0);
        flat.LocalAngleZ = 90;
        flat.LocalScale = new Vector3(2, 2, 0);
        var item = host.CreateObject("Item").Transform;
        item.LocalPosition = new Vector3(1, 2, 0);
        item.LocalAngleZ = 45;

        item.SetParent(flat);
        // Seen from the parent, the item is at (-4, 4); turned back by 90 degrees and halved, that
        // makes its local position (2, 2).
        AssertClose(new Vector3(1, 2, 0), item.Position);
        Assert.Equal(45f, item.AngleZ, 3);
        AssertFinite(item.LocalPosition);
        AssertFinite(item.LocalScale);
        // A world scale of 1 under a parent scale of 2 needs a local scale of 0.5.
        Assert.Equal(0.5f, item.LocalScale.X, 4);
        Assert.Equal(0f, item.LossyScale.Z);
    }

    [Fact]
    public void Angles_compose_down_the_chain_and_stay_in_range()
    {
        using var host = TestHost.WithEmptyScene();
        var parent = host.CreateObject("P").Transform;
        parent.LocalAngleZ = 300;
        var child = host.CreateObject("C", parent).Transform;
        child.LocalAngleZ = 90;
        // 300 + 90 = 390, which wraps to 30.
        Assert.Equal(30f, child.AngleZ, 3);
        child.AngleZ = 10;
        // Setting the world angle solves for the local one: 10 - 300 = -290, which wraps to 70.
        Assert.Equal(70f, child.LocalAngleZ, 3);
        parent.RotateZ(-350);
        // 300 - 350 = -50, which wraps to 310.
        Assert.Equal(310f, parent.LocalAngleZ, 3);
    }

    [Fact]
    public void Moving_a_parent_raises_the_revision_of_its_children()
    {
        using var host = TestHost.WithEmptyScene();
        var parent = host.CreateObject("P").Transform;
        var child = host.CreateObject("C", parent).Transform;
        int before = child.Revision;
        parent.LocalPosition = new Vector3(1, 0, 0);
        Assert.True(child.Revision > before);
        AssertClose(new Vector3(1, 0, 0), child.Position);
    }

    /// <summary>
    /// Each name picks a case in the local Set function of the test below; "world position" is the
    /// one that reaches its default case.
    /// </summary>
    public static TheoryData<string> Setters() => new() { "position", "rotation", "angle", "scale", "world position" };

    [Theory]
    [MemberData(nameof(Setters))]
    public void Setting_the_value_already_there_is_no_change_and_a_new_value_is(string setter)
    {
        using var host = TestHost.WithEmptyScene();
        var parent = host.CreateObject("P").Transform;
        var child = host.CreateObject("C", parent).Transform;
        parent.LocalPosition = new Vector3(1, 2, 0);
        parent.LocalAngleZ = 30f;
        parent.LocalScale = new Vector3(2, 2, 1);
        // With same set to true it writes back the current value, otherwise a different one. The
        // angle case builds its rotation from scratch, so it depends on the 30 degrees given to
        // the parent above.
        void Set(bool same)
        {
            switch (setter)
            {
                case "position": parent.LocalPosition = same ? parent.LocalPosition : parent.LocalPosition + Vector3.UnitX; break;
                case "rotation": parent.LocalRotation = same ? parent.LocalRotation : parent.LocalRotation * Transform.RotationZ(10f); break;
                case "angle": parent.LocalRotation = Transform.RotationZ(same ? 30f : 40f); break;
                case "scale": parent.LocalScale = same ? parent.LocalScale : parent.LocalScale * 2f; break;
                default: parent.Position = same ? parent.Position : parent.Position + Vector3.UnitY; break;
            }
        }
        // Taken after the setup, whose own assignments raise the revisions too.
        int parentBefore = parent.Revision, childBefore = child.Revision;
        var worldBefore = child.LocalToWorld;

        Set(same: true);
        Assert.Equal(parentBefore, parent.Revision);
        // The child is checked as well, because a needless change in the parent would make
        // everything below it look moved.
        Assert.Equal(childBefore, child.Revision);
        Assert.Equal(worldBefore, child.LocalToWorld);

        Set(same: false);
        Assert.True(parent.Revision > parentBefore);
        Assert.True(child.Revision > childBefore);
        Assert.NotEqual(worldBefore, child.LocalToWorld);
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Allows for float rounding. A NaN also fails here, because comparing it with the tolerance is
    /// false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    private static void AssertFinite(Vector3 v)
    {
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"not finite: {v}");
    }
}
