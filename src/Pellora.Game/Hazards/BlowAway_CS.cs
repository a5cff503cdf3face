/*
 * Pushes or pulls the player characters inside a trigger area and keeps the fan's looks and sound
 * in step with its on/off state. Trigger entry and exit maintain parallel lists of bodies and
 * characters, OnFrame drops those whose collider is gone or disabled, and OnPhysicsStep applies
 * the forces. Signals go through Switch, which sets blowingAir and refreshes animation and
 * particles at once; the sound follows in the next physics step and the rotor in a slower routine.
 * The blowForce field links the last two, since the routine reads it as the rotor's speed while
 * the area is empty.
 */
using System.Numerics;
using Pellora.Engine.Animation;
using Pellora.Engine.Core;
using Pellora.Engine.Particles;
using Pellora.Engine.Physics;
using Pellora.Engine.Routines;
using Pellora.Engine.Scenes;
using Pellora.Game.Core;
using Pellora.Game.Effects;
using Pellora.Game.Level;
using Pellora.Game.Player;

namespace Pellora.Game.Hazards;

/// <summary>
/// A wind fan. While it blows, every character in its wind area is pushed along the fan's right axis
/// (or pulled against it when sucking in) with the force of its merged count, falling off with the
/// distance from the fan when <see cref="distanceBasedForce"/> is set. Signals switch it; its eyes,
/// rotor, particles, shadow and sound show the state.
/// </summary>
public sealed class BlowAway_CS : Behaviour
{
    public enum TypeOfBlow
    {
        blowOut = 0,
        suckIn = 1,
    }

    public enum BlowType
    {
        Horizontal = 0,
        Vertical = 1,
    }

    /// <summary>
    /// The numbers are quarter turns: OnLateFrame multiplies them by 90 degrees, so Left gives 90
    /// and Right gives 270. Reordering the members would turn the eyes wrongly.
    /// </summary>
    public enum Direction
    {
        Up = 0,
        Left = 1,
        Down = 2,
        Right = 3,
    }

    /// <summary>
    /// BlowAwayShadow_CS uses these two names as well, so the head's animator and the shadow's
    /// animator must both have bool parameters called this.
    /// </summary>
    public const string BlowOutParameter = "BlowOut";
    public const string SuckInParameter = "SuckIn";
    private const float OptimisedInterval = 0.4f;
    private const float BusyRotorSpeed = 1000f;
    private static readonly Vector3 ShadowNudge = new(-0.075f, 0.075f, 0f);

    public bool blowingAir;
    public TypeOfBlow typeOfBlow;
    /// <summary>
    /// Working value, overwritten in each physics step while blowing: the force for the character
    /// at hand, or initialSpinSpeed when nobody is in the area. Set strengths in blowForceNum
    /// instead.
    /// </summary>
    public float blowForce = 100f;
    public float blowDistanceMultiply = 1f;
    public bool multiplyByDistance = true;
    /// <summary>
    /// Force by merged count, with count 1 at index 0. Needs at least one entry, because ForceFor
    /// clamps to the last index, and values of zero or more, because FalloffForce clamps up to
    /// them.
    /// </summary>
    public float[] blowForceNum = { 100f, 100f, 100f, 100f, 100f };
    public bool distanceBasedForce = true;
    public BlowType blowType;
    public float initialSpinSpeed = 650f;
    public float sleepSpinSpeed = 50f;
    public int combinedToBlow = 1;
    public SpriteHsvShift_CS? fanHueShift;
    public BlowAwayFan_CS? fanSpinCtrl;
    /// <summary>
    /// Turns only the eyes; the push follows the transform's right axis.
    /// </summary>
    public Direction direction;
    public Transform? eyeHolder;
    public Animator? anim;
    public SceneObject? lowEyelid;
    public Template? blowShadowPrefab;
    public Transform? blowHeadSkinned;
    public BoxCollider2D? coll2D;
    public ParticleSystem? blowParticles;
    public ParticleSystem? suckParticles;
    public SoundPlayer_CS? audioCtrl;
    public Transform? trans;
    /// <summary>
    /// Index i means the same character in this list and the four below it, so add and remove
    /// through the trigger methods and RemoveAt.
    /// </summary>
    public List<Rigidbody2D> objectsToBlow = new();
    public List<PlayerMove_CS> characterScript = new();
    public List<float> forceToBlow = new();
    public List<float> distanceToObject = new();
    public List<Vector2> bottomPosition = new();
    public BlowAwayShadow_CS? blowShadowInstance;

