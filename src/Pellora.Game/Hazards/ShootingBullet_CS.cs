using System.Numerics;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Particles;
using Pellora.Engine.Physics;
using Pellora.Engine.Rendering;
using Pellora.Engine.Routines;
using Pellora.Game.Core;
using Pellora.Game.Player;

namespace Pellora.Game.Hazards;

/// <summary>
/// A shooter's bullet: flies straight for its life span, splits one character off a merged character it
/// meets or kills a single one, and bursts on those and on walls. A burst bullet is put away (inactive)
/// for its shooter to fire again.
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

    private Routine? ending;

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
        canMove = true;
        if (collider2D is not null) collider2D.Enabled = true;
        if (bulletSprite is not null) bulletSprite.Enabled = true;
        endBurst?.Clear();
        Object.SetActive(true);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (canMove) trans!.Position += direction * (dt * speed);
        lifeCounter += dt;
        if (lifeCounter >= lifeSpan && !lifetimeEnd) DestroyObject();
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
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
        if (ending is not null) return;
        ending = StartRoutine(Burst());
    }

    private IEnumerator<Wait> Burst()
    {
        if (collider2D is not null) collider2D.Enabled = false;
        lifetimeEnd = true;
        canMove = false;
        endBurst?.Play();
        burstSound?.Play();
        if (bulletSprite is not null) bulletSprite.Enabled = false;
        yield return Wait.Seconds(endBurst is not null ? 2f * endBurst.StartLifetime : 0f);
        ending = null;
        Object.SetActive(false);
    }

    protected override void OnDisable() => ending = null;
}
