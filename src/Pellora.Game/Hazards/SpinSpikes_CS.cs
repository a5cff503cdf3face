/*
 * Tracks the characters inside a trigger and sets a hinged body's mass or motor torque from the
 * merged count of the one in control. The trigger handlers fill and empty playersTouching; OnFrame
 * prunes that list and hands the count to AdjustMass through playerCombined. OnPhysicsStep only
 * reads the resulting spin to start or stop the sound. While isActive is false the body is kept
 * kinematic and the list is left as it is.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;
using Pellora.Game.Level;
using Pellora.Game.Player;

namespace Pellora.Game.Hazards;

/// <summary>
/// A spiked body on a hinge. Without a motor it holds still (a huge mass) until the character in
/// control standing on it is merged from at least <see cref="combineToPass"/> characters, and then
/// turns under their weight; with a motor it is driven, with a torque by that character's count.
/// </summary>
public sealed class SpinSpikes_CS : Behaviour
{
    private const float SoundSpeed = 10f;

    public int combineToPass = 1;
    /// <summary>
    /// Indexed by merged count minus one, like combineMotorForce. Both tables need at least one
    /// entry, because Entry clamps to Length - 1 and Math.Clamp throws when that upper bound is -1.
    /// </summary>
    public float[] combineMass = { 1f, 2f, 3f, 4f, 5f };
    public float staticMass = 75000f;
    public bool useMotor;
    public float rotationSpeed;
    public float[] combineMotorForce = { 100f, 200f, 300f, 400f, 500f };
    public bool isActive = true;
    public bool resetToStart;
    public Vector3 startRotation;
    public List<PlayerMove_CS> playersTouching = new();
    public SoundPlayer_CS? soundCtrl;
    public Transform? trans;
    public Rigidbody2D? rb2d;
    public HingeJoint2D? hinge2d;
    public int playerCombined;

    protected override void OnCreate()
    {
        trans = Transform;
        rb2d = GetBehaviour<Rigidbody2D>();
        hinge2d = GetBehaviour<HingeJoint2D>();
    }

    protected override void OnStart()
    {
        if (hinge2d is not null)
        {
            hinge2d.MotorSpeed = rotationSpeed;
            // Torque until a character in control touches the body; a combineToPass of 1 picks the
            // first entry, 100 by default.
            hinge2d.MaxMotorTorque = Entry(combineMotorForce, combineToPass);
            // Pinned to the world where the body stands.
            hinge2d.ConnectedAnchor = Transform.Position2D;
            hinge2d.UseMotor = isActive && useMotor;
        }
        startRotation = new Vector3(0f, 0f, Transform.AngleZ);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.player)) return;
        var character = other.Object.GetBehaviour<PlayerMove_CS>();
        // One entry per character, since the exit handler's Remove takes out only one.
        if (character is not null && !playersTouching.Contains(character)) playersTouching.Add(character);
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        Host.Log.Write(other.Object.Name);
        if (!other.Object.CompareTag(Tags.player)) return;
        var character = other.Object.GetBehaviour<PlayerMove_CS>();
        if (character is not null) playersTouching.Remove(character);
    }

    protected override void OnFrame()
    {
        if (rb2d is null) return;
        if (!isActive)
        {
            rb2d.BodyType = RigidbodyType2D.Kinematic;
            return;
        }
        rb2d.BodyType = RigidbodyType2D.Dynamic;
        // A sleeping body skips the rest, so neither the list nor the mass changes until it wakes.
        if (!rb2d.IsAwake) return;

        // Runs first so that the loop below can read each character without checking it again.
        // Both loops go backwards, so RemoveAt does not shift entries still to be visited.
        for (int i = playersTouching.Count - 1; i >= 0; i--)
        {
            var character = playersTouching[i];
            if (character is null || character.IsDestroyed || character.coll2D is null || !character.coll2D.Enabled) playersTouching.RemoveAt(i);
        }
        for (int i = playersTouching.Count - 1; i >= 0; i--)
        {
            var character = playersTouching[i];
            if (character.inControl)
            {
                playerCombined = character.combinedNum;
                AdjustMass();
            }
            // Checked after the mass is set, so a character in control that has gone inactive
            // still counts for this one frame.
            if (!character.Object.ActiveInHierarchy) playersTouching.RemoveAt(i);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (soundCtrl is null || rb2d is null) return;
        // The absolute value makes both turning directions sound: -12 starts it, while exactly 10
        // stops it.
        if (MathF.Abs(rb2d.AngularVelocity) > SoundSpeed) soundCtrl.StartSound(0);
        else soundCtrl.StopSound();
    }

    /// <summary>
    /// Called only for a touching character in control, so the last mass and torque stay in force
    /// once everyone has left. With a motor, a count of 3 gives the default tables' third entries,
    /// torque 300 and mass 3. Without one and with combineToPass at 3, a count of 2 sets staticMass
    /// and a count of 3 sets mass 3.
    /// </summary>
    private void AdjustMass()
    {
        int n = playerCombined;
        if (useMotor)
        {
            rb2d!.BodyType = RigidbodyType2D.Dynamic;
            if (hinge2d is not null)
            {
                hinge2d.MaxMotorTorque = Entry(combineMotorForce, n);
                hinge2d.UseMotor = true;
            }
            rb2d.Mass = Entry(combineMass, n);
        }
        else if (n < combineToPass)
        {
            rb2d!.Mass = staticMass;
        }
        else
        {
            rb2d!.BodyType = RigidbodyType2D.Dynamic;
            rb2d.Mass = Entry(combineMass, n);
        }
    }

    // Tables run by merged count 1 to 5; a count outside them takes the nearest end.
    private static float Entry(float[] table, int count) => table[Math.Clamp(count - 1, 0, table.Length - 1)];

    public void StartAction()
    {
        isActive = true;
        if (hinge2d is not null) hinge2d.UseMotor = useMotor;
    }

    public void ResetObject()
    {
        if (rb2d is null) return;
        rb2d.BodyType = RigidbodyType2D.Kinematic;
        rb2d.AngularVelocity = 0f;
        // Only the Z angle matters in 2D; without resetToStart the body returns to angle 0,
        // whatever angle it started at.
        rb2d.Rotation = resetToStart ? startRotation.Z : 0f;
    }
}
