/*
 * Tests end doors, checkpoints, death areas and reset areas by moving bodies in and out of their
 * triggers. Most tests call Build first, which creates the characters and the level manager, then
 * Door or an inline trigger, and run two frames so the new objects can start. MoveTo then places a
 * character and lets the contacts happen. Doors report to the shared manager, whose counts show
 * whether the level is won, and recorders log the messages sent to other objects.
 */
using Pellora.Game.Core;
using System.Numerics;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Level;
using Pellora.Game.Player;
using Pellora.Game.Tests.Mechanisms;
using Pellora.Game.Tests.Player;
using Pellora.TestSupport.Physics;

namespace Pellora.Game.Tests.Level;

public sealed class DoorsAndCheckpointsTests : IDisposable
{
    private readonly PlayerScene scene = new();
    /// <summary>
    /// Empty until Build has run. Door passes it on to each door, so Build has to come first.
    /// </summary>
    private LevelManager_CS manager = null!;

    public void Dispose() => scene.Dispose();

    private GameHost Host => scene.Host;

    /// <summary>
    /// The player scene is built first because the level manager is attached to its Manager object
    /// and linked to its controller. An empty list of characters is allowed.
    /// </summary>
    private void Build(params (string Name, float X)[] characters)
    {
        scene.Build(characters);
        using (Host.BeginConstruction())
        {
            manager = scene.Manager.AddBehaviour<LevelManager_CS>();
            manager.playerCtrl = scene.Controller;
        }
    }

    /// <summary>
    /// Makes a 1 by 1 trigger standing on y 0 and centred on x, so a door at 5 covers 4.5 to 5.5.
    /// Without targets the door keeps the list it was created with.
    /// </summary>
    private EndLevelTrigger_CS Door(string name, float x, List<SceneObject>? targets = null)
    {
        EndLevelTrigger_CS door;
        using (Host.BeginConstruction())
        {
            var zone = PhysicsScene.StaticBox(Host, new Vector2(x, 0.5f), new Vector2(1f, 1f), trigger: true, name: name, layer: Layers.Triggers);
            door = zone.Object.AddBehaviour<EndLevelTrigger_CS>();
            door.levelManager = manager;
            door.occupiedGo = Host.CreateObject(name + "Lit", zone.Object.Transform);
            if (targets is not null) door.sendMessageTo = targets;
        }
        return door;
    }

    /// <summary>
    /// Places the body just above the ground instead of walking it, so it touches nothing on the
    /// way. The three frames let the triggers notice who left and who arrived.
    /// </summary>
    private void MoveTo(string character, float x)
    {
        scene.Body(character).Position = new Vector2(x, 0.02f);
        Host.RunFrames(3);
    }

    [Fact]
    public void TwoCharactersInOneDoorCountOnceAndTheDoorEmptiesWithTheLastOfThem()
    {
        Build(("A", -20f), ("B", -22f));
        var receiver = Host.CreateObject("Gate").AddBehaviour<SignalRecorder>();
        var door = Door("Door", 5f, new List<SceneObject> { receiver.Object });
        // A second door that stays empty keeps the level from being won when the first one fills.
        var other = Door("Far", -40f);
        Host.RunFrames(2);
        Assert.Equal(2, manager.endTriggersNum);

        MoveTo("A", 5f);
        MoveTo("B", 5f);
        Assert.True(door.occupied);
        Assert.True(door.occupiedGo!.ActiveSelf);
        // The manager counts doors here and characters in the next line: two characters in one
        // door make 1 and 2.
        Assert.Equal(1, manager.endTriggerActive);
        Assert.Equal(2, manager.playerControllers.Count);
        // One entry after two arrivals: only the change from empty to occupied sends StartAction.
        Assert.Equal("StartAction:Gate", string.Join(" ", receiver.Journal));

        MoveTo("A", -20f);
        Assert.True(door.occupied);
        Assert.Equal(1, manager.endTriggerActive);
        MoveTo("B", -20f);
        Assert.False(door.occupied);
        Assert.False(door.occupiedGo.ActiveSelf);
        Assert.Equal(0, manager.endTriggerActive);
        Assert.Empty(manager.playerControllers);
        Assert.Equal("StartAction:Gate StopAction:Gate", string.Join(" ", receiver.Journal));
        Assert.False(other.occupied);
        Assert.True(manager.countTimeSpend); // never both at once: not won
    }

