/*
 * Supplies the player tests with a running host, fake input devices, fully wired characters and
 * helpers to step and check them. The constructor prepares the host, the input and the shared
 * material; Build then creates the ground, camera and manager, and Manager, Roster and Controller
 * are null until it has run. AddCharacter can be called by a test before Build, while JoinRoster
 * and StoreClone need the roster and so come after it. The scene owns its host, and disposing the
 * scene disposes the host.
 */
using System.Numerics;
using Pellora.Engine.Animation;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Engine.Rendering;
using Pellora.Engine.Scenes;
using Pellora.Game.Core;
using Pellora.Game.Player;
using Pellora.TestSupport;
using Pellora.TestSupport.Input;

namespace Pellora.Game.Tests.Player;

/// <summary>
/// A small level built in code: the manager object (roster and controller), a camera that follows,
/// flat ground from x −50 to <see cref="GroundEnd"/> at height 0, and characters made on demand.
/// </summary>
public sealed class PlayerScene : IDisposable
{
    public const float GroundEnd = 10f;

    public PlayerScene(bool touch = false)
    {
        Host = TestHost.WithEmptyScene();
        GameInput.Load(Host);
        Devices = FakeInputBackend.InstallOn(Host);
        // This one instance is shared by the capsules of all characters, so a friction change made
        // through one of them applies to the others and can be read here.
        Material = new PhysicsMaterial2D { Name = "Player", Friction = 0f };
        Touch = touch;
    }

    public GameHost Host { get; }
    public FakeInputBackend Devices { get; }
    public PhysicsMaterial2D Material { get; }
    public bool Touch { get; }