    protected override void OnCreate() => trans = Transform;

    protected override void OnStart()
    {
        fanHueShift?.AdjustHue(combinedToBlow);
        // The shadow has to exist before SetAnimations, which hands it the starting state.
        // Likewise the particles are adjusted before BlowSmokeSwitch may play them.
        MakeShadow();
        SetAnimations();
        AdjustParticles();
        BlowSmokeSwitch();
        StartRoutine(OptimisedUpdate());
    }

    private void MakeShadow()
    {
        if (blowShadowPrefab is null) return;
        var head = blowHeadSkinned ?? trans!;
        var shadow = Host.Instantiate(blowShadowPrefab, head.Position + ShadowNudge, head.Rotation, trans);
        shadow.Transform.LocalScale = head.LocalScale;
        blowShadowInstance = shadow.GetBehaviour<BlowAwayShadow_CS>();
    }

    public void SetAnimations()
    {
        // At most one of the two flags is true, and both are false while the fan is off.
        bool blowOut = blowingAir && typeOfBlow == TypeOfBlow.blowOut;
        bool suckIn = blowingAir && typeOfBlow == TypeOfBlow.suckIn;
        if (fanSpinCtrl is not null) fanSpinCtrl.fanDirection = typeOfBlow == TypeOfBlow.suckIn ? 1 : -1;
        lowEyelid?.SetActive(!blowingAir);
        if (anim is not null)
        {
            anim.SetBool(BlowOutParameter, blowOut);
            anim.SetBool(SuckInParameter, suckIn);
        }
        blowShadowInstance?.SetAnimations(blowOut, suckIn);
    }

    public void AdjustParticles()
    {
        if (blowParticles is null) return;
        // Half the width of the wind box: a box 8 wide gives a lifetime of 4.
        if (coll2D is not null) blowParticles.StartLifetime = coll2D.Size.X * 0.5f;
        if (blowType == BlowType.Horizontal) blowParticles.SimulationSpace = SimulationSpace.World;
    }

