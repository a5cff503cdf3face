/*
 * Checks how single waiting characters are pulled into the character in control and merged with
 * it, and what the roster holds afterwards. A test builds a PlayerScene, often through Waiting,
 * holds or releases keys on the fake devices, runs host frames and then reads the roster and the
 * characters. Zone membership, distances and waiting rows live in scene.Roster under shared
 * indexes, so row 0 is the first waiting character. Frames have to run between a change and its
 * check, because movement and zone updates happen during frames.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Game.Level;
using Pellora.Game.Player;
using Pellora.Game.Shell;

namespace Pellora.Game.Tests.Player;

public sealed class CombineTests
{
    /// <summary>A in control at x 0 and single waiting characters at the given x positions, settled on the ground.</summary>
    private static PlayerScene Waiting(params float[] xs)
    {
        // Slot 0 is for A, which Build puts in control because it comes first. Waiting(1.5f, 2f)
        // therefore gives A at 0, W0 at 1.5 and W1 at 2.
        var characters = new (string, float)[xs.Length + 1];
        characters[0] = ("A", 0f);
        for (int i = 0; i < xs.Length; i++) characters[i + 1] = ("W" + i, xs[i]);
        var scene = new PlayerScene().Build(characters);
        // A is never joined by hand, as the roster lists it by itself. The others are appended
        // after this first frame and so take the indexes behind A.
        scene.Host.RunFrames(1);
        for (int i = 0; i < xs.Length; i++) scene.JoinRoster("W" + i);
        scene.Host.RunFrames(10);
        return scene;
    }

    private static bool InZone(PlayerScene scene, string name) => scene.Roster.playerInCombineZone.Contains(scene.Character(name));

    /// <summary>
    /// Distance is unsigned, so −2.4 and 2.4 both measure 2.4 and enter. The result is read from
    /// both the zone list and the trigger flag, which have to agree.
    /// </summary>
    [Theory]
    [InlineData(2.4f, true)]
    [InlineData(-2.4f, true)]
    [InlineData(1.0f, true)]
    [InlineData(2.5f, false)] // exactly on the edge: does not enter
    [InlineData(2.6f, false)]
    [InlineData(-4f, false)]
    public void A_single_waiting_character_enters_the_zone_only_when_nearer_than_two_and_a_half(float x, bool inZone)
    {
        using var scene = Waiting(x);

        Assert.Equal(MathF.Abs(x), scene.Roster.distance[0], 4);
        Assert.Equal(inZone, InZone(scene, "W0"));
        Assert.Equal(inZone, scene.Roster.activeNPC.inTriggerList[0]);
        scene.AssertRosterInvariants();
    }

    [Theory]
    [InlineData(2.5f, true)] // exactly on the edge: does not leave either
    [InlineData(2.45f, true)]
    [InlineData(2.6f, false)]
    public void A_character_in_the_zone_leaves_it_only_when_farther_than_two_and_a_half(float x, bool stays)
    {
        // Starting at 2 puts the character inside first. Entering needs less than 2.5 and leaving
        // needs more, so at exactly 2.5 it keeps whichever state it had.
        using var scene = Waiting(2f);
        Assert.True(InZone(scene, "W0"));

        var w = scene.Host.Find("W0")!;
        // Only x changes; keeping the settled height means the new distance depends on x alone.
        w.Transform.Position = new Vector3(x, w.Transform.Position.Y, 0f);
        scene.Host.RunFrames(2);

        Assert.Equal(x, scene.Roster.distance[0], 3);
        Assert.Equal(stays, InZone(scene, "W0"));
        scene.AssertRosterInvariants();
    }

    [Fact]
    public void Holding_combine_pulls_a_zone_character_in_and_merges_it_once_nearer_than_1_3()
    {
        // 2.2 is inside the zone but beyond the merge distance, so there is a stretch of pulling
        // to observe.
        using var scene = Waiting(2.2f);
        var a = scene.Character("A");
        var w = scene.Character("W0");
        float startX = w.Transform.Position.X;

        // Not held: nobody moves.
        scene.Host.RunFrames(30);
        Assert.Equal(startX, w.Transform.Position.X, 4);

        scene.Devices.Key(Key.E);
        // NaN makes the later comparison fail if the loop body never runs, since a comparison with
        // NaN is false.
        float lastDistance = float.NaN;
        int frames = 0;
        // A merge deactivates the absorbed object, which ends the loop; the cap of 300 ends it
        // when no merge comes. The distance is saved before each frame, so at the end lastDistance
        // is one frame older than combineDistance and the two enclose the threshold.
        while (w.Object.ActiveInHierarchy && frames++ < 300)
        {
            lastDistance = w.combineDistance;
            scene.Host.RunFrames(1);
        }

        Assert.False(w.Object.ActiveInHierarchy);
        Assert.True(w.combineDistance < PlayerMove_CS.MergeDistance, "merged at " + w.combineDistance);
        Assert.True(lastDistance >= PlayerMove_CS.MergeDistance, "a frame earlier it was " + lastDistance);
        // One and one make two. The absorbed object is moved from the active list to the inactive
        // one and not destroyed, so a later split can bring it back.
        Assert.Equal(2, a.combinedNum);
        Assert.Equal(new[] { a.Object }, scene.Roster.activePlayers);
        Assert.Equal(new[] { w.Object }, scene.Roster.inactivePlayers);
        Assert.Empty(scene.Roster.playerInCombineZone);
        scene.AssertRosterInvariants();
    }

    [Fact]
    public void Releasing_combine_stops_the_pull()
    {
        // From 2.4 there is 1.1 to cover before a merge at 1.3, so two held frames begin the pull
        // without finishing it.
        using var scene = Waiting(2.4f);
        var w = scene.Character("W0");

        scene.Devices.Key(Key.E);
        scene.Host.RunFrames(2);
        scene.Devices.Key(Key.E, false);
        // The release needs frames to reach the character, so the resting position is read only
        // after these two.
        scene.Host.RunFrames(2);
        Assert.False(w.moveToCombine);
        float x = w.Transform.Position.X;
        scene.Host.RunFrames(30);

        // Without this check, a pull that never started would also pass the test for standing
        // still.
        Assert.True(x < 2.4f, "the pull had begun");
        Assert.Equal(x, w.Transform.Position.X, 3);
        Assert.True(w.Object.ActiveInHierarchy);
        Assert.Equal(1, scene.Character("A").combinedNum);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_combined_waiting_character_never_enters_the_zone_and_is_never_absorbed(int combinedNum)
    {
        // 1.5 is well within the zone's reach, so it can only be the count, and not the distance,
        // that keeps the character out.
        using var scene = Waiting(1.5f);
        var w = scene.Character("W0");
        w.combinedNum = combinedNum;
        scene.Roster.ClearZone(); // it entered while single; a switch or split empties the zone like this
        scene.Host.RunFrames(2);

        scene.Devices.Key(Key.E);
        scene.Host.RunFrames(120);

        Assert.False(InZone(scene, "W0"));
        Assert.True(w.Object.ActiveInHierarchy);
        Assert.Equal(1.5f, w.Transform.Position.X, 2);
        Assert.Equal(1, scene.Character("A").combinedNum);
        Assert.Equal(combinedNum, w.combinedNum);
        Assert.False(w.combineHUD!.ActiveInHierarchy);
        scene.AssertRosterInvariants();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_character_the_level_starts_merged_looks_and_sounds_its_size_from_the_start(int n)
    {
        // The character is made and given its count before Build and before any frame, so its
        // start-up already sees the merged count. Build then gets no names and adds nobody.
        using var scene = new PlayerScene();
        var a = scene.AddCharacter("A", 0f, inControl: true);
        a.combinedNum = n;
        scene.Build();
        float start = a.startSize.X;

        scene.Host.RunFrames(30);

        // For n = 3 this means 0.3 more scale, a mass of 4.5 and a pitch of 0.8; for n = 1 the
        // start size, 1.5 and 1.2.
        Assert.Equal(start + 0.15f * (n - 1), a.Transform.LocalScale.X, 3);
        Assert.Equal(1.5f * n, scene.Body("A").Mass, 4);
        Assert.Equal(n == 3 ? 0.8f : n == 1 ? 1.2f : 1.0f, a.playerSounds!.oneSoundSource!.Pitch, 3);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_merge_adds_weight_and_size(int n)
    {
        // The first n − 1 positions are used, so n = 2 takes only 1.6 and n = 4 takes all three.
        // Each lies between 1.3 and 2.5 from A, on either side.
        var xs = new[] { 1.6f, -1.6f, 2.3f };
        using var scene = Waiting(xs[..(n - 1)]);
        var a = scene.Character("A");
        float start = a.startSize.X;

        scene.Devices.Key(Key.E);
        // The characters start at different distances and merge at different times, so this waits
        // for A to be the last active one. The 30 frames afterwards let the visible scale arrive
        // at newSize.
        scene.RunUntil(() => scene.Roster.activePlayers.Count == 1, 300);
        scene.Devices.Key(Key.E, false);
        scene.Host.RunFrames(30);

        Assert.Equal(n, a.combinedNum);
        Assert.Equal(1.5f * n, scene.Body("A").Mass, 4);
        Assert.Equal(start + 0.15f * (n - 1), a.newSize.X, 4);
        Assert.Equal(start + 0.15f * (n - 1), a.Transform.LocalScale.X, 3);
        Assert.Equal(start + 0.15f * (n - 1), a.Transform.LocalScale.Y, 3);
        Assert.Equal(n - 1, scene.Roster.inactivePlayers.Count);
        scene.AssertRosterInvariants();
    }

    [Fact]
    public void A_merge_plays_the_combine_sound_fires_the_combine_trigger_counts_and_vibrates()
    {
        using var scene = Waiting(2f);
        var a = scene.Character("A");
        var w = scene.Character("W0");
        // Stats and controller share this one record, so the vibration setting and the combine
        // count are read from the same object.
        var record = new LevelsSaves { joystickVibration = true };
        var stats = scene.Manager.AddBehaviour<LevelStats_CS>();
        stats.gameSave = new GameSaves_CS { levelsSaves = record };
        a.levelStats = stats;
        scene.Roster.vibrateOnCombine = true;
        scene.Controller.levelsSaves = record;
        scene.Devices.Connect(0);
        // 90 frames are 1.5 s, longer than the 1 s test clips, so the count below starts from
        // zero.
        scene.Host.RunFrames(90); // the landing sounds have ended
        var sound = a.playerSounds!.oneSoundSource!;
        Assert.Equal(0, sound.OneShotCount);

        scene.Devices.Key(Key.E);
        scene.RunUntil(() => a.combinedNum == 2, 300);
        // Only two frames pass, so the combine clip is still playing when the one-shots are
        // counted.
        scene.Host.RunFrames(2);

        Assert.Equal(1, sound.OneShotCount);
        Assert.Equal(0, w.playerSounds!.oneSoundSource!.OneShotCount);
        Assert.Equal(1, record.combinesNum);
        Assert.Equal(0, record.splitsNum);
        // The trigger can still be read because the test animator has no transition that would
        // consume it.
        Assert.True(a.animCtrl!.anim!.GetBool("Combine"));
        Assert.Single(scene.Devices.VibrationCalls);
    }

    [Fact]
    public void A_split_clone_enters_the_zone_at_once_and_combine_takes_it_back()
    {
        using var scene = new PlayerScene().Build(("A", 0f));
        var a = scene.Character("A");
        // A count of 2 with one stored object is the state a merge leaves behind, so the split has
        // something to hand out.
        a.combinedNum = 2;
        var clone = scene.StoreClone("Clone");
        scene.Host.RunFrames(10);

        scene.Devices.Key(Key.Q);
        scene.RunUntil(() => clone.Object.ActiveInHierarchy, 60);
        scene.Devices.Key(Key.Q, false);
        // The zone was cleared by the split and refilled by the same frame's pass.
        Assert.Contains(clone, scene.Roster.playerInCombineZone);
        Assert.True(clone.combineHUD is not null);
        scene.AssertRosterInvariants();
        scene.Host.RunFrames(30);
        Assert.True(clone.Object.ActiveInHierarchy, "no merge without the combine input");
        Assert.True(clone.combineHUD!.ActiveInHierarchy, "the marker shows a character in the zone");

        scene.Devices.Key(Key.E);
        scene.RunUntil(() => !clone.Object.ActiveInHierarchy, 300);

        Assert.Equal(2, a.combinedNum);
        Assert.Equal(new[] { clone.Object }, scene.Roster.inactivePlayers);
        scene.AssertRosterInvariants();

        // And out again: the same object comes back.
        scene.Devices.Key(Key.E, false);
        // Combine is let go first, since a held E would draw the clone back as soon as the split
        // puts it in the zone.
        scene.Devices.Key(Key.Q);
        scene.RunUntil(() => clone.Object.ActiveInHierarchy, 60);
        Assert.Equal(1, a.combinedNum);
        scene.AssertRosterInvariants();
    }

    [Fact]
    public void Only_the_character_in_control_absorbs_and_its_index_follows_the_shortened_roster()
    {
        using var scene = new PlayerScene().Build(("A", 0f));
        var a = scene.Character("A");
        a.combinedNum = 2;
        var clone = scene.StoreClone("Clone");
        scene.Host.RunFrames(10);
        scene.Roster.SplitOnePlayer();
        scene.Host.RunFrames(5);

        // Control to the clone (index 1); A is now the waiting one and is pulled into the clone.
        scene.Roster.SwitchPlayers();
        // A switch empties the zone because membership is measured from the character in control.
        // The next frame fills it again, now with A.
        Assert.Empty(scene.Roster.playerInCombineZone);
        scene.Host.RunFrames(1);
        Assert.Contains(a, scene.Roster.playerInCombineZone);

        scene.Devices.Key(Key.E);
        scene.RunUntil(() => !a.Object.ActiveInHierarchy, 300);

        Assert.Equal(2, clone.combinedNum);
        Assert.Equal(1, a.combinedNum);
        // The clone was at index 1 behind A. Removing A moves it to 0, and an index left at 1
        // would point past the end of the list.
        Assert.Equal(0, scene.Roster.currentActivePlayerNum);
        Assert.Equal(new[] { clone.Object }, scene.Roster.activePlayers);
        Assert.Equal(new[] { a.Object }, scene.Roster.inactivePlayers);
        scene.AssertRosterInvariants();
    }

    [Fact]
    public void After_a_character_left_through_a_door_nothing_can_be_combined()
    {
        using var scene = Waiting(1.5f, 2f);
        Assert.Equal(2, scene.Roster.playerInCombineZone.Count);

        // W0 is still single and still at 1.5, yet it must drop out of the zone as well once W1
        // has left.
        scene.Roster.DeactivatePlayer(scene.Host.Find("W1")!);
        scene.Devices.Key(Key.E);
        scene.Host.RunFrames(120);

        Assert.Empty(scene.Roster.playerInCombineZone);
        Assert.Equal(1, scene.Character("A").combinedNum);
        Assert.Equal(1, scene.Character("W0").combinedNum);
        Assert.True(scene.Host.Find("A")!.ActiveInHierarchy);
    }

    [Fact]
    public void The_touch_combine_icon_combines_while_held()
    {
        // Waiting builds a keyboard scene, so the touch scene is put together here, with B joined
        // after the first frame in the same way.
        using var scene = new PlayerScene(touch: true).Build(("A", 0f), ("B", 2f));
        scene.Host.RunFrames(1);
        scene.JoinRoster("B");
        scene.Host.RunFrames(5);
        var b = scene.Character("B");

        scene.Controller.ActionTouch();
        // Index −1 selects combine for the touch that has just begun, and it stays held until
        // ActionRelease.
        scene.Controller.SetActionIndex(-1);
        scene.RunUntil(() => !b.Object.ActiveInHierarchy, 300);
        scene.Controller.ActionRelease();
        scene.Host.RunFrames(2);

        Assert.Equal(2, scene.Character("A").combinedNum);
        Assert.True(scene.Character("A").inControl, "a release after the combine icon does not switch");
        scene.AssertRosterInvariants();
    }
}
