/*
 * Holds public members of many types, so that a scene can set each and a test can read back what
 * arrived. Initial values matter where content leaves a member out: lists start empty, and
 * references start null.
 */
using System.Numerics;
using Pellora.Engine.Content;
using Pellora.Engine.Core;
using Pellora.Engine.Scenes;

namespace Pellora.Engine.Tests.Content.Types;

/// <summary>One member of every kind content can set.</summary>
public sealed class Kinds : Behaviour
{
    public bool flag;
    public int count;
    public float speed;
    public double precise;
    public long big;
    public byte small;
    public string label = "";
    public TestSide side;
    public TestMask mask;
    public Pellora.Engine.Physics.LayerMask layers;
    public Vector2 offset;
    public Vector3 point;
    /// <summary>
    /// A default Quaternion is all zeros, which is not a rotation, so identity is set explicitly.
    /// </summary>
    public Quaternion turn = Quaternion.Identity;
    public Colour tint;
    public Color paint;
    public int? maybe;
    public List<int> numbers = new();
    public float[] weights = Array.Empty<float>();
    public List<string> names = new();
    public TestRecord? record;
    public List<TestRecord> records = new();
    public TestRecord? shared;
    public SceneObject? target;
    public Transform? targetTransform;
    public Door? door;
    public List<SceneObject?> targets = new();
    public Template? spawn;
    public TextFile? note;
    public ContentEvent? onClick;

    public float Height { get; set; }
    /// <summary>
    /// Has no setter, so it can only follow label.
    /// </summary>
    public string ReadOnlyName => label;
}
