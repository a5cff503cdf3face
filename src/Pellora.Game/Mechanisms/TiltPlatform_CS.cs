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
/// With <see cref="tiltByPlacement"/> it is a balance instead: everyone on it weighs their merged count at
/// their place along the plank, it lies level while the two sides balance, and <see cref="combinedToTilt"/>
/// at an end tips it all the way.
/// </summary>
public sealed class TiltPlatform_CS : Behaviour
{
    private const float RigidMass = 6000f;
    private const float CheckInterval = 0.1f;
    private const float SoundTurnSpeed = 10f;
    private const float LevelAngle = 0.1f;
    private const float ArtLength = 3f;
    // The end art reaches this far in from each end; the middle strip runs between.
    private const float EndArtInset = 0.25f;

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
    /// <summary>Length of the plank; its collider, step area and art are laid out for it (the template is drawn for 3).</summary>
    public float plankLength = ArtLength;
    public BoxCollider2D? stepArea;
    /// <summary>Art that keeps its size and goes with the left or right end of the plank.</summary>
    public Transform[] leftEndArt = Array.Empty<Transform>();
    public Transform[] rightEndArt = Array.Empty<Transform>();
    /// <summary>Art that stretches along the plank between the ends: a strip that looks the same at any length.</summary>
    public Transform? middleArt;
    public bool tiltByPlacement;
    /// <summary>How fast a balance turns toward the angle its load asks for, in degrees per second.</summary>
    public float tiltSpeed = 40f;
    /// <summary>The angle the load on a balance asks for, in degrees.</summary>
    public float targetAngle;

    protected override void OnCreate()
    {
        trans = Transform;
        rb2D = GetBehaviour<Rigidbody2D>();
        hinge2D = GetBehaviour<HingeJoint2D>();
    }

    protected override void OnStart()
    {
        LayOutPlank();
        angleLimits = new Vector2(leftTiltAngle, rightTiltAngle);
        if (hinge2D is not null)
        {
            hinge2D.ConnectedAnchor = Transform.Position2D;
            hinge2D.LowerAngle = angleLimits.X;
            hinge2D.UpperAngle = angleLimits.Y;
            hinge2D.UseLimits = useAngleLimit;
        }
        if (tiltByPlacement)
        {
            // Turned by its load rather than pushed: a kinematic body carries its riders as it turns.
            if (hinge2D is not null) hinge2D.Enabled = false;
            if (rb2D is not null) rb2D.IsKinematic = true;
        }
        else
        {
            // Rigid until a heavy enough character in control is on it, also before the first check.
            AdjustMass();
        }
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
            if (tiltByPlacement) WeighLoad();
            else if (rb2D is not null && rb2D.IsAwake) CheckPlayers();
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

    // Each character on the plank weighs its merged count at its place along it, in or out of control.
    private void WeighLoad()
    {
        if (rb2D is null) return;
        float half = plankLength / 2f;
        float radians = rb2D.Rotation * MathF.PI / 180f;
        var along = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        float moment = 0f;
        for (int i = playersStepping.Count - 1; i >= 0; i--)
        {
            var character = playersStepping[i];
            if (character is null || !character.Object.ActiveInHierarchy)
            {
                playersStepping.RemoveAt(i);
                continue;
            }
            float place = Math.Clamp(Vector2.Dot(character.Transform.Position2D - rb2D.Position, along), -half, half);
            moment += character.combinedNum * place;
        }
        float share = Math.Clamp(moment / (Math.Max(combinedToTilt, 1) * half), -1f, 1f);
        // Weight on the right end turns the plank clockwise, toward the lower limit.
        targetAngle = share > 0f ? share * leftTiltAngle : -share * rightTiltAngle;
    }

    private void TurnTowardTarget()
    {
        float step = Time.DeltaTime;
        if (rb2D is null || step <= 0f) return;
        rb2D.AngularVelocity = Math.Clamp((targetAngle - rb2D.Rotation) / step, -tiltSpeed, tiltSpeed);
    }

    // The plank's collider says what length the art is laid out for: the template's 3, or already the
    // plank's length where a level tool wrote the layout into the scene.
    private void LayOutPlank()
    {
        var plank = GetBehaviour<BoxCollider2D>();
        float laidOut = plank?.Size.X ?? ArtLength;
        float grow = plankLength - laidOut;
        if (grow == 0f || plankLength <= 2f * EndArtInset) return;
        if (plank is not null) plank.Size = new Vector2(plankLength, plank.Size.Y);
        if (stepArea is not null) stepArea.Size = new Vector2(stepArea.Size.X + grow, stepArea.Size.Y);
        for (int i = 0; i < leftEndArt.Length; i++) Shift(leftEndArt[i], -grow / 2f);
        for (int i = 0; i < rightEndArt.Length; i++) Shift(rightEndArt[i], grow / 2f);
        if (middleArt is not null)
        {
            var scale = middleArt.LocalScale;
            middleArt.LocalScale = scale with { X = scale.X * (plankLength - 2f * EndArtInset) / (laidOut - 2f * EndArtInset) };
        }
    }

    private static void Shift(Transform art, float by) => art.LocalPosition = art.LocalPosition with { X = art.LocalPosition.X + by };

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
        if (tiltByPlacement) TurnTowardTarget();
        else if (resetPosition && playersStepping.Count == 0)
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
