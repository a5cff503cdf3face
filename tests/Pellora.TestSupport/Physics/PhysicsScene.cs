using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;

namespace Pellora.TestSupport.Physics;

/// <summary>Small builders for physics tests: ground, boxes and balls in a headless host, and exact physics steps.</summary>
public static class PhysicsScene
{
    /// <summary>Runs <paramref name="steps"/> frames of exactly one physics step each.</summary>
    public static void Steps(GameHost host, int steps)
    {
        for (int i = 0; i < steps; i++) host.RunFrame(Clock.PhysicsStepLength);
    }

    /// <summary>A flat terrain path at height <paramref name="y"/> from x = −<paramref name="halfWidth"/> to +<paramref name="halfWidth"/>.</summary>
    public static PathCollider2D Ground(GameHost host, float y = 0f, float halfWidth = 20f, int layer = TestLayers.Ground)
    {
        var ground = host.CreateObject("Ground");
        ground.Layer = layer;
        ground.Transform.Position = new Vector3(0f, y, 0f);
        var path = ground.AddBehaviour<PathCollider2D>();
        path.Points = new[] { new Vector2(-halfWidth, 0f), new Vector2(halfWidth, 0f) };
        return path;
    }

    /// <summary>A dynamic box of <paramref name="size"/> and <paramref name="mass"/> at <paramref name="position"/>.</summary>
    public static Rigidbody2D Box(GameHost host, Vector2 position, Vector2 size, float mass = 1f, string name = "Box", int layer = TestLayers.Default)
    {
        var made = host.CreateObject(name);
        made.Layer = layer;
        made.Transform.Position = new Vector3(position, 0f);
        var body = made.AddBehaviour<Rigidbody2D>();
        body.Mass = mass;
        made.AddBehaviour<BoxCollider2D>().Size = size;
        return body;
    }

    /// <summary>A static box (no body) at <paramref name="position"/>, optionally a trigger.</summary>
    public static BoxCollider2D StaticBox(GameHost host, Vector2 position, Vector2 size, bool trigger = false, string name = "Static", int layer = TestLayers.Default)
    {
        var made = host.CreateObject(name);
        made.Layer = layer;
        made.Transform.Position = new Vector3(position, 0f);
        var box = made.AddBehaviour<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }
}
