using Pellora.Game.Core;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Engine.Rendering;
using Pellora.Game.Effects;
using Pellora.Game.Mechanisms;
using Pellora.TestSupport;
using Pellora.TestSupport.Physics;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>
/// A button built the way the button templates build it (spring along the axis, rigid rod across it),
/// wired to one recording receiver, with characters (1.5 per merged count, tagged "Player") or boxes
/// put on it. A wall button is pressed the way a floor button is, by weight: gravity points at its face.
/// </summary>
public sealed class ButtonRig : IDisposable
{
    public const float CharacterMass = 1.5f;
    private static readonly Vector2 FloorSize = new(3f, 0.3f);
    private readonly List<Rigidbody2D> loads = new();

    public ButtonRig(ButtonHold_CS.ButtonType type = ButtonHold_CS.ButtonType.Vertical, int combinedToPress = 1, Action<ButtonHold_CS>? configure = null)
    {
        Type = type;
        Host = TestHost.WithEmptyScene("Buttons");
        bool vertical = type == ButtonHold_CS.ButtonType.Vertical;
        if (!vertical) Host.Physics.Gravity = new Vector2(-9.81f, 0f);

        var receiver = Host.CreateObject("Receiver");
        Receiver = receiver.AddBehaviour<SignalRecorder>();

        using (Host.BeginConstruction())
        {
            var button = Host.CreateObject("Button");
            button.Layer = Layers.Interactables;
            Body = button.AddBehaviour<Rigidbody2D>();
            Body.FreezeRotation = true;
            Body.GravityScale = 0f;
            button.AddBehaviour<BoxCollider2D>().Size = vertical ? FloorSize : new Vector2(FloorSize.Y, FloorSize.X);

            var spring = button.AddBehaviour<SpringJoint2D>();
            spring.ConnectedAnchor = vertical ? new Vector2(0f, 3f) : new Vector2(-3f, 0f);
            spring.Frequency = 1f;
            spring.DampingRatio = 1f;
            var rod = button.AddBehaviour<SpringJoint2D>();
            rod.ConnectedAnchor = vertical ? new Vector2(10f, 0f) : new Vector2(0f, 10f);
            rod.Frequency = 0f;

            Sprite = button.AddBehaviour<SpriteRenderer>();
            Tint = button.AddBehaviour<SpriteHsvShift_CS>();
            Tint.spriteRender = new[] { Sprite };
            Button = button.AddBehaviour<ButtonHold_CS>();
            Button.buttonType = type;
            Button.combinedToPress = combinedToPress;
            Button.hsvCtrl = Tint;
            Button.sendMessageTo.Add(receiver);
            configure?.Invoke(Button);
        }
        Host.RunFrames(5);
    }

    public ButtonHold_CS.ButtonType Type { get; }
    public GameHost Host { get; }
    public Rigidbody2D Body { get; }
    public ButtonHold_CS Button { get; }
    public SpriteHsvShift_CS Tint { get; }
    public SpriteRenderer Sprite { get; }
    public SignalRecorder Receiver { get; }

    /// <summary>How far the button has moved from its rest position along its axis.</summary>
    public float Sink => Type == ButtonHold_CS.ButtonType.Vertical
        ? Button.startPosition.Y - Body.Position.Y
        : Button.startPosition.X - Body.Position.X;

    /// <summary>Puts characters of the given merged counts on the button (side by side) and lets it settle; returns the sink.</summary>
    public float PutCharacters(params int[] counts)
    {
        var masses = new float[counts.Length];
        for (int i = 0; i < counts.Length; i++) masses[i] = counts[i] * CharacterMass;
        return Put("Player", masses);
    }

    /// <summary>Puts loads of the given masses and tag on the button and lets it settle (200 physics steps); returns the sink.</summary>
    public float Put(string tag, params float[] masses)
    {
        AddLoads(tag, masses);
        Settle();
        return Sink;
    }

    public void AddLoads(string tag, params float[] masses)
    {
        bool vertical = Type == ButtonHold_CS.ButtonType.Vertical;
        float spacing = FloorSize.X / (masses.Length + 1);
        for (int i = 0; i < masses.Length; i++)
        {
            float along = -FloorSize.X / 2f + spacing * (i + 1);
            float off = FloorSize.Y / 2f + 0.52f;
            var at = vertical ? new Vector2(along, Body.Position.Y + off) : new Vector2(Body.Position.X + off, along);
            var size = vertical ? new Vector2(0.8f, 1f) : new Vector2(1f, 0.8f);
            var load = PhysicsScene.Box(Host, at, size, masses[i], "Load" + loads.Count, Layers.Player);
            load.FreezeRotation = true;
            load.Object.Tag = tag;
            loads.Add(load);
        }
    }

    /// <summary>Takes every load off and lets the button come back; returns the sink left.</summary>
    public float Clear()
    {
        foreach (var load in loads) Host.DestroyImmediate(load.Object);
        loads.Clear();
        Settle();
        return Sink;
    }

    public void Settle(int steps = 200) => PhysicsScene.Steps(Host, steps);

    public void Dispose() => Host.Dispose();
}
