/*
 * Turns the tilt of a hinged, sprung body into side and release messages for other objects.
 * Trigger enter and exit maintain the list of touching characters and wake the body; each frame,
 * while the lever is active and its body awake, the mass is set from that list and the angle is
 * then compared with two limits. One latch, actionActivated, serves both sides, so a side message
 * goes out once and a release must follow before the next. The start and stop signals gate this
 * frame work and drive the indicator light.
 */
using System.Numerics;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;
using Pellora.Game.Player;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// A spring-return lever: held over past <see cref="rotateToActivate"/> it sends "StartLeft" or
/// "StartRight" once; let go, its spring brings it back and, between the two angles, it sends "StopAction".
/// <para>
/// The spring (mechanisms/SpringLever) pulls the top of the stick towards a point beside it, so its
/// stiffness, like every spring here, grows with the lever's mass: the mass table alone decides which
/// counts can hold it over.
/// </para>
/// </summary>
public sealed class HandleSpringPush_CS : Behaviour
{
    public const float UntouchedMass = 10f;

    public bool isActive = true;
    /// <summary>
    /// X is the limit for the right side and Y for the left, in degrees and inclusive: with the
    /// defaults 15 counts as left, -15 as right and 14 as released. X must stay below Y, or there
    /// is no range left for a release.
    /// </summary>
    public Vector2 rotateToActivate = new(-15f, 15f);
    public float[] combinedMass = { 1f, 1f, 1f, 1f, 1f };
    public Transform? springPositionRef;
    public List<SceneObject> activateObjects = new();
    public bool reverseSides;
    public List<PlayerMove_CS> playersTouching = new();
    public HandleMechanism_CS? handleMechanism;
    public AudioSource? audioSource;
    public AudioClip? activateSound;
    public AudioClip? deactivateSound;
    public Transform? trans;
    public Rigidbody2D? rb2D;
    public HingeJoint2D? hinge2D;
    public SpringJoint2D? spring2D;
    public int playerCombined;
    public bool actionActivated;

    protected override void OnCreate()
    {
        trans = Transform;
        rb2D = GetBehaviour<Rigidbody2D>();
        hinge2D = GetBehaviour<HingeJoint2D>();
        spring2D = GetBehaviour<SpringJoint2D>();
    }

    protected override void OnStart()
    {
        // Both joint anchors are taken from scene positions at start, so a lever placed elsewhere
        // needs no anchors set by hand; without springPositionRef the spring keeps the anchor it
        // has.
        if (hinge2D is not null) hinge2D.ConnectedAnchor = Transform.Position2D;
        if (spring2D is not null && springPositionRef is not null) spring2D.ConnectedAnchor = springPositionRef.Position2D;
        if (isActive) handleMechanism?.StartAction();
        else handleMechanism?.StopAction();
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        // OnFrame skips a sleeping body, so it is woken here to have its mass worked out again for
        // the changed list.
        if (TouchingPlayers.Enter(playersTouching, other) is not null) rb2D?.WakeUp();
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (TouchingPlayers.Exit(playersTouching, other) is not null) rb2D?.WakeUp();
    }

    protected override void OnFrame()
    {
        if (!isActive || rb2D is null || !rb2D.IsAwake) return;
        UpdateMass(rb2D);
        float angle = rb2D.Rotation;
        if (angle >= rotateToActivate.Y) SendSide(left: true);
        else if (angle <= rotateToActivate.X) SendSide(left: false);
        else SendRelease();
    }

    private void UpdateMass(Rigidbody2D body)
    {
        if (playersTouching.Count == 0)
        {
            body.Mass = UntouchedMass;
            return;
        }
        int count = TouchingPlayers.InControlCount(playersTouching);
        // Characters touch the lever but none is in control: the mass and playerCombined keep
        // their last values instead of falling back to UntouchedMass.
        if (count == 0) return;
        playerCombined = count;
        body.Mass = TouchingPlayers.ForCount(combinedMass, count, UntouchedMass);
    }

    private void SendSide(bool left)
    {
        if (actionActivated) return;
        actionActivated = true;
        // reverseSides swaps the two messages: left with reverseSides set compares true with true,
        // so StartRight is sent.
        SendToAll(left != reverseSides ? ActionMessages.StartLeft : ActionMessages.StartRight);
    }

    private void SendRelease()
    {
        // This runs on each frame spent between the limits, so without the test StopAction would
        // be sent again on every one of them.
        if (!actionActivated) return;
        actionActivated = false;
        SendToAll(ActionMessages.StopAction);
    }

    private void SendToAll(string message)
    {
        var targets = activateObjects;
        for (int i = 0; i < targets.Count; i++) Send(targets[i], message);
    }

    public void StartAction()
    {
        isActive = true;
        handleMechanism?.StartAction();
    }

    public void StopAction()
    {
        // From here on OnFrame returns early, so neither mass nor angle is followed until isActive
        // is set again; actionActivated keeps its value meanwhile.
        isActive = false;
        handleMechanism?.StopAction();
    }

    public void ActivateAction()
    {
        StartAction();
        audioSource?.PlayOneShot(activateSound);
    }

    public void DeactivateAction()
    {
        StopAction();
        audioSource?.PlayOneShot(deactivateSound);
    }
}
