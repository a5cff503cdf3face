using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Particles;
using Pellora.Engine.Physics;
using Pellora.Engine.Routines;
using Pellora.Engine.Scenes;
using Pellora.Game.Core;
using Pellora.Game.Level;

namespace Pellora.Game.Player;

/// <summary>
/// Every character and clone: turns the input of the character in control into velocity, adds the game's
/// own gravity, finds ground and grip, jumps, grows with the characters merged into it, keeps its shadow
/// and markers in step, and dies and respawns.
/// </summary>
public sealed class PlayerMove_CS : Behaviour
{
    public Enums.PlayerType playerType;
    public int combinedNum = 1;
    public float moveSpeed = 250f;
    public float attractSpeed = 150f;
    public float jumpForce = 15f;
    public int jumpsAllowed = 1;
    public float startGravity = -20f;
    public float groundCheckRadius = 0.3f;
    public LayerMask groundMask;
    public LayerMask frictionMask;
    public Transform? playerChild;
    public SceneObject? playerGeos;
    public PlayerAnimator_CS? animCtrl;
    public PlayerHueShift_CS? hueShift;
    public PlayerSounds_CS? playerSounds;
    public bool inControl = true;
    public float groundFriction = 0.75f;
    public bool canMove = true;
    public bool grounded;
    public float xMove;
    public int playerOrientation = 1;
    public float platformHorSpeed;
    public bool playerOnPlatform;
    public Vector2 respawnPosition;
    public Template? shadowPrefab;
    public Vector3 shadowOffset;
    public Transform? shadowTrans;
    public Transform? shadowChild;
    public SceneObject? combineHUD;
    public SceneObject? sleepHUD;
    public SceneObject? activeMark;
    public ParticleSystem? deadEffect;
    public SceneObject? playerMask;
    public Transform? trans;
    public Rigidbody2D? rb2d;
    public CapsuleCollider2D? coll2D;
    public PhysicsMaterial2D? playerPm2D;
    public float playerGravity;
    public SceneObject? gameController;

    /// <summary>The velocity to apply at the next physics step.</summary>
    public Vector2 newPosition;
    public float combinedNumMove;
    public float combinedNumGravity;
    public List<Collider2D> collidersInZone = new();
    public Vector2 bottomGroundCheck;
    public bool inFriction;
    public int jumpNum;
    public SplitController_CS? splitManager;
    public PlayerController_CS? playerController;
    public LevelStats_CS? levelStats;
    public bool currentGrounded;
    public Vector2 startOffset;
    public Transform? objectToMoveAt;
    public bool moveToCombine;
    public Vector2 directionToMove;
    public float combineDistance;
    public Vector2 startSize;
    public Vector2 newSize;
    public bool inAir;

    /// <summary>A pulled character nearer than this to the one in control is merged into it.</summary>
    public const float MergeDistance = 1.3f;

    /// <summary>A surface whose normal rises less than this (steeper than about 53 degrees) is a wall, not a slope.</summary>
    public const float WallNormalY = 0.6f;

    /// <summary>How far past its side a character feels for a wall.</summary>
    public const float WallReach = 0.05f;

    /// <summary>A character this far below the level's lowest ground is lost to a fall: it dies and comes back at its checkpoint.</summary>
    public const float FallDepth = 20f;

    private const string ShadowChildName = "PlayerShadow_Anim";
    private Routine? optimizedUpdate;
    private float offsetRestoreIn = -1f;
    private float fallFloor = float.NegativeInfinity;
    private bool footing;
    private float lastGroundedAt = float.NegativeInfinity;

    protected override void OnCreate()
    {
        trans = Transform;
        rb2d = GetBehaviour<Rigidbody2D>();
        coll2D = GetBehaviour<CapsuleCollider2D>();
        playerPm2D = coll2D?.SharedMaterial;

        gameController = Host.FindWithTag(Tags.gameController);
        splitManager = gameController?.GetBehaviour<SplitController_CS>();
        playerController = gameController?.GetBehaviour<PlayerController_CS>();

        var scale = trans.LocalScale;
        startSize = new Vector2(scale.X, scale.Y);
        newSize = startSize;
        startOffset = coll2D?.Offset ?? Vector2.Zero;

        if (shadowPrefab is not null)
        {
            var shadow = Host.Instantiate(shadowPrefab, trans.Position, trans.Rotation);
            shadowTrans = shadow.Transform;
            shadowChild = FindChild(shadowTrans, ShadowChildName);
        }

        levelStats = Host.Find("LevelManager")?.GetBehaviour<LevelStats_CS>();
        if (animCtrl is not null) animCtrl.shadowAnim = shadowChild?.Object.GetBehaviour<Engine.Animation.Animator>();
    }

