using System.Numerics;
using Pellora.Engine.Animation;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Scenes;
using Pellora.Game.Player;

namespace Pellora.Game.Hazards;

/// <summary>
/// A shooter: while active it fires a bullet along its up direction every <see cref="shootPause"/>
/// seconds, 0.35 s after its "Shoot" animation starts, the first in its first active frame. Its bullets
/// are its own: a spent one waits in <see cref="bullets"/> for the next shot, and all go with the shooter.
/// </summary>
public sealed class ShootingEnemy_CS : Behaviour
{
    private const string ShootTrigger = "Shoot";
    private const float AimTime = 0.35f;

    public Template? bulletPrefab;
    public Transform? bulletStart;
    public float shootPause;
    public bool isActive = true;
    public float bulletSpeed = 1f;
    public float bulletLifespan = 1f;
    public float bulletSize = 1f;
    public Animator? anim;
    public AudioSource? audioSource;
    public ShootingBullet_CS? bulletScript;
    public float shootCounter;
    public SplitController_CS? splitManager;

    /// <summary>Every bullet this shooter has made, flying or spent.</summary>
    public List<ShootingBullet_CS> bullets = new();

    // Seconds left until each wound-up shot fires, oldest first (with a pause shorter than the aim they
    // overlap). Timers rather than routines, since a shot comes every few seconds all level long.
    private readonly List<float> aiming = new(4);

    protected override void OnCreate() => splitManager = Host.Find("LevelManager")?.GetBehaviour<SplitController_CS>();

    protected override void OnStart() => shootCounter = shootPause;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        // A shot on its way when the shooter is stopped still fires.
        for (int i = 0; i < aiming.Count; i++) aiming[i] -= dt;
        while (aiming.Count > 0 && aiming[0] <= 0f)
        {
            aiming.RemoveAt(0);
            Shoot();
        }
        if (!isActive) return;
        shootCounter += dt;
        if (shootCounter < shootPause) return;
        shootCounter = 0f;
        StartShooting();
    }

    /// <summary>Winds the barrel up; the bullet leaves <see cref="AimTime"/> later.</summary>
    public void StartShooting()
    {
        anim?.SetTrigger(ShootTrigger);
        aiming.Add(AimTime);
    }

    public void Shoot()
    {
        var bullet = SpentBullet() ?? MakeBullet();
        if (bullet is null) return;
        var from = bulletStart ?? Transform;
        bullet.Transform.Position = from.Position;
        bullet.Transform.Rotation = Transform.Rotation;
        bullet.Initialize(Transform.Up, bulletSpeed, bulletLifespan, bulletSize, splitManager);
        bulletScript = bullet;
        audioSource?.Play();
    }

    private ShootingBullet_CS? SpentBullet()
    {
        for (int i = 0; i < bullets.Count; i++)
        {
            var bullet = bullets[i];
            if (!bullet.IsDestroyed && (bullet.IsSpent || !bullet.Object.ActiveSelf)) return bullet;
        }
        return null;
    }

    private ShootingBullet_CS? MakeBullet()
    {
        if (bulletPrefab is null) return null;
        var made = Host.Instantiate(bulletPrefab, Vector3.Zero, Quaternion.Identity);
        var bullet = made.GetBehaviour<ShootingBullet_CS>();
        if (bullet is null)
        {
            Destroy(made);
            return null;
        }
        bullets.Add(bullet);
        return bullet;
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < bullets.Count; i++)
        {
            if (!bullets[i].IsDestroyed) Destroy(bullets[i].Object);
        }
        bullets.Clear();
    }

    public void StartAction() => isActive = true;

    public void StopAction()
    {
        isActive = false;
        shootCounter = 0f;
    }
}
