using System.Numerics;
using Pellora.Engine.Animation;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// A trampoline: a character entering its area is launched along the trampoline's up direction with the
/// speed of its merged count in <see cref="forceCombined"/> (a change of velocity, so the same whatever
/// its weight). A tilted trampoline throws along its tilt.
/// </summary>
public sealed class Trampline_CS : Behaviour
{
    public const string JumpTrigger = "Jump";

    public bool isOn = true;
    public float[] forceCombined = { 18f, 19f, 20f, 21f, 22f };
    public Animator? anim;
    public HandleMechanism_CS? handleMechanism;
    public AudioSource? audioSource;
    public Transform? trans;
    public Vector2 direction;

    protected override void OnCreate() => trans = Transform;

    protected override void OnStart()
    {
        if (isOn) handleMechanism?.StartAction();
        else handleMechanism?.StopAction();
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!isOn) return;
        var player = TouchingPlayers.PlayerOf(other);
        if (player is null) return;
        var up = Transform.Up;
        direction = new Vector2(up.X, up.Y);
        var force = direction * TouchingPlayers.ForCount(forceCombined, player.combinedNum, 0f);
        Send(other.Object, ActionMessages.JumpTrampline, force);
        anim?.SetTrigger(JumpTrigger);
        audioSource?.Play();
    }

    public void StartAction() => SwitchOn(true);

    public void ActivateAction() => SwitchOn(true);

    public void StopAction() => SwitchOn(false);

    public void DeactivateAction() => SwitchOn(false);

    private void SwitchOn(bool on)
    {
        isOn = on;
        if (on) handleMechanism?.StartAction();
        else handleMechanism?.StopAction();
    }
}
