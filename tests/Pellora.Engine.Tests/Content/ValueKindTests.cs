/*
 * Loads small scenes and compares the fields of the resulting behaviours and transforms with what
 * the JSON said. Most tests follow one path: Content creates a temporary folder with shared
 * templates, an asset and a text file, Load writes the scene, installs the library and loads it,
 * and the test finds objects by name. One test covers nearly all kinds through a single Kinds
 * behaviour, and the others look at sharing, alternative spellings of a value, and transforms. The
 * Euler test calls the value reader directly.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Tests.Content.Types;

namespace Pellora.Engine.Tests.Content;

/// <summary>Every kind of value a scene can give a field arrives with the right type and value.</summary>
public sealed class ValueKindTests
{
    /// <summary>
    /// Gate and Holder exist to be pointed at by K. Paths with a leading slash start at the scene
    /// root, "../Holder/Other" starts at K and goes up first, and "." is K itself.
    /// </summary>
    private const string Scene = """
        {
          "objects": [
            { "name": "Gate", "behaviours": [ { "type": "Door", "fields": { "open": true } } ] },
            { "name": "Holder", "children": [ { "name": "Inner" }, { "name": "Other" } ] },
            {
              "name": "K",
              "behaviours": [ {
                "type": "Kinds",
                "fields": {
                  "flag": true, "count": -7, "speed": 2.5, "precise": 0.125, "big": 9000000000, "small": 255,
                  "label": "hello", "side": "Stop", "mask": "Ground, Water",
                  "offset": [1, 2], "point": [3, 4], "turn": 90,
                  "tint": "#FF800040", "paint": [1, 0.5, 0, 1], "maybe": 4,
                  "numbers": [1, 2, 3], "weights": [0.5, 1.5], "names": ["a", "b"],
                  "record": { "title": "inline", "value": 3, "scores": [9], "next": { "title": "deeper" }, "owner": "/Holder/Inner" },
                  "records": [ { "title": "r0" }, { "title": "r1", "value": 1 } ],
                  "shared": "asset:Save",
                  "target": "/Holder/Inner", "targetTransform": "../Holder/Other", "door": "/Gate",
                  "targets": ["/Gate", null, "."],
                  "spawn": "parts/Lamp",
                  "note": "texts/hello.txt",
                  "Height": 1.75
                }
              } ]
            }
          ]
        }
        """;

    [Fact]
    public void Every_value_kind_round_trips()
    {
        using var content = Content();
        using var host = content.Load("Kinds", Scene);
        var k = host.Find("K")!.GetBehaviour<Kinds>()!;

        Assert.True(k.flag);
        Assert.Equal(-7, k.count);
        Assert.Equal(2.5f, k.speed);
        Assert.Equal(0.125, k.precise);
        // Nine billion is beyond the int range, so a reader that went through int would fail here.
        Assert.Equal(9000000000L, k.big);
        Assert.Equal((byte)255, k.small);
        Assert.Equal("hello", k.label);
        Assert.Equal(TestSide.Stop, k.side);
        // The comma-separated names are combined: Ground 1 and Water 4 give 5.
        Assert.Equal(TestMask.Ground | TestMask.Water, k.mask);
        Assert.Equal(new Vector2(1, 2), k.offset);
        // Two numbers fill x and y of a Vector3 and leave z at 0.
        Assert.Equal(new Vector3(3, 4, 0), k.point);
        Assert.Equal(90f, Transform.AngleZOf(k.turn), 3);
        // Hex pairs are read as red, green, blue, alpha: 80 is 128 and 40 is 64, each divided by
        // 255.
        Assert.Equal((1f, 128 / 255f, 0f, 64 / 255f), (k.tint.R, k.tint.G, k.tint.B, k.tint.A));
        // The same kind of value lands in a byte colour here: 0.5 times 255 is 127.5, which must
        // round to 128 and not be cut to 127.
        Assert.Equal((255, 128, 0, 255), (k.paint.R, k.paint.G, k.paint.B, k.paint.A));
        Assert.Equal(4, k.maybe);
        Assert.Equal(new[] { 1, 2, 3 }, k.numbers);
        Assert.Equal(new[] { 0.5f, 1.5f }, k.weights);
        Assert.Equal(new[] { "a", "b" }, k.names);
        Assert.Equal(1.75f, k.Height);

        Assert.Equal("inline", k.record!.title);
        Assert.Equal(3, k.record.value);
        Assert.Equal(new[] { 9 }, k.record.scores);
        Assert.Equal("deeper", k.record.next!.title);
        // References also work inside an inline record, not just directly on a behaviour.
        Assert.Same(host.Find("Inner"), k.record.owner);
        Assert.Equal(new[] { "r0", "r1" }, k.records.ConvertAll(r => r.title));

        // "asset:Save" names assets/Save.asset.json without its folder and ending, and the record
        // is built from that file's "values".
        Assert.Equal("saved", k.shared!.title);
        Assert.Equal(new[] { 1, 2 }, k.shared.scores);

        Assert.Same(host.Find("Inner"), k.target);
        // The field's type decides what a path yields: the object, its Transform, or a behaviour
        // on it.
        Assert.Same(host.Find("Other")!.Transform, k.targetTransform);
        Assert.Same(host.Find("Gate")!.GetBehaviour<Door>(), k.door);
        Assert.Equal(3, k.targets.Count);
        Assert.Same(host.Find("Gate"), k.targets[0]);
        // A null in the list keeps its place, so later entries do not move up.
        Assert.Null(k.targets[1]);
        Assert.Same(k.Object, k.targets[2]);

        Assert.Equal("parts/Lamp", k.spawn!.Name);
        // The path is relative to the content root, and the file's final newline is kept.
        Assert.Equal("hi from a file\n", k.note!.Text);
    }

    [Fact]
    public void Lists_and_records_are_fresh_per_object_and_assets_are_shared()
    {
        using var content = Content();
        using var host = content.Load("Two", """
            { "objects": [
              { "template": "parts/Counter", "name": "A" },
              { "template": "parts/Counter", "name": "B" }
            ] }
            """);
        var a = host.Find("A")!.GetBehaviour<Kinds>()!;
        var b = host.Find("B")!.GetBehaviour<Kinds>()!;
        Assert.NotSame(a.numbers, b.numbers);
        Assert.NotSame(a.record, b.record);
        // Changing one copy's list must leave the other at [5]; a list shared through the template
        // would show 99 in both.
        a.numbers.Add(99);
        Assert.Equal(new[] { 5 }, b.numbers);
        Assert.Same(a.shared, b.shared);
        // The library hands out the same asset object too, so a change to it would be seen by
        // every holder.
        Assert.Same(a.shared, host.Content!.GetAsset<TestRecord>("Save"));
    }

    [Theory]
    [InlineData("\"Left\"", TestSide.Left)]
    [InlineData("3", TestSide.Left)]
    [InlineData("\"None\"", TestSide.None)]
    [InlineData("0", TestSide.None)]
    [InlineData("2", TestSide.Stop)]
    public void Enums_load_by_name_or_number(string json, TestSide expected)
    {
        using var content = Content();
        using var host = content.Load("Enum", $$"""{ "objects": [ { "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "side": {{json}} } } ] } ] }""");
        Assert.Equal(expected, host.Find("K")!.GetBehaviour<Kinds>()!.side);
    }

    /// <summary>
    /// A number in the list is a layer index, not a ready-made mask: 8 sets bit 8, which is 256.
    /// Player is layer 8 and Ground is layer 9 in the test layers, so both together give 768.
    /// </summary>
    [Theory]
    [InlineData("[\"Player\", \"Ground\"]", (1 << 8) | (1 << 9))]
    [InlineData("[]", 0)]
    [InlineData("[8, \"Ground\"]", (1 << 8) | (1 << 9))]
    public void Layer_masks_load_from_layer_names_or_numbers(string json, int expected)
    {
        using var content = Content();
        using var host = content.Load("Mask", $$"""{ "objects": [ { "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "layers": {{json}} } } ] } ] }""");
        Assert.Equal(expected, host.Find("K")!.GetBehaviour<Kinds>()!.layers.Value);
    }

    [Theory]
    [InlineData("[1, 2]", 1f, 2f, 0f)]
    [InlineData("[1, 2, 3]", 1f, 2f, 3f)]
    public void Positions_take_two_or_three_numbers(string json, float x, float y, float z)
    {
        using var content = Content();
        using var host = content.Load("Pos", $$"""{ "objects": [ { "name": "P", "transform": { "position": {{json}} } } ] }""");
        Assert.Equal(new Vector3(x, y, z), host.Find("P")!.Transform.LocalPosition);
    }

    [Fact]
    public void Transform_rotation_scale_tag_layer_and_settings_load()
    {
        using var content = Content();
        // Written before Load builds the library, and it replaces the test layers, so Ground
        // becomes layer 2 instead of 9.
        content.Write("layers.json", """{ "layers": ["Default", "Player", "Ground"] }""");
        using var host = content.Load("T", """
            { "settings": { "physicsGravity": [0, -20], "title": "t", "dark": true, "speed": 3 },
              "objects": [
                { "name": "A", "tag": "Player", "layer": "Ground", "transform": { "rotation": [0, 0, 30], "scale": [2, 3] } },
                { "name": "B", "layer": 5, "transform": { "rotation": 45, "scale": 0.5 } }
              ] }
            """);
        var a = host.Find("A")!;
        Assert.Equal("Player", a.Tag);
        Assert.Equal(2, a.Layer);
        Assert.Equal(30f, a.Transform.AngleZ, 3);
        // Two scale numbers leave z at 1, while the single number on B sets all three axes.
        Assert.Equal(new Vector3(2, 3, 1), a.Transform.LocalScale);
        var b = host.Find("B")!;
        // A layer given by number needs no name: 5 lies past the three names listed.
        Assert.Equal(5, b.Layer);
        // One number is an angle about z, the same as the third entry of the list form used by A.
        Assert.Equal(45f, b.Transform.AngleZ, 3);
        Assert.Equal(new Vector3(0.5f), b.Transform.LocalScale);

        var settings = host.Scenes.Active.Settings;
        Assert.Equal(new Vector2(0, -20), settings.GetVector2("physicsGravity", default));
        Assert.Equal("t", settings.GetString("title", ""));
        Assert.True(settings.GetBool("dark", false));
        Assert.Equal(3f, settings.GetFloat("speed", 0));
        Assert.False(settings.Contains("missing"));
    }

    [Fact]
    public void Euler_rotation_applies_z_then_x_then_y()
    {
        // The order shows in the result: turning about y first would send x to -z, which the z
        // turn leaves alone, giving (0, 0, -1) instead of (0, 1, 0).
        var q = Pellora.Engine.Content.ValueReader.Euler(0, 90, 90);
        // z first turns x onto y; then y about y stays y.
        var v = Vector3.Transform(Vector3.UnitX, q);
        Assert.Equal(0f, v.X, 4);
        Assert.Equal(1f, v.Y, 4);
        Assert.Equal(0f, v.Z, 4);
    }

    /// <summary>
    /// Templates are named by their path under templates/ without the ending, so these are
    /// "parts/Lamp" and "parts/Counter".
    /// </summary>
    internal static TestContent Content() => new(
        ("templates/parts/Lamp.template.json", """
            { "name": "Lamp", "behaviours": [ { "type": "Door" } ], "children": [ { "name": "Bulb" } ] }
            """),
        ("templates/parts/Counter.template.json", """
            { "name": "Counter", "behaviours": [ { "type": "Kinds", "fields": { "numbers": [5], "record": { "title": "c" }, "shared": "asset:Save" } } ] }
            """),
        ("assets/Save.asset.json", """{ "type": "TestRecord", "values": { "title": "saved", "scores": [1, 2] } }"""),
        ("texts/hello.txt", "hi from a file\n"));
}
