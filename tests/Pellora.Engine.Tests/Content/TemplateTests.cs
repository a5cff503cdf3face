/*
 * Checks what a template copy holds once a scene is loaded and what a run-time copy does when it
 * is made. Content writes three templates, one of which builds on another, and Scene places copies
 * of two of them and refers to the third by name. The load tests read that same scene, each in its
 * own folder and host, so changing a template or the scene can affect several of them. Values
 * reach a copy in layers: the inner template first, then the template that copies it, then the
 * scene's overrides.
 */
using System.Numerics;
using Pellora.Engine.Content;
using Pellora.Engine.Core;
using Pellora.Engine.Tests.Content.Types;

namespace Pellora.Engine.Tests.Content;

/// <summary>Template copies in scenes (with overrides) and at run time.</summary>
public sealed class TemplateTests
{
    /// <summary>
    /// Button leaves the required sendMessageTo unset, so each copy has to supply it. Paths inside
    /// a template are relative to the object holding the behaviour: "Plate" is a child of the root,
    /// and "../Plate" is a sibling of Light.
    /// </summary>
    private static TestContent Content() => new(
        ("templates/mechanisms/Button.template.json", """
            {
              "name": "Button",
              "tag": "Interactables",
              "transform": { "position": [0, 0], "scale": [2, 2] },
              "behaviours": [
                { "type": "SignalButton", "fields": { "pushDistance": 0.1, "door": "Plate" } },
                { "type": "LogHooks", "fields": { "label": "first" } },
                { "type": "LogHooks", "fields": { "label": "second" } }
              ],
              "children": [
                { "name": "Plate", "transform": { "position": [0, 1] }, "behaviours": [ { "type": "Door" } ] },
                { "name": "Light", "behaviours": [ { "type": "Kinds", "fields": { "target": "../Plate", "count": 1 } } ] }
              ]
            }
            """),
        ("templates/mechanisms/BigButton.template.json", """
            { "template": "mechanisms/Button", "name": "BigButton", "transform": { "scale": [4, 4] },
              "overrides": { "Light": { "behaviours": { "Kinds": { "fields": { "count": 10 } } } } } }
            """),
        ("templates/Bullet.template.json", """
            { "name": "Bullet", "behaviours": [ { "type": "LogHooks" } ], "children": [
              { "name": "Trail", "transform": { "position": [1, 0] }, "behaviours": [ { "type": "LogHooks" } ] } ] }
            """));

    /// <summary>
    /// Override keys are paths from the copy's root, and both "" and "." mean the root itself. An
    /// index such as LogHooks[1] counts from zero among behaviours of that type, so it picks the
    /// one labelled "second".
    /// </summary>
    private const string Scene = """
        {
          "objects": [
            { "name": "Door1", "behaviours": [ { "type": "Door" } ] },
            {
              "template": "mechanisms/Button", "name": "Button1",
              "transform": { "position": [5, 1] },
              "overrides": {
                "": { "behaviours": { "SignalButton": { "fields": { "sendMessageTo": ["/Door1", "Light"], "pushDistance": 0.3 } },
                                      "LogHooks[1]": { "enabled": false } } },
                "Light": { "active": false, "behaviours": { "Kinds": { "fields": { "count": 7, "door": "/Door1" } } } },
                "Plate": { "tag": "Pressed", "transform": { "position": [0, 2] } }
              }
            },
            {
              "template": "mechanisms/BigButton", "name": "Button2",
              "overrides": { ".": { "behaviours": { "SignalButton": { "fields": { "sendMessageTo": ["/Button1/Plate"] } } } } }
            },
            { "name": "Watcher", "behaviours": [ { "type": "Kinds", "fields": { "target": "/Button2/Plate", "spawn": "Bullet" } } ] }
          ]
        }
        """;

    [Fact]
    public void Copies_take_their_overrides_and_keep_the_rest()
    {
        using var content = Content();
        using var host = content.Load("Level", Scene);
        var button1 = host.Find("Button1")!;
        Assert.Equal("Interactables", button1.Tag);
        Assert.Equal(new Vector3(5, 1, 0), button1.Transform.Position);
        // The scene gives Button1 only a position, so the template's scale of 2 stays, and z is 1
        // because two numbers were given.
        Assert.Equal(new Vector3(2, 2, 1), button1.Transform.LocalScale);

        var signal = button1.GetBehaviour<SignalButton>()!;
        Assert.Equal(0.3f, signal.pushDistance);
        // One list mixes a path from the scene root with one inside the copy, and the order in the
        // file is kept.
        Assert.Equal(new[] { host.Find("Door1"), button1.Transform.Find("Light")!.Object }, signal.sendMessageTo);

        var hooks = new List<LogHooks>();
        button1.GetBehaviours(hooks);
        Assert.True(hooks[0].Enabled);
        Assert.False(hooks[1].Enabled);

        var light = button1.Transform.Find("Light")!.Object;
        Assert.False(light.ActiveSelf);
        var kinds = light.GetBehaviour<Kinds>()!;
        Assert.Equal(7, kinds.count);
        // The path names an object, but the field's type is Door, so the reference becomes that
        // object's Door behaviour.
        Assert.Same(host.Find("Door1")!.GetBehaviour<Door>(), kinds.door);

        var plate = button1.Transform.Find("Plate")!;
        Assert.Equal("Pressed", plate.Object.Tag);
        // The override replaces the template's (0, 1) rather than adding to it, which would give
        // (0, 3).
        Assert.Equal(new Vector3(0, 2, 0), plate.LocalPosition);
    }

