/*
 * Checks how control passes from one character to the next, and that the places which record who
 * has it agree. PlayerScene builds the characters with the first in control; after one frame
 * JoinRoster adds the others, and SwitchPlayers then moves along activePlayers. A switch has to
 * update the roster, the controller, the camera, the sounds and the waiting rows in activeNPC
 * together, so the tests compare these with one another. The edge cases are a roster of one, a
 * camera that keeps its target and a character who has just left.
 */
using Pellora.Game.Player;

namespace Pellora.Game.Tests.Player;

public sealed class RosterTests
{
    [Fact]
    public void Three_switches_pass_control_along_the_roster_and_wrap()
    {
        using var scene = new PlayerScene().Build(("A", 0f), ("B", 2f), ("C", 4f));
        scene.Host.RunFrames(1);
        scene.JoinRoster("B", "C");

        // Control starts with A at index 0, so three switches visit index 1, index 2 and index 0
        // again: B, C, A.
        var order = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            scene.Roster.SwitchPlayers();
            var now = scene.Roster.playerGO!;
            order.Add(now.Name);

            // Exactly the character in control has the flag, and everyone else is a waiting row.
            foreach (var name in new[] { "A", "B", "C" })
                Assert.Equal(name == now.Name, scene.Character(name).inControl);
            Assert.Same(now, scene.Roster.activePlayers[scene.Roster.currentActivePlayerNum]);
            Assert.Same(scene.Character(now.Name), scene.Controller.playerInControl);
            Assert.Same(scene.Character(now.Name), scene.Roster.playerController);
            Assert.Same(now.Transform, scene.CameraFollow.target);
            Assert.DoesNotContain(now, scene.Roster.activeNPC.activeNPCs);
            // Three characters less the one in control leave two rows. The two lists run in
            // parallel, so a row that a switch left behind or added twice would show in one of
            // these counts.
            Assert.Equal(2, scene.Roster.activeNPC.activeNPCs.Count);
            Assert.Equal(2, scene.Roster.activeNPC.inTriggerList.Count);
        }
        Assert.Equal(new[] { "B", "C", "A" }, order);
    }

    [Fact]
    public void A_switch_plays_the_switch_sound_of_the_new_character_only()
    {
        using var scene = new PlayerScene().Build(("A", 0f), ("B", 2f));
        scene.Host.RunFrames(1);
        scene.JoinRoster("B");

        scene.Roster.SwitchPlayers();

        // The count belongs to each character's own source, so 1 and 0 show that the one giving up
        // control stays silent.
        Assert.Equal(1, scene.Character("B").playerSounds!.oneSoundSource!.OneShotCount);
        Assert.Equal(0, scene.Character("A").playerSounds!.oneSoundSource!.OneShotCount);
        Assert.False(scene.Character("A").playerSounds!.inControl);
        Assert.True(scene.Character("B").playerSounds!.inControl);
    }

    [Fact]
    public void Switching_with_one_character_changes_nothing()
    {
        using var scene = new PlayerScene().Build(("A", 0f));
        scene.Host.RunFrames(1);
        var a = scene.Character("A");
        var cameraTarget = scene.CameraFollow.target;

        // With one entry the next index wraps round to the current one. The switch must not treat
        // that as a change, or the character would replay its sound or get a waiting row while in
        // control.
        scene.Roster.SwitchPlayers();

        Assert.True(a.inControl);
        Assert.True(a.playerSounds!.inControl);
        Assert.Equal(0, a.playerSounds.oneSoundSource!.OneShotCount);
        Assert.Same(cameraTarget, scene.CameraFollow.target);
        Assert.Same(a.Object, scene.Roster.playerGO);
        Assert.Equal(0, scene.Roster.currentActivePlayerNum);
        Assert.Empty(scene.Roster.activeNPC.activeNPCs);
        Assert.Empty(scene.Roster.activeNPC.inTriggerList);
    }

    [Fact]
    public void A_camera_that_keeps_its_target_is_not_retargeted()
    {
        using var scene = new PlayerScene().Build(("A", 0f), ("B", 2f));
        scene.Host.RunFrames(1);
        scene.JoinRoster("B");
        // This flag holds back the camera alone: control still goes to B while the camera stays on
        // A.
        scene.CameraFollow.canSwitchTarget = false;

        scene.Roster.SwitchPlayers();

        Assert.Same(scene.Host.Find("A")!.Transform, scene.CameraFollow.target);
        Assert.True(scene.Character("B").inControl);
    }

    [Fact]
    public void A_switch_after_a_character_left_through_a_door_still_completes()
    {
        using var scene = new PlayerScene().Build(("A", 0f), ("B", 2f), ("C", 4f));
        scene.Host.RunFrames(1);
        scene.JoinRoster("B", "C");

        // A walks into a door: control passes on, the rows are emptied, A leaves the roster.
        scene.Roster.DeactivatePlayer(scene.Host.Find("A")!);
        Assert.Equal(new[] { "B", "C" }, scene.Roster.activePlayers.ConvertAll(p => p.Name));
        Assert.Empty(scene.Roster.activeNPC.activeNPCs);
        // Leaving clears the rows and distances without building new ones, so C is waiting at this
        // point but has no row.
        Assert.Empty(scene.Roster.distance);

        // Index 0 is B, who has control; the next switch finds no row for C and must not trip over it.
        scene.Roster.SwitchPlayers();
        Assert.Equal("C", scene.Roster.playerGO!.Name);
        Assert.True(scene.Character("C").inControl);
        Assert.False(scene.Character("B").inControl);
        Assert.Same(scene.Character("C"), scene.Controller.playerInControl);
        Assert.Same(scene.Host.Find("C")!.Transform, scene.CameraFollow.target);
        Assert.Equal(1, scene.Character("C").playerSounds!.oneSoundSource!.OneShotCount);
        // B, who has just given up control, gets a row again, so the emptied list fills up from
        // the next switch on.
        Assert.Equal(new[] { "B" }, scene.Roster.activeNPC.activeNPCs.ConvertAll(p => p.Name));

        scene.Host.RunFrames(3); // and play goes on
    }

    [Fact]
    public void The_switch_key_switches_and_the_audio_listener_follows_the_character_in_control()
    {
        using var scene = new PlayerScene().Build(("A", 0f), ("B", 3f));
        var listener = scene.Host.CreateObject("Listener");
        scene.Roster.audioListener = listener.Transform;
        scene.Host.RunFrames(1);
        scene.JoinRoster("B");

        // Tab is down for one frame and up for the next. With two characters a second switch would
        // return to A, so finding B also shows that one press counts once.
        scene.Devices.Key(Engine.Input.Key.Tab);
        scene.Host.RunFrames(1);
        scene.Devices.Key(Engine.Input.Key.Tab, false);
        scene.Host.RunFrames(1);

        Assert.Equal("B", scene.Roster.playerGO!.Name);
        Assert.Equal(scene.Host.Find("B")!.Transform.Position.X, listener.Transform.Position.X, 3);
    }
}
