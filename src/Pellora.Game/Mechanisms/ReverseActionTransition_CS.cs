using Pellora.Engine.Core;
using Pellora.Game.Core;

namespace Pellora.Game.Mechanisms;

/// <summary>Inverts the signal: a start goes out as a stop and a stop as a start.</summary>
public sealed class ReverseActionTransition_CS : Behaviour
{
    public string note = "";
    public List<SceneObject> sendMessageTo = new();

    public void StartAction() => Host.Messages.SendToAll(sendMessageTo, ActionMessages.StopAction);

    public void StopAction() => Host.Messages.SendToAll(sendMessageTo, ActionMessages.StartAction);
}
