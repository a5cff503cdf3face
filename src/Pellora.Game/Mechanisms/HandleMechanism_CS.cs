using Pellora.Engine.Core;

namespace Pellora.Game.Mechanisms;

/// <summary>The indicator light of a lever or any other device: lit while it is started, dark while stopped.</summary>
public sealed class HandleMechanism_CS : Behaviour
{
    public bool onAtStart;
    public SceneObject? lightOn;

    protected override void OnStart()
    {
        if (onAtStart) StartAction();
    }

    public void StartAction() => lightOn?.SetActive(true);

    public void StopAction() => lightOn?.SetActive(false);

    public void ActivateAction() => StartAction();

    public void DeactivateAction() => StopAction();
}
