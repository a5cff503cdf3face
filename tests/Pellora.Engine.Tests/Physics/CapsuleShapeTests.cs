/*
 * Checks the capsule collider's geometry from outside, through ray casts and the contact count.
 * The first test works out the ideal capsule from size, direction, angle and scale, then measures
 * how far the hit points lie from its core segment. The second places two capsules so that they
 * overlap slightly and counts contacts. Both run physics steps first, so that the shapes exist in
 * the world.
 */
using System.Numerics;
using Pellora.Engine.Physics;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;

namespace Pellora.Engine.Tests.Physics;

/// <summary>A capsule is one polygon: its outline stays a hair inside a true capsule, and two touching capsules make one contact.</summary>
public class CapsuleShapeTests
{
    /// <summary>
    /// Covers both directions, a turned capsule and a scaled one, since the outline must follow the
    /// transform as well as the size.
    /// </summary>
    [Theory]
    [InlineData(0.72f, 0.96f, CapsuleDirection2D.Vertical, 0f, 1f)]
    [InlineData(2f, 0.5f, CapsuleDirection2D.Horizontal, 0f, 1f)]
    [InlineData(0.72f, 0.96f, CapsuleDirection2D.Vertical, 30f, 1f)]
    [InlineData(0.72f, 0.96f, CapsuleDirection2D.Vertical, 0f, 2.5f)]
    public void Rays_from_every_side_hit_the_outline_of_a_true_capsule(float width, float height, CapsuleDirection2D direction, float angle, float scale)
    {
        using var host = TestHost.WithEmptyScene();
        var made = host.CreateObject("Capsule");
        made.Transform.Position = new Vector3(1f, 2f, 0f);
        made.Transform.AngleZ = angle;
        made.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var capsule = made.AddBehaviour<CapsuleCollider2D>();
        capsule.Size = new Vector2(width, height);
        capsule.Direction = direction;
        PhysicsScene.Steps(host, 1);

        bool vertical = direction == CapsuleDirection2D.Vertical;
        // `r` is half the width across the capsule and `straight` half the length of its core. For
        // 0.72 × 0.96 upright that is 0.36 and 0.48 - 0.36 = 0.12.
        float r = (vertical ? width : height) * 0.5f * scale, straight = (vertical ? height : width) * 0.5f * scale - r;
        float turn = angle * MathF.PI / 180f;
        // Unit vector along the core after the turn; at 30° an upright capsule gives about (-0.5,
        // 0.87).
        var along = vertical ? new Vector2(-MathF.Sin(turn), MathF.Cos(turn)) : new Vector2(MathF.Cos(turn), MathF.Sin(turn));
        var center = new Vector2(1f, 2f);
        for (int i = 0; i < 48; i++)
        {
            float a = MathF.Tau * i / 48f;
            var inward = -new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Starts 10 units out and aims at the centre, so the ray enters from outside and meets
            // the outline first.
            var hit = host.Physics.Raycast(center - inward * 10f, inward, 20f, LayerMask.Everything);
            Assert.True(hit, $"the ray from {a:0.00} rad missed");
            // Distance from the capsule's core segment: r on a true capsule.
            float t = Math.Clamp(Vector2.Dot(hit.Point - center, along), -straight, straight);
            float fromCore = Vector2.Distance(hit.Point, center + along * t);
            // The upper bound is strict: no point may lie outside the true capsule. Inwards, the
            // flat polygon edges may fall short by an amount that grows with scale, 0.055 at 2.5.
            Assert.InRange(fromCore, r - 0.02f * scale - 0.005f, r);
        }
    }

    [Fact]
    public void Two_capsules_side_by_side_make_one_contact()
    {
        using var host = TestHost.WithEmptyScene();
        host.Physics.Gravity = Vector2.Zero;
        for (int i = 0; i < 2; i++)
        {
            var made = host.CreateObject("Capsule " + i);
            // Centres 0.71 apart with a width of 0.72 overlap by 0.01, enough to touch along the
            // straight sides.
            made.Transform.Position = new Vector3(i * 0.71f, 0f, 0f);
            made.AddBehaviour<Rigidbody2D>().FreezeRotation = true;
            made.AddBehaviour<CapsuleCollider2D>().Size = new Vector2(0.72f, 0.96f);
        }
        PhysicsScene.Steps(host, 2);

        Assert.Equal(1, host.Physics.ContactCount);
    }
}