    [Fact]
    public void References_inside_a_template_point_into_each_copy()
    {
        using var content = Content();
        using var host = content.Load("Level", Scene);
        var button1 = host.Find("Button1")!;
        var button2 = host.Find("Button2")!;
        Assert.Same(button1.Transform.Find("Plate")!.Object.GetBehaviour<Door>(), button1.GetBehaviour<SignalButton>()!.door);
        Assert.Same(button2.Transform.Find("Plate")!.Object.GetBehaviour<Door>(), button2.GetBehaviour<SignalButton>()!.door);
        // Button2 goes through two templates, and the inner "../Plate" must still find the Plate
        // of this copy, not the one in Button1.
        Assert.Same(button2.Transform.Find("Plate")!.Object, button2.Transform.Find("Light")!.Object.GetBehaviour<Kinds>()!.target);
        Assert.Same(button2.Transform.Find("Plate")!.Object, host.Find("Watcher")!.GetBehaviour<Kinds>()!.target);
    }

    [Fact]
    public void A_template_can_copy_another_with_its_own_overrides()
    {
        using var content = Content();
        using var host = content.Load("Level", Scene);
        var button2 = host.Find("Button2")!;
        // BigButton's scale replaces the inner 2; multiplying them would give 8.
        Assert.Equal(new Vector3(4, 4, 1), button2.Transform.LocalScale);
        // Button sets count to 1 and BigButton overrides it with 10; the scene leaves it alone for
        // Button2.
        Assert.Equal(10, button2.Transform.Find("Light")!.Object.GetBehaviour<Kinds>()!.count);
        Assert.Equal(new[] { host.Find("Button1")!.Transform.Find("Plate")!.Object }, button2.GetBehaviour<SignalButton>()!.sendMessageTo);
    }

    [Fact]
    public void A_template_copied_at_run_time_lands_at_the_position_and_rotation_and_is_created_as_one_batch()
    {
        using var content = Content();
        using var host = content.Load("Level", Scene);
        var template = host.Find("Watcher")!.GetBehaviour<Kinds>()!.spawn!;
        // Asking by name gives the same Template object that the loader put in the field.
        Assert.Same(template, host.Content!.GetTemplate("Bullet"));

        // Loading the scene has already logged the hooks of the two button copies, so only lines
        // after this count belong to the new copy.
        int before = host.Log.Lines.Count;
        var made = host.Instantiate(template, new Vector3(3, 4, 0), Transform.RotationZ(90));
        Assert.Equal(new Vector3(3, 4, 0), made.Transform.Position);
        Assert.Equal(90f, made.Transform.AngleZ, 3);
        var trail = made.Transform.Find("Trail")!;
        Assert.Equal(3f, trail.Position.X, 4);
        // The trail's local (1, 0) turned 90 degrees is (0, 1), and adding (3, 4) gives (3, 5).
        Assert.Equal(5f, trail.Position.Y, 4);
        // Every OnCreate comes before the first OnEnable, parent before child, so a hook in
        // OnEnable can rely on the whole copy having been created. No OnStart appears because no
        // frame has run.
        Assert.Equal(new[] { "Bullet.OnCreate", "Trail.OnCreate", "Bullet.OnEnable", "Trail.OnEnable" }, host.Log.Lines.Skip(before));

        var second = host.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(made, second);
        Assert.Same(host.Scenes.Active, second.Scene);
    }

    [Fact]
    public void A_template_with_required_fields_left_to_copies_cannot_be_copied_bare()
    {
        using var content = Content();
        var (host, library) = content.Install();
        // Deconstruction cannot declare a using variable, so this second name is what disposes the
        // host.
        using var _ = host;
        // The check runs on the template alone. The scene's copies pass because their overrides
        // fill in sendMessageTo.
        var error = Assert.Throws<ContentException>(() => library.GetTemplate("mechanisms/Button"));
        Assert.Equal("content/templates/mechanisms/Button.template.json: /Button SignalButton.sendMessageTo: missing required reference", error.Message);
    }
}
