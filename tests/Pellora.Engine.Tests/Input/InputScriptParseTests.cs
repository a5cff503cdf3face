/*
 * Checks the reader for scripted input: faulty scripts are refused with a one-line message, and
 * well-formed ones turn into typed events. The faulty cases go through a single theory that
 * compares the start of the message, made of the file name, the place in the JSON and the fault. A
 * missing file must give the same exception type, so that callers have one kind of error to
 * handle.
 */
using Pellora.Engine.Input;

namespace Pellora.Engine.Tests.Input;

public class InputScriptParseTests
{
    /// <summary>
    /// The cases go from the whole document down to single fields. 1e39 is valid JSON but beyond
    /// the largest float, about 3.4e38, so it is refused instead of becoming infinity. The key "5"
    /// is refused too, even though enum parsing in .NET would accept a numeric string. Options tied
    /// to one kind of event, such as hold with button, are errors elsewhere and are not ignored.
    /// </summary>
    [Theory]
    [InlineData("{", "$: not valid JSON")]
    [InlineData("[]", "$: must be an object")]
    [InlineData("{}", "$: missing field 'events'")]
    [InlineData("""{ "events": {} }""", "events: must be an array")]
    [InlineData("""{ "events": [], "speed": 2 }""", "$: unknown field 'speed'")]
    [InlineData("""{ "events": [ 5 ] }""", "events[0]: must be an object")]
    [InlineData("""{ "events": [ { "button": "Jump" } ] }""", "events[0]: missing field 't'")]
    [InlineData("""{ "events": [ { "t": "soon", "button": "Jump" } ] }""", "events[0].t: must be a number")]
    [InlineData("""{ "events": [ { "t": -1, "button": "Jump" } ] }""", "events[0].t: must be 0 or more seconds")]
    [InlineData("""{ "events": [ { "t": 1e39, "button": "Jump" } ] }""", "events[0].t: must be a number, not the number 1e39")]
    [InlineData("""{ "events": [ { "t": 0 } ] }""", "events[0]: needs exactly one of 'axis', 'button', 'key' or 'joystick', found 0")]
    [InlineData("""{ "events": [ { "t": 0, "button": "Jump", "key": "F" } ] }""", "events[0]: needs exactly one of 'axis', 'button', 'key' or 'joystick', found 2")]
    [InlineData("""{ "events": [ { "t": 0, "axis": "MoveHorizontal" } ] }""", "events[0]: missing field 'value'")]
    [InlineData("""{ "events": [ { "t": 0, "axis": "MoveHorizontal", "value": 2 } ] }""", "events[0].value: must be -1 to 1")]
    [InlineData("""{ "events": [ { "t": 0, "axis": "MoveHorizontal", "value": "full" } ] }""", "events[0].value: must be a number")]
    [InlineData("""{ "events": [ { "t": 0, "button": true } ] }""", "events[0].button: must be an action name or number")]
    [InlineData("""{ "events": [ { "t": 0, "button": -3 } ] }""", "events[0].button: must be an action name or number")]
    [InlineData("""{ "events": [ { "t": 0, "button": "Jump", "hold": -0.5 } ] }""", "events[0].hold: must be 0 or more seconds")]
    [InlineData("""{ "events": [ { "t": 0, "key": "F", "hold": 1 } ] }""", "events[0].hold: goes only with 'button'")]
    [InlineData("""{ "events": [ { "t": 0, "key": "F", "value": 1 } ] }""", "events[0].value: goes only with 'axis'")]
    [InlineData("""{ "events": [ { "t": 0, "key": "Spcae" } ] }""", "events[0].key: unknown key \"Spcae\"")]
    [InlineData("""{ "events": [ { "t": 0, "key": "5" } ] }""", "events[0].key: unknown key \"5\"")]
    [InlineData("""{ "events": [ { "t": 0, "joystick": "plug" } ] }""", "events[0].joystick: must be \"connect\" or \"disconnect\"")]
    [InlineData("""{ "events": [ { "t": 0, "button": "Jump", "speed": 2 } ] }""", "events[0]: unknown field 'speed'")]
    [InlineData("""{ "events": [ { "t": 0, "key": "F" }, { "t": 1, "key": 5 } ] }""", "events[1].key: must be a string")]
    public void BrokenScriptsAreRefusedInOneLineNamingFileEventAndField(string json, string expected)
    {
        var error = Assert.Throws<InputFormatException>(() => InputScript.Parse(json, "demo.json"));
        Assert.StartsWith("demo.json: " + expected, error.Message);
        // Parser errors can span several lines, so this makes sure that they are reduced to one.
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void MissingFileIsAnInputFormatErrorNamingIt()
    {
        // The fresh GUID makes a folder that does not exist, so the read fails whatever earlier
        // runs left in the temp directory.
        string path = Path.Combine(Path.GetTempPath(), "pellora-tests", Guid.NewGuid().ToString("N"), "nowhere.json");
        var error = Assert.Throws<InputFormatException>(() => InputScript.Load(path));
        // Just the file name is expected at the start, not the long path.
        Assert.StartsWith("nowhere.json: cannot read", error.Message);
    }

    [Fact]
    public void EveryKindOfEventIsRead()
    {
        // Mixes the accepted forms on purpose: an action given by number and one by name, a key
        // name in lower case, and an optional description.
        var script = InputScript.Parse("""
            { "description": "all kinds", "events": [
              { "t": 0, "axis": 19, "value": -0.5 },
              { "t": 0.25, "button": "Split", "hold": 0.6 },
              { "t": 1, "key": "escape" },
              { "t": 2, "joystick": "disconnect" }
            ] }
            """, "kinds.json");
        // Events are looked up by index, so they must come out in the order in which they were
        // written.
        var e = script.Events;
        // An action given as a number lands in ActionId, while one given as a name, like Split
        // below, lands in ActionName.
        Assert.Equal((InputScriptEventKind.Axis, 19, -0.5f), (e[0].Kind, e[0].ActionId, e[0].Value));
        Assert.Equal((InputScriptEventKind.Button, "Split", 0.6f), (e[1].Kind, e[1].ActionName, e[1].Hold));
        // The script says "escape", so key names are matched without regard to case.
        Assert.Equal((InputScriptEventKind.Key, Key.Escape), (e[2].Kind, e[2].Key));
        Assert.Equal((InputScriptEventKind.Joystick, false), (e[3].Kind, e[3].Connect));
    }
}
