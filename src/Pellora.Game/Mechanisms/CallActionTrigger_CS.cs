using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// A trigger area that signals when characters (or movers) come in and when it empties. The entry
/// flag is never cleared, so without <see cref="sendEveryTrigger"/> the entry signal goes out once per run.
/// </summary>
public sealed class CallActionTrigger_CS : Behaviour
{
    public string note = "";
    public bool sendStartOnTrue = true;
    public bool sendEveryTrigger;
    public bool sendStopOnEmpty;
    public List<SceneObject> sendMessageTo = new();
    public bool countPlayer = true;
    public bool countMoveTrans;
    public int playersInTrigger;
    public bool startSend;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (Counts(other)) TriggerEntered();
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (Counts(other)) TriggerExited();
    }

    public void TriggerEntered()
    {
        playersInTrigger += 1;
        if (startSend && !sendEveryTrigger) return;
        startSend = true;
        SendToAll(sendStartOnTrue ? ActionMessages.StartAction : ActionMessages.StopAction);
    }

    public void TriggerExited()
    {
        playersInTrigger -= 1;
        if (playersInTrigger == 0 && sendStopOnEmpty) SendToAll(ActionMessages.StopAction);
    }

    private bool Counts(Collider2D other)
    {
        var source = other.Object;
        return (countPlayer && source.CompareTag(Tags.player)) || (countMoveTrans && source.CompareTag(Tags.moveTransform));
    }

    private void SendToAll(string message)
    {
        var targets = sendMessageTo;
        if (targets is null) return;
        for (int i = 0; i < targets.Count; i++) Send(targets[i], message);
    }
}
