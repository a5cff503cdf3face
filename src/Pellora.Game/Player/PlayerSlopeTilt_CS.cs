using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;

namespace Pellora.Game.Player;

/// <summary>
/// Leans a grounded character's picture to the ground under its feet (never more than 45 degrees), from
/// two rays cast down at its left and right edges, and eases it upright again in the air. Only the
/// <see cref="visual"/> turns: the body keeps its rotation, so the lean never changes how it moves.
/// </summary>
public sealed class PlayerSlopeTilt_CS : Behaviour
{
    public LayerMask groundMask;
    public float rayDistance = 1f;
    public float orientSpeed = 10f;
    public Transform? leftRayBound;
    public Transform? rightRayBound;
    public Transform? trans;
    public Transform? visual;
    public PlayerMove_CS? moveScript;
    public float angle;
    public RaycastHit2D leftRayHit;
    public RaycastHit2D rightRayHit;
    public Vector2 leftRayHitPos;
    public Vector2 rightRayHitPos;

    public const float MaxTilt = 45f;

    private static readonly Vector2 Down = new(0f, -1f);

    protected override void OnCreate()
    {
        trans = Transform;
        moveScript = GetBehaviour<PlayerMove_CS>();
    }

    protected override void OnPhysicsStep()
    {
        if (moveScript is { grounded: true } && leftRayBound is not null && rightRayBound is not null)
        {
            leftRayHitPos = GroundUnder(leftRayBound, out leftRayHit);
            rightRayHitPos = GroundUnder(rightRayBound, out rightRayHit);
            angle = TiltBetween(leftRayHitPos, rightRayHitPos);
        }
        else
        {
            angle = 0f;
        }

        if (visual is null) return;
        float step = Math.Clamp(Time.DeltaTime * orientSpeed, 0f, 1f);
        float current = visual.LocalAngleZ;
        float turn = Wrap(angle - current) * step;
        if (MathF.Abs(turn) > 1e-4f) visual.LocalAngleZ = current + turn;
    }

    /// <summary>
    /// The tilt in degrees that lines a character up with the ground points under its left and right
    /// edges: positive (counter-clockwise) where the ground rises to the right, within ±45.
    /// </summary>
    public static float TiltBetween(Vector2 left, Vector2 right)
    {
        var d = left - right;
        if (d.Length() < 1e-15f) return 0f;
        float cos = Math.Clamp(-d.X / d.Length(), -1f, 1f);
        float theta = MathF.Acos(cos) * (180f / MathF.PI);
        float signed = d.Y > 0f ? -theta : theta;
        return Math.Clamp(signed, -MaxTilt, MaxTilt);
    }

    // With nothing under the bound, the missing point is taken a ray's length below it.
    private Vector2 GroundUnder(Transform bound, out RaycastHit2D hit)
    {
        var from = bound.Position2D;
        hit = Host.Physics.Raycast(from, Down, rayDistance, groundMask);
        return hit.Hit ? hit.Point : from + Down * rayDistance;
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
