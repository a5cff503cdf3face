/*
 * Presses and releases simulated keys, pad buttons and triggers, runs a frame after each change
 * and reads the player's actions. A press must show as down for one frame, as held while it lasts,
 * and as up for one frame after it, whichever device it comes from. The remaining tests check the
 * errors for unknown actions, unknown players and a missing configuration.
 */
using Pellora.Engine.Input;
using Pellora.TestSupport.Input;

namespace Pellora.Engine.Tests.Input;

public class ButtonEdgeTests
{
    public static TheoryData<string, bool> Sources => new()
    {
        { "key", false }, { "key", true }, { "pad", false }, { "pad", true }, { "trigger", false },
    };

    /// <summary>
    /// Device state is set before each frame runs and read after it, so an edge shows in the same
    /// frame as the change.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sources))]
    public void PressAndReleaseEachFireOnExactlyOneFrame(string source, bool byNumber)
    {
        using var host = InputFixtures.Host(out var devices);
        var player = host.Input.GetPlayer(0);
        devices.Connect(0);
        string action = source == "trigger" ? "Confirm" : "Jump";
        int id = source == "trigger" ? 9 : 1;

        var seen = new List<string>();
        for (int frame = 0; frame < 7; frame++)
        {
            bool press = frame is >= 1 and <= 3;
            switch (source)
            {
                case "key": devices.Key(Key.Space, press); break;
                case "pad": devices.Button(GamepadButton.FaceDown, press); break;
                // The trigger rests at 0.1, not 0, so a small pull must not count as a press.
                default: devices.Axis(GamepadAxis.RightTrigger, press ? 0.8f : 0.1f); break;
            }
            host.RunFrames(1);
            bool down = byNumber ? player.GetButtonDown(id) : player.GetButtonDown(action);
            bool held = byNumber ? player.GetButton(id) : player.GetButton(action);
            bool up = byNumber ? player.GetButtonUp(id) : player.GetButtonUp(action);
            seen.Add((down ? "D" : "-") + (held ? "H" : "-") + (up ? "U" : "-"));
        }

        // Pressed in frames 1 to 3: down and held come together in frame 1, and up comes in frame
        // 4, when held is already false.
        Assert.Equal(new[] { "---", "DH-", "-H-", "-H-", "--U", "---", "---" }, seen);
    }

    [Fact]
    public void TwoBindingsHeldAtOnceMakeOnePressAndOneRelease()
    {
        using var host = InputFixtures.Host(out var devices);
        var player = host.Input.GetPlayer(0);
        devices.Connect(0);
        int downs = 0, ups = 0;
        void Frame()
        {
            host.RunFrames(1);
            if (player.GetButtonDown("Jump")) downs++;
            if (player.GetButtonUp("Jump")) ups++;
        }

        devices.Key(Key.Space);
        Frame();
        devices.Button(GamepadButton.FaceDown);
        Frame();
        devices.Key(Key.Space, false);
        Frame();
        // The pad button still holds the action, so letting go of the key is not a release.
        Assert.True(player.GetButton("Jump"));
        devices.Button(GamepadButton.FaceDown, false);
        Frame();
        // One more idle frame would catch a release that is reported twice.
        Frame();

        Assert.Equal(1, downs);
        Assert.Equal(1, ups);
    }

    [Fact]
    public void UnknownActionsThrowNamingTheAction()
    {
        using var host = InputFixtures.Host(out _);
        var player = host.Input.GetPlayer(0);
        Assert.Contains("'Jmp'", Assert.Throws<ArgumentException>(() => player.GetButton("Jmp")).Message);
        Assert.Contains("number 99", Assert.Throws<ArgumentException>(() => player.GetAxis(99)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Input.GetPlayer(1));
    }

    [Fact]
    public void BeforeAnyConfigurationTheMessageSaysSo()
    {
        using var host = TestSupport.TestHost.Create();
        var error = Assert.Throws<ArgumentException>(() => host.Input.GetPlayer(0).GetButtonDown("Jump"));
        // The exception type is the same as for an unknown action, so only the text tells the two
        // cases apart.
        Assert.Contains("no input configuration is loaded", error.Message);
    }
}
