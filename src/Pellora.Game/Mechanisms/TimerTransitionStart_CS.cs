/*
 * Steps a run of delayed StartAction messages once per frame while countDown is set, keeping its
 * progress in fields that TimedSequence updates by ref.
 */
using Pellora.Engine.Core;
using Pellora.Game.Core;

namespace Pellora.Game.Mechanisms;

/// <summary>Starts its targets one after another at set times after a start; a new start begins the run again.</summary>
public sealed class TimerTransitionStart_CS : Behaviour
{
    public string note = "";
    public float[] timeDelay = Array.Empty<float>();
    public List<SceneObject> sendMessageTo = new();
    public bool autoStart;
    public bool countForStop;
    public float timeCount;
    public bool countDown;
    public bool[] startMessageSend = Array.Empty<bool>();
    public int currentTimer;

    protected override void OnStart()
    {
        ResetTimer();
        if (autoStart) countDown = true;
    }

    protected override void OnFrame()
    {
        if (!countDown) return;
        // With two targets and delays 1 and 3, the second is signalled 3 s into the run, not 4;
        // the next call returns false and falls through to the reset.
        if (TimedSequence.Advance(Host, ActionMessages.StartAction, timeDelay, sendMessageTo, startMessageSend, Time.DeltaTime, ref timeCount, ref currentTimer)) return;
        countDown = false;
        ResetTimer();
    }

    public void StartAction() => Restart();

    public void StopAction()
    {
        // Without countForStop a stop leaves a run in progress going; with it, the run restarts
        // and the targets still get StartAction.
        if (countForStop) Restart();
    }

    private void Restart()
    {
        ResetTimer();
        countDown = true;
    }

    public void ResetTimer() => TimedSequence.Reset(ref startMessageSend, sendMessageTo, ref timeCount, ref currentTimer);
}
