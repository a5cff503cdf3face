using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Engine.Routines;
using Pellora.Game.Player;

namespace Pellora.Game.Level;

/// <summary>
/// The seed pod's head on its hinge: it swings freely, and while the character in control stands in
/// the aim zone it stops and leans towards it, turning a little further each frame.
/// </summary>
public sealed class SeedHeadAim_CS : Behaviour
{
    private const float AimInterval = 0.1f;
    private const float SwingImpulse = 4f;

    // The head hangs below its hinge (its origin); it leans at most this far from hanging straight down.
    private const float MaxLean = 50f;

    // Looks at the middle of a character, not at its feet.
    private const float TargetHeight = 0.5f;

    public float aimSpeed = 3f;
    public Rigidbody2D? rb2D;
    public HingeJoint2D? hinge2D;
    public SeedCollect_CS? seedCtrl;
    public Transform? aimTarget;
    public bool seedCollected;
    public bool followTarget;
    public float followPercent;
    public bool playerInZoneInControll;
    public List<PlayerMove_CS> playersInCollectZone = new();
    public PlayerMove_CS? curAimPlayer;

    protected override void OnStart() => StartRoutine(OptimizedUpdate());

    protected override void OnFrame()
    {
        if (seedCollected || !followTarget || aimTarget is null)
        {
            seedCtrl?.StopAimAtSound();
            return;
        }
        var from = Transform.Position;
        var to = aimTarget.Position + new Vector3(0f, TargetHeight, 0f);
        float aim = Math.Clamp(MathF.Atan2(to.X - from.X, from.Y - to.Y) * (180f / MathF.PI), -MaxLean, MaxLean);
        float current = Transform.AngleZ;
        float turned = current + DeltaAngle(current, aim) * followPercent;
        if (rb2D is not null) rb2D.MoveRotation(turned);
        else Transform.AngleZ = turned;
        followPercent = MathF.Min(followPercent + Time.DeltaTime * aimSpeed, 1f);
        seedCtrl?.PlayAimAtSound();
    }

    public void PlayerInCollectZone(Transform target)
    {
        var player = target.Object.GetBehaviour<PlayerMove_CS>();
        if (player is not null && !playersInCollectZone.Contains(player)) playersInCollectZone.Add(player);
        followPercent = 0f;
    }

    public void PlayerOutofCollectZone(Transform target)
    {
        var player = target.Object.GetBehaviour<PlayerMove_CS>();
        if (player is not null) playersInCollectZone.Remove(player);
        followPercent = 0f;
    }

    public void NoPlayerInCollectZone()
    {
        aimTarget = null;
        followTarget = false;
        if (rb2D is not null) rb2D.IsKinematic = false;
    }

    public void SeedCollected()
    {
        aimTarget = null;
        seedCollected = true;
        NoPlayerInCollectZone();
    }

    /// <summary>A push to a random side, so pods do not all swing alike.</summary>
    public void AddSwingForce()
    {
        float side = Host.Random.NextSingle() * 200f - 100f;
        rb2D?.AddImpulse(new Vector2(side < 0f ? -SwingImpulse : SwingImpulse, 0f));
    }

    private IEnumerator<Wait> OptimizedUpdate()
    {
        // The body exists from the first physics step on; the push waits for it.
        yield return Wait.PhysicsStep;
        AddSwingForce();
        var interval = Wait.Seconds(AimInterval);
        while (true)
        {
            yield return interval;
            if (seedCollected) continue;
            if (playersInCollectZone.Count == 0)
            {
                NoPlayerInCollectZone();
                continue;
            }
            playerInZoneInControll = false;
            for (int i = 0; i < playersInCollectZone.Count; i++)
            {
                var player = playersInCollectZone[i];
                if (!player.inControl) continue;
                if (player != curAimPlayer) followPercent = 0f;
                curAimPlayer = player;
                playerInZoneInControll = true;
                aimTarget = player.Transform;
                followTarget = true;
                if (rb2D is not null)
                {
                    rb2D.IsKinematic = true;
                    rb2D.Velocity = Vector2.Zero;
                    rb2D.AngularVelocity = 0f;
                }
                yield return interval;
            }
            if (!playerInZoneInControll) NoPlayerInCollectZone();
        }
    }

    private static float DeltaAngle(float from, float to)
    {
        float delta = (to - from) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        return delta;
    }
}
