/*
 * Runs a host frame by frame and checks when deferred work happens. Recorder behaviours append
 * their hooks to one shared list, so comparing that list proves the order across objects. Actions
 * placed in OnFrame ask for a destroy or a scene load in mid-frame, and later asserts look at what
 * the host and its scenes still hold.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Scenes;
using Pellora.TestSupport;

namespace Pellora.Engine.Tests.Host;

/// <summary>Deferred destroys, scene loads at the end of the frame, persistent objects, template copies.</summary>
public sealed class DestroyAndSceneTests
{
    [Fact]
    public void A_destroyed_object_stays_until_the_end_of_the_frame_then_is_disabled_and_destroyed()
    {
        using var host = TestHost.WithEmptyScene();
        var log = new List<string>();
        // Creating A last makes A.OnLateFrame the final hook before the end-of-frame work, which
        // the slice of the log below relies on.
        var b = Recorder.On(host, "B", log);
        Recorder.On(host, "C", log, parent: b.Transform);
        var a = Recorder.On(host, "A", log);
        bool stillThere = false, queued = false;
        a.InFrame = r =>
        {
            r.Destroy(b.Object);
            stillThere = host.Find("B") is not null && !b.Object.IsDestroyed;
            queued = b.Object.IsDestroyQueued;
        };
        host.RunFrames(1);
        Assert.True(stillThere);
        Assert.True(queued);
        int end = log.IndexOf("A.OnLateFrame");
        // Starting two entries before A.OnLateFrame shows that B and its child C still get their
        // late hook after the destroy call. Disabling goes from parent to child, destroying from
        // child to parent.
        Assert.Equal(new[] { "B.OnLateFrame", "C.OnLateFrame", "A.OnLateFrame", "B.OnDisable", "C.OnDisable", "C.OnDestroy", "B.OnDestroy" }, log.Skip(end - 2));
        Assert.True(b.Object.IsDestroyed);
        Assert.True(b.IsDestroyed);
        Assert.Null(host.Find("B"));
        Assert.Null(host.Find("C"));
        Assert.Equal(1, host.Scenes.Active.RootCount);
    }

    [Fact]
    public void A_scene_load_happens_at_the_end_of_the_frame_old_disabled_then_destroyed_new_created_then_enabled()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        host.Scenes.Register("One", (h, _) => { Recorder.On(h, "a1", log); Recorder.On(h, "a2", log); });
        host.Scenes.Register("Two", (h, _) => { Recorder.On(h, "b1", log); Recorder.On(h, "b2", log); });
        host.Scenes.LoadNow("One");
        // This frame uses up the OnStart calls, so they cannot appear in the log of the frame that
        // asks for the load.
        host.RunFrames(1);
        var a1 = host.Find("a1")!.GetBehaviour<Recorder>()!;
        string? activeDuringFrame = null;
        a1.InFrame = _ =>
        {
            host.Scenes.Load("Two");
            activeDuringFrame = host.Scenes.Active.Name;
        };
        log.Clear();
        host.RunFrames(1);

        Assert.Equal("One", activeDuringFrame);
        Assert.Equal("Two", host.Scenes.Active.Name);
        // Physics steps are left out because they depend on time carried over. Both new objects
        // are created before either is enabled, although each Recorder.On call opens its own
        // batch, so the load has to act as one batch around them.
        Assert.Equal(new[]
        {
            "a1.OnFrame", "a2.OnFrame", "a1.OnLateFrame", "a2.OnLateFrame",
            "a1.OnDisable", "a2.OnDisable", "a1.OnDestroy", "a2.OnDestroy",
            "b1.OnCreate", "b2.OnCreate", "b1.OnEnable", "b2.OnEnable",
        }, log.Where(l => !l.EndsWith(".OnPhysicsStep", StringComparison.Ordinal)));
        Assert.Null(host.Find("a1"));
        Assert.NotNull(host.Find("b2"));
    }

    [Fact]
    public void Persistent_objects_live_on_across_scene_loads()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        host.Scenes.Register("One", (h, _) =>
        {
            var keeper = Recorder.On(h, "Keeper", log);
            keeper.Object.Tag = "GameController";
            Recorder.On(h, "Part", log, parent: keeper.Transform);
            // Called on the root only; Part comes along as its child, as the scene check below
            // confirms.
            h.MakePersistent(keeper.Object);
            Recorder.On(h, "Local", log);
        });
        host.Scenes.Register("Two", static (_, _) => { });
        host.Scenes.LoadNow("One");
        host.RunFrames(1);
        var keeper = host.FindWithTag("GameController")!;
        log.Clear();

        host.Scenes.LoadNow("Two");
        host.RunFrames(1);

        // LoadNow acts at once, so Local is gone before the first frame hook. Keeper and Part show
        // no disable, enable or second start.
        Assert.Equal(new[] { "Local.OnDisable", "Local.OnDestroy", "Keeper.OnFrame", "Part.OnFrame", "Keeper.OnLateFrame", "Part.OnLateFrame" },
            log.Where(l => !l.EndsWith(".OnPhysicsStep", StringComparison.Ordinal)));
        Assert.Same(keeper, host.FindWithTag("GameController"));
        Assert.Same(host.Scenes.Persistent, keeper.Scene);
        Assert.Same(host.Scenes.Persistent, keeper.Transform.GetChild(0).Object.Scene);
        Assert.False(keeper.IsDestroyed);
        Assert.Throws<InvalidOperationException>(() => host.MakePersistent(keeper.Transform.GetChild(0).Object));
    }

    [Fact]
    public void A_template_copy_lands_at_its_position_and_rotation_and_is_created_as_one_batch()
    {
        using var host = TestHost.WithEmptyScene();
        var log = new List<string>();
        var template = new Template("Spinner", (h, parent) =>
        {
            var root = Recorder.On(h, "Root", log, parent);
            var arm = Recorder.On(h, "Arm", log, root.Transform);
            arm.Transform.LocalPosition = new Vector3(1, 0, 0);
            return root.Object;
        });
        var holder = host.CreateObject("Holder");
        holder.Transform.LocalPosition = new Vector3(10, 0, 0);

        // Position and rotation are in world space: the holder at x = 10 does not shift the copy.
        var made = host.Instantiate(template, new Vector3(2, 3, 0), Transform.RotationZ(90), holder.Transform);

        Assert.Equal(new[] { "Root.OnCreate", "Arm.OnCreate", "Root.OnEnable", "Arm.OnEnable" }, log);
        Assert.Same(holder.Transform, made.Transform.Parent);
        Assert.Equal(new Vector3(2, 3, 0), made.Transform.Position);
        Assert.Equal(90f, made.Transform.AngleZ, 3);
        // The arm's offset (1, 0, 0) turned by 90 degrees is (0, 1, 0); added to the root's (2, 3,
        // 0) it gives (2, 4, 0).
        var arm = made.Transform.GetChild(0).Position;
        Assert.Equal(2f, arm.X, 4);
        Assert.Equal(4f, arm.Y, 4);
        Assert.Same(host.Scenes.Active, made.Scene);
    }
}
