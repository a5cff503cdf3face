/*
 * Checks splitting: holding Q for 0.5 s takes one unit off the merged character in control and
 * brings a stored clone into the scene. Merged prepares a character whose combined number matches
 * its stored clones, and HoldSplit presses and releases the key. The tests then follow what a
 * split touches: the active and inactive lists, the clone's place, size, sound, statistics,
 * vibration and hue. Frames count as 1/60 s, so the frame numbers here are durations.
 * AssertRosterInvariants closes several tests with a check of the roster as a whole.
 */
using Pellora.Game.Core;
using System.Numerics;
using Pellora.Engine.Animation;
using Pellora.Engine.Input;
using Pellora.Engine.Physics;
using Pellora.Game.Level;
using Pellora.Game.Player;
using Pellora.Game.Shell;

namespace Pellora.Game.Tests.Player;

public sealed class SplitTests
{
    /// <summary>A in control, merged from <paramref name="combinedNum"/>, with one stored clone per extra unit.</summary>
    private static PlayerScene Merged(int combinedNum, float x = 0f)
    {
        var scene = new PlayerScene().Build(("A", x));
        scene.Character("A").combinedNum = combinedNum;
        // Setting combinedNum stores nothing by itself, so the loop adds the clones to match: none
        // for 1, Clone1 and Clone2 for 3. Without them a split would have nobody to bring out.
        for (int i = 1; i < combinedNum; i++) scene.StoreClone("Clone" + i);
        scene.Host.RunFrames(10); // settle on the ground
        return scene;
    }

    /// <summary>
    /// Holds Q for the given number of frames, then lets go and runs two more, so that the release
    /// has been noticed and a following call counts as a new hold.
    /// </summary>
    private static void HoldSplit(PlayerScene scene, int frames)
    {
        scene.Devices.Key(Key.Q);
        scene.Host.RunFrames(frames);
        scene.Devices.Key(Key.Q, false);
        scene.Host.RunFrames(2);
    }

    [Theory]
    [InlineData(12, 0)]  // 0.2 s
    [InlineData(24, 0)]  // 0.4 s
    [InlineData(29, 0)]  // just short
    [InlineData(30, 1)]  // 0.5 s
    [InlineData(31, 1)]
    [InlineData(120, 1)] // 2 s: still one
    public void Holding_split_gives_one_split_only_once_the_hold_reaches_split_time(int frames, int splits)
    {
        using var scene = Merged(3);
        var a = scene.Character("A");

        HoldSplit(scene, frames);

        // Three merged start with one active and two stored. One split turns 3, 1, 2 into 2, 2, 1,
        // so the number of characters is kept.
        Assert.Equal(3 - splits, a.combinedNum);
        Assert.Equal(1 + splits, scene.Roster.activePlayers.Count);
        Assert.Equal(2 - splits, scene.Roster.inactivePlayers.Count);
        // The release has to clear the counter and stop the ray even after a hold that was too
        // short; otherwise short presses would add up to a split.
        Assert.Equal(0f, scene.Roster.splitCounter);
        Assert.False(scene.Roster.playerSplitRay!.startRay);
        scene.AssertRosterInvariants();
    }

    [Fact]
    public void A_second_split_needs_a_release_and_a_new_hold()
    {
        using var scene = Merged(3);
        var a = scene.Character("A");

        scene.Devices.Key(Key.Q);
        // 200 frames are more than 3 s, time for several splits if the hold were counted again.
        // playerIsSplit stays set while the key is down and holds back the next one.
        scene.Host.RunFrames(200);
        Assert.Equal(2, a.combinedNum);
        Assert.True(scene.Roster.playerIsSplit);

        scene.Devices.Key(Key.Q, false);
        // The release has to be seen for at least a frame before the new press, or both presses
        // would look like one long hold.
        scene.Host.RunFrames(1);
        HoldSplit(scene, 40);
        Assert.Equal(1, a.combinedNum);
        Assert.Equal(3, scene.Roster.activePlayers.Count);
        scene.AssertRosterInvariants();
    }