    protected override void OnStart()
    {
        playerGravity = startGravity;
        fallFloor = (Host.Physics.LowestStillSolid(groundMask.Without(Object.Layer)) ?? float.NegativeInfinity) - FallDepth;
        // Until the first frame the walking divisor is a little smaller than the frame update makes it.
        combinedNumMove = 1f + combinedNum / 10f;
        if (playerSounds is not null) playerSounds.inControl = inControl;
        // A character that a level starts merged grows to its size and takes its hue at once, as a merge would.
        if (combinedNum > 1)
        {
            float grown = 0.15f * (combinedNum - 1);
            newSize = new Vector2(startSize.X + grown, startSize.Y + grown);
            playerSounds?.SetCombinedNum(combinedNum);
            AdjustHue();
        }
    }

    protected override void OnEnable()
    {
        platformHorSpeed = 0f;
        ShadowSwitch(true);
        optimizedUpdate = StartRoutine(OptimizedUpdate());
    }

    protected override void OnDisable()
    {
        moveToCombine = false;
        ShadowSwitch(false);
        StopRoutine(optimizedUpdate);
        optimizedUpdate = null;
        if (offsetRestoreIn >= 0f && coll2D is not null) coll2D.Offset = startOffset;
        offsetRestoreIn = -1f;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        RestoreColliderOffsetWhenDue(dt);
        int n = combinedNum;
        combinedNumMove = 1f + n / 6f;
        combinedNumGravity = 1f + n / 2.5f;
        if (rb2d is not null) rb2d.Mass = 1.5f * n;

        var position = trans!.Position;
        if (canMove && position.Y < fallFloor) PlayerDead();
        bottomGroundCheck = new Vector2(position.X, position.Y - 0.5f * groundCheckRadius);

        if (!inControl)
        {
            if (moveToCombine && objectToMoveAt is not null && splitManager is not null && splitManager.playerInCombineZone.Contains(this))
            {
                var target = objectToMoveAt.Position;
                directionToMove = new Vector2(target.X - position.X, target.Y - position.Y);
                newPosition = directionToMove * attractSpeed * dt;
                combineDistance = directionToMove.Length();
                if (combineDistance < MergeDistance && canMove) splitManager.CombinePlayer(this);
            }
            else
            {
                newPosition = Vector2.Zero;
            }
        }

        if (inControl && playerPm2D is not null) playerPm2D.Friction = inFriction ? groundFriction : 0f;

        var scale = trans.LocalScale;
        float ease = Math.Clamp(dt * 50f, 0f, 1f);
        trans.LocalScale = new Vector3(scale.X + (newSize.X - scale.X) * ease, scale.Y + (newSize.Y - scale.Y) * ease, 0f);

        grounded = collidersInZone.Count > 1 && footing;
        if (grounded) lastGroundedAt = Time.Time;
        if (grounded != currentGrounded && Object.ActiveInHierarchy) UpdatePhysicsMat();
        currentGrounded = grounded;

        if (grounded && inAir)
        {
            jumpNum = 0;
            playerSounds?.PlayLandingSound();
        }

        inAir = !grounded;
        if (animCtrl is not null)
        {
            animCtrl.grounded = grounded;
            animCtrl.inControl = inControl;
        }

        if (shadowTrans is not null)
        {
            shadowTrans.Position = trans.Position + shadowOffset;
            shadowTrans.Rotation = trans.Rotation;
            shadowTrans.LocalScale = trans.LocalScale;
            if (shadowChild is not null && playerChild is not null) shadowChild.LocalScale = playerChild.LocalScale;
        }

        if (!inControl && playerOnPlatform) newPosition.X += platformHorSpeed;
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        if (!canMove)
        {
            newPosition = Vector2.Zero;
        }
        else if (inControl)
        {
            newPosition.X = dt * xMove * (moveSpeed / combinedNumMove);
            if (xMove > 0.1f) OrientPlayer(1);
            else if (xMove < -0.1f) OrientPlayer(-1);
        }

        if ((xMove > 0.1f || xMove < -0.1f) && grounded) playerSounds?.PlayWalkSound();
        else playerSounds?.StopWalkSound();

        if (inControl && playerOnPlatform) newPosition.X += platformHorSpeed;

        // Pushed into a steep wall, the contact would turn the push into lift: the walk stops at the wall.
        if (newPosition.X != 0f)
        {
            float direction = newPosition.X > 0f ? 1f : -1f;
            newPosition.X = direction * MathF.Min(MathF.Abs(newPosition.X), WallGap(direction) / dt);
        }

        if (rb2d is not null)
        {
            float vy = rb2d.Velocity.Y + playerGravity * combinedNumGravity * dt;
            newPosition.Y = vy;
            rb2d.Velocity = new Vector2(newPosition.X, vy);
            if (animCtrl is not null) animCtrl.moveSpeed = new Vector2(newPosition.X - platformHorSpeed, Math.Clamp(vy, -13f, 100f));
        }

        Host.Physics.OverlapCircleAll(bottomGroundCheck, groundCheckRadius, groundMask, collidersInZone);
        footing = collidersInZone.Count > 1 && HasFooting();
        inFriction = Host.Physics.OverlapCircle(bottomGroundCheck, groundCheckRadius, frictionMask) is not null;
    }