    /// <summary>When set before <see cref="Build"/>, every character copies its shadow from it.</summary>
    public Template? ShadowPrefab { get; init; }
    /// <summary>
    /// Build fills this and the properties below; null! only silences the compiler, so reading them
    /// earlier gives null.
    /// </summary>
    public SceneObject Manager { get; private set; } = null!;
    public SplitController_CS Roster { get; private set; } = null!;
    public PlayerController_CS Controller { get; private set; } = null!;
    public CameraFollow_CS CameraFollow { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;

    /// <summary>Makes the ground, the manager, the camera and the characters (the first is in control), in one batch.</summary>
    public PlayerScene Build(params (string Name, float X)[] characters)
    {
        using (Host.BeginConstruction())
        {
            var ground = Host.CreateObject("Ground");
            ground.Layer = Layers.Ground;
            // With GroundEnd at 10 the centre is −20 and the width 60, which spans −50 to 10. A
            // height of 1 centred at −0.5 puts the surface at 0.
            ground.Transform.Position = new Vector3((GroundEnd - 50f) / 2f, -0.5f, 0f);
            ground.AddBehaviour<BoxCollider2D>().Size = new Vector2(GroundEnd + 50f, 1f);

            // Only index 0 gets control. An empty list adds nobody, which suits a test that has
            // already made its characters with AddCharacter.
            for (int i = 0; i < characters.Length; i++) AddCharacter(characters[i].Name, characters[i].X, inControl: i == 0);

            var camera = Host.CreateObject("Main Camera");
            camera.Tag = Tags.mainCamera;
            Camera = camera.AddBehaviour<Camera>();
            CameraFollow = camera.AddBehaviour<CameraFollow_CS>();
            // The length is checked because characters[0] would throw on an empty list; the camera
            // then has no target.
            CameraFollow.target = characters.Length > 0 ? Host.Find(characters[0].Name)!.Transform : null;
            CameraFollow.AdjustCamera(1f, 1f, 3f, 10f, 0f);

            Manager = Host.CreateObject("LevelManager");
            Manager.Tag = Tags.gameController;
            Roster = Manager.AddBehaviour<SplitController_CS>();
            Controller = Manager.AddBehaviour<PlayerController_CS>();
            Controller.inputController = Touch ? PlayerController_CS.InputController.TouchDevice : PlayerController_CS.InputController.Keyboard;
        }
        return this;
    }

    /// <summary>
    /// Builds the parts of a character and links them by hand, since no template does it here. The
    /// returned behaviour lets a caller set fields such as combinedNum before frames run.
    /// </summary>
    public PlayerMove_CS AddCharacter(string name, float x, bool inControl)
    {
        var root = Host.CreateObject(name);
        root.Tag = Tags.player;
        root.Layer = Layers.Player;
        root.Transform.Position = new Vector3(x, 0.02f, 0f);
        var body = root.AddBehaviour<Rigidbody2D>();
        // The engine's gravity is switched off for the body; its fall comes from the character's
        // own playerGravity, which is why the rise depends on its size.
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        // This is the mass of a single character; the merge tests expect 1.5 for each one merged.
        body.Mass = 1.5f;
        var capsule = root.AddBehaviour<CapsuleCollider2D>();
        // A height of 1 with the centre 0.5 up puts the capsule's lowest point at the root, so the
        // root's y is the height of the feet. At 0.02 it starts just clear of the ground.
        capsule.Size = new Vector2(0.8f, 1f);
        capsule.Offset = new Vector2(0f, 0.5f);
        capsule.SharedMaterial = Material;

        var visual = Host.CreateObject("Visual", root.Transform);
        var visualAnimator = visual.AddBehaviour<Animator>();
        visualAnimator.Controller = TriggerRecorder();
        var rayOrigin = Host.CreateObject("RayOrigin", root.Transform);
        rayOrigin.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var combineMarker = Host.CreateObject("CombineMarker", root.Transform);
        // The marker starts hidden, so finding it active later shows that the character was put in
        // the zone.
        combineMarker.SetActive(false);
        var loop = Host.CreateObject("LoopSound", root.Transform).AddBehaviour<AudioSource>();
        loop.Loop = true;
        var once = Host.CreateObject("OneSound", root.Transform).AddBehaviour<AudioSource>();
        // The eyes hang under Visual, so hiding that object hides them too.
        var eyes = Host.CreateObject("Eyes", visual.Transform);

        var sounds = root.AddBehaviour<PlayerSounds_CS>();
        sounds.loopSoundSource = loop;
        sounds.oneSoundSource = once;
        sounds.walk = Clip("walk");
        sounds.sleep = Clip("sleep");
        sounds.jump = Clip("jump");
        sounds.land = Clip("land");
        sounds.death = Clip("death");
        sounds.playerSwitch = Clip("switch");
        sounds.split = Clip("split");
        sounds.combine = Clip("combine");
        var animator = root.AddBehaviour<PlayerAnimator_CS>();
        animator.eyeGo = eyes;
        animator.anim = visualAnimator;

        var move = root.AddBehaviour<PlayerMove_CS>();
        move.playerType = Enums.PlayerType.Pellora;
        move.inControl = inControl;
        // Player is part of the mask, so standing on another character counts as being on the
        // ground.
        move.groundMask = LayerMask.FromLayers(Layers.Player, Layers.Ground);
        move.frictionMask = LayerMask.FromLayers(Layers.Friction);
        move.playerChild = visual.Transform;
        // Visual serves both as the child that is turned and as the geometry that is hidden.
        // Hiding it leaves the root active, with its scripts and sounds.
        move.playerGeos = visual;
        move.animCtrl = animator;
        move.playerSounds = sounds;
        // Without a checkpoint, a character that dies returns to where it was made.
        move.respawnPosition = new Vector2(x, 0.02f);
        move.shadowPrefab = ShadowPrefab;
        move.shadowOffset = new Vector3(0f, 0.05f, 0f);
        move.combineHUD = combineMarker;
        var probe = root.AddBehaviour<PlayerSplitRaycast_CS>();
        probe.rayOrigin = rayOrigin.Transform;
        probe.rayMask = LayerMask.FromLayers(Layers.Player, Layers.Ground);
        return move;
    }

    /// <summary>Stores an inactive waiting character at the end of the roster's clone store, the way level data does.</summary>
    public PlayerMove_CS StoreClone(string name)
    {
        // The clone is made and deactivated inside one construction scope, so it is already
        // inactive when the batch ends. At −40 it lies far from the characters the tests place.
        PlayerMove_CS move;
        using (Host.BeginConstruction())
        {
            move = AddCharacter(name, -40f, inControl: false);
            move.Object.SetActive(false);
        }
        Roster.inactivePlayers.Add(move.Object);
        return move;
    }

    /// <summary>The roster's lists agree with each other and exactly the character in control has the flag.</summary>
    public void AssertRosterInvariants()
    {
        var roster = Roster;
        Assert.Same(roster.playerGO, roster.activePlayers[roster.currentActivePlayerNum]);
        var inControl = roster.playerGO!.GetBehaviour<PlayerMove_CS>();
        Assert.Same(inControl, roster.playerController);
        Assert.Same(inControl, Controller.playerInControl);
        // The three waiting lists need one row for each active character except the one in
        // control: with A, W0 and W1 active, each list has 2.
        Assert.Equal(roster.activePlayers.Count - 1, roster.activeNPC.activeNPCs.Count);
        Assert.Equal(roster.activeNPC.activeNPCs.Count, roster.activeNPC.inTriggerList.Count);
        Assert.Equal(roster.activeNPC.activeNPCs.Count, roster.distance.Count);
        foreach (var active in roster.activePlayers)
        {
            Assert.True(active.ActiveInHierarchy);
            bool isControlled = ReferenceEquals(active, roster.playerGO);
            Assert.Equal(isControlled, active.GetBehaviour<PlayerMove_CS>()!.inControl);
            // The character in control must not appear among the waiting ones, and each waiting
            // one must appear exactly once, as a duplicate would shift the shared rows.
            Assert.Equal(isControlled ? 0 : 1, CountOf(roster.activeNPC.activeNPCs, active));
        }
        foreach (var stored in roster.inactivePlayers)
        {
            Assert.False(stored.ActiveInHierarchy);
            // An object is either active or stored; if it were in both lists, a split could hand
            // out a character already in play.
            Assert.DoesNotContain(stored, roster.activePlayers);
        }
        for (int i = 0; i < roster.activeNPC.inTriggerList.Count; i++)
        {
            var move = roster.activeNPC.activeNPCs[i].GetBehaviour<PlayerMove_CS>()!;
            // The flag and the zone list record the same fact twice, so a change to one without
            // the other is caught here.
            Assert.Equal(roster.activeNPC.inTriggerList[i], roster.playerInCombineZone.Contains(move));
        }
    }

    /// <summary>
    /// Counts by reference, so only the very same object matches; an empty list gives 0.
    /// </summary>
    private static int CountOf(List<SceneObject> list, SceneObject item)
    {
        int n = 0;
        foreach (var entry in list) if (ReferenceEquals(entry, item)) n++;
        return n;
    }

    /// <summary>
    /// The character animator's triggers on one still state with no transitions, so a trigger stays set
    /// and a test can ask which ones fired.
    /// </summary>
    public static AnimatorController TriggerRecorder() => new(
        "triggers",
        new[]
        {
            new AnimatorParameter("Jump", AnimatorParameterType.Trigger),
            new AnimatorParameter("SeedCollect", AnimatorParameterType.Trigger),
            new AnimatorParameter("Combine", AnimatorParameterType.Trigger),
            new AnimatorParameter("Split_Front", AnimatorParameterType.Trigger),
            new AnimatorParameter("Split_Top", AnimatorParameterType.Trigger),
        },
        new[] { new AnimatorState("Still", new AnimationClip("still", 1f, true, Array.Empty<ClipCurve>())) },
        Array.Empty<AnimatorTransition>());

    public PlayerMove_CS Character(string name) => Host.Find(name)!.GetBehaviour<PlayerMove_CS>()!;

    public Rigidbody2D Body(string name) => Host.Find(name)!.GetBehaviour<Rigidbody2D>()!;

    /// <summary>Adds characters to the roster the way a split does: at the end, waiting, with a row each.</summary>
    public void JoinRoster(params string[] names)
    {
        // The waiting lists share an index, so a character has to be added to all of them
        // together. False and 0 are only starting values, and a frame must run before the flag or
        // the distance means anything.
        foreach (var name in names)
        {
            var character = Host.Find(name)!;
            Roster.activePlayers.Add(character);
            Roster.activeNPC.activeNPCs.Add(character);
            Roster.activeNPC.inTriggerList.Add(false);
            Roster.distance.Add(0f);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, failing after <paramref name="max"/>.</summary>
    public void RunUntil(Func<bool> condition, int max = 600)
    {
        // The host reports whether the condition was met, and asserting it makes a stuck scene
        // fail here with the frame limit in the message.
        Assert.True(Host.RunUntil(condition, max), "condition not reached within " + max + " frames");
    }

    public void Dispose() => Host.Dispose();

    /// <summary>A shadow like the characters' own: a root with an animated child named "PlayerShadow_Anim".</summary>
    public static Template MakeShadowTemplate() => new("PlayerShadow", static (host, parent) =>
    {
        var root = host.CreateObject("PlayerShadow", parent);
        // The name matters, as the shadow test expects the character's shadowChild to be the
        // object called this, with the animator on it and not on the root.
        var child = host.CreateObject("PlayerShadow_Anim", root.Transform);
        child.AddBehaviour<Engine.Animation.Animator>();
        host.CreateObject("Body", child.Transform).AddBehaviour<SpriteRenderer>();
        return root;
    });

    // One short silent clip per sound, so each source can be asked what plays.
    private static AudioClip Clip(string name) => AudioClip.Silence(name, 1f);
}
