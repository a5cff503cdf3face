using Pellora.Engine.Core;
using Pellora.Game.Core;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// Passes a start on only once N of its inputs are on. The count is deliberately not clamped: extra
/// stops push it below zero and it goes on counting from there.
/// </summary>
public sealed class ActivateNumber_CS : Behaviour
{
    public string note = "";
    public List<SceneObject> objectsToActivate = new();
    public int numBttnsActivate = 1;
    public bool sendStopWhenEmpty = true;
    public int activeObjects;

    public void StartAction()
    {
        activeObjects += 1;
        if (activeObjects >= numBttnsActivate)
        {
            CallPushAction();
            Host.Log.Write("*** Activate Number is ACTIVE ***");
        }
    }

    public void StopAction()
    {
        activeObjects -= 1;
        if (activeObjects < numBttnsActivate && sendStopWhenEmpty)
        {
            CallReleaseAction();
            Host.Log.Write("*** Activate Number is NOT ACTIVE ***");
        }
    }

    public void CallPushAction() => SendToAll(ActionMessages.StartAction);

    public void CallReleaseAction() => SendToAll(ActionMessages.StopAction);

    private void SendToAll(string message)
    {
        var targets = objectsToActivate;
        if (targets is null) return;
        for (int i = 0; i < targets.Count; i++) Send(targets[i], message);
    }
}