    public void Jump(float yForce)
    {
        // The longer jump window keeps the ground for a moment after walking off a ledge.
        float window = playerController?.levelManager?.JumpWindow ?? 0f;
        bool onGround = grounded || (window > 0f && Time.Time - lastGroundedAt <= window);
        bool allowed = ((jumpNum == 0 && onGround) || jumpNum >= 1) && jumpNum < jumpsAllowed;
        if (!allowed || rb2d is null) return;
        // A jump in the moment of a faster throw upward (a trampoline's) would cut the throw short.
        if (rb2d.Velocity.Y >= yForce) return;
        StartRoutine(InAirUpdate());
        jumpNum += 1;
        float vx = rb2d.Velocity.X;
        rb2d.Velocity = new Vector2(vx, 0f);
        // Scaled by the mass, so every size leaves the ground at yForce.
        rb2d.AddImpulse(new Vector2(vx, 1.5f * combinedNum * yForce));
        animCtrl?.Jump();
        playerSounds?.PlayJumpSound();
    }

    public void JumpTrampline(Vector2 tramplineForce)
    {
        if (rb2d is null) return;
        rb2d.Velocity = new Vector2(rb2d.Velocity.X, 0f);
        rb2d.AddImpulse(tramplineForce * 1.5f * combinedNum);
        animCtrl?.Jump();
    }

    public void InControlSwitch(bool state)
    {
        inControl = state;
        if (playerSounds is not null) playerSounds.inControl = state;
    }

    public void PutPlayerToSleep() => inControl = false;

    public void AddOneCombined(float waitTime, int combineFrom)
    {
        combinedNum += 1;
        playerSounds?.SetCombinedNum(combinedNum);
        levelStats?.PlayerCombine();
        StartRoutine(ChangeSize(waitTime, combineFrom));
    }

    public void SplitOneCombined(int splitSide)
    {
        combinedNum -= 1;
        playerSounds?.SetCombinedNum(combinedNum);
        levelStats?.PlayerSplit();
        StartRoutine(ChangeSize(0.01f, splitSide));
    }

    public void AdjustHue() => hueShift?.ShiftHue(combinedNum, (int)playerType);

    public void StartAttractionToCombine(SceneObject attractObject)
    {
        objectToMoveAt = attractObject?.Transform;
        moveToCombine = true;
    }

    public void StopAttractionToCombine() => moveToCombine = false;

