/*
 * Checks how a JSON set of binding overrides is read, laid over the default configuration, written
 * back out and swapped into running input. The tests that cover loading put the file into the
 * host's storage before `GameInput.Load`, which is when it takes effect. The others call
 * `InputOverrides.Parse`, then `ApplyTo` on the defaults, and hand the result to `Rebind` where a
 * live host is involved. Key states set on the fake backend reach the player object with the next
 * `RunFrames`, so a frame runs between a key change and its assertion.
 */
using Pellora.Engine.Input;
using Pellora.TestSupport;
using Pellora.TestSupport.Input;

namespace Pellora.Engine.Tests.Input;

public class OverrideTests
{
    /// <summary>
    /// Pairs a broken text with the start of the problem expected for it: the path of the offending
    /// value, then what is wrong. A misspelt key in the first binding of the first action gives
    /// `actions[0].bindings[0].key`, while a fault of the whole binding stops at `bindings[0]`. The
    /// comparison is a prefix match, so the message may go on after the quoted part.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "$: not valid JSON")]
    [InlineData("""{ "actions": 5 }""", "actions: must be an array")]
    [InlineData("""{ "actions": [ { "action": "Jmp", "bindings": [ { "key": "K" } ] } ] }""", "actions[0].action: no action named \"Jmp\"")]
    [InlineData("""{ "actions": [ { "action": 99, "bindings": [] } ] }""", "actions[0].action: no action number 99")]
    [InlineData("""{ "actions": [ { "action": "Jump", "bindings": [ { "key": "Spcae" } ] } ] }""", "actions[0].bindings[0].key: unknown key \"Spcae\"")]
    [InlineData("""{ "actions": [ { "action": "Jump", "bindings": [ { "key": "K", "button": "FaceUp" } ] } ] }""", "actions[0].bindings[0]: needs exactly one of")]
    [InlineData("""{ "actions": [ { "action": "Jump", "keys": [] } ] }""", "actions[0]: unknown field 'keys'")]
    [InlineData("""{ "deadZone": 1.5, "actions": [] }""", "deadZone: must be at least 0 and below 1")]
    public void BrokenOverrideFileIsLoggedOnceAndIgnored(string overrides, string problem)
    {
        using var host = TestHost.Create();
        host.Storage.WriteAllText(host.Storage.PathOf(InputOverrides.FileName), overrides);
        var devices = FakeInputBackend.InstallOn(host);

        GameInput.Load(host);
        devices.Key(Key.Space);
        // Thirty frames rather than one, so that a problem reported again on later frames would
        // show up as extra lines. Space stays down throughout, which is why `GetButton` still
        // reads true at the end.
        host.RunFrames(30);

        var lines = host.Log.Lines.Where(l => l.Contains("overrides", StringComparison.OrdinalIgnoreCase)).ToList();
        var line = Assert.Single(lines);
        Assert.StartsWith("Input overrides ignored: input-overrides.json: " + problem, line);
        // The whole report has to fit one log line, including the case where the text is not JSON
        // at all.
        Assert.DoesNotContain('\n', line);
        // The default bindings are in force.
        Assert.True(host.Input.GetPlayer(0).GetButton("Jump"));
    }

