/*
 * Moves a shuttle between up to four markers. Each frame tests the position against the markers,
 * eases the current velocity (newPosition) toward the wanted one (moveDirection) and counts down
 * the pause an arrival began. When the pause ends, changeSide picks the next wanted velocity.
 * Without a body the frame moves the transform; with one, the physics step hands the same velocity
 * to the body.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Level;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// A shuttle that travels between turning markers by itself: at each marker it stops dead, pauses, and
/// leaves with that side's velocity. It moves along its own axes. With a body it is moved by the body's
/// velocity, so what stands on it is carried by the physics instead of being shoved out of its floor.
/// </summary>
public sealed class UpDownCycle_CS : Behaviour
{
    /// <summary>
    /// Used for a delay of zero or less; a positive delay is taken as given, even a shorter one.
    /// </summary>
    private const float ShortestPause = 0.03f;
    private const float SoundSpeed = 0.1f;

    private enum Side
    {
        None = 0,
        Left = 1,
        Right = 2,
        Top = 3,
        Bottom = 4,
    }

    public bool isActive = true;
    public bool autoStart;
    public Vector2 startDirection;
    public Vector2 stopDirection;
    public float acceleration = 1f;
    public Transform? changeLeftDir;
    public Vector2 fromLeftTo;
    public float fromLeftDelay;
    public Transform? changeRightDir;
    public Vector2 fromRightTo;
    public float fromRightDelay;
    public Transform? changeTopDir;
    public Vector2 fromTopTo;
    public float fromTopDelay;
    public Transform? changeBttmDir;
    public Vector2 fromBttmTo;
    public float fromBttmDelay;
    public bool reposition;
    public Transform? trans;
    /// <summary>
    /// A velocity in units per second along the shuttle's own axes, not a place.
    /// </summary>
    public Vector2 newPosition;
    public Vector2 moveDirection;
    public bool startCounting;
    public float counter;
    public float countTime = 0.05f;
    public int changeSide;
    /// <summary>Optional: the running sound, playing while the shuttle moves.</summary>
    public SoundPlayer_CS? soundCtrl;

    private Rigidbody2D? body;

    protected override void OnCreate()
    {
        trans = Transform;
        body = GetBehaviour<Rigidbody2D>();
    }

    protected override void OnStart()
    {
        moveDirection = autoStart ? startDirection : Vector2.Zero;
        counter = 0f;
    }

    private Vector2 Position => body is not null ? body.Position : Transform.Position2D;

    protected override void OnFrame()
    {
        var position = Position;
        // The sign test keeps a marker from firing again as the shuttle leaves it: stopped at -3.1
        // by a marker at -3, it is still past the marker, but now moves right. An arrival zeroes
        // moveDirection, so the tests below fail and one frame handles one side.
        if (changeLeftDir is not null && moveDirection.X < 0f && position.X <= changeLeftDir.Position.X)
            Arrive(Side.Left, fromLeftDelay, new Vector2(changeLeftDir.Position.X, position.Y));
        if (changeRightDir is not null && moveDirection.X > 0f && position.X >= changeRightDir.Position.X)
            Arrive(Side.Right, fromRightDelay, new Vector2(changeRightDir.Position.X, position.Y));
        if (changeTopDir is not null && moveDirection.Y > 0f && position.Y >= changeTopDir.Position.Y)
            Arrive(Side.Top, fromTopDelay, new Vector2(position.X, changeTopDir.Position.Y));
        if (changeBttmDir is not null && moveDirection.Y < 0f && position.Y <= changeBttmDir.Position.Y)
            Arrive(Side.Bottom, fromBttmDelay, new Vector2(position.X, changeBttmDir.Position.Y));

        float dt = Time.DeltaTime;
        // With acceleration 1 and a frame of 0.02 s this closes 2% of the gap; the clamp prevents
        // overshoot on long frames.
        newPosition += (moveDirection - newPosition) * Math.Clamp(dt * acceleration, 0f, 1f);
        if (body is null) Transform.Translate(Transform.TransformDirection(new Vector3(newPosition * dt, 0f)));
        MoverSound.Follow(soundCtrl, newPosition, SoundSpeed);

        if (!startCounting) return;
        counter += dt;
        // The arrival frame counts too: a pause of 0.05 s at 0.02 s a frame ends on the third
        // frame.
        if (counter < countTime) return;
        startCounting = false;
        counter = 0f;
        moveDirection = (Side)changeSide switch
        {
            Side.Left => fromLeftTo,
            Side.Right => fromRightTo,
            Side.Top => fromTopTo,
            Side.Bottom => fromBttmTo,
            _ => moveDirection,
        };
    }

    protected override void OnPhysicsStep()
    {
        if (body is null) return;
        var world = Transform.TransformDirection(new Vector3(newPosition, 0f));
        body.Velocity = new Vector2(world.X, world.Y);
    }

    private void Arrive(Side side, float delay, Vector2 onMarker)
    {
        // Zeroing only the wanted velocity would let the shuttle glide on past the marker.
        newPosition = Vector2.Zero;
        moveDirection = Vector2.Zero;
        // Removes the overshoot on the axis that was crossed; the other coordinate is kept.
        if (reposition)
        {
            if (body is not null) body.Position = onMarker;
            else Transform.Position2D = onMarker;
        }
        countTime = delay > 0f ? delay : ShortestPause;
        changeSide = (int)side;
        startCounting = true;
    }

    /// <summary>
    /// Sets only the wanted velocity, so the shuttle eases into it, and a pause under way still
    /// ends with its marker's velocity.
    /// </summary>
    public void StartAction() => moveDirection = startDirection;

    public void StopAction() => moveDirection = stopDirection;

    public void ChangeDirection(Vector2 direction) => moveDirection = direction;
}