    public void PlayerDead()
    {
        TakeOutOfPlay();
        playerSounds?.PlayDeathSound();
        deadEffect?.Play();
        activeMark?.SetActive(false);
        playerMask?.SetActive(false);

        playerController?.JoystickVibrate(0.4f);
        levelStats?.PlayerDead();
        StartRoutine(RespawnPlayer());
    }

    public void DeactivatePlayer() => TakeOutOfPlay();

    /// <summary>
    /// Puts the character back at its checkpoint at once, still and with no death counted. One that is
    /// dying or has left the level is skipped: its own routine brings it back, or it stays out.
    /// </summary>
    public bool ReturnToCheckpoint()
    {
        if (!canMove) return false;
        moveToCombine = false;
        platformHorSpeed = 0f;
        newPosition = Vector2.Zero;
        Transform.Position = new Vector3(respawnPosition, 0f);
        if (rb2d is not null)
        {
            rb2d.Position = respawnPosition;
            rb2d.Velocity = Vector2.Zero;
        }
        ShadowSwitch(true);
        return true;
    }

    // Death and the level's end both freeze, hide and un-collide the character; only death comes back.
    private void TakeOutOfPlay()
    {
        canMove = false;
        playerGravity = 0f;
        if (rb2d is not null)
        {
            rb2d.Velocity = Vector2.Zero;
            rb2d.Simulated = false;
        }
        playerGeos?.SetActive(false);
        ShadowSwitch(false);
        if (coll2D is not null) coll2D.Enabled = false;
    }

    public void CheckpointPosition(Vector3 position) => respawnPosition = new Vector2(position.X, position.Y);

    public void OrientPlayer(int orientation)
    {
        playerOrientation = orientation;
        if (playerChild is not null) playerChild.LocalScale = new Vector3(orientation, playerChild.LocalScale.Y, 0f);
    }

    public void ShadowSwitch(bool state)
    {
        if (shadowTrans is null || shadowTrans.Object.IsDestroyed) return;
        if (state)
        {
            shadowTrans.Position = Transform.Position;
            shadowTrans.Object.SetActive(true);
        }
        else
        {
            shadowTrans.Object.SetActive(false);
        }
    }

    private IEnumerator<Wait> InAirUpdate()
    {
        yield return Wait.Seconds(0.15f);
        inAir = true;
    }

    private IEnumerator<Wait> ChangeSize(float waitTime, int changeFor)
    {
        yield return Wait.Seconds(waitTime);
        float grow = 0.15f * (combinedNum - 1);
        newSize = new Vector2(startSize.X + grow, startSize.Y + grow);
        switch (changeFor)
        {
            case 0: animCtrl?.SeedCollect(); break;
            case 1: animCtrl?.Combine(); break;
            case 2: animCtrl?.SplitFront(); break;
            case 3: animCtrl?.SplitTop(); break;
        }
        AdjustHue();
    }

    /// <summary>
    /// Nudging the collider makes the physics rebuild the contacts, so a new friction takes hold; the offset
    /// goes back 0.01 s later. A countdown rather than a routine: landings are frequent, and a routine per
    /// landing would allocate.
    /// </summary>
    private void UpdatePhysicsMat()
    {
        if (coll2D is null) return;
        coll2D.Offset = new Vector2(0.01f, coll2D.Offset.Y);
        offsetRestoreIn = 0.01f;
    }

    private void RestoreColliderOffsetWhenDue(float dt)
    {
        if (offsetRestoreIn < 0f || coll2D is null) return;
        offsetRestoreIn -= dt;
        if (offsetRestoreIn >= 0f) return;
        coll2D.Offset = startOffset;
    }

    private IEnumerator<Wait> RespawnPlayer()
    {
        yield return Wait.Seconds(1f);
        Transform.Position = new Vector3(respawnPosition, 0f);
        platformHorSpeed = 0f;
        yield return Wait.Seconds(0.5f);
        playerGeos?.SetActive(true);
        ShadowSwitch(true);
        playerMask?.SetActive(true);
        if (coll2D is not null) coll2D.Enabled = true;
        if (rb2d is not null) rb2d.Simulated = true;
        canMove = true;
        playerGravity = startGravity;
        if (inControl) activeMark?.SetActive(true);
    }

