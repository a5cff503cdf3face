using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;
using Pellora.Game.Effects;
using Pellora.Game.Player;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// A latching lever on a hinge: pushed over past 20 degrees it sends "StartLeft" (tipped to the left,
/// counter-clockwise) or "StartRight", once per change of side, and stays there.
/// <para>
/// The arrangement (mechanisms/Lever): the pivot is the lever's origin, the stick stands above it and the
/// hinge limits stop it at ±30 degrees, so gravity holds it on the side it was pushed to. Its weight is the
/// only thing a character must beat to bring it back over the top, which is why the mass follows the count
/// of the character in control: <see cref="inactiveMass"/> cannot be lifted by anyone. The template starts it
/// kinematic and upright; it turns dynamic the first time a heavy enough character touches it, so a light
/// one cannot nudge it off balance.
/// </para>
/// </summary>
public sealed class HandlePush_CS : Behaviour
{
    public const float SideAngle = 20f;

    public bool handleActive = true;
    public int combinedToPush = 1;
    public float[] combinedMass = { 2f, 3f, 4f, 5f, 6f };
    public float inactiveMass = 600f;
    public List<SceneObject> activateObjects = new();
    public bool reverseSides;
    public bool autoAdjustHingePivot = true;
    public List<PlayerMove_CS> playersTouching = new();
    public HandleMechanism_CS? handleMechanism;
    public AudioSource? audioSource;
    public AudioClip? pushSound;
    public AudioClip? activateSound;
    public AudioClip? deactivateSound;
    public Transform? trans;
    public Rigidbody2D? rb2D;
    public HingeJoint2D? hinge2D;
    public int playerCombined;
    public bool leftActive;
    public bool rightActive;

    protected override void OnCreate()
    {
        trans = Transform;
        rb2D = GetBehaviour<Rigidbody2D>();
        hinge2D = GetBehaviour<HingeJoint2D>();
    }

    protected override void OnStart()
    {
        if (autoAdjustHingePivot && hinge2D is not null) hinge2D.ConnectedAnchor = Transform.Position2D;
        if (rb2D is not null && !handleActive) rb2D.IsKinematic = true;
        GetBehaviour<SpriteHsvShift_CS>()?.AdjustHue(combinedToPush);
        if (handleMechanism is null) return;
        if (handleActive) handleMechanism.StartAction();
        else handleMechanism.StopAction();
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
        float angle = rb2D.Rotation;
        if (angle >= SideAngle && !leftActive)
        {
            leftActive = true;
            rightActive = false;
            SendSide(left: true);
        }
        else if (angle <= -SideAngle && !rightActive)
        {
            rightActive = true;
            leftActive = false;
            SendSide(left: false);
        }
    }

    private void UpdateMass(Rigidbody2D body)
    {
        if (playersTouching.Count == 0)
        {
            body.Mass = inactiveMass;
            return;
        }
        int count = TouchingPlayers.InControlCount(playersTouching);
        if (count == 0) return;
        playerCombined = count;
        if (!handleActive) return;
        if (count < combinedToPush)
        {
            body.Mass = inactiveMass;
            return;
        }
        body.IsKinematic = false;
        body.Mass = TouchingPlayers.ForCount(combinedMass, count, inactiveMass);
    }

    private void SendSide(bool left)
    {
        string message = left != reverseSides ? ActionMessages.StartLeft : ActionMessages.StartRight;
        string line = left ? "Push Left" : "Push Right";
        var targets = activateObjects;
        for (int i = 0; i < targets.Count; i++)
        {
            Send(targets[i], message);
            Host.Log.Write(line);
        }
        if (audioSource is not null && !audioSource.IsPlaying) audioSource.PlayOneShot(pushSound);
    }

    public void StartAction()
    {
        handleActive = true;
        audioSource?.PlayOneShot(activateSound);
        handleMechanism?.StartAction();
    }

    public void StopAction()
    {
        handleActive = false;
        audioSource?.PlayOneShot(deactivateSound);
        handleMechanism?.StopAction();
    }
}