    /// <summary>
    /// Both doors have been visited once A has left and B has arrived, yet only one is occupied, so
    /// the clock runs on. A's return fills both at once and wins.
    /// </summary>
    [Fact]
    public void TheLevelIsWonOnlyAtTheMomentBothDoorsAreOccupied()
    {
        Build(("A", -20f), ("B", -22f));
        Door("Left", 0f);
        Door("Right", 5f);
        Host.RunFrames(2);

        MoveTo("A", 0f);
        MoveTo("A", -20f); // leaving undoes the count
        MoveTo("B", 5f);
        Assert.Equal(1, manager.endTriggerActive);
        Assert.True(manager.countTimeSpend);
        Assert.True(scene.Controller.canMove);

        MoveTo("A", 0f);
        Assert.False(manager.countTimeSpend);
        Assert.False(scene.Controller.canMove);
        Assert.True(scene.Controller.levelHasFinished);
        // The characters in the doors vanish: no body, no collider.
        Assert.False(scene.Body("A").Simulated);
        Assert.False(scene.Body("B").Simulated);
    }

    [Fact]
    public void ADoorThatStartsClosedIgnoresCharactersUntilStartedAndThenLightsUp()
    {
        Build(("A", -20f));
        var door = Door("Door", 5f);
        // Cleared before the first frames run, so the door starts closed and turns its light off
        // by itself.
        door.activated = false;
        door.doorLight = Host.CreateObject("Light", door.Object.Transform);
        Door("Far", -40f); // so that one door does not win the level
        Host.RunFrames(2);
        Assert.False(door.doorLight.ActiveSelf);

        MoveTo("A", 5f);
        Assert.False(door.occupied);
        // A has to leave before the door is started, so that the next move is a fresh entry into
        // an open door.
        MoveTo("A", -20f);

        Host.Messages.Send(door.Object, "StartAction");
        Assert.True(door.activated);
        Assert.True(door.doorLight.ActiveSelf);
        MoveTo("A", 5f);
        Assert.True(door.occupied);
    }

    [Fact]
    public void WithoutSendStopOnEmptyAnEmptiedDoorSendsNothing()
    {
        Build(("A", -20f));
        var receiver = Host.CreateObject("Gate").AddBehaviour<SignalRecorder>();
        var door = Door("Door", 5f, new List<SceneObject> { receiver.Object });
        // With the default setting the same moves also log StopAction, as the test with two
        // characters shows.
        door.sendStopOnEmpty = false;
        Door("Far", -40f);
        Host.RunFrames(2);
        MoveTo("A", 5f);
        MoveTo("A", -20f);
        Assert.False(door.occupied);
        Assert.Equal("StartAction:Gate", string.Join(" ", receiver.Journal));
    }

    [Fact]
    public void ADoorWhoseOccupantVanishesInPlaceIsReleasedByItsCheck()
    {
        Build(("A", -20f));
        var door = Door("Door", 5f);
        Door("Far", -40f);
        Host.RunFrames(2);
        MoveTo("A", 5f);
        Assert.Equal(1, manager.endTriggerActive);
        scene.Character("A").Object.SetActive(false); // combined away without walking out
        // At 60 frames a second, 12 frames last 0.2 s, so at least one check falls within them.
        Host.RunFrames(12); // the check runs every 0.15 s
        Assert.False(door.occupied);
        Assert.Equal(0, manager.endTriggerActive);
    }

