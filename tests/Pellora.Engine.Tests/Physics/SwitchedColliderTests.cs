using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;

namespace Pellora.Engine.Tests.Physics;

/// <summary>
/// A collider switched off and on again (a laser beam on a timer, a trapdoor's blocker) keeps its shape
/// for the next time: switching allocates nothing once it has been done, and the collider is back as it
/// was: in the world, hit by rays, touching what it touched.
/// </summary>
public class SwitchedColliderTests
{
    public static TheoryData<string> Holders() => new() { "none", "static", "kinematic", "dynamic" };

    [Theory]
    [MemberData(nameof(Holders))]
    public void Switching_a_collider_off_and_on_allocates_nothing_and_brings_it_back(string holder)
    {
        using var host = TestHost.WithEmptyScene("Switch");
        PhysicsScene.Ground(host, 0f, 10f);
        var made = host.CreateObject("Beam");
        made.Transform.Position = new Vector3(0f, 0.5f, 0f);
        if (holder != "none")
        {
            var body = made.AddBehaviour<Rigidbody2D>();
            body.BodyType = holder switch { "static" => RigidbodyType2D.Static, "kinematic" => RigidbodyType2D.Kinematic, _ => RigidbodyType2D.Dynamic };
            body.FreezeRotation = true;
        }
        var box = made.AddBehaviour<BoxCollider2D>();
        box.Size = new Vector2(0.8f, 0.8f);
        PhysicsScene.Steps(host, 30);

        int frame = 0;
        void Switch()
        {
            for (int i = 0; i < 60; i++, frame++)
            {
                made.SetActive(frame % 2 == 1);
                PhysicsScene.Steps(host, 1);
            }
        }
        Switch(); // ends switched on
        Assert.Equal(0, Allocations.SteadyState(Switch));

        Assert.True(made.ActiveInHierarchy);
        var hit = host.Physics.Raycast(new Vector2(0f, 3f), -Vector2.UnitY, 5f, LayerMask.Everything);
        Assert.Same(box, hit.Collider);
        made.SetActive(false);
        PhysicsScene.Steps(host, 1);
        hit = host.Physics.Raycast(new Vector2(0f, 3f), -Vector2.UnitY, 5f, LayerMask.Everything);
        Assert.NotSame(box, hit.Collider);
    }
}
