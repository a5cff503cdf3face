/*
 * Checks that a faulty input configuration is refused with an error that names the file, the place
 * in the JSON and the fault. Most cases go through parsing and then building the map, as mistakes
 * in form and broken references between entries must come out as the same exception type. The last
 * two tests cover loading from a real file through the host, and the Raylib backend when there is
 * no window to read from.
 */
using Pellora.Engine.Backends.Raylib;
using Pellora.Engine.Input;
using Pellora.TestSupport;

namespace Pellora.Engine.Tests.Input;

public class InputConfigTests
{
    /// <summary>
    /// The one category declared for the action cases. An action that names category 3 is refused
    /// for that reason alone.
    /// </summary>
    private const string Category = """{ "id": 2, "name": "Play" }""";

    /// <summary>
    /// Each action has a single fault, so the expected message does not depend on which check runs
    /// first. Places are written as a path with indexes from 0, and the path ends at the field when
    /// one field is to blame, or at the enclosing object when a field is missing, unknown or
    /// ambiguous.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Jump", "type": "button", "category": 2, "bindings": [ { "key": "Spcae" } ] }""", "actions[0].bindings[0].key: unknown key \"Spcae\"")]
    [InlineData("""{ "name": "Jump", "type": "button", "category": 2, "bindings": [ { "button": "A" } ] }""", "actions[0].bindings[0].button: unknown gamepad button \"A\"")]
    [InlineData("""{ "name": "Jump", "type": "button", "category": 2, "bindings": [ { "axis": "LeftZ" } ] }""", "actions[0].bindings[0].axis: unknown gamepad axis \"LeftZ\"")]
    [InlineData("""{ "name": "Jump", "type": "button", "category": 3, "bindings": [] }""", "actions[0].category: category 3 is not declared")]
    [InlineData("""{ "name": "Jump", "type": "trigger", "category": 2, "bindings": [] }""", "actions[0].type: must be \"button\" or \"axis\"")]
    [InlineData("""{ "name": "Jump", "type": "button", "categroy": 2, "bindings": [] }""", "actions[0]: unknown field 'categroy'")]
    [InlineData("""{ "name": "Jump", "type": "button", "category": 2 }""", "actions[0]: missing field 'bindings'")]
    [InlineData("""{ "name": "", "type": "button", "category": 2, "bindings": [] }""", "actions[0].name: must not be empty")]
    [InlineData("""{ "name": "Jump", "type": "button", "category": 2, "bindings": [ {} ] }""", "actions[0].bindings[0]: needs exactly one of 'key', 'mouse', 'button' or 'axis', found 0")]
    [InlineData("""{ "name": "Jump", "type": "button", "category": 2, "bindings": [ { "key": "K", "deadZone": 0.3 } ] }""", "actions[0].bindings[0].deadZone: goes only with 'axis'")]
    [InlineData("""{ "name": "Jump", "type": "button", "category": 2, "bindings": [ { "button": "FaceUp", "negativeKey": "K" } ] }""", "actions[0].bindings[0].negativeKey: goes only with 'key'")]
    [InlineData("""{ "name": "Jump", "type": "button", "category": 2, "bindings": [ { "axis": "LeftX", "direction": "up" } ] }""", "actions[0].bindings[0].direction: must be \"both\", \"positive\" or \"negative\"")]
    [InlineData("""{ "name": "Jump", "type": "button", "category": 2, "bindings": [ { "axis": "LeftX", "deadZone": 1 } ] }""", "actions[0].bindings[0].deadZone: must be below 1")]
    public void BrokenActionsAreRefusedNamingThePlace(string action, string expected)
    {
        // Trimming the opening brace lets the number be put in front: { "name": "Jump" ... }
        // becomes { "id": 1, "name": "Jump" ... }, closed by the action's own brace. This keeps
        // the id out of every case.
        string json = $$"""{ "categories": [ {{Category}} ], "actions": [ { "id": 1, {{action.TrimStart('{')}} ] }""";
        // Parse and Build both run inside the lambda because either may be the step that refuses
        // the input.
        var error = Assert.Throws<InputFormatException>(() => InputMap.Build(InputConfigReader.Parse(json, "input.json"), "input.json"));
        Assert.StartsWith("input.json: " + expected, error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// Faults between entries are reported at the later one: with two categories numbered 2, the
    /// error points to categories[1]. A fault in the root object itself is shown as $.
    /// </summary>
    [Theory]
    [InlineData("""{ "categories": [], "actions": [] , "deadZone": 1 }""", "deadZone: must be at least 0 and below 1")]
    [InlineData("""{ "categories": [ { "id": 2 }, { "id": 2 } ], "actions": [] }""", "categories[1].id: category 2 is declared twice")]
    [InlineData("""{ "categories": [ { "id": 2, "blocks": [ 4 ] } ], "actions": [] }""", "categories[0].blocks[0]: category 4 is not declared")]
    [InlineData("""{ "categories": [ { "id": 2, "blocks": [ 2 ] } ], "actions": [] }""", "categories[0].blocks[0]: a category cannot block itself")]
    [InlineData("""{ "categories": [ { "id": 70 } ], "actions": [] }""", "categories[0].id: must be 0 to 63")]
    [InlineData("""{ "categories": [ { "id": 2 } ], "actions": [ { "id": 1, "name": "A", "type": "button", "category": 2, "bindings": [] }, { "id": 1, "name": "B", "type": "button", "category": 2, "bindings": [] } ] }""", "actions[1].id: two actions have the number 1")]
    [InlineData("""{ "categories": [ { "id": 2 } ], "actions": [ { "id": 1, "name": "A", "type": "button", "category": 2, "bindings": [] }, { "id": 2, "name": "A", "type": "button", "category": 2, "bindings": [] } ] }""", "actions[1].name: two actions are named \"A\"")]
    [InlineData("""{ "categories": [ { "id": 2 } ] }""", "$: missing field 'actions'")]
    public void BrokenConfigurationsAreRefusedNamingThePlace(string json, string expected)
    {
        var error = Assert.Throws<InputFormatException>(() => InputMap.Build(InputConfigReader.Parse(json, "input.json"), "input.json"));
        // A prefix is compared, so a message may go on after the expected text without failing the
        // case.
        Assert.StartsWith("input.json: " + expected, error.Message);
    }

    [Fact]
    public void BrokenGameConfigurationIsFatalNotIgnored()
    {
        using var host = TestHost.Create();
        string path = Path.Combine(host.Storage.PersistentDataPath, "input.json");
        // The action also lacks its type, category and bindings, but the message is expected to
        // begin with the missing name.
        host.Storage.WriteAllText(path, """{ "categories": [], "actions": [ { "id": 0 } ] }""");
        var error = Assert.Throws<InputFormatException>(() => host.Input.LoadConfig(path));
        // The error starts with the bare file name although LoadConfig was given a full path.
        Assert.StartsWith("input.json: actions[0]: missing field 'name'", error.Message);
    }

    [Fact]
    public void RaylibBackendWithoutAWindowReportsNothing()
    {
        using var host = TestHost.Create();
        // The fixture configuration is needed so that Jump exists and the final read tests the
        // backend, not a missing action.
        host.Input.Configure(InputConfigReader.Parse(InputFixtures.Config, "fixture.json"));
        var backend = new RaylibInputBackend();
        host.Input.Backend = backend;
        host.RunFrames(3);
        // There is no result to check; the call passes if it returns without throwing when no
        // window and no pad exist.
        backend.SetVibration(0, 1f, 1f, 1f);
        Assert.Equal(0, host.Input.JoystickCount);
        Assert.False(host.Input.Raw.AnyKeyDown);
        Assert.False(host.Input.GetPlayer(0).GetButton("Jump"));
    }
}
