/*
 * Drops bodies onto Spike_CS triggers in a running physics scene and checks who dies, when the
 * death sound plays and how a full character recovers. The first two tests let a box fall from y 3
 * onto a trigger at the origin and read a counter afterwards. The third builds a PlayerScene and
 * walks its character in by key input, so death and respawn run their whole course.
 */
using Pellora.Game.Core;
using System.Numerics;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Hazards;
using Pellora.Game.Tests.Player;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;

namespace Pellora.Game.Tests.Hazards;

public sealed class SpikeTests
{
    [Theory]
    [InlineData("Player", 1)]
    [InlineData("Interactables", 0)]
    [InlineData("Saw", 0)]
    public void A_spike_kills_what_is_tagged_player_and_nothing_else(string tag, int deaths)
    {
        using var host = TestHost.WithEmptyScene("Spikes");
        var spike = PhysicsScene.StaticBox(host, Vector2.Zero, new Vector2(2f, 0.5f), trigger: true, name: "Spike", layer: Layers.Hazards);
        spike.Object.AddBehaviour<Spike_CS>();
        var walker = PhysicsScene.Box(host, new Vector2(0f, 3f), new Vector2(0.5f, 0.5f), 1.5f, "Walker", Layers.Player);
        // The box stays on the Player layer in each row, so the tag alone decides between one
        // death and none.
        walker.Object.Tag = tag;
        var recorder = walker.Object.AddBehaviour<DeathRecorder>();
        // The frames have to cover the fall from y 3. With too few, the rows that expect 0 would
        // pass without any contact.
        host.RunFrames(90);
        Assert.Equal(deaths, recorder.Deaths);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void The_death_sound_plays_once_per_kill_only_when_source_and_clip_are_both_set(bool withSource, bool withClip, int shots)
    {
        using var host = TestHost.WithEmptyScene("Spikes");
        var spike = PhysicsScene.StaticBox(host, Vector2.Zero, new Vector2(2f, 0.5f), trigger: true, name: "Spike", layer: Layers.Hazards);
        var kill = spike.Object.AddBehaviour<Spike_CS>();
        // The source exists even when it is not assigned, so its OneShotCount can be read in each
        // row.
        var source = host.CreateObject("Sound").AddBehaviour<AudioSource>();
        if (withSource) kill.audioSource = source;
        if (withClip) kill.deathSound = AudioClip.Silence("death", 1f);
        var walker = PhysicsScene.Box(host, new Vector2(0f, 3f), new Vector2(0.5f, 0.5f), 1.5f, "Walker", Layers.Player);
        walker.Object.Tag = "Player";
        walker.Object.AddBehaviour<DeathRecorder>();
        host.RunFrames(60);
        Assert.Equal(shots, source.OneShotCount);
    }

    [Fact]
    public void A_character_walking_onto_spikes_dies_and_comes_back_at_its_respawn_point()
    {
        using var scene = new PlayerScene().Build(("A", 0f));
        var host = scene.Host;
        var spike = PhysicsScene.StaticBox(host, new Vector2(3f, 0.25f), new Vector2(1f, 0.5f), trigger: true, name: "Spike", layer: Layers.Hazards);
        spike.Object.AddBehaviour<Spike_CS>();
        var a = scene.Character("A");
        host.RunFrames(5);
        scene.Devices.Key(Engine.Input.Key.D);
        // Losing canMove marks the death. The key is let go right after it, so that the character
        // does not walk away from x 0 once it has respawned.
        scene.RunUntil(() => !a.canMove, 240);
        scene.Devices.Key(Engine.Input.Key.D, false);
        Assert.False(a.playerGeos!.ActiveSelf);
        Assert.False(a.coll2D!.Enabled);
        scene.RunUntil(() => a.canMove, 120);
        Assert.Equal(0f, a.Transform.Position.X, 2);
        Assert.True(a.playerGeos.ActiveSelf);
    }
}
