using System.Numerics;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Particles;
using Pellora.Engine.Physics;
using Pellora.Engine.Rendering;
using Pellora.Game.Core;
using Pellora.Game.Player;

namespace Pellora.Game.Hazards;

/// <summary>
/// A shooter's bullet: flies straight for its life span, splits one character off a merged character it
/// meets or kills a single one, and bursts on those and on walls. A burst bullet is put away, hidden and
/// harmless where it burst, for its shooter to fire again. It stays in play with its collider on: taking
/// a collider out of the physics world and back builds its shapes afresh, and a shooter fires all level long.
/// </summary>
public sealed class ShootingBullet_CS : Behaviour
{
    public LayerMask bulletDestroy;
    public SpriteRenderer? bulletSprite;
    public CircleCollider2D? collider2D;
    public ParticleSystem? endBurst;

    /// <summary>Plays with the burst, so a hit is heard where it happens; may be empty.</summary>
    public AudioSource? burstSound;
    public Transform? trans;
    public SplitController_CS? splitCtrl;
    public float lifeCounter;
    public bool lifetimeEnd;
    public bool canMove = true;
    public Vector3 direction;
    public float speed;
    public float lifeSpan;

    // Seconds the burst has left before the bullet is put away; below zero while it flies. A timer rather
    // than a routine: a shooter's bullets burst every few seconds all level long.
    private float burstLeft = -1f;

    /// <summary>True once its burst is over (or before its first shot): the shooter may fire it again.</summary>
    public bool IsSpent { get; private set; } = true;

    protected override void OnCreate()
    {
        trans = Transform;
        collider2D ??= GetBehaviour<CircleCollider2D>();
    }

    /// <summary>Launches the bullet afresh, whether it is new or back from an earlier shot.</summary>
    public void Initialize(Vector3 direction, float speed, float life, float size, SplitController_CS? splitController)
    {
        this.direction = direction;
        this.speed = speed;
        lifeSpan = life;
        splitCtrl = splitController;
        Transform.LocalScale = new Vector3(size, size, size);
        lifeCounter = 0f;
        lifetimeEnd = false;
        IsSpent = false;
        canMove = true;
        if (collider2D is not null) collider2D.Enabled = true;
        if (bulletSprite is not null) bulletSprite.Enabled = true;
        endBurst?.Clear();
        Object.SetActive(true);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (burstLeft >= 0f)
        {
            burstLeft -= dt;
            if (burstLeft <= 0f) PutAway();
            return;
        }
        if (canMove) trans!.Position += direction * (dt * speed);
        lifeCounter += dt;
        if (lifeCounter >= lifeSpan && !lifetimeEnd) DestroyObject();
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (lifetimeEnd) return;
        if (other.Object.CompareTag(Tags.player))
        {
            var character = other.Object.GetBehaviour<PlayerMove_CS>();
            if (character is not null)
            {
                if (character.combinedNum >= 2) splitCtrl?.SplitPlayer(character);
                else character.PlayerDead();
            }
            DestroyObject();
            return;
        }
        if (collider2D is not null && collider2D.IsTouchingLayers(bulletDestroy)) DestroyObject();
    }

    /// <summary>Starts the burst; a bullet already bursting goes on with the one it has.</summary>
    public void DestroyObject()
    {
        if (burstLeft >= 0f) return;
        lifetimeEnd = true;
        canMove = false;
        endBurst?.Play();
        burstSound?.Play();
        if (bulletSprite is not null) bulletSprite.Enabled = false;
        burstLeft = endBurst is not null ? 2f * endBurst.StartLifetime : 0f;
    }

    private void PutAway()
    {
        burstLeft = -1f;
        IsSpent = true;
    }

    // Switched off with its level part mid-burst, it counts as put away.
    protected override void OnDisable()
    {
        if (burstLeft >= 0f) PutAway();
    }
}
