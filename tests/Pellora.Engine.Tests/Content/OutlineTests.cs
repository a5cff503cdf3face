/*
 * Checks that a scene can be read as data, with template copies expanded, overrides applied and
 * references resolved to outline objects. Content supplies one template and one scene, and the
 * test asks the library for the outline by scene name without creating a host. Expected values
 * come from both files and from the field initialisers of SignalButton.
 */
using System.Numerics;
using Pellora.Engine.Content;
using Pellora.Engine.Tests.Content.Types;

namespace Pellora.Engine.Tests.Content;

/// <summary>A scene read as data (ContentLibrary.Outline): nothing is made, and inactive objects show their fields too.</summary>
public sealed class OutlineTests
{
    private static TestContent Content() => new(
        ("templates/Button.template.json", """
            { "name": "Button", "transform": { "scale": 2 },
              "behaviours": [ { "type": "SignalButton", "fields": { "sendMessageTo": [] } } ],
              "children": [ { "name": "Plate", "transform": { "position": [1, 0.5] }, "behaviours": [ { "type": "Door" } ] } ] }
            """),
        ("scenes/Level.scene.json", """
            { "objects": [
                { "name": "Door1", "active": false, "behaviours": [ { "type": "Door" } ] },
                { "template": "Button", "name": "Button1", "transform": { "position": [5, 1], "rotation": 90 },
                  "overrides": { ".": { "behaviours": { "SignalButton": { "fields": { "sendMessageTo": ["/Door1", "Plate"], "door": "/Door1" } } } } } }
            ] }
            """));

    [Fact]
    public void Objects_carry_world_placement_given_fields_defaults_and_references()
    {
        using var content = Content();
        var outline = content.Library().Outline("Level");

        Assert.Equal("content/scenes/Level.scene.json", outline.File);
        Assert.Equal(new[] { "/Door1", "/Button1", "/Button1/Plate" }, outline.Objects.Select(o => o.Path));
        var door = outline.Objects[0];
        Assert.False(door.ActiveInHierarchy);
        Assert.NotNull(door.Behaviour<Door>());

        // The plate sits at (1, 0.5) of a copy scaled 2 and turned 90 degrees at (5, 1).
        var plate = outline.Objects[2];
        // The offset (1, 0.5) scaled by 2 is (2, 1), and a quarter turn makes that (-1, 2), so the
        // plate lands at (4, 3).
        Assert.Equal(5f - 1f, plate.WorldPosition.X, 4);
        Assert.Equal(1f + 2f, plate.WorldPosition.Y, 4);

        var button = outline.All<SignalButton>().Single();
        // A leading slash resolves from the scene root, while "Plate" resolves from the copy that
        // holds the behaviour.
        Assert.Equal(new object?[] { door, plate }, button.List("sendMessageTo"));
        Assert.Same(door, button.Get("door"));
        Assert.True(button.Gives("door"));
        // No file sets pushDistance, so Gives is false and Get answers with the field's initial
        // 0.1, not the fallback 0.
        Assert.False(button.Gives("pushDistance"));
        Assert.Equal(0.1f, button.Get("pushDistance", 0f));
        Assert.Null(button.Get("noSuchField"));
    }
}
