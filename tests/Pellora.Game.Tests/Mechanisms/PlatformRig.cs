using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;
using Pellora.Game.Mechanisms;
using Pellora.Game.Player;
using Pellora.Game.Tests.Player;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>
/// A small level (the player scene: flat ground at 0 from x −50 to 10, a roster, a controller) with
/// the game's layer rules for trigger areas, and builders for platforms made as the platform templates
/// make them: a kinematic body on the Platforms layer with a riding area on top, direction zones,
/// see-saws and one-way platforms. Characters stand on platforms as on ground.
/// </summary>
public sealed class PlatformRig : IDisposable
{
    public const float PlatformHeight = 0.4f;

    public PlatformRig()
    {
        Scene = new PlayerScene();
        Host.Physics.SetLayersCollide(Layers.Triggers, Layers.Triggers, false);
        Host.Physics.SetLayersCollide(Layers.Triggers, Layers.Ground, false);
        Scene.Build();
        Receiver = Host.CreateObject("Receiver").AddBehaviour<SignalRecorder>();
    }

    public PlayerScene Scene { get; }
    public GameHost Host => Scene.Host;
    public SignalRecorder Receiver { get; }

    /// <summary>An elevator of <paramref name="width"/> centred at <paramref name="at"/> (its top at y + 0.2), tagged "Elevator", with its riding area.</summary>
    public HorizontalPlatformMove_CS Elevator(Vector2 at, float width, Action<HorizontalPlatformMove_CS>? configure = null)
    {
        using (Host.BeginConstruction())
        {
            var made = Host.CreateObject("Elevator");
            made.Tag = Tags.elevator;
            made.Layer = Layers.Platforms;
            made.Transform.Position = new Vector3(at, 0f);
            made.AddBehaviour<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            made.AddBehaviour<BoxCollider2D>().Size = new Vector2(width, PlatformHeight);
            var elevator = made.AddBehaviour<HorizontalPlatformMove_CS>();
            elevator.sendMessageTo.Add(Receiver.Object);

            var area = Host.CreateObject("RidingArea", made.Transform);
            area.Layer = Layers.Triggers;
            var box = area.AddBehaviour<BoxCollider2D>();
            box.IsTrigger = true;
            box.Size = new Vector2(width - 0.1f, 0.5f);
            box.Offset = new Vector2(0f, PlatformHeight / 2f + 0.25f);
            area.AddBehaviour<ElevatorTriggerHor_CS>().parentPlatform = elevator;
            configure?.Invoke(elevator);
            return elevator;
        }
    }

    /// <summary>A direction zone: a static trigger on the Triggers layer.</summary>
    public ElevatorChangeDir_CS Zone(string name, Vector2 at, Vector2 size, Action<ElevatorChangeDir_CS>? configure = null)
    {
        using (Host.BeginConstruction())
        {
            var made = Host.CreateObject(name);
            made.Layer = Layers.Triggers;
            made.Transform.Position = new Vector3(at, 0f);
            var box = made.AddBehaviour<BoxCollider2D>();
            box.IsTrigger = true;
            box.Size = size;
            var zone = made.AddBehaviour<ElevatorChangeDir_CS>();
            configure?.Invoke(zone);
            return zone;
        }
    }

    /// <summary>A character of merged count <paramref name="count"/> standing at <paramref name="at"/> (its feet), grounded on platforms too.</summary>
    public PlayerMove_CS Character(string name, Vector2 at, int count = 1, bool inControl = true)
    {
        PlayerMove_CS character;
        using (Host.BeginConstruction())
        {
            character = Scene.AddCharacter(name, at.X, inControl);
            character.Transform.Position = new Vector3(at.X, at.Y + 0.02f, 0f);
            character.combinedNum = count;
            character.groundMask = LayerMask.FromLayers(Layers.Player, Layers.Ground, Layers.Friction, Layers.Interactables, Layers.Platforms, Layers.OneWayPlatforms);
        }
        Scene.Controller.canMove = false; // the tests hold the stick themselves
        return character;
    }

    /// <summary>
    /// A see-saw 3 wide centred at <paramref name="at"/>: a dynamic body on a hinge at its centre, on the
    /// gripping Friction layer with a rough surface, and a trigger on top that notices who steps on
    /// (its <c>plankLength</c> lengthens both).
    /// </summary>
    public TiltPlatform_CS SeeSaw(Vector2 at, int combinedToTilt, Action<TiltPlatform_CS>? configure = null)
    {
        using (Host.BeginConstruction())
        {
            var made = Host.CreateObject("SeeSaw");
            made.Layer = Layers.Friction;
            made.Transform.Position = new Vector3(at, 0f);
            var body = made.AddBehaviour<Rigidbody2D>();
            body.GravityScale = 0f;
            var plank = made.AddBehaviour<BoxCollider2D>();
            plank.Size = new Vector2(3f, 0.3f);
            plank.SharedMaterial = new PhysicsMaterial2D { Name = "Plank", Friction = 1f };
            made.AddBehaviour<HingeJoint2D>();
            var tint = made.AddBehaviour<Effects.SpriteHsvShift_CS>();

            var area = Host.CreateObject("StepArea", made.Transform);
            area.Layer = Layers.Triggers;
            var box = area.AddBehaviour<BoxCollider2D>();
            box.IsTrigger = true;
            box.Size = new Vector2(3f, 0.6f);
            box.Offset = new Vector2(0f, 0.45f);

            var tilt = made.AddBehaviour<TiltPlatform_CS>();
            tilt.combinedToTilt = combinedToTilt;
            tilt.combinedMass = new[] { 1.5f, 3f, 4.5f, 6f, 7.5f };
            tilt.hueShiftCtrl = tint;
            tilt.stepArea = box;
            configure?.Invoke(tilt);
            return tilt;
        }
    }

    /// <summary>A one-way platform 3 wide whose top is at <paramref name="top"/>, with its pass-through area from the ground to just under its top.</summary>
    public PlatformThroughBttm_CS OneWay(float x, float top)
    {
        using (Host.BeginConstruction())
        {
            var made = Host.CreateObject("OneWay");
            made.Layer = Layers.OneWayPlatforms;
            made.Transform.Position = new Vector3(x, top - 0.15f, 0f);
            var solid = made.AddBehaviour<BoxCollider2D>();
            solid.Size = new Vector2(3f, 0.3f);

            var area = Host.CreateObject("PassArea", made.Transform);
            area.Layer = Layers.Triggers;
            var box = area.AddBehaviour<BoxCollider2D>();
            box.IsTrigger = true;
            float bottom = 0.05f - (top - 0.15f), areaTop = 0.1f;
            box.Size = new Vector2(3f, areaTop - bottom);
            box.Offset = new Vector2(0f, (areaTop + bottom) / 2f);
            var pass = area.AddBehaviour<PlatformThroughBttm_CS>();
            pass.parentCol2D = solid;
            return pass;
        }
    }

    public void Frames(int count) => Host.RunFrames(count);

    public void Dispose() => Scene.Dispose();
}
