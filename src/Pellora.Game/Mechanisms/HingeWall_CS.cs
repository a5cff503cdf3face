using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Player;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// A wall hung from a hinge at its top: pushed, it swings up and lets the character under; gravity
/// brings it back. Its weight by count (<see cref="combineMass"/>) decides who can swing it far enough.
/// Stopped, it is held (kinematic); started, it swings again.
/// </summary>
public sealed class HingeWall_CS : Behaviour
{
    public float[] combineMass = { 2f, 3f, 4f, 5f, 6f };
    public float defaultMass = 50f;
    public List<PlayerMove_CS> playersTouching = new();
    public bool activeAtStart = true;
    public AudioSource? audioSource;
    public Transform? trans;
    public Rigidbody2D? rb2D;
    public HingeJoint2D? hinge2D;
    public int playerCombined;
    public bool audioPlayed;

    protected override void OnCreate()
    {
        trans = Transform;
        rb2D = GetBehaviour<Rigidbody2D>();
        hinge2D = GetBehaviour<HingeJoint2D>();
    }

    protected override void OnStart()
    {
        if (hinge2D is not null) hinge2D.ConnectedAnchor = Transform.Position2D;
        if (!activeAtStart) StopAction();
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (TouchingPlayers.Enter(playersTouching, other) is not null) rb2D?.WakeUp();
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (TouchingPlayers.Exit(playersTouching, other) is not null) rb2D?.WakeUp();
    }

    protected override void OnFrame()
    {
        if (rb2D is null || !rb2D.IsAwake) return;
        UpdateMass(rb2D);
        PlaySwingSound(MathF.Abs(rb2D.AngularVelocity));
    }

    // The last listed character decides: its count when it is in control, else that of a single one.
    private void UpdateMass(Rigidbody2D body)
    {
        TouchingPlayers.InControlCount(playersTouching);
        if (playersTouching.Count == 0)
        {
            body.Mass = defaultMass;
            return;
        }
        var last = playersTouching[playersTouching.Count - 1];
        playerCombined = last.inControl ? last.combinedNum : 1;
        body.Mass = TouchingPlayers.ForCount(combineMass, playerCombined, defaultMass);
    }

    private void PlaySwingSound(float speed)
    {
        if (speed > 30f && !audioPlayed && playersTouching.Count > 0 && audioSource is not null && !audioSource.IsPlaying)
        {
            audioPlayed = true;
            audioSource.Play();
        }
        else if (speed < 10f)
        {
            audioPlayed = false;
        }
    }

    public void StartAction()
    {
        if (rb2D is not null) rb2D.IsKinematic = false;
    }

    public void StopAction()
    {
        if (rb2D is not null) BodyFreeze.Freeze(rb2D);
    }
}
