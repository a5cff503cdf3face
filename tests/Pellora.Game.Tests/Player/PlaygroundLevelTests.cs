/*
 * Runs the Playground content scene and checks its starting line-up, then a split followed by a
 * merge. Both tests let 30 frames pass before looking, then reach the characters and the roster
 * behaviour on LevelManager by object name, so renaming those objects in the content breaks them.
 * The second test works through fake keys, so input, splitting, the combine zone and the roster
 * lists are exercised as one chain.
 */
using Pellora.TestSupport.Game;
using Pellora.Engine.Input;
using Pellora.Game.Player;
using Pellora.TestSupport;
using Pellora.TestSupport.Input;

namespace Pellora.Game.Tests.Player;

public sealed class PlaygroundLevelTests
{
    [Fact]
    public void The_playground_starts_with_Pellora_in_control_and_Rozur_waiting_to_switch_to()
    {
        using var host = ContentHost.Create("Playground");
        host.RunFrames(30);
        var roster = host.Find("LevelManager")!.GetBehaviour<SplitController_CS>()!;
        var pellora = host.Find("Pellora")!.GetBehaviour<PlayerMove_CS>()!;
        var rozur = host.Find("Rozur")!.GetBehaviour<PlayerMove_CS>()!;

        Assert.Same(pellora.Object, roster.playerGO);
        Assert.True(pellora.inControl);
        Assert.False(rozur.inControl);
        Assert.True(pellora.grounded);
        Assert.True(rozur.grounded);
        // A non-null reference is not enough here: a shadow that was destroyed, switched off or
        // left in another scene would still pass the null check.
        Assert.NotNull(pellora.shadowTrans);
        Assert.False(pellora.shadowTrans!.Object.IsDestroyed);
        Assert.True(pellora.shadowTrans.Object.ActiveInHierarchy);
        Assert.Same(host.Scenes.Active, pellora.shadowTrans.Object.Scene);

        roster.SwitchPlayers();
        Assert.True(rozur.inControl);
        Assert.False(pellora.inControl);
        roster.SwitchPlayers();
        Assert.True(pellora.inControl);
    }

    [Fact]
    public void Pellora_starts_merged_from_two_splits_a_clone_off_and_takes_it_back()
    {
        using var host = ContentHost.Create();
        // The input and its fake backend are in place before the scene loads, so the scene meets
        // the fake keys from its first frame.
        GameInput.Load(host);
        var keys = FakeInputBackend.InstallOn(host);
        host.Scenes.LoadNow("Playground");
        host.RunFrames(30);
        var roster = host.Find("LevelManager")!.GetBehaviour<SplitController_CS>()!;
        var pellora = host.Find("Pellora")!.GetBehaviour<PlayerMove_CS>()!;
        var rozur = host.Find("Rozur")!.GetBehaviour<PlayerMove_CS>()!;
        var clone = Assert.Single(roster.inactivePlayers);
        Assert.False(clone.ActiveInHierarchy);
        Assert.Equal(2, pellora.combinedNum);
        Assert.Equal(3f, pellora.rb2d!.Mass, 3);

        // A split needs Q held for 0.5 s, which is 30 frames, so 40 frames pass it with a margin.
        // The 30 frames after the release give the clone time to be grounded.
        keys.Key(Key.Q);
        host.RunFrames(40);
        keys.Key(Key.Q, false);
        host.RunFrames(30);

        var cloneMove = clone.GetBehaviour<PlayerMove_CS>()!;
        Assert.True(clone.ActiveInHierarchy);
        Assert.Equal(1, pellora.combinedNum);
        Assert.False(cloneMove.inControl);
        Assert.True(cloneMove.grounded);
        Assert.Equal(pellora.Transform.Position.X + 1f, clone.Transform.Position.X, 1);
        Assert.Equal(new[] { "Rozur", "Pellora", "Pellora Clone" }, roster.activePlayers.ConvertAll(p => p.Name));
        Assert.Contains(cloneMove, roster.playerInCombineZone);
        Assert.DoesNotContain(rozur, roster.playerInCombineZone);

        // E stays down until the clone disappears, with 300 frames as the limit. Rozur is outside
        // the combine zone, so he must not be absorbed.
        keys.Key(Key.E);
        Assert.True(host.RunUntil(() => !clone.ActiveInHierarchy, 300));
        keys.Key(Key.E, false);
        host.RunFrames(10);

        Assert.Equal(2, pellora.combinedNum);
        Assert.True(rozur.Object.ActiveInHierarchy);
        Assert.Equal(1, rozur.combinedNum);
        Assert.Equal(new[] { "Rozur", "Pellora" }, roster.activePlayers.ConvertAll(p => p.Name));
        // Pellora is listed after Rozur, so her index is 1. The clone was the last entry, and
        // taking it out does not move her.
        Assert.Equal(1, roster.currentActivePlayerNum);
        Assert.Same(clone, Assert.Single(roster.inactivePlayers));
        Assert.Equal(new[] { "Rozur" }, roster.activeNPC.activeNPCs.ConvertAll(p => p.Name));
        Assert.Single(roster.distance);
    }
}
