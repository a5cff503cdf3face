/*
 * Plays the Wiring scene headless and follows a single walk to the right, over the lever and then
 * on and off the button. Child fetches an object below a named root, and Pattern turns a panel's
 * lit lights into text that can be compared. The checks rely on their order, since each stage
 * starts from where the walk has got to and from what the lever or button has already switched.
 */
using Pellora.TestSupport.Game;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Mechanisms;
using Pellora.Game.Player;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>The shipped wiring demo: the lights show what the lever and the button send, as a player walks.</summary>
public sealed class WiringSceneTests
{
    /// <summary>
    /// A wrong root or path throws here instead of returning null, so a renamed object fails the
    /// test at once.
    /// </summary>
    private static SceneObject Child(GameHost host, string root, string path) => host.Find(root)!.Transform.Find(path)!.Object;

    /// <summary>
    /// Joins the names of the active lights in board order, giving an empty string when none is
    /// lit. Comparing with "Right" therefore also proves that no second light is on, which would
    /// read as two names with a comma.
    /// </summary>
    private static string Pattern(GameHost host, string panel)
    {
        var lights = host.Find(panel)!.GetBehaviour<LightsPanel_CS>()!.boardLights;
        var shown = new List<string>();
        foreach (var light in lights)
            if (light.ActiveSelf) shown.Add(light.Name);
        return string.Join(",", shown);
    }

    [Fact]
    public void Walking_over_the_lever_turns_the_panel_right_and_standing_on_the_button_lights_everything_it_is_wired_to()
    {
        using var host = ContentHost.Create("Wiring");
        var vudava = host.Find("Vudava")!.GetBehaviour<PlayerMove_CS>()!;
        var button = Child(host, "Button", "Plate").GetBehaviour<ButtonHold_CS>()!;
        var blink = Child(host, "Arrow Light", "ArrowRight/Blink");
        var panelLight = Child(host, "Switch Panel", "Light");
        host.RunFrames(2);
        Assert.Equal("Off", Pattern(host, "Direction Panel"));
        Assert.Equal("Off", Pattern(host, "Pattern Panel"));
        Assert.False(blink.ActiveSelf);
        Assert.False(panelLight.ActiveSelf);

        // The controller writes the walk every frame; hold the stick right.
        var controller = host.Find("LevelManager")!.GetBehaviour<PlayerController_CS>()!;
        controller.canMove = false;
        vudava.xMove = 1f;
        // RunUntil gives up after the stated number of frames and returns false, which fails with
        // the message.
        Assert.True(host.RunUntil(() => Pattern(host, "Direction Panel") == "Right", 180), "the lever never turned the panel");
        Assert.True(host.RunUntil(() => button.startCalled, 240), "the button was never pressed");
        Assert.True(blink.ActiveSelf);
        Assert.True(panelLight.ActiveSelf);
        Assert.Equal("Up", Pattern(host, "Pattern Panel"));

        // Off the button, everything it lit goes out and the hung panel points down.
        Assert.True(host.RunUntil(() => !button.startCalled, 240), "the button was never let go");
        Assert.False(blink.ActiveSelf);
        Assert.False(panelLight.ActiveSelf);
        Assert.Equal("Down", Pattern(host, "Pattern Panel"));
        // Letting go of the button must leave the panel turned by the lever as it was.
        Assert.Equal("Right", Pattern(host, "Direction Panel"));
    }
}
