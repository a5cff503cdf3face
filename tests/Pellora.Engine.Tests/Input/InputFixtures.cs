/*
 * Supplies the hosts that the input tests start from: one with a short configuration made to
 * exercise the mapping rules, one with the game's real configuration. In both, the configuration
 * is loaded first and the fake backend installed afterwards, then handed out so that the test can
 * set device state before running frames.
 */
using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.TestSupport;
using Pellora.TestSupport.Input;

namespace Pellora.Engine.Tests.Input;

/// <summary>A small configuration that shows the mapper's rules without the game's long layout.</summary>
internal static class InputFixtures
{
    /// <summary>
    /// Tests rely on details here. Move lists its keys first, which decides ties against the pad.
    /// Escape belongs to both Open in category 2 and Close in category 3, and category 3 starts off
    /// and blocks 2 once enabled. Look has its own dead zone, and StickRight uses half of the same
    /// stick axis as Move.
    /// </summary>
    public const string Config = """
        {
          "deadZone": 0.2,
          "categories": [
            { "id": 1, "name": "Menu", "enabled": true },
            { "id": 2, "name": "Play", "enabled": true },
            { "id": 3, "name": "Overlay", "enabled": false, "blocks": [2] }
          ],
          "actions": [
            { "id": 0, "name": "Move", "type": "axis", "category": 2,
              "bindings": [ { "key": "D", "negativeKey": "A" }, { "axis": "LeftX" }, { "button": "DpadRight", "negativeButton": "DpadLeft" } ] },
            { "id": 1, "name": "Jump", "type": "button", "category": 2, "bindings": [ { "key": "Space" }, { "button": "FaceDown" } ] },
            { "id": 7, "name": "Open", "type": "button", "category": 2, "bindings": [ { "key": "Escape" } ] },
            { "id": 8, "name": "Close", "type": "button", "category": 3, "bindings": [ { "key": "Escape" } ] },
            { "id": 9, "name": "Confirm", "type": "button", "category": 1, "bindings": [ { "key": "Enter" }, { "axis": "RightTrigger" } ] },
            { "id": 12, "name": "Look", "type": "axis", "category": 1, "bindings": [ { "axis": "RightY", "deadZone": 0.5 } ] },
            { "id": 13, "name": "StickRight", "type": "button", "category": 1, "bindings": [ { "axis": "LeftX", "direction": "positive" } ] }
          ]
        }
        """;

    /// <summary>A host with <see cref="Config"/> and fake devices.</summary>
    public static GameHost Host(out FakeInputBackend devices)
    {
        var host = TestHost.Create();
        host.Input.Configure(InputConfigReader.Parse(Config, "fixture.json"), "fixture.json");
        devices = FakeInputBackend.InstallOn(host);
        // The caller owns the host and disposes it, normally through a using declaration.
        return host;
    }

    /// <summary>A host with the game's own configuration and fake devices.</summary>
    public static GameHost GameHost(out FakeInputBackend devices)
    {
        var host = GameInput.Load(TestHost.Create());
        devices = FakeInputBackend.InstallOn(host);
        return host;
    }
}