    /// <summary>
    /// Names one action by its name and another by its number, since the reader accepts both forms.
    /// The list in the file takes the place of the default list instead of being added to it.
    /// </summary>
    [Fact]
    public void OverrideReplacesTheBindingsOfTheActionsItNamesOnly()
    {
        using var host = TestHost.Create();
        host.Storage.WriteAllText(host.Storage.PathOf(InputOverrides.FileName), """
            { "actions": [
              { "action": "Jump", "bindings": [ { "key": "K" } ] },
              { "action": 10, "bindings": [ { "key": "Y" } ] }
            ] }
            """);
        var devices = FakeInputBackend.InstallOn(host);
        GameInput.Load(host);
        var player = host.Input.GetPlayer(0);

        // Space is the default for Jump, so a merge of the two lists would make this read true.
        devices.Key(Key.Space);
        host.RunFrames(1);
        Assert.False(player.GetButton("Jump"));

        devices.Key(Key.K);
        host.RunFrames(1);
        Assert.True(player.GetButtonDown("Jump"));

        // `ReleaseAll` clears K first, leaving D as the one key down. MoveHorizontal is absent
        // from the file, so D must still drive it to 1.
        devices.ReleaseAll().Key(Key.D);
        host.RunFrames(1);
        Assert.Equal(1f, player.GetAxis("MoveHorizontal"));
        Assert.Single(host.Input.Map.Find(10)!.Bindings);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("overrides"));
    }

    /// <summary>
    /// A missing file is the normal case: the log has to stay completely empty, not just free of
    /// errors.
    /// </summary>
    [Fact]
    public void NoOverrideFileIsNotWorthALine()
    {
        using var host = GameInput.Load(TestHost.Create());
        host.RunFrames(2);
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void OverridesWrittenFromAChangedConfigurationReadBackToTheSameBindings()
    {
        var defaults = InputConfigReader.Load(GameInput.ConfigPath);
        // Covers the binding forms that must survive writing: key, button and mouse bindings,
        // negative partners, and axes with `invert`, `direction` or their own dead zone. Pause is
        // listed with the bindings it already has by default, to see whether the comparison drops
        // it.
        var changed = InputOverrides.Parse("""
            { "actions": [
              { "action": "Jump", "bindings": [ { "key": "K" }, { "button": "RightShoulder" } ] },
              { "action": "MoveHorizontal", "bindings": [ { "key": "L", "negativeKey": "J" }, { "button": "DpadRight", "negativeButton": "DpadLeft" },
                                                        { "axis": "RightX", "invert": true, "deadZone": 0.35 } ] },
              { "action": "Split", "bindings": [ { "axis": "LeftY", "direction": "negative" }, { "mouse": "Right" } ] },
              { "action": "Pause", "bindings": [ { "key": "Escape" }, { "key": "P" }, { "button": "Start" } ] }
            ] }
            """, "test").ApplyTo(defaults);

        // `Between` keeps an action only where its bindings differ from the defaults, so four
        // parsed entries become three written ones.
        var written = InputOverrides.Between(defaults, changed, deadZone: 0.25f, description: "mine");
        Assert.Equal(3, written.Count); // Pause is its default: no entry
        var read = InputOverrides.Parse(written.Write(), InputOverrides.FileName);
        Assert.Equal(0.25f, read.DeadZone);
        Assert.Equal("mine", read.Description);
        var again = read.ApplyTo(defaults);
        // Walks all the actions, not just the overridden ones, so a default damaged on the way
        // would also be caught. Matching by index relies on `ApplyTo` keeping the order of the
        // actions.
        for (int i = 0; i < changed.Actions.Count; i++)
            Assert.True(InputBindingConfig.SameList(changed.Actions[i].Bindings, again.Actions[i].Bindings), changed.Actions[i].Name);
    }

    [Fact]
    public void RebindingKeepsTheCategoriesAndANewKeyAlreadyHeldWaitsUntilLetGo()
    {
        using var host = GameInput.Load(TestHost.Create());
        var devices = FakeInputBackend.InstallOn(host);
        var player = host.Input.GetPlayer(0);
        // Leaves one category switched off and another on before the rebind, so that both states
        // can be checked for being carried over.
        player.SetCategoryEnabled(5, true); // the pause screen: blocks play
        player.SetCategoryEnabled(5, false);
        player.SetCategoryEnabled(7, true);
        // K has to be down for a frame before the rebind; pressed afterwards it would count as an
        // ordinary press of Jump.
        devices.Key(Key.K);
        host.RunFrames(1);

        var config = InputOverrides.Parse("""{ "actions": [ { "action": "Jump", "bindings": [ { "key": "K" } ] } ] }""", "test").ApplyTo(host.Input.Defaults!);
        host.Input.Rebind(config);
        Assert.True(player.IsCategoryEnabled(7));
        Assert.False(player.IsCategoryEnabled(5));
        host.RunFrames(1);
        Assert.False(player.GetButton("Jump")); // K went down before it was Jump's

        // A frame with K up ends the wait, and the next press then gives a normal down edge.
        devices.Key(Key.K, down: false);
        host.RunFrames(1);
        devices.Key(Key.K);
        host.RunFrames(1);
        Assert.True(player.GetButtonDown("Jump"));
        // Space was Jump's default key, and after the rebind it must no longer reach the action.
        devices.Key(Key.K, down: false).Key(Key.Space);
        host.RunFrames(1);
        Assert.False(player.GetButton("Jump"));
    }

    [Fact]
    public void ActionsARebindLeavesAloneGoOnAsTheyWereAndSoDoesAPlayingScript()
    {
        using var host = GameInput.Load(TestHost.Create());
        var devices = FakeInputBackend.InstallOn(host);
        var player = host.Input.GetPlayer(0);
        // Both events start at time 0 and Split is held for 2 s, so the script is still in
        // progress when the rebind comes after 10 frames, about 0.17 s.
        host.Input.PlayScript(InputScript.Parse("""{ "events": [ { "t": 0, "axis": "MoveHorizontal", "value": 1 }, { "t": 0, "button": "Split", "hold": 2 } ] }""", "walk.json"));
        devices.Key(Key.E);
        host.RunFrames(10);
        Assert.True(player.GetButton("Combine"));

        var config = InputOverrides.Parse("""{ "actions": [ { "action": "Jump", "bindings": [ { "key": "K" } ] } ] }""", "test").ApplyTo(host.Input.Defaults!);
        host.Input.Rebind(config);
        host.RunFrames(1);
        Assert.Equal(1f, player.GetAxis("MoveHorizontal"));
        Assert.True(player.GetButton("Split"));
        Assert.True(player.GetButton("Combine"));
        // Combine was held across the rebind, so it must stay held without a second down edge,
        // which game code would take for a new press.
        Assert.False(player.GetButtonDown("Combine"));
    }

    [Fact]
    public void ARebindTheMapRefusesChangesNothing()
    {
        using var host = GameInput.Load(TestHost.Create());
        var map = host.Input.Map;
        var config = InputConfigReader.Load(GameInput.ConfigPath);
        // The bad key goes straight into the configuration object, past the checks of the override
        // parser, so the refusal has to come from `Rebind` itself.
        config.Actions[1].Bindings.Add(new InputBindingConfig { Key = "Spcae" });
        Assert.Throws<InputFormatException>(() => host.Input.Rebind(config));
        // Same instance, not just equal content: the new map may replace the old one only once it
        // has been built without error.
        Assert.Same(map, host.Input.Map);
    }
}
