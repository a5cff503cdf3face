using System.Numerics;
using Pellora.Engine.Audio;
using Pellora.Engine.Content;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Engine.Routines;
using Pellora.Game.Core;
using Pellora.Game.Effects;
using Pellora.Game.Player;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// A see-saw on a hinge at its centre that tips only under a heavy enough merged character: until the
/// character in control on it has <see cref="combinedToTilt"/>, its mass is so great that it stays level.
/// Only the character in control changes the mass, and the mass stays when it steps off.
/// </summary>
public sealed class TiltPlatform_CS : Behaviour
{
    private const float RigidMass = 6000f;
    private const float CheckInterval = 0.1f;
    private const float SoundTurnSpeed = 10f;
    private const float LevelAngle = 0.1f;

    public int combinedToTilt = 1;
    public float[] combinedMass = { 1f, 1.5f, 2f, 2.5f, 3f };
    public bool useAngleLimit = true;
    public float leftTiltAngle = -30f;
    public float rightTiltAngle = 30f;
    public List<PlayerMove_CS> playersStepping = new();
    public bool resetWhenEmpty;
    public float resetSpeed = 2.5f;
    [Required] public SpriteHsvShift_CS? hueShiftCtrl;
    public AudioSource? audioSource;
    public Transform? trans;
    public Rigidbody2D? rb2D;
    public HingeJoint2D? hinge2D;
    /// <summary>The hinge's lower and upper limit, in degrees.</summary>
    public Vector2 angleLimits;
    public int playerCombined;
    public bool resetPosition;
    public bool audioPlayed;

    protected override void OnCreate()
    {
        trans = Transform;
        rb2D = GetBehaviour<Rigidbody2D>();
        hinge2D = GetBehaviour<HingeJoint2D>();
    }

    protected override void OnStart()
    {
        angleLimits = new Vector2(leftTiltAngle, rightTiltAngle);
        if (hinge2D is not null)
        {
            hinge2D.ConnectedAnchor = Transform.Position2D;
            hinge2D.LowerAngle = angleLimits.X;
            hinge2D.UpperAngle = angleLimits.Y;
            hinge2D.UseLimits = useAngleLimit;
        }
        // Rigid until a heavy enough character in control is on it, also before the first check.
        AdjustMass();
        if (hueShiftCtrl is not null)
        {
            hueShiftCtrl.combineNum = combinedToTilt;
            hueShiftCtrl.AdjustHue(combinedToTilt);
        }
    }

    // Deactivating the object ends the routine, so each activation starts it again.
    protected override void OnEnable() => StartRoutine(OptimizedUpdate());

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.player)) return;
        var character = other.Object.GetBehaviour<PlayerMove_CS>();
        if (character is not null && !playersStepping.Contains(character)) playersStepping.Add(character);
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.player)) return;
        var character = other.Object.GetBehaviour<PlayerMove_CS>();
        if (character is not null && playersStepping.Remove(character)) StayAwake();
    }

    // A plank resting at its limit sleeps as soon as its last load leaves; awake, the next check sees it empty.
    private void StayAwake() => rb2D?.WakeUp();

    private IEnumerator<Wait> OptimizedUpdate()
    {
        var wait = Wait.Seconds(CheckInterval);
        while (true)
        {
            if (rb2D is not null && rb2D.IsAwake) CheckPlayers();
            yield return wait;
        }
    }

    private void CheckPlayers()
    {
        bool wasEmpty = playersStepping.Count == 0;
        for (int i = playersStepping.Count - 1; i >= 0; i--)
        {
            var character = playersStepping[i];
            // A character merged away or out of play leaves without an exit.
            if (character is null || !character.Object.ActiveInHierarchy)
            {
                playersStepping.RemoveAt(i);
                StayAwake();
                continue;
            }
            if (!character.inControl) continue;
            playerCombined = character.combinedNum;
            AdjustMass();
        }
        if (resetWhenEmpty) resetPosition = wasEmpty;
    }

    private void AdjustMass()
    {
        if (rb2D is null) return;
        int index = playerCombined - 1;
        bool heavyEnough = playerCombined >= combinedToTilt && combinedMass is not null && index >= 0 && index < combinedMass.Length;
        rb2D.Mass = heavyEnough ? combinedMass![index] : RigidMass;
    }

    protected override void OnPhysicsStep()
    {
        if (rb2D is null) return;
        if (resetPosition && playersStepping.Count == 0)
        {
            float angle = rb2D.Rotation;
            angle += (0f - angle) * Math.Clamp(Time.DeltaTime * resetSpeed, 0f, 1f);
            if (MathF.Abs(angle) < LevelAngle)
            {
                angle = 0f;
                resetPosition = false;
            }
            rb2D.Rotation = angle;
            rb2D.AngularVelocity = 0f;
        }

        float turning = MathF.Abs(rb2D.AngularVelocity);
        if (turning > SoundTurnSpeed && !audioPlayed)
        {
            audioPlayed = true;
            audioSource?.Play();
        }
        else if (turning < SoundTurnSpeed)
        {
            audioPlayed = false;
        }
    }

    public void ResetObject() => resetPosition = true;

    public void UseMotorForce(bool on)
    {
        if (hinge2D is not null) hinge2D.UseMotor = on;
    }

    public void UseAngleLimits(bool on)
    {
        if (hinge2D is not null) hinge2D.UseLimits = on;
    }

    public void ResetOnEmpty(bool on) => resetWhenEmpty = on;

    public void SwitchKinematic(bool on)
    {
        if (rb2D is not null) rb2D.IsKinematic = on;
    }
}
