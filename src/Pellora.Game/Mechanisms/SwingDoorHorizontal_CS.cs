using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Player;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// A trapdoor: hinged at one end, held up at the other by a zero-length spring. The spring's stiffness
/// grows with the door's mass, so the mass table by the count of the character in control on it decides
/// who makes it give way: a heavy entry barely sags, a light one swings down and lets the character fall.
/// Stopped, it is locked (kinematic) at whatever angle it has.
/// </summary>
public sealed class SwingDoorHorizontal_CS : Behaviour
{
    public enum SpringSide
    {
        LeftSpring = 0,
        RightSpring = 1,
    }

    public const float HalfLength = 2.25f;

    public SpringSide springSide = SpringSide.LeftSpring;
    public float[] combinedMass = { 12f, 0.8f, 0.8f, 0.8f, 0.8f };
    public Transform? hingePositionRef;
    public Transform? springPositionRef;
    public bool platformActive = true;
    public List<PlayerMove_CS> playersOnPlatform = new();
    public AudioSource? audioSource;
    public Transform? trans;
    public Rigidbody2D? rb2d;
    public HingeJoint2D? hinge2D;
    public SpringJoint2D? spring2D;
    public int playerCombineNum = 1;
    public bool soundPlayed;

    protected override void OnCreate()
    {
        trans = Transform;
        rb2d = GetBehaviour<Rigidbody2D>();
        hinge2D = GetBehaviour<HingeJoint2D>();
        spring2D = GetBehaviour<SpringJoint2D>();
    }

    protected override void OnStart() => SetSpringSide();

    /// <summary>Puts the hinge at one end and the spring at the other, and anchors both joints where those points are now.</summary>
    public void SetSpringSide()
    {
        float springX = springSide == SpringSide.RightSpring ? HalfLength : -HalfLength;
        if (springPositionRef is not null) springPositionRef.LocalPosition = new System.Numerics.Vector3(springX, 0f, 0f);
        if (hingePositionRef is not null) hingePositionRef.LocalPosition = new System.Numerics.Vector3(-springX, 0f, 0f);
        if (hinge2D is not null && hingePositionRef is not null)
        {
            hinge2D.ConnectedAnchor = hingePositionRef.Position2D;
            hinge2D.Anchor = new System.Numerics.Vector2(hingePositionRef.LocalPosition.X, 0f);
        }
        if (spring2D is not null && springPositionRef is not null)
        {
            spring2D.ConnectedAnchor = springPositionRef.Position2D;
            spring2D.Anchor = new System.Numerics.Vector2(springPositionRef.LocalPosition.X, 0f);
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (TouchingPlayers.Enter(playersOnPlatform, other) is not null) rb2d?.WakeUp();
    }

    protected override void OnTriggerExit(Collider2D other) => TouchingPlayers.Exit(playersOnPlatform, other);

    protected override void OnFrame()
    {
        if (rb2d is null) return;
        if (!platformActive)
        {
            BodyFreeze.Freeze(rb2d);
            return;
        }
        rb2d.IsKinematic = false;
        if (rb2d.IsAwake && playersOnPlatform.Count > 0)
        {
            int count = TouchingPlayers.InControlCount(playersOnPlatform);
            if (count > 0) playerCombineNum = count;
            rb2d.Mass = TouchingPlayers.ForCount(combinedMass, playerCombineNum, rb2d.Mass);
        }
        PlaySwingSound(MathF.Abs(rb2d.AngularVelocity));
    }

    private void PlaySwingSound(float speed)
    {
        if (speed > 30f && !soundPlayed)
        {
            soundPlayed = true;
            audioSource?.Play();
        }
        else if (speed < 20f)
        {
            soundPlayed = false;
        }
    }

    public void StartAction() => platformActive = true;

    public void StopAction() => platformActive = false;
}
