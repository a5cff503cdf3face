using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;

namespace Pellora.Engine.Tests.Physics;

/// <summary>
/// Character-sized capsules (0.72 × 0.96, as the character templates). A fall at any speed up to the
/// physics cap never passes through a 0.2-thick platform, static or kinematic, even without continuous
/// collision (every dynamic body is swept against those). Two characters walking into each other never
/// overlap: that needs continuous collision between them, which the character templates turn on.
/// </summary>
public class TunnellingTests
{
    private const float Width = 0.72f, Height = 0.96f;

    [Fact]
    public void The_character_templates_turn_continuous_collision_on()
    {
        foreach (var name in new[] { "Pellora", "Vudava", "Rozur" })
        {
            string json = File.ReadAllText(Path.Combine(RepositoryContent.Root, "templates", "player", name + ".template.json"));
            Assert.Contains("\"ContinuousCollision\": true", json);
        }
    }

    [Theory]
    [InlineData(false, 10f)]
    [InlineData(false, 40f)]
    [InlineData(false, 99f)]
    [InlineData(true, 40f)]
    [InlineData(true, 99f)]
    public void A_fast_fall_onto_a_thin_platform_never_passes_through(bool kinematicPlatform, float speed)
    {
        // Starting heights spread over one step's travel, so every phase of the last step before the platform is tried.
        for (int phase = 0; phase < 8; phase++)
        {
            using var host = TestHost.WithEmptyScene("Fall");
            var platform = PhysicsScene.Box(host, new Vector2(0f, 0f), new Vector2(3f, 0.2f), name: "Platform");
            platform.IsKinematic = kinematicPlatform;
            if (!kinematicPlatform) platform.BodyType = RigidbodyType2D.Static;
            var character = Character(host, new Vector2(0f, 6f + phase * speed * 0.02f / 8f), continuous: false);
            PhysicsScene.Steps(host, 1);
            character.Velocity = new Vector2(0f, -speed);
            for (int step = 0; step < 60; step++)
            {
                if (step < 10) character.Velocity = new Vector2(0f, -speed); // keeps falling at full speed until it lands
                PhysicsScene.Steps(host, 1);
                float bottom = character.Position.Y - Height / 2f;
                Assert.True(bottom > 0.1f - 0.05f, $"phase {phase}, step {step}: the character's bottom is at {bottom}, through the platform's top at 0.1");
            }
        }
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(8f)]
    [InlineData(30f)]
    public void Two_characters_walking_into_each_other_never_overlap(float speed)
    {
        using var host = TestHost.WithEmptyScene("Walk");
        PhysicsScene.Ground(host, 0f, 20f);
        var left = Character(host, new Vector2(-2f, Height / 2f + 0.01f), continuous: true);
        var right = Character(host, new Vector2(2f, Height / 2f + 0.01f), continuous: true);
        PhysicsScene.Steps(host, 1);
        float closest = float.MaxValue;
        for (int step = 0; step < 150; step++)
        {
            left.Velocity = new Vector2(speed, left.Velocity.Y);
            right.Velocity = new Vector2(-speed, right.Velocity.Y);
            PhysicsScene.Steps(host, 1);
            float gap = right.Position.X - left.Position.X;
            closest = MathF.Min(closest, gap);
            Assert.True(gap > Width - 0.05f, $"step {step}: the characters' centres are {gap} apart, less than their width {Width}");
        }
        Assert.True(closest < Width + 0.1f, $"they never met (closest {closest})");
    }

    private static Rigidbody2D Character(GameHost host, Vector2 position, bool continuous)
    {
        var made = host.CreateObject("Character");
        made.Layer = PhysicsLayers.Default;
        made.Transform.Position = new Vector3(position, 0f);
        var body = made.AddBehaviour<Rigidbody2D>();
        body.Mass = 1.5f;
        body.FreezeRotation = true;
        body.ContinuousCollision = continuous;
        var capsule = made.AddBehaviour<CapsuleCollider2D>();
        capsule.Size = new Vector2(Width, Height);
        capsule.Direction = CapsuleDirection2D.Vertical;
        return body;
    }
}
