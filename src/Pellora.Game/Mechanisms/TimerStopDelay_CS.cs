/*
 * Steps a run of delayed StopAction messages through TimedSequence, which updates the progress
 * fields here by ref. OnStart (with autoStart) or StopAction arms the run, OnFrame drives it, and
 * its end disarms and clears it.
 */
using Pellora.Engine.Core;
using Pellora.Game.Core;

namespace Pellora.Game.Mechanisms;

/// <summary>Stops its targets one after another at set times after a stop; a new stop begins the run again.</summary>
public sealed class TimerStopDelay_CS : Behaviour
{
    public string note = "";
    public float[] timeDelay = Array.Empty<float>();
    public List<SceneObject> sendMessageTo = new();
    public bool autoStart;
    public float timeCount;
    public bool countDown;
    public bool[] stopMessageSend = Array.Empty<bool>();
    public int currentTimer;

    protected override void OnStart()
    {
        ResetTimer();
        if (autoStart) countDown = true;
    }

    protected override void OnFrame()
    {
        if (!countDown) return;
        if (TimedSequence.Advance(Host, ActionMessages.StopAction, timeDelay, sendMessageTo, stopMessageSend, Time.DeltaTime, ref timeCount, ref currentTimer)) return;
        countDown = false;
        ResetTimer();
    }

    public void StopAction()
    {
        // Clearing comes first so that a stop during a run counts from zero and signals the first
        // target again.
        ResetTimer();
        countDown = true;
    }

    public void ResetTimer() => TimedSequence.Reset(ref stopMessageSend, sendMessageTo, ref timeCount, ref currentTimer);
}