    public void BlowSmokeSwitch()
    {
        // Only the system of the current type is touched, so switch the fan off before changing
        // typeOfBlow, or the other system plays on.
        var smoke = typeOfBlow == TypeOfBlow.suckIn ? suckParticles : blowParticles;
        if (smoke is null) return;
        if (blowingAir) smoke.Play();
        else smoke.Stop(withChildren: false);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.player)) return;
        var body = other.AttachedRigidbody;
        // A character with several colliders on one body is listed once, and so is not pushed
        // twice.
        if (body is null || objectsToBlow.Contains(body)) return;
        var character = other.Object.GetBehaviour<PlayerMove_CS>();
        if (character is null) return;
        objectsToBlow.Add(body);
        characterScript.Add(character);
        ResizeArrays();
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.player)) return;
        var body = other.AttachedRigidbody;
        // The index is -1 for a missing body and for one that OnFrame has already dropped; both
        // are ignored.
        int index = body is null ? -1 : objectsToBlow.IndexOf(body);
        if (index < 0) return;
        RemoveAt(index);
    }

    protected override void OnFrame()
    {
        // A character that dies in the wind leaves the world without an exit.
        for (int i = characterScript.Count - 1; i >= 0; i--)
        {
            var collider = characterScript[i].coll2D;
            if (collider is null || !collider.Enabled) RemoveAt(i);
        }
    }

    protected override void OnPhysicsStep()
    {
        // The lists are kept while the fan is off, so characters already standing in the area are
        // pushed as soon as it starts.
        if (!blowingAir)
        {
            audioCtrl?.StopSound();
            return;
        }
        audioCtrl?.StartSound(0);
        if (objectsToBlow.Count == 0)
        {
            if (forceToBlow.Count != 0) ResizeArrays();
            blowForce = initialSpinSpeed;
            return;
        }

        var origin = trans!.Position2D;
        var axis = trans.Right;
        float sign = typeOfBlow == TypeOfBlow.suckIn ? -1f : 1f;
        for (int i = 0; i < objectsToBlow.Count; i++)
        {
            var character = characterScript[i];
            blowForce = ForceFor(character.combinedNum);
            if (!character.Object.ActiveInHierarchy)
            {
                // Removal shifts the later entries, so the step ends here; characters after this
                // one are pushed again from the next step.
                RemoveAt(i);
                return;
            }
            var body = objectsToBlow[i];
            var at = body.Position;
            // The point level with the character on the fan's own line, so only one axis counts as
            // distance. With the fan at (0, 0) and a character at (3, 4), Vertical measures 4 and
            // Horizontal 3.
            bottomPosition[i] = blowType == BlowType.Vertical ? new Vector2(at.X, origin.Y) : new Vector2(origin.X, at.Y);
            float force = blowForce;
            if (distanceBasedForce)
            {
                float d = Vector2.Distance(bottomPosition[i], at);
                distanceToObject[i] = d;
                force = FalloffForce(blowForce, d);
            }
            forceToBlow[i] = force;
            body.AddForce(new Vector2(axis.X, axis.Y) * (force * sign));
        }
    }

    /// <summary>The force at distance <paramref name="d"/>: inverse square (or inverse) of the distance, never above <paramref name="force"/>.</summary>
    public float FalloffForce(float force, float d)
    {
        // Keeps a character exactly on the fan's line from causing a division by zero below.
        if (d <= 0f) return force;
        float m = multiplyByDistance ? blowDistanceMultiply / d : blowDistanceMultiply;
        // Works out as force * blowDistanceMultiply / d², or / d without multiplyByDistance. For
        // force 100 and multiplier 1, distance 2 gives 25 (or 50), and distance 0.5 gives 400, cut
        // to 100. Math.Clamp throws if force is negative, so pulling is done with the sign in
        // OnPhysicsStep.
        return Math.Clamp(force / (d / m), 0f, force);
    }

    /// <summary>
    /// Counts beyond the table use its last entry: with five entries, count 7 reads index 4, and
    /// count 0 reads index 0.
    /// </summary>
    private float ForceFor(int combinedNum) => blowForceNum[Math.Clamp(combinedNum - 1, 0, blowForceNum.Length - 1)];

    private void RemoveAt(int index)
    {
        objectsToBlow.RemoveAt(index);
        characterScript.RemoveAt(index);
        ResizeArrays();
    }

    // Zero-filled, one entry per listed character; the lists keep their room, so entries and exits allocate nothing.
    private void ResizeArrays()
    {
        int n = objectsToBlow.Count;
        forceToBlow.Clear();
        distanceToObject.Clear();
        bottomPosition.Clear();
        for (int i = 0; i < n; i++)
        {
            forceToBlow.Add(0f);
            distanceToObject.Add(0f);
            bottomPosition.Add(Vector2.Zero);
        }
    }

    private IEnumerator<Wait> OptimisedUpdate()
    {
        while (true)
        {
            if (fanSpinCtrl is not null)
            {
                // With the default values the rotor aims for 50 when off, 1000 with a character in
                // the wind, and 650 when blowing into an empty area.
                if (!blowingAir) fanSpinCtrl.blowSpeed = sleepSpinSpeed;
                else fanSpinCtrl.blowSpeed = objectsToBlow.Count > 0 ? BusyRotorSpeed : blowForce;
            }
            yield return Wait.Seconds(OptimisedInterval);
        }
    }

    protected override void OnLateFrame()
    {
        if (eyeHolder is not null) eyeHolder.LocalRotation = Transform.RotationZ((int)direction * 90f);
    }

    public void StartAction() => Switch(true);

    public void ActivateAction() => Switch(true);

    public void StopAction() => Switch(false);

    public void DeactivateAction() => Switch(false);

    private void Switch(bool on)
    {
        // Must come first, since both calls below read it.
        blowingAir = on;
        SetAnimations();
        BlowSmokeSwitch();
    }
}