    private IEnumerator<Wait> OptimizedUpdate()
    {
        while (true)
        {
            if (inControl)
            {
                combineHUD?.SetActive(false);
                sleepHUD?.SetActive(false);
                if (canMove) activeMark?.SetActive(true);
                playerSounds?.StopSleepSound();
            }
            else
            {
                bool inZone = splitManager is not null && splitManager.playerInCombineZone.Contains(this);
                combineHUD?.SetActive(inZone);
                if (sleepHUD is not null)
                {
                    sleepHUD.SetActive(!inZone);
                    playerSounds?.PlaySleepSound();
                }
                activeMark?.SetActive(false);
            }
            yield return Wait.Seconds(0.1f);
        }
    }

    /// <summary>How far the character may still move in <paramref name="direction"/> (1 right, −1 left) before it presses on a steep, still surface; infinity when none is near.</summary>
    private float WallGap(float direction)
    {
        if (coll2D is null || !coll2D.IsInWorld) return float.PositiveInfinity;
        Measure(out var centre, out var lowCentre, out float along, out float radius);
        var mask = groundMask.Without(Object.Layer);
        var ray = new Vector2(direction, 0f);
        // A round end touches a slope of normal n once the surface is radius / |n.x| away along the ray; walls are steeper than that bound.
        float reach = along + radius / MathF.Sqrt(1f - WallNormalY * WallNormalY) + WallReach;
        float gap = MathF.Min(
            WallDistance(Host.Physics.Raycast(centre, ray, reach, mask), direction, along, radius),
            WallDistance(Host.Physics.Raycast(lowCentre, ray, reach, mask), direction, along, radius));
        return MathF.Max(0f, gap);
    }

    private static float WallDistance(RaycastHit2D hit, float direction, float along, float radius) =>
        hit.Hit && hit.Normal.Y < WallNormalY && hit.Normal.X * direction < 0f && hit.Rigidbody is not { BodyType: RigidbodyType2D.Dynamic }
            ? hit.Distance - along - radius / MathF.Abs(hit.Normal.X)
            : float.PositiveInfinity;

    /// <summary>
    /// True when what the ground circle touches holds the character up: a surface below it that is not a
    /// wall, or another character. A steep wall beside the feet is no footing (else a jump against it would land on it).
    /// </summary>
    private bool HasFooting()
    {
        for (int i = 0; i < collidersInZone.Count; i++)
        {
            var other = collidersInZone[i];
            if (other != coll2D && other.Object.Layer == Object.Layer) return true;
        }
        if (coll2D is null || !coll2D.IsInWorld) return true;
        Measure(out _, out var lowCentre, out float along, out float radius);
        var mask = groundMask.Without(Object.Layer);
        float depth = radius + 1.5f * groundCheckRadius;
        float offset = along + 0.7f * radius;
        return IsFooting(Host.Physics.Raycast(lowCentre, Down, depth, mask))
            || IsFooting(Host.Physics.Raycast(lowCentre + new Vector2(-offset, 0f), Down, depth, mask))
            || IsFooting(Host.Physics.Raycast(lowCentre + new Vector2(offset, 0f), Down, depth, mask));
    }

    private static bool IsFooting(RaycastHit2D hit) => hit.Hit && hit.Normal.Y >= WallNormalY;

    private static readonly Vector2 Down = new(0f, -1f);

    /// <summary>The capsule in the world: its centre, the centre of its lower round end, how far that end's centre sits from the middle sideways, and its radius.</summary>
    private void Measure(out Vector2 centre, out Vector2 lowCentre, out float along, out float radius)
    {
        var scale = trans!.LossyScale;
        var size = new Vector2(coll2D!.Size.X * MathF.Abs(scale.X), coll2D.Size.Y * MathF.Abs(scale.Y));
        centre = trans.Position2D + new Vector2(coll2D.Offset.X * scale.X, coll2D.Offset.Y * scale.Y);
        radius = MathF.Min(size.X, size.Y) / 2f;
        along = size.X / 2f - radius;
        lowCentre = centre + new Vector2(0f, radius - size.Y / 2f);
    }

    private static Transform? FindChild(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.Object.Name == name) return child;
            var deeper = FindChild(child, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }
}
