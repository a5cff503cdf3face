using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Player;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// One teleport of a linked pair or chain. A character handed over by its entrance is put at the exit
/// point of <see cref="outputTeleport"/> as it is (count, facing and control untouched) and optionally
/// thrown out along that exit's right vector: one impulse, or a steady push until it reaches the linked
/// teleport's stop zone. Switched off, a blocker closes the entrance and the light goes out.
/// </summary>
public sealed class TeleportAction_CS : Behaviour
{
    public bool activeAtStart = true;
    public Transform? outputTarget;
    public BoxCollider2D? inputColl2D;
    public SceneObject? offBlocker;
    public SceneObject? activeLight;
    public TeleportAction_CS? sourceTeleport;
    public TeleportAction_CS? outputTeleport;
    public float[] outputForce = { 0f, 0f, 0f, 0f, 0f };
    public bool addImpulseForce;
    public bool resetPlayerVelocity;
    public AudioSource? audioSource;
    public Transform? otherSide;
    public int playerCombineNum = 1;
    public Rigidbody2D? playerRb2D;
    public Collider2D? playerColl;
    public bool addForce;

    private const float ExitCheckRadius = 0.4f;
    private const float StandClear = 0.05f;
    private readonly List<Collider2D> atExit = new();

    protected override void OnCreate()
    {
        if (outputTeleport is not null) otherSide = outputTeleport.outputTarget;
    }

    protected override void OnStart()
    {
        if (activeAtStart) StartAction();
        else StopAction();
    }

    public void StartAction()
    {
        offBlocker?.SetActive(false);
        SwitchLight(true);
    }

    public void StopAction()
    {
        offBlocker?.SetActive(true);
        SwitchLight(false);
    }

    public void SwitchLight(bool state) => activeLight?.SetActive(state);

    /// <summary>Called by the entrance: moves the character to the linked exit and starts its throw. A teleport with no link is no entrance.</summary>
    public void TeleportPlayer(Rigidbody2D body, PlayerMove_CS player)
    {
        if (otherSide is null || outputTeleport is null) return;
        playerRb2D = body;
        playerColl = player.coll2D;
        playerCombineNum = player.combinedNum - 1;
        body.Position = ArrivalPoint(body);
        outputTeleport.sourceTeleport = this;
        if (resetPlayerVelocity) body.Velocity = default;
        if (addImpulseForce) body.AddImpulse(ExitDirection() * ExitForce());
        else addForce = true;
        if (audioSource is not null && !audioSource.IsPlaying) audioSource.Play();
    }

    protected override void OnPhysicsStep()
    {
        if (!addForce || playerRb2D is null) return;
        float force = ExitForce();
        if (force > 0f) playerRb2D.AddForce(ExitDirection() * force);
    }

    // A character that merged or left play is no longer pushed.
    protected override void OnFrame()
    {
        if (playerColl is not null && !playerColl.IsActiveAndEnabled) addForce = false;
    }

    /// <summary>Called by this teleport's stop zone: ends the push of the teleport that sent the last character here.</summary>
    public void BreakForce()
    {
        if (sourceTeleport is not null) sourceTeleport.addForce = false;
    }

    // A character put where another one stands would be pushed out through the ground under them: the
    // newcomer comes out standing on top of whoever waits at the exit.
    private System.Numerics.Vector2 ArrivalPoint(Rigidbody2D arriving)
    {
        var point = otherSide!.Position2D;
        Host.Physics.OverlapCircleAll(point + new System.Numerics.Vector2(0f, ExitCheckRadius), ExitCheckRadius, LayerMask.Everything, atExit);
        for (int i = 0; i < atExit.Count; i++)
        {
            var occupant = TouchingPlayers.PlayerOf(atExit[i]);
            if (occupant?.coll2D is null || atExit[i].AttachedRigidbody == arriving) continue;
            point.Y = Math.Max(point.Y, TopOf(occupant.coll2D) + StandClear);
        }
        atExit.Clear();
        return point;
    }

    private static float TopOf(CapsuleCollider2D collider) =>
        collider.Transform.Position.Y + (collider.Offset.Y + collider.Size.Y / 2f) * collider.Transform.LossyScale.Y;

    private float ExitForce() => TouchingPlayers.ForCount(outputForce, playerCombineNum + 1, 0f);

    private System.Numerics.Vector2 ExitDirection()
    {
        var right = otherSide!.Right;
        return new System.Numerics.Vector2(right.X, right.Y);
    }
}
