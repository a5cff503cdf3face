/*
 * Feeds faulty scenes, templates and assets to the content loader and checks the exact wording of
 * what it reports. Most faults are rows of one table, each placed in a scene beside a healthy
 * witness object and loaded through a real host. AssertBroken does the shared checking: the load
 * must throw, the message must be a single line, and the active scene must stay empty. Faults that
 * need a different file layout, or a look at the full error list, have tests of their own. The
 * shared templates come from Content, and each test writes its own Broken scene on top.
 */
using Pellora.Engine.Content;
using Pellora.Engine.Tests.Content.Types;

namespace Pellora.Engine.Tests.Content;

/// <summary>Every kind of broken scene stops the load with one line naming file, object and field, and makes nothing.</summary>
public sealed class BrokenContentTests
{
    /// <summary>
    /// The path as the loader prints it, with forward slashes and the content folder in front. It
    /// must agree with the "scenes/Broken.scene.json" the tests write and the name "Broken" they
    /// load. Inside this class the name hides System.IO.File.
    /// </summary>
    private const string File = "content/scenes/Broken.scene.json";

    /// <summary>
    /// Each row holds a label, the JSON of one or more comma-separated objects, and the whole
    /// expected message. Positions in messages count from zero: in the list "/LevelManager",
    /// "../Door1", "/Door9" the third entry fails, so the message says sendMessageTo[2]. Numbers
    /// are reported as written, so 1e40 stays 1e40 and is not expanded. When the fault lies inside
    /// a template, the message starts with that template's file and not with the scene, as the
    /// Loop, Echo and Walker rows show. A change of wording in the loader has to be repeated here.
    /// </summary>
    public static TheoryData<string, string, string> Cases() => new()
    {
        { "misspelt field", """{ "name": "Gate", "behaviours": [ { "type": "Door", "fields": { "opne": true } } ] }""",
            $"{File}: /Gate Door.opne: Door has no field 'opne' (did you mean 'open'?)" },
        { "unknown behaviour", """{ "name": "Gate", "behaviours": [ { "type": "Dor" } ] }""",
            $"{File}: /Gate behaviours[0]: unknown behaviour 'Dor'" },
        { "wrong type", """{ "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "count": "three" } } ] }""",
            $"{File}: /K Kinds.count: expected a whole number, got the string \"three\"" },
        { "fraction for a whole number", """{ "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "count": 1.5 } } ] }""",
            $"{File}: /K Kinds.count: expected a whole number, got 1.5" },
        { "number out of range", """{ "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "small": 256 } } ] }""",
            $"{File}: /K Kinds.small: 256 is out of range for Byte" },
        { "huge number", """{ "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "count": 1e40 } } ] }""",
            $"{File}: /K Kinds.count: 1e40 is out of range for Int32" },
        { "float beyond float range", """{ "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "speed": 1e39 } } ] }""",
            $"{File}: /K Kinds.speed: 1e39 is out of range for Single" },
        { "number beyond any range", """{ "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "precise": -1e400 } } ] }""",
            $"{File}: /K Kinds.precise: -1e400 is out of range for Double" },
        { "vector beyond float range", """{ "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "offset": [0, 1e400] } } ] }""",
            $"{File}: /K Kinds.offset[1]: 1e400 is out of range for Single" },
        { "position beyond float range", """{ "name": "K", "transform": { "position": [0, 1e39] } }""",
            $"{File}: /K transform.position[1]: 1e39 is out of range for Single" },
        { "uniform scale beyond float range", """{ "name": "K", "transform": { "scale": 1e39 } }""",
            $"{File}: /K transform.scale: 1e39 is out of range for Single" },
        { "event argument beyond float range", """
            { "name": "Gate", "behaviours": [ { "type": "Door" } ] },
            { "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "onClick": [ { "target": "/Gate", "operation": "Count", "argument": 1e39 } ] } } ] }
            """,
            $"{File}: /K Kinds.onClick[0].argument: 1e39 is out of range for Single" },
        { "short vector", """{ "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "offset": [1] } } ] }""",
            $"{File}: /K Kinds.offset: expected [x, y], got a list" },
        { "bad colour", """{ "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "tint": "red" } } ] }""",
            $"{File}: /K Kinds.tint: 'red' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")" },
        { "dangling reference in a list", """
            { "name": "LevelManager", "children": [
              { "name": "Door1", "behaviours": [ { "type": "SignalButton", "fields": { "sendMessageTo": ["/LevelManager", "../Door1", "/Door9"] } } ] } ] }
            """,
            $"{File}: /LevelManager/Door1 SignalButton.sendMessageTo[2]: no object at path '/Door9'" },
        { "path at the top", """{ "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "target": ".." } } ] }""",
            $"{File}: /K Kinds.target: path '..' names no object" },
        { "path above the top", """{ "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "target": "../../K" } } ] }""",
            $"{File}: /K Kinds.target: path '../../K' goes above the top of the file" },
        { "ambiguous path", """{ "name": "Twin" }, { "name": "Twin" }, { "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "target": "/Twin" } } ] }""",
            $"{File}: /K Kinds.target: path '/Twin' is ambiguous: 2 objects are named 'Twin' there" },
        { "behaviour reference to an object without it", """{ "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "door": "/Witness" } } ] }""",
            $"{File}: /K Kinds.door: '/Witness' has no Door" },
        { "bad enum name", """{ "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "side": "Sideways" } } ] }""",
            $"{File}: /K Kinds.side: 'Sideways' is not a TestSide (one of None, Start, Stop, Left)" },
        { "bad enum number", """{ "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "side": 7 } } ] }""",
            $"{File}: /K Kinds.side: 7 is not a TestSide (one of None, Start, Stop, Left)" },
        { "unknown template", """{ "template": "parts/Nope", "name": "L1" }""",
            $"{File}: /L1 template: unknown template 'parts/Nope' (no file content/templates/parts/Nope.template.json)" },
        { "template that copies itself", """{ "template": "parts/Loop" }""",
            "content/templates/parts/Loop.template.json: /Loop template: template 'parts/Loop' copies itself" },
        { "template field that names its own template", """{ "template": "parts/Echo" }""",
            "content/templates/parts/Echo.template.json: /Echo Kinds.spawn: template 'parts/Echo' makes a copy of itself without end (parts/Echo → parts/Echo)" },
        { "child made from a template whose field names the parent", """{ "template": "parts/Shade" }""",
            "content/templates/parts/Walker.template.json: /Walker Kinds.spawn: template 'parts/Shade' makes a copy of itself without end (parts/Shade → parts/Walker → parts/Shade)" },
        { "override of a child the template lacks", """{ "template": "parts/Lamp", "name": "Lamp1", "overrides": { "Bulbb": { "active": false } } }""",
            $"{File}: /Lamp1 overrides[\"Bulbb\"]: template 'parts/Lamp' has no child 'Bulbb'" },
        { "missing required reference", """{ "name": "B", "behaviours": [ { "type": "SignalButton" } ] }""",
            $"{File}: /B SignalButton.sendMessageTo: missing required reference" },
        { "required list with a null", """{ "name": "B", "behaviours": [ { "type": "SignalButton", "fields": { "sendMessageTo": [null] } } ] }""",
            $"{File}: /B SignalButton.sendMessageTo: missing required reference" },
        { "duplicate key", """{ "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "count": 1, "count": 2 } } ] }""",
            $"{File}: /K Kinds fields: key 'count' appears twice" },
        { "unknown object key", """{ "name": "K", "colour": "red" }""",
            $"{File}: /K: unknown key 'colour' (an object has name, tag, layer, active, transform, behaviours, children)" },
        { "get-only property", """{ "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "ReadOnlyName": "x" } } ] }""",
            $"{File}: /K Kinds.ReadOnlyName: Kinds has no field 'ReadOnlyName'" },
        { "unknown layer", """{ "name": "K", "layer": "Lava" }""",
            $"{File}: /K layer: unknown layer 'Lava' (the physics layers are listed in content/assets/README.md)" },
        { "unknown layer in a mask", """{ "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "layers": ["Player", "Lava"] } } ] }""",
            $"{File}: /K Kinds.layers[1]: unknown layer 'Lava' (the physics layers are listed in content/assets/README.md)" },
        { "unknown asset", """{ "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "shared": "asset:Nope" } } ] }""",
            $"{File}: /K Kinds.shared: unknown asset 'Nope' (no file content/assets/Nope.asset.json)" },
        { "missing file asset", """{ "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "note": "texts/none.txt" } } ] }""",
            $"{File}: /K Kinds.note: no file 'texts/none.txt' under content/" },
        { "event operation nobody has", """
            { "name": "Gate", "behaviours": [ { "type": "Door" } ] },
            { "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "onClick": [ { "target": "/Gate", "operation": "Opn" } ] } } ] }
            """,
            $"{File}: /K Kinds.onClick[0]: no behaviour on '/Gate' has an operation 'Opn'" },
        { "event argument of the wrong kind", """
            { "name": "Gate", "behaviours": [ { "type": "Door" } ] },
            { "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "onClick": [ { "target": "/Gate", "operation": "Count", "argument": "x" } ] } } ] }
            """,
            $"{File}: /K Kinds.onClick[0]: 'Count' on '/Gate' takes no string argument" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Broken_scene_reports_one_line_and_makes_nothing(string fault, string objects, string expected)
    {
        // The label only tells the rows apart in test output; the discard counts as a use of the
        // parameter.
        _ = fault;
        using var content = Content();
        // With two dollar signs single braces are plain JSON and only {{objects}} is filled in.
        // Witness comes first and is valid, so a loader that created objects while still checking
        // would already have run its OnCreate when it met the fault. It is also the object without
        // a Door that one row refers to.
        content.Write("scenes/Broken.scene.json", $$"""{ "objects": [ { "name": "Witness", "behaviours": [ { "type": "LogHooks" } ] }, {{objects}} ] }""");
        AssertBroken(content, expected);
    }

    [Fact]
    public void Malformed_json_names_the_line_and_column()
    {
        using var content = Content();
        // The escaped line breaks fix the position of the fault: the doubled comma is on the
        // second line, whatever the line endings of the source.
        content.Write("scenes/Broken.scene.json", "{ \"objects\": [\n  { \"name\": \"A\",, }\n] }");
        // Null skips the exact comparison, since the column and the parser's detail are left open;
        // the returned message is checked in pieces instead.
        var error = AssertBroken(content, null);
        Assert.StartsWith($"{File}: line 2, column ", error);
        Assert.Contains("malformed JSON", error);
    }

    [Fact]
    public void Every_error_of_a_file_is_reported_and_the_message_is_the_first()
    {
        using var content = Content();
        // Three independent faults in two objects: the unknown behaviour Nope, a boolean for
        // count, and Up for side. The last two share one fields block, so checking has to go on
        // after the first bad field as well as after the first bad object.
        content.Write("scenes/Broken.scene.json", """
            { "objects": [
              { "name": "A", "behaviours": [ { "type": "Nope" } ] },
              { "name": "B", "behaviours": [ { "type": "Kinds", "fields": { "count": true, "side": "Up" } } ] }
            ] }
            """);
        // Preparing through the library alone needs no host, as nothing is to be created.
        var library = content.Library();
        var error = Assert.Throws<ContentException>(() => library.Prepare("Broken"));
        // The count also shows that unused templates are not checked here: Loop, Echo and Shade
        // are broken and present in the folder, yet add no errors.
        Assert.Equal(3, error.Errors.Count);
        // This is what lets the other tests compare Message alone when a scene has a single fault.
        Assert.Equal(error.Errors[0], error.Message);
        Assert.All(error.Errors, line => Assert.DoesNotContain('\n', line));
    }

    [Fact]
    public void Data_asset_cannot_name_a_scene_object()
    {
        using var content = Content();
        // The owner value is written like a scene path. An asset belongs to no scene, so such a
        // path has nothing to resolve against.
        content.Write("assets/Bad.asset.json", """{ "type": "TestRecord", "values": { "title": "t", "owner": "/Witness" } }""");
        content.Write("scenes/Broken.scene.json", """{ "objects": [ { "name": "K", "behaviours": [ { "type": "Kinds", "fields": { "shared": "asset:Bad" } } ] } ] }""");
        var error = AssertBroken(content, null);
        // The scene only names the asset, so the message points to the asset's file and to the
        // value inside it.
        Assert.Equal("content/assets/Bad.asset.json: values.owner: data assets cannot refer to scene objects", error);
    }

    /// <summary>
    /// Lamp is healthy and has the child Bulb, which the misspelt override "Bulbb" misses. The
    /// others never come to an end: Loop is made from itself, Echo names itself in its spawn field,
    /// and Shade has a child made from Walker, whose spawn field names Shade again. The last chain
    /// is reported as parts/Shade → parts/Walker → parts/Shade, so renaming a template here changes
    /// expected messages in the table.
    /// </summary>
    private static TestContent Content() => new(
        ("templates/parts/Lamp.template.json", """
            { "name": "Lamp", "behaviours": [ { "type": "Door" } ], "children": [ { "name": "Bulb", "behaviours": [ { "type": "Kinds" } ] } ] }
            """),
        ("templates/parts/Loop.template.json", """{ "template": "parts/Loop", "name": "Loop" }"""),
        ("templates/parts/Echo.template.json", """{ "name": "Echo", "behaviours": [ { "type": "Kinds", "fields": { "spawn": "parts/Echo" } } ] }"""),
        ("templates/parts/Shade.template.json", """{ "name": "Shade", "children": [ { "template": "parts/Walker" } ] }"""),
        ("templates/parts/Walker.template.json", """{ "name": "Walker", "behaviours": [ { "type": "Kinds", "fields": { "spawn": "parts/Shade" } } ] }"""));

    /// <summary>
    /// Loads the scene named Broken, which the caller must have written already, and returns the
    /// message for further checks. Pass null for the expected text when only part of it is known.
    /// </summary>
    private static string AssertBroken(TestContent content, string? expected)
    {
        var (host, _) = content.Install();
        // LoadNow loads within the call, so the exception surfaces here and not in a later frame.
        // Assert.Throws accepts exactly ContentException, not a derived type.
        var error = Assert.Throws<ContentException>(() => host.Scenes.LoadNow("Broken"));
        if (expected is not null) Assert.Equal(expected, error.Message);
        Assert.DoesNotContain('\n', error.Message);
        // An empty active scene shows that the failed load left no objects behind, whatever they
        // were called.
        Assert.Equal(0, host.Scenes.Active.RootCount);
        // Catches a witness that was created and then removed again, which the root count alone
        // would miss.
        Assert.DoesNotContain("Witness.OnCreate", host.Log.Lines);
        return error.Message;
    }
}
