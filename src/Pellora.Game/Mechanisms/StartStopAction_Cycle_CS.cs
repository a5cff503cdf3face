using Pellora.Engine.Core;
using Pellora.Game.Core;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// An endless on/off cycle in scaled time: a start after each off phase, a stop after each on phase.
/// Start and stop only resume and pause the count, which keeps its value.
/// </summary>
public sealed class StartStopAction_Cycle_CS : Behaviour
{
    public string note = "";
    public bool actionStarted;
    public float offTime = 1f;
    public float onTime = 1f;
    public List<SceneObject> sendMessageTo = new();
    public bool countForCycle = true;
    public float counter;

    protected override void OnStart()
    {
        counter = 0f;
    }

    protected override void OnFrame()
    {
        if (!countForCycle) return;
        counter += Time.DeltaTime;
        if (actionStarted)
        {
            if (counter < onTime) return;
            actionStarted = false;
            counter = 0f;
            Host.Messages.SendToAll(sendMessageTo, ActionMessages.StopAction);
        }
        else if (counter >= offTime)
        {
            actionStarted = true;
            counter = 0f;
            Host.Messages.SendToAll(sendMessageTo, ActionMessages.StartAction);
        }
    }

    public void StartAction() => countForCycle = true;

    public void StopAction() => countForCycle = false;

    /// <summary>Halts in the off phase without telling anyone, so targets keep what they were last sent.</summary>
    public void DeactivateAction()
    {
        countForCycle = false;
        actionStarted = false;
        Host.Log.Write("StartStopCycle: Deactivate");
    }
}
