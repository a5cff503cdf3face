/*
 * Restarts from the pause screen with Escape and then C, and checks who moves, what is reset and
 * that no death is counted. Two tests take characters away from their checkpoints and bring them
 * back; the third restarts while a character is dying. The order of the keys matters, since C does
 * nothing to the character while the game is not paused. Reset areas report through a
 * ResetRecorder that AddResetArea returns.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Engine.Physics;
using Pellora.Engine.UI;
using Pellora.Game.Core;
using Pellora.Game.Level;
using Pellora.Game.Player;
using Pellora.TestSupport.Physics;

namespace Pellora.Game.Tests.Level;

/// <summary>The pause screen's way out of a soft-lock: C puts the characters back at their checkpoints.</summary>
public sealed class CheckpointRestartTests : IDisposable
{
    private readonly CollectiblesScene scene = new();

    public void Dispose() => scene.Dispose();

    private PlayerMove_CS Move(string name) => scene.Host.Find(name)!.GetBehaviour<PlayerMove_CS>()!;

    /// <summary>
    /// Builds a 2 by 2 trigger whose reset list holds one separate recorder object. The caller
    /// reads Resets on the returned recorder to see whether that area was the one to fire.
    /// </summary>
    private ResetRecorder AddResetArea(string name, Vector2 at)
    {
        var host = scene.Host;
        var device = host.CreateObject(name + " Device").AddBehaviour<ResetRecorder>();
        using (host.BeginConstruction())
        {
            var zone = PhysicsScene.StaticBox(host, at, new Vector2(2f, 2f), trigger: true, name: name, layer: Layers.Triggers);
            zone.Object.AddBehaviour<ResetTrigger_CS>().objectsToReset = new List<SceneObject> { device.Object };
        }
        return device;
    }

    [Fact]
    public void CFromThePauseScreenBringsTheCharacterBackWithoutADeathAndResetsItsArea()
    {
        scene.Load();
        // This area surrounds the checkpoint at x 0, while the other lies far from anything the
        // character touches. A restart that reset each area regardless of place would show up in
        // the second recorder.
        var atCheckpoint = AddResetArea("Reset Here", new Vector2(0f, 0f));
        var elsewhere = AddResetArea("Reset Far", new Vector2(40f, 30f));
        scene.Host.RunFrames(2);
        scene.Put("Pellora", 14f, 3f);
        int deaths = scene.Record.deathsNum;

        scene.Hold(Key.C, 1); // outside the pause screen C is not the restart
        Assert.Equal(14f, scene.Host.Find("Pellora")!.Transform.Position.X, 0.5f);

        scene.Hold(Key.Escape, 1);
        Assert.True(scene.Manager.PauseGameState());
        Assert.Equal("C  Back to the checkpoint", scene.Manager.pauseScreen!.aidHints!.label!.Content);
        // The area may have fired already when the character stood in it at the start, so the test
        // asks for a rise over this value and not for an exact count.
        int before = atCheckpoint.Resets;
        scene.Hold(Key.C, 1);

        Assert.False(scene.Manager.PauseGameState());
        Assert.Equal(1f, scene.Host.Time.TimeScale);
        var body = scene.Host.Find("Pellora")!.GetBehaviour<Rigidbody2D>()!;
        Assert.Equal(0f, body.Position.X, 0.2f);
        Assert.True(body.Position.Y < 1f);
        Assert.True(Move("Pellora").canMove);
        Assert.Equal(deaths, scene.Record.deathsNum);
        Assert.True(atCheckpoint.Resets > before);
        Assert.Equal(0, elsewhere.Resets);
    }

    [Fact]
    public void EveryClonePlayingGoesBackToItsOwnCheckpointAndTheOneInControlKeepsControl()
    {
        // The count is set before the first frame, so Pellora starts the level as two merged
        // characters and can be split.
        scene.Load(host => host.Find("Pellora")!.GetBehaviour<PlayerMove_CS>()!.combinedNum = 2);
        scene.Put("Pellora", 6f, 0.5f);
        var roster = scene.Manager.playerCtrl!.splitManager!;
        roster.CollectSeed(scene.Host.Content!.GetTemplate("player/Pellora"));
        roster.SplitOnePlayer();
        scene.Host.RunFrames(40);
        Assert.True(roster.activePlayers.Count >= 2, "the split made a clone");
        var clone = roster.activePlayers[1].GetBehaviour<PlayerMove_CS>()!;
        // The clone gets a point of its own at x 3. If the restart used one point for all, both
        // characters would end up at the same x.
        clone.respawnPosition = new Vector2(3f, 0.5f);
        var inControl = roster.playerGO;

        scene.Hold(Key.Escape, 1);
        scene.Hold(Key.C, 1);

        Assert.Equal(3f, clone.Transform.Position.X, 0.3f);
        Assert.Equal(0f, scene.Host.Find("Pellora")!.Transform.Position.X, 0.3f);
        Assert.Same(inControl, roster.playerGO);
    }

    [Fact]
    public void ADyingCharacterIsLeftToItsOwnRespawn()
    {
        scene.Load();
        scene.Put("Pellora", 10f, 0.5f);
        Move("Pellora").PlayerDead();
        scene.Hold(Key.Escape, 1);
        scene.Hold(Key.C, 1);
        // A restart that took the dying character along would have given canMove back by now. It
        // returns only in the frames below, through the character's own respawn.
        Assert.False(Move("Pellora").canMove);
        scene.Host.RunFrames(120);
        Assert.True(Move("Pellora").canMove);
        Assert.Equal(0f, scene.Host.Find("Pellora")!.Transform.Position.X, 0.3f);
    }
}
