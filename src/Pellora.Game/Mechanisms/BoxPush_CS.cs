using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Engine.Rendering;
using Pellora.Game.Effects;
using Pellora.Game.Player;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// A pushable box that only a character of <see cref="combineToMove"/> or more can shove: for a lighter
/// one in control it weighs <see cref="TooHeavyMass"/>, which ground friction holds still against any
/// push, so it does not move at all. Tinted by the count it needs; set upright when it topples.
/// </summary>
public sealed class BoxPush_CS : Behaviour
{
    public const float TooHeavyMass = 450f;

    public int combineToMove = 1;
    public float[] combineMass = { 2f, 3f, 4f, 5f, 6f };
    public float offMass = 1f;
    public bool resetOutOfRotation = true;
    public float resetAfterRotation = 75f;
    public List<PlayerMove_CS> playersInZone = new();
    public bool hueForPellora;
    /// <summary>Tints the box's coloured parts by <see cref="combineToMove"/>.</summary>
    public SpriteHsvShift_CS? hsvCtrl;
    public Transform? trans;
    public Rigidbody2D? rb2D;
    public SpriteRenderer? sprite2D;
    public int playerCombined;
    public Vector2 startPosition;
    public Quaternion startRotation = Quaternion.Identity;
    public float curRotation;

    protected override void OnCreate()
    {
        trans = Transform;
        rb2D = GetBehaviour<Rigidbody2D>();
        sprite2D = GetBehaviour<SpriteRenderer>();
    }

    protected override void OnStart()
    {
        startPosition = Transform.Position2D;
        startRotation = Transform.Rotation;
        if (hsvCtrl is null) return;
        hsvCtrl.forPellora = hueForPellora;
        hsvCtrl.AdjustHue(combineToMove);
    }

    // Entering wakes the box, so its weight is right before the first touch, not a frame after.
    protected override void OnTriggerEnter(Collider2D other)
    {
        if (TouchingPlayers.Enter(playersInZone, other) is not null) rb2D?.WakeUp();
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (TouchingPlayers.Exit(playersInZone, other) is not null) rb2D?.WakeUp();
    }

    protected override void OnFrame()
    {
        if (rb2D is null || !rb2D.IsAwake) return;
        UpdateMass(rb2D);
        if (!resetOutOfRotation) return;
        curRotation = WrapAngle(Transform.LocalAngleZ);
        if (MathF.Abs(curRotation) > resetAfterRotation) SetUpright(rb2D);
    }

    private void UpdateMass(Rigidbody2D body)
    {
        if (playersInZone.Count == 0)
        {
            body.Mass = offMass;
            return;
        }
        int count = TouchingPlayers.InControlCount(playersInZone);
        if (count == 0) return;
        playerCombined = count;
        body.Mass = count >= combineToMove ? TouchingPlayers.ForCount(combineMass, count, TooHeavyMass) : TooHeavyMass;
    }

    private void SetUpright(Rigidbody2D body)
    {
        Transform.Rotation = startRotation;
        body.AngularVelocity = 0f;
    }

    public void ResetObject()
    {
        Transform.Position = new Vector3(startPosition, 0f);
        Transform.Rotation = startRotation;
        if (rb2D is null) return;
        rb2D.Velocity = default;
        rb2D.AngularVelocity = 0f;
    }

    private static float WrapAngle(float degrees)
    {
        float wrapped = degrees % 360f;
        if (wrapped > 180f) wrapped -= 360f;
        else if (wrapped <= -180f) wrapped += 360f;
        return wrapped;
    }
}
