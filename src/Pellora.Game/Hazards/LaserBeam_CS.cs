using System.Numerics;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Engine.Rendering;
using Pellora.Engine.Scenes;
using Pellora.Game.Core;
using Pellora.Game.Player;

namespace Pellora.Game.Hazards;

/// <summary>
/// One beam of a laser emitter. Each physics step it reaches along its local down until it meets
/// something of <see cref="laserMask"/> (looking past a first hit on the Ground layer when
/// <see cref="registerCollisionNum"/> says which hit to use), stretches to that length, and puts its
/// sparkle and hit sound where it ends. A character touching it dies; a head lamp in it heats. Switched
/// off it is hidden and harmless but keeps its trigger, so it still knows who stands in it and which lamp:
/// lit again, it burns them and heats the lamp at once.
/// </summary>
public sealed class LaserBeam_CS : Behaviour
{
    private const float RayLength = 100f;
    private const int LookPastLayer = Layers.Ground;
    private const float TilingLength = 50f;

    public LayerMask laserMask;
    public float defaultLength = 1f;
    public Transform? parent;
    public Transform? scaleMultiplier;
    public Template? laserSparkle;
    public int registerCollisionNum;
    public Drawable? laserRenderer;
    public float laserScaleMultiplier = 1f;
    public AudioSource? laserHitSoundSource;
    public string sortingLayer = "";
    public int sortingOrder;
    public Transform? trans;
    public RaycastHit2D hit2D;
    public List<RaycastHit2D> hits2D = new();
    public Vector2 hitPoint;
    public float laserLength = 1f;
    public List<SceneObject> hitsObjs = new();
    public Transform? sparkleInstance;
    public SceneObject? lampInRange;
    public MaterialProperties? laserMat;
    public LaserActions_CS? laserCtrl;
    public bool beamOn = true;

    protected override void OnCreate()
    {
        trans = Transform;
        laserCtrl = parent?.Object.GetBehaviour<LaserActions_CS>();
        if (laserRenderer is not null)
        {
            if (sortingLayer.Length > 0) laserRenderer.SortingLayerName = sortingLayer;
            laserRenderer.SortingOrder = sortingOrder;
            laserMat = laserRenderer.Properties;
        }
        if (laserSparkle is not null)
        {
            sparkleInstance = Host.Instantiate(laserSparkle, trans.Position, Quaternion.Identity).Transform;
            laserCtrl?.laserSparkles.Add(sparkleInstance.Object);
        }
    }

    /// <summary>Lights or darkens the beam; lit, it burns whoever already stands in it.</summary>
    public void SwitchBeam(bool on)
    {
        if (beamOn == on) return;
        beamOn = on;
        if (laserRenderer is not null) laserRenderer.Enabled = on;
        if (!on)
        {
            sparkleInstance?.Object.SetActive(false);
            laserHitSoundSource?.Stop();
        }
        Send(lampInRange, on ? ActionMessages.StartHeating : ActionMessages.StopHeating);
    }

    protected override void OnPhysicsStep()
    {
        if (!beamOn) return;
        hitPoint = Vector2.Zero;
        float length = defaultLength;
        var origin = trans!.Position2D;
        var down3 = -trans.Up;
        var down = new Vector2(down3.X, down3.Y);

        if (registerCollisionNum == 0)
        {
            hit2D = Host.Physics.Raycast(origin, down, RayLength, laserMask);
            if (hit2D.Hit) Use(hit2D, origin, ref length);
        }
        else
        {
            Host.Physics.RaycastAll(origin, down, RayLength, laserMask, hits2D);
            hitsObjs.Clear();
            for (int i = 0; i < hits2D.Count; i++) hitsObjs.Add(hits2D[i].Collider!.Object);
            if (hits2D.Count > 0)
            {
                if (hitsObjs[0].Layer != LookPastLayer) Use(hits2D[0], origin, ref length);
                else if (hits2D.Count > 1 && registerCollisionNum < hits2D.Count) Use(hits2D[registerCollisionNum], origin, ref length);
            }
        }

        PlaceSparkle();
        laserLength = length / ScaleY(parent) / ScaleY(trans.Parent);
        if (scaleMultiplier is not null) laserLength /= ScaleY(scaleMultiplier);
        trans.LocalScale = new Vector3(trans.LocalScale.X, laserLength, 0f);
        laserMat?.SetFloat(MaterialProperty.TilingY, TilingLength / laserLength * laserScaleMultiplier);
    }

    private void Use(RaycastHit2D hit, Vector2 origin, ref float length)
    {
        hitPoint = hit.Point;
        length = Vector2.Distance(origin, hit.Point);
    }

    private static float ScaleY(Transform? transform) => transform is null ? 1f : transform.LocalScale.Y;

    private void PlaceSparkle()
    {
        if (hitPoint.LengthSquared() < 1e-10f)
        {
            sparkleInstance?.Object.SetActive(false);
            laserHitSoundSource?.Stop();
            return;
        }
        var at = new Vector3(hitPoint, 0f);
        if (sparkleInstance is not null)
        {
            sparkleInstance.Object.SetActive(true);
            sparkleInstance.Position = at;
            // Its up points back at the emitter.
            var toEmitter = (parent ?? trans!).Position - at;
            sparkleInstance.Rotation = Transform.RotationZ(MathF.Atan2(-toEmitter.X, toEmitter.Y) * (180f / MathF.PI));
        }
        if (laserHitSoundSource is not null)
        {
            laserHitSoundSource.Transform.Position = at;
            if (!laserHitSoundSource.IsPlaying) laserHitSoundSource.Play();
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        var touching = other.Object;
        if (touching.CompareTag(Tags.player)) Burn(touching);
        else if (touching.CompareTag(Tags.laserHeat))
        {
            lampInRange = touching;
            if (beamOn) Send(touching, ActionMessages.StartHeating);
        }
    }

    // Whoever stood in the dark beam when it lit.
    protected override void OnTriggerStay(Collider2D other)
    {
        if (other.Object.CompareTag(Tags.player)) Burn(other.Object);
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.laserHeat)) return;
        if (beamOn) Send(lampInRange, ActionMessages.StopHeating);
        lampInRange = null;
    }

    // A character already dying (or held still) is left alone, so one touch is one death.
    private void Burn(SceneObject character)
    {
        if (!beamOn || character.GetBehaviour<PlayerMove_CS>() is not { canMove: true }) return;
        Send(character, ActionMessages.PlayerDead);
        Send(parent?.Object, ActionMessages.DeathSound);
    }

    protected override void OnDestroy()
    {
        if (sparkleInstance is not null && !sparkleInstance.Object.IsDestroyed) Destroy(sparkleInstance.Object);
    }

    protected override void OnDisable()
    {
        if (lampInRange is null) return;
        Send(lampInRange, ActionMessages.StopHeating);
        lampInRange = null;
    }
}
