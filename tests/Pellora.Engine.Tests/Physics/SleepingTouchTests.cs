using System.Numerics;
using Pellora.Engine.Physics;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;

namespace Pellora.Engine.Tests.Physics;

/// <summary>
/// Once every body sleeps the touching pairs are carried from the last step: stays keep coming with the
/// same contact data, and anything that changes the world (a listener added, a trigger moved, a collider
/// switched off) is noticed at once.
/// </summary>
public class SleepingTouchTests
{
    private static (Pellora.Engine.Core.GameHost Host, Rigidbody2D Box, BoxCollider2D Zone) RestingBoxInZone()
    {
        var host = TestHost.WithEmptyScene("Sleep");
        PhysicsScene.Ground(host, 0f, 10f);
        var zone = PhysicsScene.StaticBox(host, new Vector2(0f, 0.5f), new Vector2(2f, 1f), trigger: true, name: "Zone");
        var box = PhysicsScene.Box(host, new Vector2(0f, 0.3f), new Vector2(0.5f, 0.5f));
        PhysicsScene.Steps(host, 120); // well past the half second a resting body takes to fall asleep
        Assert.False(box.IsAwake);
        return (host, box, zone);
    }

    [Fact]
    public void A_sleeping_body_keeps_its_stays_with_the_same_contact_data()
    {
        var (host, box, _) = RestingBoxInZone();
        using var _host = host;
        var recorder = box.Object.AddBehaviour<TouchRecorder>();
        PhysicsScene.Steps(host, 2);
        Assert.Equal("TriggerEnter ContactEnter", string.Join(" ", recorder.Entries.ConvertAll(e => e.Kind).GetRange(0, 2)));
        recorder.Entries.Clear();

        PhysicsScene.Steps(host, 30);

        Assert.False(box.IsAwake);
        Assert.Equal(30, recorder.Count("TriggerStay"));
        Assert.Equal(30, recorder.Count("ContactStay"));
        var first = recorder.Entries.Find(e => e.Kind == "ContactStay").Contact;
        var last = recorder.Entries.FindLast(e => e.Kind == "ContactStay").Contact;
        Assert.Equal(first.Point, last.Point);
        Assert.Equal(first.Normal, last.Normal);
    }

    [Fact]
    public void Moving_a_trigger_off_a_sleeping_body_ends_the_overlap_at_once()
    {
        var (host, box, zone) = RestingBoxInZone();
        using var _host = host;
        var recorder = zone.Object.AddBehaviour<TouchRecorder>();
        PhysicsScene.Steps(host, 5);
        zone.Transform.Position = new Vector3(6f, 0.5f, 0f);
        PhysicsScene.Steps(host, 3);

        Assert.Equal("TriggerEnter TriggerStay TriggerExit", recorder.Sequence());
    }

    [Fact]
    public void Switching_a_collider_off_while_all_sleep_sends_no_more_stays()
    {
        var (host, box, zone) = RestingBoxInZone();
        using var _host = host;
        var recorder = box.Object.AddBehaviour<TouchRecorder>();
        PhysicsScene.Steps(host, 5);
        zone.Enabled = false;
        recorder.Entries.Clear();
        PhysicsScene.Steps(host, 5);

        Assert.Equal(0, recorder.Count("TriggerStay"));
        Assert.Equal(5, recorder.Count("ContactStay"));
    }
}