    [Fact]
    public void A_single_character_does_not_split_and_the_hold_is_used_up()
    {
        using var scene = new PlayerScene().Build(("A", 0f));
        // A spare is in the store so that the combined number of 1 is what prevents the split, and
        // not an empty store.
        var spare = scene.StoreClone("Spare");
        scene.Host.RunFrames(5);

        scene.Devices.Key(Key.Q);
        scene.Host.RunFrames(40);
        // The flag is set although nobody came out, so the hold is spent and a new try needs a
        // release.
        Assert.True(scene.Roster.playerIsSplit);
        Assert.Equal(1, scene.Character("A").combinedNum);
        Assert.False(spare.Object.ActiveInHierarchy);
        Assert.Single(scene.Roster.activePlayers);
        Assert.Single(scene.Roster.inactivePlayers);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, -1)]
    [InlineData(true, 1)]
    [InlineData(true, -1)]
    public void The_clone_goes_in_front_when_there_is_room_and_above_when_a_wall_is_near(bool wall, int facing)
    {
        using var scene = Merged(2);
        var a = scene.Character("A");
        if (wall)
        {
            var block = scene.Host.CreateObject("Wall");
            block.Layer = Layers.Ground;
            block.Transform.Position = new Vector3(facing * 1.2f, 1f, 0f);
            // The wall covers 1.0 to 1.4 units ahead and is 2 high from the ground, so it blocks
            // the place one unit in front where the clone would go.
            block.AddBehaviour<BoxCollider2D>().Size = new Vector2(0.4f, 2f);
        }
        a.OrientPlayer(facing);
        scene.Host.RunFrames(2);
        var before = a.Transform.Position;

        // Split on the timer, reading where the clone was put in the frame it appeared.
        scene.Devices.Key(Key.Q);
        // The last stored clone comes out first. It is fetched before the split because it leaves
        // this list when it appears.
        var clone = scene.Roster.inactivePlayers[^1];
        scene.RunUntil(() => clone.ActiveInHierarchy, 60);
        var placed = clone.Transform.Position;
        var cloneMove = clone.GetBehaviour<PlayerMove_CS>()!;

        if (wall)
        {
            Assert.Equal(before.X, placed.X, 2);
            // With the front blocked, the clone keeps the character's X and goes 0.5 higher.
            Assert.Equal(before.Y + 0.5f, placed.Y, 2);
        }
        else
        {
            Assert.Equal(before.X + facing, placed.X, 2);
            Assert.Equal(before.Y, placed.Y, 2);
        }
        Assert.Equal(0f, placed.Z);
        // Asserting that the two differ means frontClear must be true without a wall and false
        // with one.
        Assert.False(scene.Roster.playerSplitRay!.frontClear == wall);
        Assert.Equal(facing, cloneMove.playerOrientation);
        Assert.Equal(facing, cloneMove.playerChild!.LocalScale.X);
        // The clone takes over facing and respawn point from the character it left, but not
        // control.
        Assert.Equal(a.respawnPosition, cloneMove.respawnPosition);
        Assert.False(cloneMove.inControl);

        scene.Host.RunFrames(3); // the size change fires its trigger 0.01 s later
        var anim = a.animCtrl!.anim!;
        Assert.Equal(!wall, anim.GetBool("Split_Front"));
        Assert.Equal(wall, anim.GetBool("Split_Top"));
    }

    [Fact]
    public void Splitting_shrinks_plays_the_split_sound_and_counts_the_split()
    {
        using var scene = Merged(3);
        var a = scene.Character("A");
        var record = new LevelsSaves();
        var stats = scene.Manager.AddBehaviour<LevelStats_CS>();
        // The record is supplied by the test, so the counts can be read from it directly
        // afterwards.
        stats.gameSave = new GameSaves_CS { levelsSaves = record };
        a.levelStats = stats;
        float start = a.startSize.X;
        var sound = a.playerSounds!.oneSoundSource!;
        scene.Host.RunFrames(90); // the landing sound has ended
        Assert.Equal(0, sound.OneShotCount);

        HoldSplit(scene, 40);
        Assert.Equal(1, sound.OneShotCount);
        scene.Host.RunFrames(30);

        Assert.Equal(2, a.combinedNum);
        Assert.Equal(3f, scene.Body("A").Mass, 3);
        // Going from three to two leaves one extra unit, worth 0.15 of scale on top of startSize.
        Assert.Equal(start + 0.15f, a.Transform.LocalScale.X, 3);
        Assert.Equal(1, record.splitsNum);
        Assert.Equal(0, record.combinesNum);
        Assert.Equal(1f, sound.Pitch); // two merged sound deeper than one
    }

    /// <summary>
    /// The level's switch and the player's saved setting must both be on. The split itself happens
    /// in each case; only the vibration depends on them.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void A_split_vibrates_for_a_fifth_of_a_second_when_both_switches_allow(bool vibrateOnSplit, bool joystickVibration, int calls)
    {
        using var scene = Merged(2);
        scene.Devices.Connect(0);
        scene.Roster.vibrateOnSplit = vibrateOnSplit;
        scene.Controller.levelsSaves.joystickVibration = joystickVibration;

        HoldSplit(scene, 40);

        Assert.Equal(1, scene.Character("A").combinedNum);
        // The duration is checked as a range because up to one frame, 1/60 s, may already have run
        // off the 0.2 s when the pad is told.
        Assert.Equal(calls, scene.Devices.VibrationCalls.Count);
        // The pad hears of it at the end of the frame, one frame into the 0.2 s.
        if (calls > 0) Assert.InRange(scene.Devices.VibrationCalls[0].Duration, 0.2f - 1f / 60f - 1e-4f, 0.2f);
    }

    [Fact]
    public void Clones_come_out_of_the_store_last_in_first_out()
    {
        using var scene = Merged(3);
        var first = scene.Roster.inactivePlayers[0];
        var second = scene.Roster.inactivePlayers[1];

        HoldSplit(scene, 40);
        Assert.True(second.ActiveInHierarchy);
        Assert.False(first.ActiveInHierarchy);
        Assert.Same(second, scene.Roster.activePlayers[^1]);

        HoldSplit(scene, 40);
        Assert.True(first.ActiveInHierarchy);
        // New clones are appended, so the active list shows the order of the splits, the reverse
        // of the order in the store.
        Assert.Equal(new[] { "A", second.Name, first.Name }, scene.Roster.activePlayers.ConvertAll(p => p.Name));
        Assert.Empty(scene.Roster.inactivePlayers);
        scene.AssertRosterInvariants();
    }

    [Fact]
    public void A_seed_stores_a_waiting_copy_that_the_next_split_brings_out()
    {
        using var scene = new PlayerScene().Build(("A", 0f));
        scene.Host.RunFrames(5);
        // A seed's character starts in control, as templates do; the store must tell it otherwise.
        var template = new Engine.Scenes.Template("Seedling", (host, parent) => scene.AddCharacter("Seedling", 0f, inControl: true).Object);
        var a = scene.Character("A");

        // Size and store grow through two separate calls. After both, the combined number is 2 and
        // one copy is stored, the balance a split relies on.
        a.AddOneCombined(0.15f, 0);
        scene.Roster.CollectSeed(template);

        Assert.Same(template, scene.Roster.playerPrefab);
        var stored = Assert.Single(scene.Roster.inactivePlayers);
        Assert.False(stored.ActiveInHierarchy);
        // The template builds its character in control. If the store left that flag set, two
        // characters would obey the keys once the copy came out.
        Assert.False(stored.GetBehaviour<PlayerMove_CS>()!.inControl);
        Assert.Equal(2, a.combinedNum);

        HoldSplit(scene, 40);
        Assert.True(stored.ActiveInHierarchy);
        Assert.Equal(1, a.combinedNum);
        scene.AssertRosterInvariants();
    }

    /// <summary>
    /// The hue belongs to the size after the split: three merged become two and show 55, two become
    /// one and show 5.
    /// </summary>
    [Theory]
    [InlineData(3, 55f)]
    [InlineData(2, 5f)]
    public void After_a_split_the_character_in_control_takes_the_hue_of_its_new_size(int combinedNum, float hue)
    {
        using var scene = Merged(combinedNum);
        var a = scene.Character("A");
        // The hue behaviour is attached and linked by hand, then given two frames before the
        // split.
        a.hueShift = a.Object.AddBehaviour<PlayerHueShift_CS>();
        scene.Host.RunFrames(2);

        HoldSplit(scene, 40);

        Assert.Equal(combinedNum - 1, a.combinedNum);
        Assert.Equal(hue, a.hueShift.charMat!.GetFloat("_Hue"));
    }
}