    [Fact]
    public void ACheckpointGivesBothCharactersItsPointButSoundsOnce()
    {
        Build(("A", -20f), ("B", -22f));
        Checkpoint_CS checkpoint;
        AudioSource sound;
        using (Host.BeginConstruction())
        {
            var zone = PhysicsScene.StaticBox(Host, new Vector2(3f, 0.5f), new Vector2(1f, 1f), trigger: true, name: "Checkpoint", layer: Layers.Triggers);
            checkpoint = zone.Object.AddBehaviour<Checkpoint_CS>();
            checkpoint.isVisible = true;
            var point = Host.CreateObject("Respawn", zone.Object.Transform);
            // The point lies at y 1 and the zone's centre at y 0.5, so the positions expected
            // below can come only from this child object.
            point.Transform.Position = new Vector3(3f, 1f, 0f);
            checkpoint.respawnPosition = point.Transform;
            sound = Host.CreateObject("Sound", zone.Object.Transform).AddBehaviour<AudioSource>();
            // The clip is a second long, so it is still playing when the three frames of MoveTo
            // are over.
            sound.Clip = AudioClip.Silence("checkpoint", 1f);
            checkpoint.audioSource = sound;
            checkpoint.anim = Host.CreateObject("Post", zone.Object.Transform).AddBehaviour<Engine.Animation.Animator>();
        }
        Host.RunFrames(2);
        // The post stays hidden until the checkpoint has been collected, even though isVisible is
        // set.
        Assert.False(checkpoint.anim.Object.ActiveSelf);

        MoveTo("A", 3f);
        Assert.True(sound.IsPlaying);
        Assert.True(checkpoint.checkPointCollected);
        // Stopped by hand, so that a second start caused by B would be seen in IsPlaying.
        sound.Stop();
        MoveTo("B", 3f);
        Assert.False(sound.IsPlaying); // once for the whole checkpoint
        Assert.True(checkpoint.anim.Object.ActiveSelf);
        Assert.Equal(new Vector2(3f, 1f), scene.Character("A").respawnPosition);
        Assert.Equal(new Vector2(3f, 1f), scene.Character("B").respawnPosition);
    }

    [Fact]
    public void ADeathAreaKillsAndTheCharacterComesBackAtItsLastCheckpoint()
    {
        Build(("A", -20f));
        using (Host.BeginConstruction())
        {
            var check = PhysicsScene.StaticBox(Host, new Vector2(-15f, 0.5f), new Vector2(1f, 1f), trigger: true, name: "Checkpoint", layer: Layers.Triggers);
            var checkpoint = check.Object.AddBehaviour<Checkpoint_CS>();
            // The zone serves as its own respawn point. It lies at x -15 and the character started
            // at -20, so the last assertion tells the checkpoint from the start.
            checkpoint.respawnPosition = check.Object.Transform;
            var death = PhysicsScene.StaticBox(Host, new Vector2(0f, 0.5f), new Vector2(1f, 1f), trigger: true, name: "Death", layer: Layers.Triggers);
            death.Object.AddBehaviour<DeadTrigger_CS>();
        }
        Host.RunFrames(2);
        MoveTo("A", -15f);
        MoveTo("A", 0f);
        var character = scene.Character("A");
        // The loss of canMove shows the death. It has to be seen before the wait, which would
        // otherwise end at once with the character still at x 0.
        Assert.False(character.canMove);
        scene.RunUntil(() => character.canMove, 600);
        Assert.Equal(-15f, scene.Body("A").Position.X, 0.3f);
    }

    /// <summary>
    /// Each switch is tried with both tags: playerTrigger reacts only to "Player" and
    /// triggerInteractables only to "Interactables". The crossed rows expect 0.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Player", 1)]
    [InlineData(true, false, "Interactables", 0)]
    [InlineData(false, true, "Player", 0)]
    [InlineData(false, true, "Interactables", 1)]
    public void AResetAreaResetsItsListForWhatItIsSetToNotice(bool playerTrigger, bool interactables, string tag, int resets)
    {
        // No characters are needed, since a plain box with the tag under test plays the visitor.
        Build();
        var receiver = Host.CreateObject("Device").AddBehaviour<ResetRecorder>();
        Rigidbody2D walker;
        using (Host.BeginConstruction())
        {
            var zone = PhysicsScene.StaticBox(Host, new Vector2(0f, 0.5f), new Vector2(1f, 1f), trigger: true, name: "Reset", layer: Layers.Triggers);
            var reset = zone.Object.AddBehaviour<ResetTrigger_CS>();
            reset.playerTrigger = playerTrigger;
            reset.triggerInteractables = interactables;
            reset.objectsToReset = new List<SceneObject> { receiver.Object };
            walker = PhysicsScene.Box(Host, new Vector2(20f, 0.5f), new Vector2(0.8f, 0.8f), 1f, "Walker", Layers.Player);
            // A kinematic box does not fall, so it stays outside the area at x 20 and then exactly
            // where it is put.
            walker.IsKinematic = true;
            walker.Object.Tag = tag;
        }
        Host.RunFrames(2);
        walker.Position = new Vector2(0f, 0.5f);
        Host.RunFrames(3);
        Assert.Equal(resets, receiver.Resets);
    }
}
