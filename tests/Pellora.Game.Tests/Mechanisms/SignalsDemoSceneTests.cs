/*
 * Plays the SignalsDemo scene from its content to check the whole chain: a character lands on a
 * button, the button sends its start, and the crate held kinematic until then falls to the ground.
 */
using Pellora.TestSupport.Game;
using Pellora.Engine.Physics;
using Pellora.Game.Mechanisms;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Mechanisms;

public class SignalsDemoSceneTests
{
    [Fact]
    public void The_character_lands_on_the_button_and_the_crate_it_drives_falls_to_the_ground()
    {
        using var host = ContentHost.Create("SignalsDemo");
        var crate = host.Find("Crate")!.GetBehaviour<Rigidbody2D>()!;
        var button = host.Find("Button")!.GetBehaviour<ButtonHold_CS>()!;
        host.RunFrames(2);
        Assert.True(crate.IsKinematic);
        // Waits at most 240 frames for the press, so a character that misses the button fails here
        // and not at the crate.
        Assert.True(host.RunUntil(() => button.startCalled, 240), "the button was never pressed");
        Assert.True(host.Log.Contains("*Button - Send Start"));
        host.RunFrames(120);
        Assert.False(crate.IsKinematic);
        Assert.InRange(crate.Position.Y, 0.4f, 0.6f);
    }
}
