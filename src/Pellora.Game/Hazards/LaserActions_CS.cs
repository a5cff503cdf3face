/*
 * Runs a laser emitter: signals end in SwitchLaserBeam, which sets the beams, lights, sparkles and
 * hum together. OnStart records the starting position and creates the shadow, and OnFrame uses
 * both to move the shadow and turn the gear's shadow. Lists may hold null or destroyed objects,
 * which are skipped.
 */
using System.Numerics;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Engine.Scenes;

namespace Pellora.Game.Hazards;

/// <summary>
/// A laser emitter: switches its beams, lights and hit sparkles with signals (the other way round with
/// <see cref="reverseStartStop"/>), hums while on, plays the death sound its beams ask for, and keeps its
/// shadow (and the shadow of its gear, turned by its travel) in place.
/// </summary>
public sealed class LaserActions_CS : Behaviour
{
    /// <summary>
    /// When true, OnStart only starts the hum and leaves the beams as they were placed; when false,
    /// it switches everything off.
    /// </summary>
    public bool autoStart = true;
    public List<SceneObject> laserBeams = new();
    public List<SceneObject> laserLights = new();
    public bool reverseStartStop;
    public bool playerCollision = true;
    public List<SceneObject> laserSparkles = new();
    public Template? laserShadowsPrefab;
    public Vector2 laserShadowOffset;
    public bool showLeftLaser;
    public bool showRightLaser;
    public bool showTopLaser;
    public bool showBttmLaser;
    public bool laserHaveMovement;
    public float gearRotateSpeed = 1f;
    /// <summary>
    /// Works as a selector: a component must be exactly 1 to take effect, and X wins if both are.
    /// </summary>
    public Vector2 rotateGear;
    public Transform? gearShadow;
    public AudioSource? audioSourceSingle;
    public AudioSource? audioSourceLoop;
    public Transform? trans;
    public Transform? laserShadows;
    public Vector3 laserStartPos;
    /// <summary>
    /// Holds the travel since the start in world units, not an angle.
    /// </summary>
    public Vector2 gearRotation;

    protected override void OnCreate() => trans = Transform;

    protected override void OnStart()
    {
        if (!autoStart) SwitchLaserBeam(false);
        laserStartPos = trans!.Position;
        var bumper = GetBehaviour<CircleCollider2D>();
        if (bumper is not null) bumper.Enabled = playerCollision;
        if (laserShadowsPrefab is not null)
        {
            laserShadows = Host.Instantiate(laserShadowsPrefab, trans.Position, trans.Rotation).Transform;
            // The shadow is created without a parent, so it takes the emitter's world scale as its
            // own.
            laserShadows.LocalScale = trans.LossyScale;
            laserShadows.Object.GetBehaviour<LaserStaticShadow_CS>()?.SwitchLaserShadows(showLeftLaser, showRightLaser, showTopLaser, showBttmLaser);
            PlaceShadow();
        }
        if (autoStart) audioSourceLoop?.Play();
    }

    protected override void OnFrame()
    {
        // An emitter that moves without this flag leaves its shadow at the place OnStart gave it.
        if (laserHaveMovement) PlaceShadow();
        var at = trans!.Position;
        gearRotation = new Vector2(at.X - laserStartPos.X, at.Y - laserStartPos.Y);
        if (gearShadow is null) return;
        // Travel times speed gives degrees, with the sign reversed for sideways travel: 3 units
        // right at speed 10 turn the gear's shadow to -30.
        if (rotateGear.X == 1f) gearShadow.Rotation = Transform.RotationZ(-gearRotation.X * gearRotateSpeed);
        else if (rotateGear.Y == 1f) gearShadow.Rotation = Transform.RotationZ(gearRotation.Y * gearRotateSpeed);
    }

    // The shadow is a copy of our own: it goes with the emitter.
    protected override void OnDestroy()
    {
        // The shadow may have been destroyed earlier, so it is checked before Destroy is called on
        // it.
        if (laserShadows is not null && !laserShadows.Object.IsDestroyed) Destroy(laserShadows.Object);
    }

    private void PlaceShadow()
    {
        if (laserShadows is null) return;
        var at = trans!.Position;
        laserShadows.Position = new Vector3(at.X + laserShadowOffset.X, at.Y + laserShadowOffset.Y, 0f);
        laserShadows.Rotation = trans.Rotation;
    }

    public void SwitchLaserBeam(bool state)
    {
        for (int i = 0; i < laserBeams.Count; i++)
        {
            // Beams are switched through their own behaviour, not deactivated as the lights and
            // sparkles are.
            if (laserBeams[i] is { IsDestroyed: false } beam) beam.GetBehaviour<LaserBeam_CS>()?.SwitchBeam(state);
        }
        SetAll(laserLights, state);
        SetAll(laserSparkles, state);
        if (audioSourceLoop is null) return;
        // The IsPlaying test on the other branch keeps a repeated start signal from restarting the
        // hum.
        if (!state) audioSourceLoop.Stop();
        else if (!audioSourceLoop.IsPlaying) audioSourceLoop.Play();
    }

    private static void SetAll(List<SceneObject> objects, bool state)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is { IsDestroyed: false } target) target.SetActive(state);
        }
    }

    /// <summary>
    /// With reverseStartStop set, StartAction switches the laser off and StopAction switches it on.
    /// </summary>
    public void StartAction() => SwitchLaserBeam(!reverseStartStop);

    public void StopAction() => SwitchLaserBeam(reverseStartStop);

    public void ActivateAction() => StartAction();

    /// <summary>
    /// Ignores reverseStartStop: this signal switches off in either setting, while ActivateAction
    /// follows StartAction.
    /// </summary>
    public void DeactivateAction() => SwitchLaserBeam(false);

    public void DeathSound() => audioSourceSingle?.Play();
}
