/*
 * Checks the JSON that StateDump.ToJson makes from a host built in code. Each test creates objects
 * in an empty scene, runs some frames, dumps the host and reads the values back out of the parsed
 * document. The first uses the Sample behaviour to cover each kind of member; the second uses a
 * real physics body to check its contributed velocity.
 */
using System.Numerics;
using System.Text.Json;
using Pellora.Engine.Core;
using Pellora.Engine.Logging;
using Pellora.TestSupport;

namespace Pellora.Cli.Tests.Cli;

/// <summary>The state dump covers inactive and persistent objects, simple members, list lengths and contributed fields.</summary>
public sealed class StateDumpTests
{
    private enum Mood { Calm, Cross }

    /// <summary>
    /// Has one member of each kind the dump must handle: numbers, text, an enum, a vector, a list,
    /// an array, a null reference and a property. The names are looked up as JSON keys below, so
    /// renaming a member means changing its assertion too.
    /// </summary>
    private sealed class Sample : Behaviour, IStateDumpContributor
    {
        public int lives = 3;
        public float speed = 1.5f;
        public string title = "t";
        public Mood mood = Mood.Cross;
        public Vector2 aim = new(1, -1);
        public List<int> items = new() { 1, 2, 3 };
        public SceneObject[] targets = new SceneObject[2];
        public SceneObject? other = null;
        public bool Ready { get; set; } = true;

        /// <summary>
        /// What is added here appears on the object's own entry, beside its tag and layer, not
        /// among the behaviour's fields.
        /// </summary>
        public void AddStateFields(StateDumpFields fields) => fields.Add("velocity", new Vector2(2, 0));
    }

    [Fact]
    public void Dump_holds_every_object_with_its_simple_fields_and_list_lengths()
    {
        using var host = TestHost.WithEmptyScene("Dumped");
        var keeper = host.CreateObject("Keeper");
        // Made first and then persistent, so its place at the end of the dump can't come from
        // creation order.
        host.MakePersistent(keeper);
        var a = host.CreateObject("A");
        a.Tag = "Player";
        a.Layer = 3;
        a.Transform.LocalPosition = new Vector3(1, 2, 0);
        a.Transform.LocalAngleZ = 30;
        // Disabled on purpose: the behaviour must still be dumped, with its field values.
        a.AddBehaviour<Sample>().Enabled = false;
        var child = host.CreateObject("Child", a.Transform);
        child.SetActive(false);
        host.RunFrames(3);

        using var json = JsonDocument.Parse(StateDump.ToJson(host));
        var root = json.RootElement;
        Assert.Equal(3, root.GetProperty("frames").GetInt32());
        Assert.Equal("Dumped", root.GetProperty("scene").GetString());
        var objects = root.GetProperty("objects").EnumerateArray().ToList();
        // Scene objects come first, each parent before its child, and the persistent object
        // follows under the scene name "Persistent".
        Assert.Equal(new[] { "A", "A/Child", "Keeper" }, objects.Select(o => o.GetProperty("path").GetString()));
        Assert.Equal("Persistent", objects[2].GetProperty("scene").GetString());
        Assert.False(objects[1].GetProperty("active").GetBoolean());

        var entry = objects[0];
        Assert.Equal("Player", entry.GetProperty("tag").GetString());
        Assert.Equal(3, entry.GetProperty("layer").GetInt32());
        Assert.Equal(30.0, entry.GetProperty("angleZ").GetDouble(), 3);
        Assert.Equal(2.0, entry.GetProperty("velocity")[0].GetDouble());

        var behaviour = entry.GetProperty("behaviours")[0];
        Assert.Equal("Sample", behaviour.GetProperty("type").GetString());
        Assert.False(behaviour.GetProperty("enabled").GetBoolean());
        var fields = behaviour.GetProperty("fields");
        Assert.Equal(3, fields.GetProperty("lives").GetInt32());
        Assert.Equal(1.5, fields.GetProperty("speed").GetDouble());
        Assert.Equal("t", fields.GetProperty("title").GetString());
        // Enums are written by name, not by number; Cross would otherwise be 1.
        Assert.Equal("Cross", fields.GetProperty("mood").GetString());
        Assert.Equal(-1.0, fields.GetProperty("aim")[1].GetDouble());
        Assert.True(fields.GetProperty("Ready").GetBoolean());
        // A null object reference is left out altogether rather than written as null.
        Assert.False(fields.TryGetProperty("other", out _));
        // The enabled state has its own lower-case entry on the behaviour, so it must not be
        // repeated among the fields.
        Assert.False(fields.TryGetProperty("Enabled", out _));
        var lists = behaviour.GetProperty("lists");
        Assert.Equal(3, lists.GetProperty("items").GetInt32());
        // Lists and arrays are dumped as lengths only; both array slots are null, yet the length
        // is still 2.
        Assert.Equal(2, lists.GetProperty("targets").GetInt32());
    }

    [Fact]
    public void A_falling_body_dumps_its_velocity_beside_its_pose()
    {
        using var host = TestHost.WithEmptyScene("Falling");
        var box = host.CreateObject("Box");
        box.AddBehaviour<Pellora.Engine.Physics.Rigidbody2D>();
        box.AddBehaviour<Pellora.Engine.Physics.BoxCollider2D>();
        // 30 frames at 1/60 s make half a second of falling.
        host.RunFrames(30);

        using var json = JsonDocument.Parse(StateDump.ToJson(host));
        var entry = json.RootElement.GetProperty("objects")[0];
        var velocity = entry.GetProperty("velocity");
        Assert.Equal(0.0, velocity[0].GetDouble(), 3);
        // The bound is loose, as the exact speed depends on gravity and integration: passing -3
        // within 0.5 s takes a downward acceleration above 6 units per second squared.
        Assert.True(velocity[1].GetDouble() < -3.0, $"half a second of falling, got {velocity[1]}");
    }
}
