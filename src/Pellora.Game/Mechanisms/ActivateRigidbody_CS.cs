/*
 * Writes the inverse of rbActive to the body at the start and on each StartAction; setting
 * rbActive alone changes nothing until SetKinematic runs.
 */
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;

namespace Pellora.Game.Mechanisms;

/// <summary>A body held frozen (kinematic) until a start lets physics have it.</summary>
public sealed class ActivateRigidbody_CS : Behaviour
{
    public bool rbActive;
    public bool activateOnStartAction = true;
    public Rigidbody2D? rb2D;
    public AudioSource? audioSource;

    protected override void OnStart()
    {
        SetKinematic();
    }

    public void StartAction()
    {
        // Assigned, not toggled: with activateOnStartAction false, a start turns even a body that
        // began active kinematic.
        rbActive = activateOnStartAction;
        SetKinematic();
        audioSource?.Play();
    }

    public void SetKinematic()
    {
        if (rb2D is not null) rb2D.IsKinematic = !rbActive;
    }
}
